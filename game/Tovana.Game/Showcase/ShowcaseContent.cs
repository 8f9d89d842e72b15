using System.Numerics;

namespace Tovana;

/// <summary>
/// Building blocks of the renderer showcase and the render benchmark: shared materials, a cup of eight parts
/// (body, rim and six coloured layers), track pieces, effects and labels. Every cup made from the same palette
/// shares its meshes and materials, so a row of cups draws in a handful of instanced batches.
/// </summary>
public static class ShowcaseContent
{
    /// <summary>The six layer colours, in slot order.</summary>
    public static readonly Color[] LayerColors =
    [
        Color.FromBytes(244, 67, 54),
        Color.FromBytes(255, 193, 7),
        Color.FromBytes(76, 175, 80),
        Color.FromBytes(33, 150, 243),
        Color.FromBytes(156, 39, 176),
        Color.FromBytes(255, 112, 67),
    ];

    /// <summary>Materials shared by every cup: body, rim, and one per layer colour.</summary>
    public sealed class Palette
    {
        public Material Body { get; } = new("CupBody", Color.FromBytes(236, 242, 248));
        public Material Rim { get; } = new("CupRim", Color.FromBytes(255, 255, 255));
        public Material[] Layers { get; } = LayerColors.Select((c, i) => new Material($"Layer{i}", c)).ToArray();
    }

    /// <summary>A cup standing on the ground at <paramref name="position"/>: 8 renderers, the body casting a blob shadow.</summary>
    public static GameObject CreateCup(Palette palette, Vector3 position, int colourShift = 0, Transform? parent = null)
    {
        var cup = new GameObject("Cup");
        if (parent is not null)
        {
            cup.transform.SetParent(parent, false);
        }
        cup.transform.position = position;
        var body = ModelParts.Add(cup.transform, "Body", PrimitiveType.Cylinder, new Vector3(0f, 0.5f, 0f), new Vector3(0.56f, 0.5f, 0.56f), palette.Body);
        body.blobShadow = true;
        body.blobShadowSize = 1.9f;
        ModelParts.Add(cup.transform, "Rim", PrimitiveType.Torus, new Vector3(0f, 1f, 0f), new Vector3(0.6f, 0.5f, 0.6f), palette.Rim);
        for (var i = 0; i < 6; i++)
        {
            var material = palette.Layers[(i + colourShift) % palette.Layers.Length];
            ModelParts.Add(cup.transform, $"Layer{i}", PrimitiveType.Cylinder, new Vector3(0f, 0.14f + (i * 0.13f), 0f), new Vector3(0.6f, 0.05f, 0.6f), material);
        }
        return cup;
    }

    /// <summary>A straight track of <paramref name="length"/> along +Z from z = <paramref name="start"/>, with grass to both sides; everything receives blob shadows.</summary>
    public static GameObject CreateTrack(float length, float width = 6f, float start = -12f)
    {
        var root = new GameObject("Track");
        root.transform.position = new Vector3(0f, 0f, start);
        var road = new Mesh();
        var plane = PrimitiveMeshes.CreatePlane(width, length, 6, (int)MathF.Ceiling(length));
        var uv = plane.uv;
        for (var i = 0; i < uv.Length; i++)
        {
            uv[i] = new Vector2(uv[i].X, uv[i].Y * length / 4f);
        }
        road.SetData(plane.vertices, plane.triangles, plane.normals, uv);
        road.name = "Road";
        var roadMaterial = new Material("Road", Color.white) { mainTexture = StripeTexture() };
        var roadGo = new GameObject("Road");
        roadGo.transform.SetParent(root.transform, false);
        roadGo.transform.localPosition = new Vector3(0f, 0f, length * 0.5f);
        var roadRenderer = roadGo.AddComponent<MeshRenderer>();
        roadRenderer.mesh = road;
        roadRenderer.sharedMaterial = roadMaterial;
        roadRenderer.receiveBlobShadows = true;

        var grass = new Material("Grass", Color.FromBytes(120, 196, 92));
        var grassMesh = PrimitiveMeshes.CreatePlane(20f, length, 4, (int)MathF.Ceiling(length / 2f));
        foreach (var side in new[] { -1f, 1f })
        {
            var g = new GameObject("Grass");
            g.transform.SetParent(root.transform, false);
            g.transform.localPosition = new Vector3(side * ((width * 0.5f) + 10f), -0.05f, length * 0.5f);
            var gr = g.AddComponent<MeshRenderer>();
            gr.mesh = grassMesh;
            gr.sharedMaterial = grass;
            gr.receiveBlobShadows = true;

            var rail = ModelParts.Add(root.transform, "Rail", PrimitiveType.Cube, new Vector3(side * ((width * 0.5f) + 0.15f), 0.15f, length * 0.5f), new Vector3(0.3f, 0.3f, length), new Material("Rail", Color.FromBytes(250, 250, 250)));
            rail.receiveBlobShadows = true;
        }
        return root;
    }

