namespace Tovana.Desktop;

/// <summary>How <see cref="DesktopHost.Run"/> opens its window and when it stops.</summary>
public sealed class DesktopOptions
{
    /// <summary>
    /// A window already opened for this run (<see cref="DesktopWindow.OpenAhead"/>), which then takes the place of
    /// <see cref="Width"/>, <see cref="Height"/>, <see cref="Title"/> and <see cref="Audio"/>; null opens one.
    /// </summary>
    public DesktopWindow.Ahead? OpenedAhead { get; init; }

    /// <summary>Initial client size in pixels; the window is resizable.</summary>
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;

    /// <summary>
    /// Open the window where the player left it and store its place when it closes (see
    /// <see cref="DesktopWindow.RememberPlacement"/>); automated runs that want a fixed window leave it off.
    /// </summary>
    public bool RememberPlacement { get; init; }

    /// <summary>The window's icon, or null for the platform's default.</summary>
    public Tovana.Engine.Rendering.Texture2D? Icon { get; init; }

    /// <summary>Window title; null uses the engine's product name.</summary>
    public string? Title { get; init; }

    /// <summary>Write a PNG of the window here after frame <see cref="FrameLimit"/> (or the first frame without a limit), then exit.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Stop after this many frames (0 = run until the window closes or the app quits).</summary>
    public int FrameLimit { get; init; }

    /// <summary>
    /// Samples per pixel for smoother edges: null picks 4 on a graphics card and none on a software renderer,
    /// where every sample costs processor time; 0 or 1 turns multisampling off.
    /// </summary>
    public int? Multisampling { get; init; }

    /// <summary>
    /// Share of the window's size the 3D scene is drawn at before it is filtered up to the window (text and
    /// interface always at full size): null picks a smaller frame on a software renderer and full size on a graphics
    /// card or with multisampling.
    /// </summary>
    public float? RenderScale { get; init; }

    /// <summary>Open the audio device (with none, the app logs one line and runs silent).</summary>
    public bool Audio { get; init; } = true;

    /// <summary>Log each sound as the device starts it (see <see cref="Audio.RaylibAudio.PlayLog"/>).</summary>
    public bool LogSounds { get; init; }

    /// <summary>Dispose the engine when the loop ends (saves stored settings). The engine cannot tick afterwards.</summary>
    public bool DisposeEngine { get; init; } = true;

    /// <summary>Where each frame's pointer and service-screen time come from instead of the device (see <see cref="DesktopWindow.FrameInput"/>).</summary>
    public Tovana.Engine.Hosting.IFrameInputSource? FrameInput { get; init; }

    /// <summary>Called after each frame has been drawn and shown, with the frame number (1 for the first).</summary>
    public Action<DesktopWindow, int>? AfterFrame { get; init; }
}
