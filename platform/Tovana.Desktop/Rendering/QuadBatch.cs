using Raylib_cs;

namespace Tovana.Desktop.Rendering;

/// <summary>
/// Quads built on the CPU each frame and drawn in ranges with plain (not instanced) draws: a software renderer
/// pays a fixed price per instance of an instanced draw, so hundreds of two-triangle impostors and shadows cost
/// far less as one vertex buffer. Indices are 16-bit, so one frame holds at most <see cref="MaxQuads"/> quads.
/// </summary>
internal sealed unsafe class QuadBatch : IDisposable
{
    public const int MaxQuads = 65536 / 4;

    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    private uint m_Vao;
    private uint m_Vertices;
    private uint m_Indices;
    private int m_Capacity;

    /// <summary>Uploads the frame's quads (four corners each, in order); extra quads beyond <see cref="MaxQuads"/> are dropped.</summary>
    public void Upload(ReadOnlySpan<QuadVertex> corners)
    {
        var quads = Math.Min(corners.Length / 4, MaxQuads);
        if (quads == 0)
        {
            return;
        }
        if (quads > m_Capacity)
        {
            Grow((int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(256, quads)));
        }
        fixed (QuadVertex* p = corners)
        {
            Rlgl.UpdateVertexBuffer(m_Vertices, p, quads * 4 * QuadVertex.Size, 0);
        }
    }

    /// <summary>Draws <paramref name="quads"/> quads from quad <paramref name="first"/> of the last upload with the bound shader and textures.</summary>
    public void Draw(int first, int quads)
    {
        quads = Math.Min(quads, MaxQuads - first);
        if (quads <= 0)
        {
            return;
        }
        Rlgl.EnableVertexArray(m_Vao);
        Rlgl.DrawVertexArrayElements(first * 6, quads * 6, null);
    }

    private void Grow(int capacity)
    {
        Release();
        m_Capacity = Math.Min(capacity, MaxQuads);
        m_Vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(m_Vao);
        m_Vertices = Rlgl.LoadVertexBuffer(null, m_Capacity * 4 * QuadVertex.Size, true);
        Rlgl.SetVertexAttribute(QuadShader.PositionAttribute, 3, GlFloat, false, QuadVertex.Size, 0);
        Rlgl.EnableVertexAttribute(QuadShader.PositionAttribute);
        Rlgl.SetVertexAttribute(QuadShader.TexCoordAttribute, 2, GlFloat, false, QuadVertex.Size, 12);
        Rlgl.EnableVertexAttribute(QuadShader.TexCoordAttribute);
        Rlgl.SetVertexAttribute(QuadShader.ColorAttribute, 4, GlUnsignedByte, true, QuadVertex.Size, 20);
        Rlgl.EnableVertexAttribute(QuadShader.ColorAttribute);
        Rlgl.SetVertexAttribute(QuadShader.LightAttribute, 3, GlFloat, false, QuadVertex.Size, 24);
        Rlgl.EnableVertexAttribute(QuadShader.LightAttribute);
        Rlgl.SetVertexAttribute(QuadShader.UpAttribute, 3, GlFloat, false, QuadVertex.Size, 36);
        Rlgl.EnableVertexAttribute(QuadShader.UpAttribute);
        var indices = new ushort[m_Capacity * 6];
        for (var q = 0; q < m_Capacity; q++)
        {
            var v = (ushort)(q * 4);
            indices[(q * 6) + 0] = v;
            indices[(q * 6) + 1] = (ushort)(v + 1);
            indices[(q * 6) + 2] = (ushort)(v + 2);
            indices[(q * 6) + 3] = v;
            indices[(q * 6) + 4] = (ushort)(v + 2);
            indices[(q * 6) + 5] = (ushort)(v + 3);
        }
        fixed (ushort* p = indices)
        {
            m_Indices = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
        }
        Rlgl.DisableVertexArray();
    }

    private void Release()
    {
        if (m_Vao != 0)
        {
            Rlgl.UnloadVertexArray(m_Vao);
            Rlgl.UnloadVertexBuffer(m_Vertices);
            Rlgl.UnloadVertexBuffer(m_Indices);
            m_Vao = 0;
        }
    }

    public void Dispose() => Release();
}
