using Raylib_cs;

namespace Tovana.Desktop.Rendering;

/// <summary>
/// A multisampled frame the window draws into and resolves onto its own (single-sampled) frame before showing
/// it. The window is always opened without multisampling, so the sample count can be chosen after the driver is
/// known (a software renderer pays for every sample on the CPU) and be any count the driver offers.
/// </summary>
internal sealed unsafe class MultisampleTarget : IDisposable
{
    private uint m_Framebuffer;
    private uint m_Color;

    private MultisampleTarget(int samples)
    {
        Samples = samples;
    }

    public int Samples { get; }

    /// <summary>The GL framebuffer the frame is drawn into.</summary>
    public uint Framebuffer => m_Framebuffer;

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>
    /// The sample count to use: <paramref name="wanted"/> when given (clamped to what the driver offers; 1 or less
    /// turns multisampling off), else 4 on a graphics card and none on a software renderer.
    /// </summary>
    public static int ChooseSamples(int? wanted, bool softwareRenderer, int driverMaximum)
    {
        var samples = wanted ?? (softwareRenderer ? 0 : 4);
        return samples <= 1 ? 0 : Math.Min(samples, Math.Max(driverMaximum, 0));
    }

    /// <summary>A target of <paramref name="samples"/> samples, or null when the driver cannot make one.</summary>
    public static MultisampleTarget? TryCreate(int samples, int width, int height, Action<string> warn)
    {
        if (samples <= 1)
        {
            return null;
        }
        if (GlFunctions.GenRenderbuffers == null || GlFunctions.RenderbufferStorageMultisample == null || GlFunctions.FramebufferRenderbuffer == null || GlFunctions.BlitFramebuffer == null)
        {
            warn("Multisampling is off: the OpenGL driver has no multisampled render buffers");
            return null;
        }
        var target = new MultisampleTarget(samples);
        if (!target.Resize(width, height))
        {
            target.Dispose();
            warn($"Multisampling is off: the OpenGL driver could not make a {samples}x multisampled frame");
            return null;
        }
        return target;
    }

    /// <summary>Makes the frame <paramref name="width"/> x <paramref name="height"/> pixels when it is not; false when the driver refuses.</summary>
    public bool Resize(int width, int height)
    {
        if (m_Framebuffer != 0 && width == Width && height == Height)
        {
            return true;
        }
        Release();
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        m_Framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(m_Framebuffer);
        m_Color = Storage(GlFunctions.Rgba8, GlFunctions.ColorAttachment0);
        Storage(GlFunctions.DepthComponent24, GlFunctions.DepthAttachment);
        var complete = Rlgl.FramebufferComplete(m_Framebuffer);
        Rlgl.DisableFramebuffer();
        return complete;
    }

    /// <summary>Draws the rest of the frame into the multisampled target.</summary>
    public void Begin() => Rlgl.EnableFramebuffer(m_Framebuffer);

    /// <summary>Resolves what was drawn onto the window's frame and draws there again.</summary>
    public void Resolve()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlFunctions.ReadFramebuffer, m_Framebuffer);
        Rlgl.BindFramebuffer(GlFunctions.DrawFramebuffer, 0);
        GlFunctions.BlitFramebuffer(0, 0, Width, Height, 0, 0, Width, Height, GlFunctions.ColorBufferBit, GlFunctions.Nearest);
        Rlgl.DisableFramebuffer();
    }

    private uint Storage(uint format, uint attachment)
    {
        uint id;
        GlFunctions.GenRenderbuffers(1, &id);
        GlFunctions.BindRenderbuffer(GlFunctions.RenderbufferTarget, id);
        GlFunctions.RenderbufferStorageMultisample(GlFunctions.RenderbufferTarget, Samples, format, Width, Height);
        GlFunctions.FramebufferRenderbuffer(GlFunctions.Framebuffer, attachment, GlFunctions.RenderbufferTarget, id);
        GlFunctions.BindRenderbuffer(GlFunctions.RenderbufferTarget, 0);
        return id;
    }

    private void Release()
    {
        if (m_Framebuffer != 0)
        {
            // Raylib's unload deletes the depth attachment with the framebuffer; the colour buffer is ours to delete.
            Rlgl.UnloadFramebuffer(m_Framebuffer);
            m_Framebuffer = 0;
        }
        if (m_Color != 0)
        {
            var color = m_Color;
            GlFunctions.DeleteRenderbuffers(1, &color);
            m_Color = 0;
        }
    }

    public void Dispose() => Release();
}
