using System.Numerics;

namespace Tovana.Engine.Rendering;

/// <summary>
/// Triangle geometry in the object's local space: vertices with normals, texture coordinates and optional
/// colours, and triangles as index triples. Front faces wind clockwise seen from outside (left-handed world).
/// Meshes are shared assets. Changing the data through the setters (or <see cref="MarkChanged"/>) bumps
/// <see cref="version"/>, and the backend uploads the mesh again before its next draw.
/// </summary>
public sealed class Mesh : Object
{
    private Vector3[] m_Vertices = [];
    private Vector3[] m_Normals = [];
    private Vector2[] m_Uv = [];
    private Color[]? m_Colors;
    private int[] m_Triangles = [];

    // Where each sub-mesh's indices start in m_Triangles; each runs to the next start (or the end).
    private int[] m_SubMeshStarts = [0];

    public Mesh()
    {
        name = "Mesh";
    }

    /// <summary>Builds a mesh from vertex data; normals are computed when not given, uvs default to zero.</summary>
    public Mesh(string name, Vector3[] vertices, int[] triangles, Vector3[]? normals = null, Vector2[]? uv = null, Color[]? colors = null)
    {
        this.name = name;
        SetData(vertices, triangles, normals, uv, colors);
    }

    /// <summary>Grows whenever the data changed; backends re-upload when it differs from what they hold.</summary>
    public int version { get; private set; }

    /// <summary>True for the cached primitives of <see cref="PrimitiveMeshes"/>, which must not be edited.</summary>
    public bool isShared { get; internal set; }

    /// <summary>Which primitive a shared cached primitive mesh is, else null.</summary>
    public PrimitiveType? primitiveType { get; internal set; }

    public Bounds bounds { get; private set; }

    public int vertexCount => m_Vertices.Length;

    public Vector3[] vertices
    {
        get => m_Vertices;
        set => SetData(value, m_Triangles.Length == 0 || MaxIndex(m_Triangles) < value.Length ? m_Triangles : [], m_Normals.Length == value.Length ? m_Normals : null, m_Uv.Length == value.Length ? m_Uv : null, m_Colors?.Length == value.Length ? m_Colors : null);
    }

    public Vector3[] normals
    {
        get => m_Normals;
        set
        {
            RequireLength(value.Length, nameof(normals));
            EnsureEditable();
            m_Normals = value;
            MarkChanged();
        }
    }

    public Vector2[] uv
    {
        get => m_Uv;
        set
        {
            RequireLength(value.Length, nameof(uv));
            EnsureEditable();
            m_Uv = value;
            MarkChanged();
        }
    }

    /// <summary>Per-vertex colours multiplied with the material colour, or null for white.</summary>
    public Color[]? colors
    {
        get => m_Colors;
        set
        {
            if (value is not null)
            {
                RequireLength(value.Length, nameof(colors));
            }
            EnsureEditable();
            m_Colors = value;
            MarkChanged();
        }
    }

    public int[] triangles
    {
        get => m_Triangles;
        set => SetData(m_Vertices, value, m_Normals, m_Uv, m_Colors);
    }

    /// <summary>Parts of the mesh drawn with their own material slot; slots beyond the last part draw the last part again.</summary>
    public int subMeshCount => m_SubMeshStarts.Length;

