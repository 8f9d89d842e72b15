using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tovana.Desktop.Rendering;

/// <summary>Per-instance data of an instanced draw: the object's world matrix (row-vector layout, read by GLSL as columns) and its colour.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct InstanceData
{
    public Matrix4x4 Model;
    public Vector4 Color;

    public const int Size = 80;
}

/// <summary>
/// One GPU buffer holding every instance of the frame, uploaded once per frame; each batch draws a range of it.
/// It grows (to the next power of two) when a frame needs more room.
/// </summary>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    private const int GlFloat = 0x1406;

    // Every GL buffer any instance buffer makes gets a new number, so a vertex array pointing at another buffer
    // (or at one since replaced, whose GL name may have been handed out again) never passes for current.
    private static uint s_Generations;

    private uint m_Vbo;
    private int m_Capacity;

    /// <summary>Changes whenever the GL buffer is replaced; vertex arrays compare it to know their pointers are stale.</summary>
    public uint Generation { get; private set; }

    public void Upload(ReadOnlySpan<InstanceData> data)
    {
        if (data.Length == 0)
        {
            return;
        }
        if (data.Length > m_Capacity)
        {
            if (m_Vbo != 0)
            {
                Rlgl.UnloadVertexBuffer(m_Vbo);
            }
            m_Capacity = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(1024, data.Length));
            m_Vbo = Rlgl.LoadVertexBuffer(null, m_Capacity * InstanceData.Size, true);
            Generation = ++s_Generations;
        }
        fixed (InstanceData* p = data)
        {
            Rlgl.UpdateVertexBuffer(m_Vbo, p, data.Length * InstanceData.Size, 0);
        }
    }

    /// <summary>Points the bound vertex array's instance attributes at instance <paramref name="first"/> of this buffer.</summary>
    public void Bind(GpuMesh mesh, int first)
    {
        var offset = first * InstanceData.Size;
        if (mesh.BoundInstanceBuffer == Generation && mesh.BoundInstanceOffset == offset)
        {
            return;
        }
        Rlgl.EnableVertexBuffer(m_Vbo);
        for (uint c = 0; c < 4; c++)
        {
            var loc = LitShader.InstanceMatrixAttribute + c;
            Rlgl.SetVertexAttribute(loc, 4, GlFloat, false, InstanceData.Size, offset + (int)(c * 16));
            Rlgl.EnableVertexAttribute(loc);
            Rlgl.SetVertexAttributeDivisor(loc, 1);
        }
        Rlgl.SetVertexAttribute(LitShader.InstanceColorAttribute, 4, GlFloat, false, InstanceData.Size, offset + 64);
        Rlgl.EnableVertexAttribute(LitShader.InstanceColorAttribute);
        Rlgl.SetVertexAttributeDivisor(LitShader.InstanceColorAttribute, 1);
        mesh.BoundInstanceBuffer = Generation;
        mesh.BoundInstanceOffset = offset;
    }

    public void Dispose()
    {
        if (m_Vbo != 0)
        {
            Rlgl.UnloadVertexBuffer(m_Vbo);
            m_Vbo = 0;
        }
    }
}
