using System.Numerics;

namespace Tovana.Engine.Overlays;

/// <summary>
/// A screen that an outside service puts over the game (a full-screen ad, a banner strip, a rating dialog).
/// It is described as data - rectangles with colours, texts and click targets in normalised screen coordinates
/// (0..1, origin top-left) - so any host can draw it and route clicks to it; a headless host draws nothing and
/// lets the service play the screen out by itself. Screens are updated with real time by the host every frame,
/// also while the game is frozen behind one that covers it.
/// </summary>
public abstract class ServiceScreen
{
    private readonly List<ScreenElement> m_Elements = new();

    /// <summary>True for full-screen content: the game does not advance while such a screen shows.</summary>
    public bool CoversGame { get; protected init; }

    /// <summary>
    /// True when the screen lays itself out for the window's shape (as the banner does, sized in pixels). Otherwise
    /// its layout is a portrait phone screen: in a window wider than 9:16 hosts show it in the middle column of
    /// that shape, and its texts scale with that column's width, so it fits any window.
    /// </summary>
    public bool FitsWindow { get; protected init; }

    /// <summary>Drawing order among screens; higher draws on top.</summary>
    public int Layer { get; protected init; }

    /// <summary>Backdrop colour over the whole window when the screen covers the game.</summary>
    public Color Backdrop { get; protected set; } = new(0f, 0f, 0f, 0.85f);

    public IReadOnlyList<ScreenElement> Elements => m_Elements;

    public bool IsClosed { get; private set; }

    protected ScreenElement AddElement(ScreenElement element)
    {
        m_Elements.Add(element);
        return element;
    }

    protected void ClearElements() => m_Elements.Clear();

    /// <summary>Advances countdowns and the like by real (or, headless, game) seconds. Called on the engine thread.</summary>
    public virtual void Update(double seconds)
    {
    }

    /// <summary>A click on an element whose <see cref="ScreenElement.ClickId"/> is set (the host hit-tests top-most first).</summary>
    public virtual void OnClick(string clickId)
    {
    }

    /// <summary>Takes the screen away; the host stops drawing it.</summary>
    public void Close()
    {
        if (!IsClosed)
        {
            IsClosed = true;
            OnClosed();
        }
    }

    protected virtual void OnClosed()
    {
    }
}

/// <summary>One drawn piece of a <see cref="ServiceScreen"/>; its fields may change between frames.</summary>
public sealed class ScreenElement
{
    /// <summary>Top-left corner and size, in fractions of the window (x of its width, y of its height).</summary>
    public Vector2 Position;
    public Vector2 Size;
    public Color Fill = Color.white;
    /// <summary>Corner rounding, 0 (square) to 1 (fully round ends).</summary>
    public float Roundness;
    public string? Text;
    public Color TextColor = Color.black;
    /// <summary>Text height as a fraction of the window height.</summary>
    public float TextSize = 0.03f;
    /// <summary>An icon drawn in code: "star", "star-empty", "close", "play", or null.</summary>
    public string? Icon;
    /// <summary>Set to make the element clickable; the id reaches <see cref="ServiceScreen.OnClick"/>.</summary>
    public string? ClickId;
    public bool Visible = true;
}