    /// <summary>The range of <see cref="triangles"/> that holds sub-mesh <paramref name="index"/>.</summary>
    public (int Start, int Count) GetSubMeshRange(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, m_SubMeshStarts.Length);
        var start = m_SubMeshStarts[index];
        var end = index + 1 < m_SubMeshStarts.Length ? m_SubMeshStarts[index + 1] : m_Triangles.Length;
        return (start, end - start);
    }

    public int[] GetTriangles(int subMesh)
    {
        var (start, count) = GetSubMeshRange(subMesh);
        return m_Triangles.AsSpan(start, count).ToArray();
    }

    /// <summary>Replaces the triangles with one list per sub-mesh (vertices stay).</summary>
    public void SetSubMeshes(params int[][] trianglesPerSubMesh)
    {
        ArgumentNullException.ThrowIfNull(trianglesPerSubMesh);
        if (trianglesPerSubMesh.Length == 0)
        {
            throw new ArgumentException("A mesh needs at least one sub-mesh", nameof(trianglesPerSubMesh));
        }
        var starts = new int[trianglesPerSubMesh.Length];
        var all = new List<int>();
        for (var i = 0; i < trianglesPerSubMesh.Length; i++)
        {
            starts[i] = all.Count;
            all.AddRange(trianglesPerSubMesh[i]);
        }
        SetData(m_Vertices, all.ToArray(), m_Normals, m_Uv, m_Colors);
        m_SubMeshStarts = starts;
    }

    /// <summary>Replaces all data at once (as one sub-mesh); every index must name a vertex and the count be a multiple of three.</summary>
    public void SetData(Vector3[] newVertices, int[] newTriangles, Vector3[]? newNormals = null, Vector2[]? newUv = null, Color[]? newColors = null)
    {
        ArgumentNullException.ThrowIfNull(newVertices);
        ArgumentNullException.ThrowIfNull(newTriangles);
        EnsureEditable();
        if (newTriangles.Length % 3 != 0)
        {
            throw new ArgumentException($"The triangle list has {newTriangles.Length} indices, not a multiple of 3", nameof(newTriangles));
        }
        foreach (var index in newTriangles)
        {
            if ((uint)index >= (uint)newVertices.Length)
            {
                throw new ArgumentException($"Triangle index {index} is outside the {newVertices.Length} vertices", nameof(newTriangles));
            }
        }
        if ((newNormals is not null && newNormals.Length != newVertices.Length)
            || (newUv is not null && newUv.Length != newVertices.Length)
            || (newColors is not null && newColors.Length != newVertices.Length))
        {
            throw new ArgumentException("Normals, uvs and colours need one entry per vertex");
        }
        m_Vertices = newVertices;
        m_Triangles = newTriangles;
        m_SubMeshStarts = [0];
        m_Uv = newUv ?? new Vector2[newVertices.Length];
        m_Colors = newColors;
        m_Normals = newNormals ?? ComputeNormals(newVertices, newTriangles);
        MarkChanged();
    }

    /// <summary>Recomputes smooth normals from the triangles (front faces clockwise from outside).</summary>
    public void RecalculateNormals()
    {
        EnsureEditable();
        m_Normals = ComputeNormals(m_Vertices, m_Triangles);
        MarkChanged();
    }

    /// <summary>Call after editing the arrays in place; recomputes the bounds and tells backends to upload again.</summary>
    public void MarkChanged()
    {
        bounds = ComputeBounds(m_Vertices);
        version++;
    }

    private static Vector3[] ComputeNormals(Vector3[] verts, int[] tris)
    {
        var n = new Vector3[verts.Length];
        for (var i = 0; i + 2 < tris.Length; i += 3)
        {
            var a = verts[tris[i]];
            var b = verts[tris[i + 1]];
            var c = verts[tris[i + 2]];
            // Clockwise from outside in a left-handed frame: (b - a) x (c - a) points outward.
            var face = Vector3.Cross(b - a, c - a);
            n[tris[i]] += face;
            n[tris[i + 1]] += face;
            n[tris[i + 2]] += face;
        }
        for (var i = 0; i < n.Length; i++)
        {
            n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        }
        return n;
    }

    private static Bounds ComputeBounds(Vector3[] verts)
    {
        if (verts.Length == 0)
        {
            return default;
        }
        var lo = verts[0];
        var hi = verts[0];
        foreach (var v in verts)
        {
            lo = Vector3.Min(lo, v);
            hi = Vector3.Max(hi, v);
        }
        return Bounds.FromMinMax(lo, hi);
    }

    private static int MaxIndex(int[] tris)
    {
        var max = -1;
        foreach (var t in tris)
        {
            max = Math.Max(max, t);
        }
        return max;
    }

    private void RequireLength(int length, string what)
    {
        if (length != m_Vertices.Length)
        {
            throw new ArgumentException($"{what} needs {m_Vertices.Length} entries, got {length}");
        }
    }

    private void EnsureEditable()
    {
        if (isShared)
        {
            throw new InvalidOperationException($"The shared primitive mesh '{name}' cannot be edited; build a new Mesh instead");
        }
    }
}
