namespace Tovana.Engine.Overlays;

/// <summary>
/// The service screens showing now, bottom to top. Services show and close them on the engine thread; the host
/// draws them after the scene, updates them every frame, and does not tick the game while one covers it.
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
