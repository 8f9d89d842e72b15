using System.Numerics;

namespace Tovana.Engine.Rendering;

public enum PrimitiveType
{
    /// <summary>A 1 × 1 × 1 cube centred on the origin.</summary>
    Cube,
    /// <summary>Radius 0.5, height 2, centred, axis along Y.</summary>
    Cylinder,
    /// <summary>Base radius 0.5 at y = -0.5, apex at y = 0.5.</summary>
    Cone,
    /// <summary>Radius 0.5.</summary>
    Sphere,
    /// <summary>Radius 0.5, height 2 including the round ends, axis along Y.</summary>
    Capsule,
    /// <summary>10 × 10 in the XZ plane facing +Y, split into 1 × 1 cells so the curved-world bend stays smooth.</summary>
    Plane,
    /// <summary>Ring of radius 0.5 in the XZ plane with a tube radius of 0.15.</summary>
    Torus,
    /// <summary>A 1 × 1 quad in the XY plane facing -Z (toward a camera that looks along +Z).</summary>
    Quad,
}

/// <summary>
/// Procedural meshes. <see cref="Get"/> hands out one cached, read-only instance per kind for the whole process,
/// so every renderer that shows a cube shares one mesh (and the backend one upload and one batch);
/// <see cref="Create"/> builds a fresh editable mesh with chosen detail.
/// </summary>
public static class PrimitiveMeshes
{
    private static readonly Lazy<Mesh>[] s_Cache = Enum.GetValues<PrimitiveType>()
        .Select(static t => new Lazy<Mesh>(() => Share(Create(t), t), LazyThreadSafetyMode.ExecutionAndPublication))
        .ToArray();

    private static readonly Lazy<Mesh> s_Disc = new(() => Share(CreateSoftDisc(12)), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Segment counts of the lower levels of detail of the round primitives (level 0 is the shared mesh).</summary>
    private static readonly int[] s_LodSegments = [24, 12, 6];

    private static readonly Lazy<Mesh>[][] s_Lods = Enum.GetValues<PrimitiveType>()
        .Select(static t => s_LodSegments.Select((segments, level) => level == 0
            ? s_Cache[(int)t]
            : new Lazy<Mesh>(() => IsRound(t) ? Share(Create(t, segments)) : Get(t), LazyThreadSafetyMode.ExecutionAndPublication)).ToArray())
        .ToArray();

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<int, Lazy<Mesh>> s_SlicedCubes = new();

    public static Mesh Get(PrimitiveType type) => s_Cache[(int)type].Value;

    /// <summary>
    /// A 1 × 1 × 1 cube centred on the origin, like <see cref="Cube"/>, whose four sides along Z are cut into
    /// <paramref name="slices"/> equal strips, for long boxes laid along the track: the curved-world bend moves
    /// vertices, so a box follows the bent ground only where it has them. One shared mesh per slice count.
    /// </summary>
    public static Mesh SlicedCube(int slices)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(slices, 1);
        return slices == 1
            ? Cube
            : s_SlicedCubes.GetOrAdd(slices, static n => new Lazy<Mesh>(() => Share(CreateBox(Vector3.One, n)), LazyThreadSafetyMode.ExecutionAndPublication)).Value;
    }

    public static Mesh Cube => Get(PrimitiveType.Cube);

    /// <summary>A flat disc of radius 0.5 facing +Y whose vertex alpha fades from 1 at the centre to 0 at the rim (blob shadows).</summary>
    public static Mesh SoftDisc => s_Disc.Value;

    /// <summary>Number of levels of detail <see cref="LevelOfDetail"/> knows, including the full mesh.</summary>
    public static int LodLevels => s_LodSegments.Length;

    /// <summary>
    /// A coarser version of a shared primitive for objects that cover few pixels (level 0 is the mesh itself; a
    /// higher level has fewer segments). Meshes that are not shared round primitives come back unchanged.
    /// </summary>
    public static Mesh LevelOfDetail(Mesh mesh, int level)
    {
        if (level <= 0 || !mesh.isShared || mesh.primitiveType is not { } type)
        {
            return mesh;
        }
        return s_Lods[(int)type][Math.Min(level, s_LodSegments.Length - 1)].Value;
    }

