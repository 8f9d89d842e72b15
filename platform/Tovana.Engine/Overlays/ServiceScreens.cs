using System.Numerics;

namespace Tovana.Engine.Overlays;

/// <summary>
/// The service screens showing now, bottom to top. Services show and close them on the engine thread; the host
/// draws them after the scene, updates them every frame, does not tick the game while one covers it, and sends
/// them the clicks that land on them (<see cref="RouteClick"/>), in a window and headless alike.
/// </summary>
public sealed class ServiceScreens
{
    private readonly List<ServiceScreen> m_Screens = new();

    public IReadOnlyList<ServiceScreen> Showing => m_Screens;

    public bool AnyCoversGame
    {
        get
        {
            foreach (var s in m_Screens)
            {
                if (s.CoversGame && !s.IsClosed)
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>
    /// Sends a click released at <paramref name="point"/> (pixels of a <paramref name="width"/> x
    /// <paramref name="height"/> window, origin top-left) to the top-most visible clickable element under it, laid
    /// out as the window draws it (<see cref="ScreenLayout"/>). A screen that covers the game also takes every click
    /// that misses its elements, so nothing below it is clicked through it. Returns true when a screen took the click.
    /// </summary>
    public bool RouteClick(Vector2 point, int width, int height)
    {
        for (var s = m_Screens.Count - 1; s >= 0; s--)
        {
            var screen = m_Screens[s];
            if (screen.IsClosed)
            {
                continue;
            }
            var layout = ScreenLayout.For(screen, width, height);
            var elements = screen.Elements;
            for (var e = elements.Count - 1; e >= 0; e--)
            {
                var element = elements[e];
                if (element.Visible && element.ClickId is not null && layout.Hits(element, point))
                {
                    screen.OnClick(element.ClickId);
                    return true;
                }
            }
            if (screen.CoversGame)
            {
                return true;
            }
        }
        return false;
    }

    public void Show(ServiceScreen screen)
    {
        if (!m_Screens.Contains(screen))
        {
            m_Screens.Add(screen);
            m_Screens.Sort(static (a, b) => a.Layer.CompareTo(b.Layer));
        }
    }

    /// <summary>
    /// Updates every screen and drops those that closed. A screen shown during the update (an ad showing its
    /// follow-up) gets its first update next time.
    /// </summary>
    public void Update(double seconds)
    {
        var count = m_Screens.Count;
        for (var i = 0; i < count && i < m_Screens.Count; i++)
        {
            var screen = m_Screens[i];
            if (!screen.IsClosed)
            {
                screen.Update(seconds);
            }
        }
        for (var i = m_Screens.Count - 1; i >= 0; i--)
        {
            if (m_Screens[i].IsClosed)
            {
                m_Screens.RemoveAt(i);
            }
        }
    }
}
