using System.Numerics;

namespace Tovana;

/// <summary>
/// Road pieces: a slab of ground the piece's width (the full road width by default) on the ground layer (its top
/// at y = 0, a box collider the cups' ground probe hits), with the dashed surface on top and low kerbs along both
/// edges. Kerbs and the slab's sides are decoration, off the ground layer.
/// </summary>
public sealed class RoadSurface
{
    /// <summary>Depth of the slab below the surface, so a gap shows an edge rather than a sheet of paper.</summary>
    public const float SlabDepth = 1.2f;

    private readonly SceneryLook m_Look;

    public RoadSurface(SceneryLook look) => m_Look = look;

    public GameObject Create(RoadPiece piece, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(piece);
        return Create(parent, piece.Z, piece.Length, piece.X, piece.Width);
    }

    /// <summary>
    /// A road from <paramref name="fromZ"/> for <paramref name="length"/> units, <paramref name="width"/> wide centred
    /// at <paramref name="x"/>, under <paramref name="parent"/>.
    /// </summary>
    public GameObject Create(Transform parent, float fromZ, float length, float x = 0f, float width = TrackLayout.RoadWidth)
    {
        var root = new GameObject("Road") { layer = TrackLayout.GroundLayer };
        root.transform.SetParent(parent, false);
        root.transform.position = new Vector3(x, 0f, fromZ + (length * 0.5f));
        var collider = root.AddComponent<BoxCollider>();
        collider.size = new Vector3(width, SlabDepth, length);
        collider.center = new Vector3(0f, -SlabDepth * 0.5f, 0f);

        var surface = new GameObject("Surface");
        surface.transform.SetParent(root.transform, false);
        var mesh = PrimitiveMeshes.CreatePlane(width, length, 2, Math.Max(1, (int)MathF.Ceiling(length / 4f)));
        // One texture repeat every 4 units along the road: a dash and a space. Across, the texture spans the full
        // road width, so a narrower stretch keeps the centre line where the full road has it.
        var uv = mesh.uv;
        for (var i = 0; i < uv.Length; i++)
        {
            var across = ((x + ((uv[i].X - 0.5f) * width)) / TrackLayout.RoadWidth) + 0.5f;
            uv[i] = new Vector2(across, uv[i].Y * length / 4f);
        }
        mesh.SetData(mesh.vertices, mesh.triangles, mesh.normals, uv);
        var renderer = surface.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.sharedMaterial = m_Look.Road;
        renderer.receiveBlobShadows = true;

        Part(root.transform, "Slab", new Vector3(0f, (-SlabDepth * 0.5f) - 0.01f, 0f), new Vector3(width - 0.02f, SlabDepth, length), m_Look.RoadSide);
        for (var side = -1; side <= 1; side += 2)
        {
            var kerbX = side * ((width * 0.5f) + 0.2f);
            Part(root.transform, "Kerb", new Vector3(kerbX, 0.12f, 0f), new Vector3(0.4f, 0.24f, length), m_Look.Rail);
            Part(root.transform, "KerbStripe", new Vector3(kerbX, 0.245f, 0f), new Vector3(0.42f, 0.02f, length), m_Look.RailStripe);
        }
        return root;
    }

    private static void Part(Transform parent, string name, Vector3 position, Vector3 scale, Material material)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = ModelParts.LongBox(scale.Z);
        r.sharedMaterial = material;
    }
}