    public static Mesh Create(PrimitiveType type, int segments = 24) => type switch
    {
        PrimitiveType.Cube => CreateBox(Vector3.One),
        PrimitiveType.Cylinder => CreateCylinder(0.5f, 2f, segments),
        PrimitiveType.Cone => CreateCone(0.5f, 1f, segments),
        PrimitiveType.Sphere => CreateSphere(0.5f, segments, Math.Max(4, segments / 2)),
        PrimitiveType.Capsule => CreateCapsule(0.5f, 2f, segments),
        PrimitiveType.Plane => CreatePlane(10f, 10f, 10, 10),
        PrimitiveType.Torus => CreateTorus(0.5f, 0.15f, segments, Math.Max(6, segments / 2)),
        PrimitiveType.Quad => CreateQuad(),
        _ => throw new ArgumentOutOfRangeException(nameof(type)),
    };

    public static Mesh CreateBox(Vector3 size) => CreateBox(size, 1);

    /// <summary>
    /// A box of <paramref name="size"/> whose sides along Z are cut into <paramref name="slicesZ"/> equal strips
    /// (1: the plain box); each face's corners take UVs (0, 0) to (1, 1) along its own axes.
    /// </summary>
    public static Mesh CreateBox(Vector3 size, int slicesZ)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(slicesZ, 1);
        var b = new MeshBuilder();
        var h = size * 0.5f;
        // (normal, u axis); v = u x n keeps each face clockwise from outside.
        ReadOnlySpan<(Vector3 N, Vector3 U)> faces =
        [
            (Vector3.UnitX, -Vector3.UnitZ), (-Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitY, Vector3.UnitX), (-Vector3.UnitY, Vector3.UnitX),
            (Vector3.UnitZ, Vector3.UnitX), (-Vector3.UnitZ, -Vector3.UnitX),
        ];
        foreach (var (n, u) in faces)
        {
            var v = Vector3.Cross(u, n);
            var c = n * h;
            var hu = u * h;
            var hv = v * h;
            var cellsU = u.Z != 0f ? slicesZ : 1;
            var cellsV = v.Z != 0f ? slicesZ : 1;
            var start = b.Count;
            for (var i = 0; i <= cellsU; i++)
            {
                for (var j = 0; j <= cellsV; j++)
                {
                    var a = i / (float)cellsU;
                    var e = j / (float)cellsV;
                    b.Add(c + (hu * ((2f * a) - 1f)) + (hv * ((2f * e) - 1f)), n, new Vector2(a, e));
                }
            }
            var column = cellsV + 1;
            for (var i = 0; i < cellsU; i++)
            {
                for (var j = 0; j < cellsV; j++)
                {
                    var k = start + (i * column) + j;
                    b.Quad(k, k + 1, k + column + 1, k + column);
                }
            }
        }
        return b.Build(slicesZ == 1 ? "Cube" : "SlicedCube");
    }

    public static Mesh CreateCylinder(float radius, float height, int segments)
    {
        var b = new MeshBuilder();
        var y0 = -height * 0.5f;
        var y1 = height * 0.5f;
        b.Revolve([new(radius, y0, 1f, 0f, 0f), new(radius, y1, 1f, 0f, 1f)], segments);
        b.Cap(radius, y1, segments, up: true);
        b.Cap(radius, y0, segments, up: false);
        return b.Build("Cylinder");
    }

    public static Mesh CreateCone(float radius, float height, int segments)
    {
        var b = new MeshBuilder();
        var slope = Vector2.Normalize(new Vector2(height, radius));
        var y0 = -height * 0.5f;
        b.Revolve([new(radius, y0, slope.X, slope.Y, 0f), new(0f, y0 + height, slope.X, slope.Y, 1f)], segments);
        b.Cap(radius, y0, segments, up: false);
        return b.Build("Cone");
    }

    public static Mesh CreateSphere(float radius, int segments, int rings)
    {
        var b = new MeshBuilder();
        var profile = new List<ProfilePoint>();
        for (var i = 0; i <= rings; i++)
        {
            var phi = -MathF.PI / 2f + (MathF.PI * i / rings);
            profile.Add(new(radius * MathF.Cos(phi), radius * MathF.Sin(phi), MathF.Cos(phi), MathF.Sin(phi), i / (float)rings));
        }
        b.Revolve(profile, segments);
        return b.Build("Sphere");
    }

    public static Mesh CreateCapsule(float radius, float height, int segments)
    {
        var b = new MeshBuilder();
        var half = Math.Max(0f, (height * 0.5f) - radius);
        var rings = Math.Max(3, segments / 4);
        var profile = new List<ProfilePoint>();
        for (var i = 0; i <= rings; i++)
        {
            var phi = -MathF.PI / 2f + (MathF.PI / 2f * i / rings);
            profile.Add(new(radius * MathF.Cos(phi), -half + (radius * MathF.Sin(phi)), MathF.Cos(phi), MathF.Sin(phi), 0f));
        }
        for (var i = 0; i <= rings; i++)
        {
            var phi = MathF.PI / 2f * i / rings;
            profile.Add(new(radius * MathF.Cos(phi), half + (radius * MathF.Sin(phi)), MathF.Cos(phi), MathF.Sin(phi), 0f));
        }
        var total = height;
        for (var i = 0; i < profile.Count; i++)
        {
            profile[i] = profile[i] with { V = (profile[i].Y + (total * 0.5f)) / total };
        }
        b.Revolve(profile, segments);
        return b.Build("Capsule");
    }

    public static Mesh CreatePlane(float width, float depth, int cellsX, int cellsZ)
    {
        var b = new MeshBuilder();
        for (var z = 0; z <= cellsZ; z++)
        {
            for (var x = 0; x <= cellsX; x++)
            {
                var u = x / (float)cellsX;
                var v = z / (float)cellsZ;
                b.Add(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        }
        var row = cellsX + 1;
        for (var z = 0; z < cellsZ; z++)
        {
            for (var x = 0; x < cellsX; x++)
            {
                var i = (z * row) + x;
                // Seen from above (+X right, +Z up the screen): near-left, far-left, far-right, near-right is clockwise.
                b.Quad(i, i + row, i + row + 1, i + 1);
            }
        }
        return b.Build("Plane");
    }

    public static Mesh CreateTorus(float ringRadius, float tubeRadius, int segments, int tubeSegments)
    {
        var b = new MeshBuilder();
        var profile = new List<ProfilePoint>();
        for (var i = 0; i <= tubeSegments; i++)
        {
            var phi = -MathF.PI + (2f * MathF.PI * i / tubeSegments);
            profile.Add(new(ringRadius + (tubeRadius * MathF.Cos(phi)), tubeRadius * MathF.Sin(phi), MathF.Cos(phi), MathF.Sin(phi), i / (float)tubeSegments));
        }
        b.Revolve(profile, segments);
        return b.Build("Torus");
    }

    public static Mesh CreateQuad()
    {
        var b = new MeshBuilder();
        var n = -Vector3.UnitZ;
        b.Add(new Vector3(-0.5f, -0.5f, 0f), n, new Vector2(0, 0));
        b.Add(new Vector3(-0.5f, 0.5f, 0f), n, new Vector2(0, 1));
        b.Add(new Vector3(0.5f, 0.5f, 0f), n, new Vector2(1, 1));
        b.Add(new Vector3(0.5f, -0.5f, 0f), n, new Vector2(1, 0));
        b.Quad(0, 1, 2, 3);
        return b.Build("Quad");
    }

    private static Mesh CreateSoftDisc(int segments)
    {
        // Solid out to 60 % of the radius, then fading to nothing at the rim.
        var b = new MeshBuilder();
        b.Add(Vector3.Zero, Vector3.UnitY, new Vector2(0.5f, 0.5f), Color.white);
        var ring = segments + 1;
        foreach (var (radius, alpha) in new[] { (0.3f, 1f), (0.5f, 0f) })
        {
            for (var j = 0; j <= segments; j++)
            {
                var t = 2f * MathF.PI * j / segments;
                var p = new Vector3(radius * MathF.Cos(t), 0f, radius * MathF.Sin(t));
                b.Add(p, Vector3.UnitY, new Vector2(0.5f + p.X, 0.5f + p.Z), new Color(1f, 1f, 1f, alpha));
            }
        }
        for (var j = 0; j < segments; j++)
        {
            b.Triangle(0, j + 2, j + 1);
            var inner = 1 + j;
            var outer = inner + ring;
            b.Quad(inner, inner + 1, outer + 1, outer);
        }
        return b.Build("SoftDisc");
    }

    private static bool IsRound(PrimitiveType t) => t is PrimitiveType.Cylinder or PrimitiveType.Cone or PrimitiveType.Sphere or PrimitiveType.Capsule or PrimitiveType.Torus;

    private static Mesh Share(Mesh mesh, PrimitiveType? type = null)
    {
        mesh.isShared = true;
        mesh.primitiveType = type;
        return mesh;
    }

    private readonly record struct ProfilePoint(float Radius, float Y, float NormalRadial, float NormalY, float V);

    /// <summary>Collects vertices and clockwise triangles.</summary>
    private sealed class MeshBuilder
    {
        private readonly List<Vector3> m_Positions = new();
        private readonly List<Vector3> m_Normals = new();
        private readonly List<Vector2> m_Uv = new();
        private readonly List<Color> m_Colors = new();
        private readonly List<int> m_Indices = new();
        private bool m_HasColors;

        public int Count => m_Positions.Count;

        public void Add(Vector3 p, Vector3 n, Vector2 uv, Color? color = null)
        {
            m_Positions.Add(p);
            m_Normals.Add(n);
            m_Uv.Add(uv);
            m_Colors.Add(color ?? Color.white);
            m_HasColors |= color is not null;
        }

        public void Triangle(int a, int b, int c)
        {
            m_Indices.Add(a);
            m_Indices.Add(b);
            m_Indices.Add(c);
        }

        /// <summary>A quad given clockwise from outside.</summary>
        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        /// <summary>Turns a profile (listed bottom to top on the outer side) around the Y axis.</summary>
        public void Revolve(IReadOnlyList<ProfilePoint> profile, int segments)
        {
            var start = Count;
            var ring = segments + 1;
            foreach (var p in profile)
            {
                for (var j = 0; j <= segments; j++)
                {
                    var t = 2f * MathF.PI * j / segments;
                    var (s, c) = MathF.SinCos(t);
                    Add(new Vector3(p.Radius * c, p.Y, p.Radius * s), Vector3.Normalize(new Vector3(p.NormalRadial * c, p.NormalY, p.NormalRadial * s)), new Vector2(j / (float)segments, p.V));
                }
            }
            for (var i = 0; i + 1 < profile.Count; i++)
            {
                for (var j = 0; j < segments; j++)
                {
                    var lower = start + (i * ring) + j;
                    var upper = lower + ring;
                    Quad(lower, upper, upper + 1, lower + 1);
                }
            }
        }

        public void Cap(float radius, float y, int segments, bool up)
        {
            var n = up ? Vector3.UnitY : -Vector3.UnitY;
            var centre = Count;
            Add(new Vector3(0f, y, 0f), n, new Vector2(0.5f, 0.5f));
            for (var j = 0; j <= segments; j++)
            {
                var t = 2f * MathF.PI * j / segments;
                var (s, c) = MathF.SinCos(t);
                Add(new Vector3(radius * c, y, radius * s), n, new Vector2(0.5f + (0.5f * c), 0.5f + (0.5f * s)));
            }
            for (var j = 0; j < segments; j++)
            {
                if (up)
                {
                    Triangle(centre, centre + j + 2, centre + j + 1);
                }
                else
                {
                    Triangle(centre, centre + j + 1, centre + j + 2);
                }
            }
        }

        public Mesh Build(string name) => new(name, m_Positions.ToArray(), m_Indices.ToArray(), m_Normals.ToArray(), m_Uv.ToArray(), m_HasColors ? m_Colors.ToArray() : null);
    }
}
