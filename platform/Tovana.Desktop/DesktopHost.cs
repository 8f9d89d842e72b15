using System.Diagnostics;
using System.Globalization;
using Tovana.Engine;

namespace Tovana.Desktop;

/// <summary>
/// Runs an engine in a native window until the window closes, the app quits or a frame limit is reached.
/// Each frame: read the pointer and the window size, run the engine's <see cref="Tovana.Engine.Hosting.HostFrame"/>
/// (pointer and clicks on service screens, the tick unless a service screen covers the game, the service screens
/// by the real frame time), then draw the 3D scene, the interface and the service screens. Closing ends cleanly:
/// the window is closed and (by default) the engine disposed, which saves stored settings.
/// </summary>
public static class DesktopHost
{
    /// <summary>The start of the log line written once the window has shown its first frame.</summary>
    public const string FirstFrameLine = "Window: first frame shown";

    /// <summary>Returns 0 after a normal end, 1 when a screenshot was asked for and could not be written.</summary>
    public static int Run(Tovana.Engine.GameEngine engine, DesktopOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        options ??= new DesktopOptions();
        var exit = 0;
        try
        {
            using var window = options.OpenedAhead is { } ahead
                ? DesktopWindow.Open(engine, ahead, options.Multisampling, options.RenderScale)
                : DesktopWindow.Open(engine, options.Width, options.Height, options.Title ?? engine.Application.productName, options.Multisampling, options.Audio, options.RenderScale);
            window.FrameInput = options.FrameInput;
            if (options.Icon is { } icon)
            {
                window.SetIcon(icon);
            }
            if (options.LogSounds && window.Audio is { } audio)
            {
                audio.PlayLog = engine.Log;
            }
            if (options.RememberPlacement)
            {
                window.RememberPlacement();
            }
            var frame = 0;
            var screenshotFrame = options.ScreenshotPath is null ? 0 : Math.Max(1, options.FrameLimit);
            while (!window.CloseRequested && !engine.QuitRequested)
            {
                frame++;
                var shot = frame == screenshotFrame ? options.ScreenshotPath : null;
                window.RunFrame(screenshotPath: shot);
                if (frame == 1)
                {
                    // How long a player waits for the window to show something; the start-up bench reads this line.
                    #pragma warning disable RS0030 // The process's start is known only as a wall-clock time; the line reports start-up to a person
                    engine.Log.Write(LogType.Log, string.Create(CultureInfo.InvariantCulture,
                        $"{FirstFrameLine} {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:F0} ms after the process started"));
                    #pragma warning restore RS0030
                }
                if (shot is not null)
                {
                    if (window.LastScreenshotWritten)
                    {
                        engine.Log.Write(LogType.Log, $"Screenshot written to {shot} after frame {frame}");
                    }
                    else
                    {
                        engine.Log.Write(LogType.Error, $"Screenshot could not be written to {shot}");
                        exit = 1;
                    }
                }
                options.AfterFrame?.Invoke(window, frame);
                if ((options.FrameLimit > 0 && frame >= options.FrameLimit) || shot is not null)
                {
                    break;
                }
            }
        }
        finally
        {
            if (options.DisposeEngine)
            {
                engine.Dispose();
            }
        }
        return exit;
    }
}
