using System.Numerics;

namespace Tovana.Engine.Overlays;

/// <summary>
/// Where a service screen's elements land in the window, for drawing and for clicks alike. A screen that fits the
/// window itself (<see cref="ServiceScreen.FitsWindow"/>) spans the window. Any other is a portrait phone screen:
/// in a window wider than 9:16 it takes the middle column of that shape (an element spanning the whole screen,
/// such as an ad's background or a dimming backdrop, still spans the whole window), and its texts are sized from
/// the column's width as well as the window's height, so a tall window cannot make a label outgrow its box. The
/// window draws by it and <see cref="ServiceScreens.RouteClick"/> hit-tests by it, headless or not.
/// </summary>
public readonly struct ScreenLayout
{
    /// <summary>The portrait phone shape the screens are designed for, width over height.</summary>
    public const float PortraitAspect = 9f / 16f;

    private readonly float m_Left;
    private readonly float m_Width;
    private readonly float m_Height;
    private readonly float m_WindowWidth;
    private readonly float m_TextHeight;

    private ScreenLayout(float left, float width, float height, float windowWidth, float textHeight)
    {
        m_Left = left;
        m_Width = width;
        m_Height = height;
        m_WindowWidth = windowWidth;
        m_TextHeight = textHeight;
    }

    /// <param name="width">Window width in pixels.</param>
    /// <param name="height">Window height in pixels.</param>
    public static ScreenLayout For(ServiceScreen screen, int width, int height)
    {
        float w = Math.Max(1, width);
        float h = Math.Max(1, height);
        if (screen.FitsWindow)
        {
            return new ScreenLayout(0f, w, h, w, h);
        }
        var column = MathF.Min(w, h * PortraitAspect);
        return new ScreenLayout((w - column) * 0.5f, column, h, w, MathF.Min(h, w / PortraitAspect));
    }

    /// <summary>The element's rectangle in window pixels, origin top-left.</summary>
    public Rect Place(ScreenElement element)
    {
        if (element.Position == Vector2.Zero && element.Size == Vector2.One)
        {
            return new Rect(0f, 0f, m_WindowWidth, m_Height);
        }
        return new Rect(m_Left + (element.Position.X * m_Width), element.Position.Y * m_Height, element.Size.X * m_Width, element.Size.Y * m_Height);
    }

    /// <summary>A text height given as a fraction of the screen's height, in pixels.</summary>
    public float TextPixels(float fraction) => fraction * m_TextHeight;

    /// <summary>Whether a point in window pixels (origin top-left) lies on the element.</summary>
    public bool Hits(ScreenElement element, Vector2 point)
    {
        var r = Place(element);
        return point.X >= r.x && point.X <= r.x + r.width && point.Y >= r.y && point.Y <= r.y + r.height;
    }
}
