using Raylib_cs;
using Tovana.Engine;

namespace Tovana.Desktop;

/// <summary>
/// The window's size, position and fullscreen state: F11 and Alt+Enter toggle fullscreen (a borderless window
/// covering its monitor, so leaving it is instant and other windows stay usable), the game's own toggle
/// (<see cref="ApplicationState.fullScreen"/>) is followed, and, when asked to remember, the window opens where the
/// player left it (<see cref="WindowPlacement"/> in the settings store, fitted to the monitors present) and stores
/// its place again as it closes. Raylib calls: the window's thread only.
/// </summary>
internal sealed class WindowMode
{
    private readonly GameEngine m_Engine;
    private ScreenArea m_Windowed;
    private bool m_Remember;

    public WindowMode(GameEngine engine, int width, int height)
    {
        m_Engine = engine;
        var at = Raylib.GetWindowPosition();
        m_Windowed = new ScreenArea((int)at.X, (int)at.Y, width, height);
        m_Engine.Application.fullScreen = IsFullscreen;
    }

    public static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>The monitors' areas on the desktop, the primary first as the platform lists them.</summary>
    public static List<ScreenArea> Monitors()
    {
        var monitors = new List<ScreenArea>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            var width = Raylib.GetMonitorWidth(i);
            var height = Raylib.GetMonitorHeight(i);
            if (width > 0 && height > 0)
            {
                monitors.Add(new ScreenArea((int)at.X, (int)at.Y, width, height));
            }
        }
        return monitors;
    }

    /// <summary>
    /// Opens the window where the settings store says it was, and remembers it at <see cref="Store"/>. Nothing
    /// stored, or a damaged entry (one warning), keeps the size it was opened at.
    /// </summary>
    public void Restore()
    {
        m_Remember = true;
        var text = m_Engine.Prefs.GetString(WindowPlacement.Key, "");
        if (text.Length == 0)
        {
            return;
        }
        if (WindowPlacement.Parse(text) is not { } stored)
        {
            m_Engine.Log.Write(LogType.Warning, $"Window: the stored window state '{text}' is damaged; the window opens at its default size.");
            return;
        }
        var placement = stored.FitTo(Monitors(), DesktopWindow.MinWidth, DesktopWindow.MinHeight);
        var a = placement.Area;
        Raylib.SetWindowSize(a.Width, a.Height);
        Raylib.SetWindowPosition(a.X, a.Y);
        m_Windowed = a;
        if (placement.Fullscreen)
        {
            SetFullscreen(true);
        }
    }

    /// <summary>Each frame, once the keys are read: the window's keys, the game's wish, and the windowed place kept.</summary>
    public void Update(Input.RaylibControls keys)
    {
        // Alt counts when held, or tapped in the same frame as Enter (a combination typed in one go).
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)
            || keys.WentDown(KeyboardKey.LeftAlt) || keys.WentDown(KeyboardKey.RightAlt);
        var toggle = keys.WentDown(KeyboardKey.F11)
            || (alt && (keys.WentDown(KeyboardKey.Enter) || keys.WentDown(KeyboardKey.KpEnter)));
        if (toggle)
        {
            SetFullscreen(!IsFullscreen);
        }
        else if (m_Engine.Application.fullScreen != IsFullscreen)
        {
            SetFullscreen(m_Engine.Application.fullScreen);
        }
        if (!IsFullscreen && !Raylib.IsWindowMinimized())
        {
            var at = Raylib.GetWindowPosition();
            m_Windowed = new ScreenArea((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
    }

    public void SetFullscreen(bool on)
    {
        if (on != IsFullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
            m_Engine.Log.Write(LogType.Log, on ? "Window: fullscreen" : "Window: windowed");
        }
        m_Engine.Application.fullScreen = IsFullscreen;
    }

    /// <summary>As the window closes: its windowed place and fullscreen state go to the settings store, when remembering.</summary>
    public void Store()
    {
        if (!m_Remember)
        {
            return;
        }
        m_Engine.Prefs.SetString(WindowPlacement.Key, new WindowPlacement(m_Windowed, IsFullscreen).Format());
        m_Engine.Prefs.Save();
    }
}
