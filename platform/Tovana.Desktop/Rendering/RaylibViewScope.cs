using System.Numerics;
using Raylib_cs;

namespace Tovana.Desktop.Rendering;

/// <summary>Raylib's own matrices set to a frame view for drawing through Raylib's layer, and put back afterwards.</summary>
internal readonly struct RaylibViewScope
{
    private readonly Matrix4x4 m_Projection;
    private readonly Matrix4x4 m_Modelview;

    private RaylibViewScope(Matrix4x4 projection, Matrix4x4 modelview)
    {
        m_Projection = projection;
        m_Modelview = modelview;
    }

    /// <summary>Flushes what Raylib holds, then makes its projection and model-view those of <paramref name="view"/>.</summary>
    public static RaylibViewScope Enter(in FrameView view)
    {
        Rlgl.DrawRenderBatchActive();
        var saved = new RaylibViewScope(Rlgl.GetMatrixProjection(), Rlgl.GetMatrixModelview());
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
        return saved;
    }

    public void Exit()
    {
        Rlgl.SetMatrixProjection(m_Projection);
        Rlgl.SetMatrixModelView(m_Modelview);
    }
}