    /// <summary>A fountain of additive sparks shooting up from <paramref name="position"/>, tinted through "_TintColor".</summary>
    public static ParticleSystem CreateFountain(Vector3 position, Color tint)
    {
        var ps = ModelParts.AddParticles(null, "Fountain", position, QuaternionUtil.Euler(-90f, 0f, 0f), ModelParts.Glow("Spark", tint));
        ps.duration = 2f;
        ps.loop = true;
        ps.rateOverTime = 70f;
        ps.startLifetime = new ParticleRange(1.2f, 1.8f);
        ps.startSpeed = new ParticleRange(6f, 8f);
        ps.startSize = new ParticleRange(0.2f, 0.35f);
        ps.gravityModifier = 0.9f;
        ps.shape = ParticleShape.Cone;
        ps.shapeAngle = 12f;
        ps.shapeRadius = 0.2f;
        ps.sizeOverLifetimeEnd = 0.4f;
        ps.colorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
        ps.randomSeed = 7;
        return ps;
    }

    /// <summary>Bursts of confetti every two seconds from a ball around <paramref name="position"/>.</summary>
    public static ParticleSystem CreateBurst(Vector3 position, Color color)
    {
        var ps = ModelParts.AddParticles(null, "Burst", position, Quaternion.Identity, new Material("Confetti", Color.white) { transparent = true });
        ps.duration = 2f;
        ps.loop = true;
        ps.rateOverTime = 0f;
        ps.bursts = [new ParticleBurst(0f, 40)];
        ps.startLifetime = new ParticleRange(0.8f, 1.4f);
        ps.startSpeed = new ParticleRange(2f, 4f);
        ps.startSize = 0.3f;
        ps.gravityModifier = 0.4f;
        ps.shape = ParticleShape.Sphere;
        ps.shapeRadius = 0.3f;
        ps.colorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
        ps.startColor = color;
        ps.randomSeed = 11;
        return ps;
    }

    public static TextMesh CreateLabel(string text, Vector3 position, float size, Color color, bool faceCamera = true, Transform? parent = null)
    {
        var go = new GameObject("Label");
        if (parent is not null)
        {
            go.transform.SetParent(parent, false);
        }
        go.transform.position = position;
        var label = go.AddComponent<TextMesh>();
        label.text = text;
        label.characterSize = size;
        label.color = color;
        label.faceCamera = faceCamera;
        label.outline = true;
        return label;
    }

    /// <summary>A camera behind and above the start of the track looking down it, tagged as the main camera.</summary>
    public static Camera CreateCamera(Vector3 position, Vector3 lookAt, Color background)
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.position = position;
        go.transform.LookAt(lookAt);
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.backgroundColor = background;
        return camera;
    }

    public static Light CreateSun(Vector3 eulerDegrees, Color color, float intensity = 1f)
    {
        var go = new GameObject("Sun");
        go.transform.rotation = QuaternionUtil.Euler(eulerDegrees);
        var light = go.AddComponent<Light>();
        light.color = color;
        light.intensity = intensity;
        return light;
    }

    private static Texture2D StripeTexture()
    {
        var t = new Texture2D(64, 64) { name = "RoadStripes", wrapRepeat = true };
        var asphalt = new Color32(96, 104, 122, 255);
        var light = new Color32(112, 120, 140, 255);
        var paint = new Color32(245, 245, 245, 255);
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                var centreLine = Math.Abs(x - 32) < 2 && y < 32;
                t.SetPixel(x, y, centreLine ? paint : (y / 16 % 2 == 0 ? asphalt : light));
            }
        }
        t.Apply();
        return t;
    }
}
