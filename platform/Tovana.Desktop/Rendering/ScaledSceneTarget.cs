using Raylib_cs;

namespace Tovana.Desktop.Rendering;

/// <summary>
/// A smaller frame the 3D scene is drawn into and then stretched over the window with linear filtering: a software
/// renderer pays for every shaded pixel on the processor, and a window much larger than the game's design size
/// (540 x 960) costs it that many times more for a picture that holds no more detail. Its depth stays readable as a
/// texture, so the labels drawn afterwards at full size can still hide behind what stands in front of them without
/// a copy of the depth buffer (see <see cref="LabelRenderer"/>).
/// </summary>
internal sealed unsafe class ScaledSceneTarget : IDisposable
{
    /// <summary>
    /// Pixels a software renderer draws the 3D with at most when nothing else is asked for: the design size's. Up to
    /// it the 3D is drawn at full size, since the cups' thin bands of colour must stay apart; beyond, filtering up
    /// from this many pixels shows the bands as a design-size window does.
    /// </summary>
    public const int SoftwarePixels = 540 * 960;

    /// <summary>Smaller scales blur the scene past what a player would accept.</summary>
    public const float SmallestScale = 0.25f;

    private uint m_Framebuffer;
    private uint m_Color;
    private uint m_Depth;

    /// <summary>The share of the window's width and height the frame has.</summary>
    public float Scale { get; private set; } = 1f;

    public uint Framebuffer => m_Framebuffer;

    /// <summary>The depth texture of the scene as drawn (window depth 0 to 1, nearest filtering).</summary>
    public uint DepthTexture => m_Depth;

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>
    /// The 3D scale for a window of <paramref name="width"/> x <paramref name="height"/> pixels: <paramref name="wanted"/>
    /// when given (within <see cref="SmallestScale"/> and 1); else on a software renderer whatever keeps the 3D
    /// within <see cref="SoftwarePixels"/>, and full size on a graphics card, which shades pixels for next to
    /// nothing. Multisampling, which smooths edges at full size, keeps the scene at full size.
    /// </summary>
    public static float ChooseScale(float? wanted, bool softwareRenderer, bool multisampling, int width, int height)
    {
        if (multisampling)
        {
            return 1f;
        }
        var pixels = Math.Max(1, width) * (float)Math.Max(1, height);
        var scale = wanted ?? (softwareRenderer ? MathF.Sqrt(SoftwarePixels / pixels) : 1f);
        return float.IsFinite(scale) ? Math.Clamp(scale, SmallestScale, 1f) : 1f;
    }

    /// <summary>The size of the scaled frame for a window of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public static (int Width, int Height) SizeFor(int width, int height, float scale)
        => (Math.Max(1, (int)MathF.Round(width * scale)), Math.Max(1, (int)MathF.Round(height * scale)));

    /// <summary>Whether the driver can stretch a frame over the window (OpenGL 3 always can).</summary>
    public static bool Supported => GlFunctions.BlitFramebuffer != null;

    /// <summary>
    /// Sizes the frame at <paramref name="scale"/> of a window of <paramref name="width"/> x <paramref name="height"/>
    /// pixels when it is not; false when the driver refuses.
    /// </summary>
    public bool Resize(int width, int height, float scale)
    {
        var (w, h) = SizeFor(width, height, scale);
        if (m_Framebuffer != 0 && w == Width && h == Height)
        {
            return true;
        }
        Release();
        Scale = scale;
        Width = w;
        Height = h;
        m_Framebuffer = Rlgl.LoadFramebuffer();
        m_Color = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        m_Depth = Rlgl.LoadTextureDepth(w, h, false);
        Rlgl.FramebufferAttach(m_Framebuffer, m_Color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(m_Framebuffer, m_Depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        var complete = m_Color != 0 && m_Depth != 0 && Rlgl.FramebufferComplete(m_Framebuffer);
        Rlgl.DisableFramebuffer();
        return complete;
    }

    /// <summary>Draws what follows (the backdrop and the 3D) into the scaled frame; Raylib's 2D coordinates stay the window's.</summary>
    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(m_Framebuffer);
        Rlgl.Viewport(0, 0, Width, Height);
    }

    /// <summary>Stretches the scaled frame over the window's <paramref name="width"/> x <paramref name="height"/> pixels and draws there again.</summary>
    public void Present(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlFunctions.ReadFramebuffer, m_Framebuffer);
        Rlgl.BindFramebuffer(GlFunctions.DrawFramebuffer, 0);
        GlFunctions.BlitFramebuffer(0, 0, Width, Height, 0, 0, width, height, GlFunctions.ColorBufferBit, GlFunctions.Linear);
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, width, height);
    }

    private void Release()
    {
        if (m_Framebuffer != 0)
        {
            // Raylib's unload deletes the depth attachment with the framebuffer; the colour texture is ours to delete.
            Rlgl.UnloadFramebuffer(m_Framebuffer);
            m_Framebuffer = 0;
            m_Depth = 0;
        }
        if (m_Color != 0)
        {
            Rlgl.UnloadTexture(m_Color);
            m_Color = 0;
        }
    }

    public void Dispose() => Release();
}
