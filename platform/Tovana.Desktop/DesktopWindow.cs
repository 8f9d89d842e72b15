using System.Numerics;
using Raylib_cs;
using Tovana.Desktop.Audio;
using Tovana.Desktop.Input;
using Tovana.Desktop.Rendering;
using Tovana.Desktop.Text;
using Tovana.Desktop.UI;
using Tovana.Engine;
using Tovana.Engine.Hosting;
using Color = Tovana.Engine.Maths.Color;

namespace Tovana.Desktop;

/// <summary>
/// The native window and its per-frame work for one engine (see <see cref="DesktopHost"/> for the loop). Raylib
/// holds one window per process, so only one can be open at a time. All calls belong to the thread that opened it.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    /// <summary>The narrowest client area the window can be resized to, in pixels.</summary>
    public const int MinWidth = 180;

    /// <summary>The lowest client area the window can be resized to, in pixels.</summary>
    public const int MinHeight = 320;

    private static DesktopWindow? s_Open;
    private static Ahead? s_Ahead;

    private readonly Tovana.Engine.GameEngine m_Engine;
    private readonly GpuTextureCache m_Textures = new();
    private readonly FontLibrary m_Fonts;
    private readonly SceneRenderer m_Scene;
    private readonly TextureRenderer m_Pictures;
    private readonly StagedScenePreload m_Preload;
    private readonly ServiceScreenRenderer m_Screens;
    private readonly UiRenderer m_Ui;
    private readonly RaylibAudio? m_Audio;
    private readonly HostFrame m_Frame;
    private MultisampleTarget? m_Multisample;
    private ScaledSceneTarget? m_Scaled;
    private float? m_RenderScaleWanted;
    private bool m_SoftwareRenderer;
    private bool m_ScaledRefused;
    private WindowMode m_Mode = null!;
    private RaylibControls m_Controls = null!;
    private int m_TargetFps;
    private int m_Frames;
    private bool m_Disposed;

    private DesktopWindow(Tovana.Engine.GameEngine engine, RaylibAudio.Opening? audio)
    {
        m_Engine = engine;
        m_Fonts = new FontLibrary(engine.Log);
        m_Scene = new SceneRenderer(m_Textures, message => engine.Log.Write(LogType.Warning, message), m_Fonts);
        SceneDrawer = m_Scene;
        m_Pictures = new TextureRenderer(m_Scene);
        m_Preload = new StagedScenePreload(m_Scene);
        m_Screens = new ServiceScreenRenderer(m_Fonts);
        m_Ui = new UiRenderer(m_Textures, m_Fonts);
        m_Audio = audio?.Take(engine.Log);
        engine.GetSystem<AudioSystem>().OutputAvailable = m_Audio is not null || audio is null;
        m_Frame = new HostFrame(engine, TimeSpan.Zero);
    }

    /// <summary>Set once the user asked to close the window.</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    /// <summary>Interface graphics drawn in the last frame.</summary>
    public int LastUiGraphicCount => m_Ui.LastGraphicCount;

    /// <summary>What the last frame's 3D pass did.</summary>
    public RenderStats Stats => SceneDrawer.Stats;

    /// <summary>
    /// When set, each frame's pointer and service-screen time come from it instead of the device and the real frame
    /// time (a bot playing, a recording played back); the window still reads the device each frame.
    /// </summary>
    public IFrameInputSource? FrameInput { get; set; }

    /// <summary>What draws the 3D scene: the window's renderer unless the render bench swaps in its baseline.</summary>
    internal ISceneDrawer SceneDrawer { get; set; }

    /// <summary>CPU milliseconds of the last frame from reading input to handing the frame to the driver (game tick excluded).</summary>
    public double LastDrawMilliseconds { get; private set; }

    public double LastTickMilliseconds { get; private set; }

    public bool LastScreenshotWritten { get; private set; }

    /// <summary>Upload cache of engine textures shared by the 3D and interface drawing.</summary>
    public GpuTextureCache Textures => m_Textures;

    /// <summary>The fonts every text in the window is drawn with.</summary>
    public FontLibrary Fonts => m_Fonts;

    /// <summary>The audio output, or null when the window runs silent.</summary>
    public RaylibAudio? Audio => m_Audio;

    internal FrameView LastView => m_Scene.LastView;

    /// <summary>The window covers its monitor (F11, Alt+Enter or <see cref="ApplicationState.fullScreen"/> toggle it).</summary>
    public bool IsFullscreen => WindowMode.IsFullscreen;

    public void SetFullscreen(bool on) => m_Mode.SetFullscreen(on);

    /// <summary>
    /// Moves and sizes the window to where the player left it (the settings store's <see cref="WindowPlacement"/>,
    /// fitted to the monitors present) and stores its place again when it closes. Without this call the window
    /// keeps the size it was opened at and remembers nothing.
    /// </summary>
    public void RememberPlacement() => m_Mode.Restore();

    /// <summary>Shows <paramref name="icon"/> as the window's icon (title bar, task bar, window switcher).</summary>
    public unsafe void SetIcon(Tovana.Engine.Rendering.Texture2D icon)
    {
        ArgumentNullException.ThrowIfNull(icon);
        var pixels = icon.RawPixels;
        var image = Raylib.GenImageColor(icon.width, icon.height, Raylib_cs.Color.Blank);
        var data = (byte*)image.Data;
        // The engine's textures start at the bottom row; a window icon starts at the top.
        for (var y = 0; y < icon.height; y++)
        {
            for (var x = 0; x < icon.width; x++)
            {
                var c = pixels[((icon.height - 1 - y) * icon.width) + x];
                var o = ((y * icon.width) + x) * 4;
                data[o] = c.r;
                data[o + 1] = c.g;
                data[o + 2] = c.b;
                data[o + 3] = c.a;
            }
        }
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>The window's own 3D renderer (tests switch its impostors off to compare).</summary>
    internal SceneRenderer Scene => m_Scene;

    /// <summary>What draws a scene being built in steps ahead of its first frame (tests loosen its frame budget).</summary>
    internal StagedScenePreload Preload => m_Preload;

    /// <summary>What draws the pictures cameras are asked for (tests tighten its frame budget).</summary>
    internal TextureRenderer Pictures => m_Pictures;

    /// <summary>The OpenGL driver's renderer string (e.g. "llvmpipe (LLVM 15.0.6, 256 bits)").</summary>
    public string GraphicsRenderer { get; private set; } = "";

    /// <summary>Samples per pixel of the frame's multisampling; 0 when it is off.</summary>
    public int Multisampling => m_Multisample?.Samples ?? 0;

    /// <summary>
    /// The share of the window's width and height the last frame's 3D scene was drawn at (1: full size; the
    /// interface and all text are always drawn at full size).
    /// </summary>
    public float RenderScale { get; private set; } = 1f;

    /// <summary>
    /// Opens the window; throws when no window can be opened (no display) or one is already open.
    /// <paramref name="multisampling"/> is the samples per pixel for smoother edges: null picks 4 on a graphics
    /// card and none on a software renderer (which pays for every sample on the CPU); 0 or 1 turns it off.
    /// <paramref name="renderScale"/> is the share of the window's size the 3D is drawn at: null keeps it within
    /// <see cref="ScaledSceneTarget.SoftwarePixels"/> on a software renderer, at full size on a graphics card or
    /// with multisampling (see <see cref="ScaledSceneTarget.ChooseScale"/>).
    /// </summary>
    public static DesktopWindow Open(Tovana.Engine.GameEngine engine, int width, int height, string title, int? multisampling = null, bool audio = true, float? renderScale = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return Open(engine, OpenAhead(width, height, title, audio), multisampling, renderScale);
    }

    /// <summary>
    /// Opens the native window, its graphics and the sound device before there is an engine to draw, so that they
    /// start while the engine starts on another thread; <see cref="Open(Tovana.Engine.GameEngine, Ahead, int?, float?)"/>
    /// then makes it the engine's window. Call on the thread that will draw. Throws as <see cref="Open(Tovana.Engine.GameEngine, int, int, string, int?, bool, float?)"/> does.
    /// </summary>
    public static Ahead OpenAhead(int width, int height, string title, bool audio = true)
    {
        if (s_Open is not null || s_Ahead is not null)
        {
            throw new InvalidOperationException("A window is already open; Raylib holds one window per process");
        }
        if (DesktopDisplay.Unavailable() is { } why)
        {
            // Raylib would crash the process here instead of failing.
            throw new InvalidOperationException($"No window can be opened: {why}");
        }
        width = Math.Max(64, width);
        height = Math.Max(64, height);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        // The sound device starts beside the window: neither needs the other.
        var sound = audio ? RaylibAudio.OpenAhead() : null;
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady())
        {
            sound?.Abandon();
            throw new InvalidOperationException("No window could be opened (is a display available? DISPLAY is '" + Environment.GetEnvironmentVariable("DISPLAY") + "')");
        }
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        Raylib.SetExitKey(KeyboardKey.Null);
        s_Ahead = new Ahead(width, height, sound);
        return s_Ahead;
    }

    /// <summary>
    /// Makes the window opened by <see cref="OpenAhead"/> the window of <paramref name="engine"/>; from here on the
    /// engine belongs to this thread. Closes the window and throws when that fails. <paramref name="multisampling"/>
    /// and <paramref name="renderScale"/> are as for <see cref="Open(Tovana.Engine.GameEngine, int, int, string, int?, bool, float?)"/>.
    /// </summary>
    public static DesktopWindow Open(Tovana.Engine.GameEngine engine, Ahead ahead, int? multisampling = null, float? renderScale = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(ahead);
        if (!ReferenceEquals(s_Ahead, ahead))
        {
            throw new InvalidOperationException("That window is no longer open, or is another engine's already");
        }
        s_Ahead = null;
        ahead.Taken = true;
        engine.MakeCurrent();
        try
        {
            var window = new DesktopWindow(engine, ahead.Sound);
            window.m_Mode = new WindowMode(engine, ahead.Width, ahead.Height);
            window.m_Controls = new RaylibControls(engine);
            RaylibPointer.Open(engine.Log);
            window.ApplyTargetFrameRate();
            window.StartMultisampling(multisampling, renderScale);
            s_Open = window;
            return window;
        }
        catch
        {
            ahead.Sound?.Abandon();
            Raylib.CloseWindow();
            throw;
        }
    }

    /// <summary>
    /// A native window opened before its engine (<see cref="OpenAhead"/>). Disposing it closes the window unless an
    /// engine has taken it over, whose <see cref="DesktopWindow"/> then owns it.
    /// </summary>
    public sealed class Ahead : IDisposable
    {
        internal Ahead(int width, int height, RaylibAudio.Opening? sound)
        {
            Width = width;
            Height = height;
            Sound = sound;
        }

        internal int Width { get; }
        internal int Height { get; }
        internal RaylibAudio.Opening? Sound { get; }
        internal bool Taken { get; set; }

        public void Dispose()
        {
            if (Taken || !ReferenceEquals(s_Ahead, this))
            {
                return;
            }
            s_Ahead = null;
            Sound?.Abandon();
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Runs one frame: input, the <see cref="HostFrame"/> (settle, pointer and clicks, the engine's tick unless
    /// <paramref name="tick"/> is false or a service screen covers the game, service screens), drawing. With <paramref name="screenshotPath"/> the finished frame is also written
    /// as a PNG; with <paramref name="capture"/> its pixels are returned (top row first).
    /// </summary>
    public FrameCapture? RunFrame(bool tick = true, string? screenshotPath = null, bool capture = false)
    {
        ObjectDisposedException.ThrowIf(m_Disposed, this);
        m_Engine.MakeCurrent();
        ApplyTargetFrameRate();
        var controls = m_Controls.Read();
        m_Mode.Update(m_Controls);
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        m_Engine.Input.SetScreenSize(width, height);
        var pointer = RaylibPointer.Read();
        m_Engine.Input.FeedControls(controls);
        double screensDelta = Raylib.GetFrameTime();
        // A window plays in real time; a source's frames (a session on its own clock) settle as it says.
        m_Frame.SettleTimeout = TimeSpan.Zero;
        m_Frame.WaitsForNetwork = true;
        if (FrameInput is { } source)
        {
            m_Frame.WaitsForNetwork = source.WaitsForNetwork;
            (pointer, screensDelta) = source.Next(pointer, screensDelta);
            m_Frame.SettleTimeout = source.SettleTimeout;
        }
        #pragma warning disable RS0030 // Measures the real time a frame's tick and drawing take, for the frame statistics; never reaches game time
        var tickStart = System.Diagnostics.Stopwatch.GetTimestamp();
        m_Frame.Run(pointer, screensDelta, tick);
        LastTickMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(tickStart).TotalMilliseconds;
        var drawStart = System.Diagnostics.Stopwatch.GetTimestamp();
        #pragma warning restore RS0030
        // The frame that woke a scene built in steps leaves its pictures to the next: it is the longest of them.
        if (!m_Engine.Scenes.SwitchedThisFrame)
        {
            m_Pictures.RenderPending(m_Engine);
        }
        Raylib.BeginDrawing();
        var renderWidth = Raylib.GetRenderWidth();
        var renderHeight = Raylib.GetRenderHeight();
        if (m_Multisample is { } multisample)
        {
            multisample.Resize(renderWidth, renderHeight);
            multisample.Begin();
        }
        var scaled = ScaledTarget(renderWidth, renderHeight);
        RenderScale = scaled?.Scale ?? 1f;
        scaled?.Begin();
        m_Scene.Framebuffer = scaled?.Framebuffer ?? m_Multisample?.Framebuffer ?? 0;
        m_Scene.FrameSize = scaled is null ? (renderWidth, renderHeight) : (scaled.Width, scaled.Height);
        m_Scene.LabelsApart = scaled is not null;
        // Cleared at once by the sky below.
        m_Preload.Draw(m_Engine, width, height, LastTickMilliseconds);
        SkyBackdrop.Draw(Camera.main, m_Engine.GetSystem<RenderWorld>().Settings, width, height);
        SceneDrawer.Draw(m_Engine, width, height);
        if (scaled is not null)
        {
            scaled.Present(renderWidth, renderHeight);
            m_Scene.DrawLabels(m_Engine, new SceneDepth(scaled.DepthTexture, renderWidth, renderHeight));
        }
        m_Ui.Draw(m_Engine, width, height);
        m_Screens.Draw(m_Engine.Screens, width, height);
        Rlgl.DrawRenderBatchActive();
        m_Multisample?.Resolve();
        m_Audio?.Update(m_Engine);
        // GPU copies of meshes and textures that went away with a scene are freed every few seconds.
        if (++m_Frames % 600 == 0)
        {
            m_Scene.SweepCaches();
            m_Textures.Sweep();
        }
        #pragma warning disable RS0030 // Measures the real time a frame's tick and drawing take, for the frame statistics; never reaches game time
        LastDrawMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(drawStart).TotalMilliseconds;
        #pragma warning restore RS0030
        FrameCapture? result = null;
        LastScreenshotWritten = false;
        if (screenshotPath is not null || capture)
        {
            result = Capture(screenshotPath);
        }
        Raylib.EndDrawing();
        return capture ? result : null;
    }

    /// <summary>
    /// The smaller frame this frame's 3D is drawn into, sized for the window as it is now, or null to draw at full
    /// size. Only the window's own renderer draws smaller: the render bench's baseline draws the plain way.
    /// </summary>
    private ScaledSceneTarget? ScaledTarget(int renderWidth, int renderHeight)
    {
        var scale = ScaledSceneTarget.ChooseScale(m_RenderScaleWanted, m_SoftwareRenderer, m_Multisample is not null, renderWidth, renderHeight);
        if (scale >= 1f || m_ScaledRefused || !ReferenceEquals(SceneDrawer, m_Scene))
        {
            return null;
        }
        m_Scaled ??= new ScaledSceneTarget();
        if (ScaledSceneTarget.Supported && m_Scaled.Resize(renderWidth, renderHeight, scale))
        {
            return m_Scaled;
        }
        // Said once; the 3D is drawn at full size from then on.
        m_ScaledRefused = true;
        m_Engine.Log.Write(LogType.Warning, "The 3D is drawn at full size: the OpenGL driver could not make a smaller frame to stretch over the window");
        return null;
    }

    private void StartMultisampling(int? wanted, float? renderScale)
    {
        GraphicsRenderer = GlFunctions.String(GlFunctions.Renderer);
        m_SoftwareRenderer = GraphicsDriver.IsSoftware(GraphicsRenderer);
        m_RenderScaleWanted = renderScale;
        var samples = MultisampleTarget.ChooseSamples(wanted, m_SoftwareRenderer, GlFunctions.Integer(GlFunctions.MaxSamples));
        m_Multisample = MultisampleTarget.TryCreate(samples, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), message => m_Engine.Log.Write(LogType.Warning, message));
        var scale = ScaledSceneTarget.ChooseScale(renderScale, m_SoftwareRenderer, m_Multisample is not null, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        m_Engine.Log.Write(LogType.Log, string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Graphics: {GraphicsRenderer}, multisampling {(Multisampling > 0 ? Multisampling + "x" : "off")}, 3D at {scale * 100f:F0} %"));
    }

    private FrameCapture Capture(string? path)
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (path is not null)
            {
                var folder = Path.GetDirectoryName(Path.GetFullPath(path));
                if (!string.IsNullOrEmpty(folder))
                {
                    Directory.CreateDirectory(folder);
                }
                LastScreenshotWritten = Raylib.ExportImage(image, path);
            }
            return FrameCapture.From(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private void ApplyTargetFrameRate()
    {
        var wanted = m_Engine.Application.targetFrameRate;
        var fps = wanted <= 0 ? 60 : wanted;
        if (fps != m_TargetFps)
        {
            Raylib.SetTargetFPS(fps);
            m_TargetFps = fps;
        }
    }

    public void Dispose()
    {
        if (m_Disposed)
        {
            return;
        }
        m_Disposed = true;
        m_Mode.Store();
        RaylibPointer.Close();
        m_Audio?.Dispose();
        m_Multisample?.Dispose();
        m_Scaled?.Dispose();
        m_Scene.Dispose();
        m_Fonts.Dispose();
        m_Textures.Dispose();
        Raylib.CloseWindow();
        s_Open = null;
    }
}

/// <summary>The pixels of a drawn frame, top row first.</summary>
public sealed class FrameCapture
{
    private FrameCapture(int width, int height, Color32[] pixels)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }
    public Color32[] Pixels { get; }

    /// <summary>The pixel at window coordinates (origin top-left).</summary>
    public Color32 At(int x, int y) => Pixels[(Math.Clamp(y, 0, Height - 1) * Width) + Math.Clamp(x, 0, Width - 1)];

    internal static unsafe FrameCapture From(Raylib_cs.Image image)
    {
        var colors = Raylib.LoadImageColors(image);
        try
        {
            var pixels = new Color32[image.Width * image.Height];
            for (var i = 0; i < pixels.Length; i++)
            {
                var c = colors[i];
                pixels[i] = new Color32(c.R, c.G, c.B, c.A);
            }
            return new FrameCapture(image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImageColors(colors);
        }
    }
}
