using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Tovana.Engine;
using Mesh = Tovana.Engine.Rendering.Mesh;

namespace Tovana.Desktop.Rendering;

/// <summary>One engine mesh on the GPU: a vertex array with position, uv, normal and colour buffers and 16-bit indices.</summary>
internal sealed class GpuMesh
{
    public uint Vao;
    public uint[] Buffers = [];
    public int Version = -1;
    public int IndexCount;

    /// <summary>Index offset and count per sub-mesh.</summary>
    public (int Start, int Count)[] SubMeshes = [];

    /// <summary>Which instance buffer the vertex array's instance attributes point at, and at what offset.</summary>
    public uint BoundInstanceBuffer;
    public int BoundInstanceOffset = -1;

    /// <summary>Set once the mesh was reported as too large to draw, so the warning is given once per mesh.</summary>
    public bool WarnedTooLarge;
}

/// <summary>
/// Uploads engine meshes once and again only when their <see cref="Mesh.version"/> changes. Entries live as long
/// as the mesh object (weakly keyed), and their GL objects are freed with the cache or when re-uploaded.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    private readonly ConditionalWeakTable<Mesh, GpuMesh> m_Table = new();
    private readonly List<(WeakReference<Mesh> Mesh, GpuMesh Gpu)> m_All = new();
    private readonly Action<string> m_Warn;

    public GpuMeshCache(Action<string> warn)
    {
        m_Warn = warn;
    }

    /// <summary>The uploaded mesh, or null when it cannot be drawn (empty, or too many vertices for 16-bit indices).</summary>
    public GpuMesh? Get(Mesh mesh)
    {
        if (!m_Table.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh();
            m_Table.Add(mesh, gpu);
            m_All.Add((new WeakReference<Mesh>(mesh), gpu));
        }
        if (gpu.Version != mesh.version)
        {
            Upload(mesh, gpu);
        }
        return gpu.IndexCount > 0 ? gpu : null;
    }

    private void Upload(Mesh mesh, GpuMesh gpu)
    {
        Release(gpu);
        gpu.Version = mesh.version;
        var vertexCount = mesh.vertexCount;
        if (vertexCount == 0 || mesh.triangles.Length == 0)
        {
            return;
        }
        if (vertexCount > ushort.MaxValue)
        {
            if (!gpu.WarnedTooLarge)
            {
                gpu.WarnedTooLarge = true;
                m_Warn($"Mesh '{mesh.name}' has {vertexCount} vertices, more than the 65535 one draw can index; it is not drawn");
            }
            return;
        }
        var colors = new Color32[vertexCount];
        if (mesh.colors is { } c)
        {
            for (var i = 0; i < vertexCount; i++)
            {
                colors[i] = (Color32)c[i];
            }
        }
        else
        {
            Array.Fill(colors, new Color32(255, 255, 255, 255));
        }
        var indices = new ushort[mesh.triangles.Length];
        for (var i = 0; i < indices.Length; i++)
        {
            indices[i] = (ushort)mesh.triangles[i];
        }
        gpu.Vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(gpu.Vao);
        var buffers = new uint[5];
        fixed (Vector3* p = mesh.vertices)
        {
            buffers[0] = Rlgl.LoadVertexBuffer(p, vertexCount * sizeof(Vector3), false);
        }
        Rlgl.SetVertexAttribute(LitShader.PositionAttribute, 3, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(LitShader.PositionAttribute);
        fixed (Vector2* p = mesh.uv)
        {
            buffers[1] = Rlgl.LoadVertexBuffer(p, vertexCount * sizeof(Vector2), false);
        }
        Rlgl.SetVertexAttribute(LitShader.TexCoordAttribute, 2, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(LitShader.TexCoordAttribute);
        fixed (Vector3* p = mesh.normals)
        {
            buffers[2] = Rlgl.LoadVertexBuffer(p, vertexCount * sizeof(Vector3), false);
        }
        Rlgl.SetVertexAttribute(LitShader.NormalAttribute, 3, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(LitShader.NormalAttribute);
        fixed (Color32* p = colors)
        {
            buffers[3] = Rlgl.LoadVertexBuffer(p, vertexCount * 4, false);
        }
        Rlgl.SetVertexAttribute(LitShader.ColorAttribute, 4, GlUnsignedByte, true, 0, 0);
        Rlgl.EnableVertexAttribute(LitShader.ColorAttribute);
        fixed (ushort* p = indices)
        {
            buffers[4] = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
        }
        Rlgl.DisableVertexArray();
        gpu.Buffers = buffers;
        gpu.IndexCount = indices.Length;
        gpu.SubMeshes = new (int, int)[mesh.subMeshCount];
        for (var i = 0; i < gpu.SubMeshes.Length; i++)
        {
            gpu.SubMeshes[i] = mesh.GetSubMeshRange(i);
        }
        gpu.BoundInstanceBuffer = 0;
        gpu.BoundInstanceOffset = -1;
    }

    private static void Release(GpuMesh gpu)
    {
        if (gpu.Vao != 0)
        {
            Rlgl.UnloadVertexArray(gpu.Vao);
            gpu.Vao = 0;
        }
        foreach (var b in gpu.Buffers)
        {
            Rlgl.UnloadVertexBuffer(b);
        }
        gpu.Buffers = [];
        gpu.IndexCount = 0;
    }

    /// <summary>Frees the GPU copies of meshes that no longer exist (collected, or destroyed).</summary>
    public void Sweep()
    {
        for (var i = m_All.Count - 1; i >= 0; i--)
        {
            var (weak, gpu) = m_All[i];
            if (!weak.TryGetTarget(out var mesh) || !mesh.IsAlive())
            {
                if (mesh is not null)
                {
                    m_Table.Remove(mesh);
                }
                Release(gpu);
                m_All.RemoveAt(i);
            }
        }
    }

    public void Dispose()
    {
        foreach (var (_, gpu) in m_All)
        {
            Release(gpu);
        }
        m_All.Clear();
    }
}
