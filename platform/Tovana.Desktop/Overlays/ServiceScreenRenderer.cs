using System.Numerics;
using Raylib_cs;
using Tovana.Desktop.Rendering;
using Tovana.Desktop.Text;
using Tovana.Engine;
using Tovana.Engine.Overlays;

namespace Tovana.Desktop;

/// <summary>
/// Draws the service screens (ads, dialogs) over everything, bottom to top, each element where
/// <see cref="ScreenLayout"/> places it (clicks are hit-tested by the same layout in the engine).
/// </summary>
internal sealed class ServiceScreenRenderer
{
    private readonly FontLibrary m_Fonts;

    public ServiceScreenRenderer(FontLibrary fonts)
    {
        m_Fonts = fonts;
    }

    public void Draw(ServiceScreens screens, int width, int height)
    {
        // Indexed loops: the lists come as interfaces, whose enumerators would be allocated every frame.
        var showing = screens.Showing;
        for (var s = 0; s < showing.Count; s++)
        {
            var screen = showing[s];
            if (screen.IsClosed)
            {
                continue;
            }
            if (screen.CoversGame)
            {
                Raylib.DrawRectangle(0, 0, width, height, RaylibColor.From(screen.Backdrop));
            }
            var layout = ScreenLayout.For(screen, width, height);
            var elements = screen.Elements;
            for (var e = 0; e < elements.Count; e++)
            {
                var element = elements[e];
                if (element.Visible)
                {
                    DrawElement(element, layout);
                }
            }
        }
    }

    private void DrawElement(ScreenElement element, ScreenLayout layout)
    {
        var place = layout.Place(element);
        var rect = new Rectangle(place.x, place.y, place.width, place.height);
        if (element.Fill.a > 0f && rect.Width > 0f && rect.Height > 0f)
        {
            if (element.Roundness > 0f)
            {
                Raylib.DrawRectangleRounded(rect, Math.Clamp(element.Roundness, 0f, 1f), 12, RaylibColor.From(element.Fill));
            }
            else
            {
                Raylib.DrawRectangleRec(rect, RaylibColor.From(element.Fill));
            }
        }
        if (element.Icon is { } icon)
        {
            ScreenIconPainter.Draw(icon, rect, RaylibColor.From(element.TextColor));
        }
        if (!string.IsNullOrEmpty(element.Text))
        {
            DrawCentredText(element.Text, rect, layout.TextPixels(element.TextSize), RaylibColor.From(element.TextColor));
        }
    }

    /// <summary>
    /// Draws the lines of <paramref name="text"/> (broken at '\n') centred in the rectangle, without splitting the
    /// string. A line wider than the rectangle makes the whole text smaller until it fits (a long caption in a
    /// narrow window), never below 8 pixels.
    /// </summary>
    private void DrawCentredText(string text, Rectangle rect, float size, Raylib_cs.Color color)
    {
        size = MathF.Max(8f, size);
        var widest = 0f;
        foreach (var range in text.AsSpan().Split('\n'))
        {
            widest = MathF.Max(widest, m_Fonts.MeasureWidth(text.AsSpan()[range], size));
        }
        if (widest > rect.Width && rect.Width > 0f)
        {
            size = MathF.Max(8f, size * rect.Width / widest);
        }
        var rest = text.AsSpan();
        var lineCount = rest.Count('\n') + 1;
        var lineHeight = FontLibrary.LineHeight(size);
        var y = rect.Y + ((rect.Height - (lineHeight * lineCount)) * 0.5f) + ((lineHeight - size) * 0.5f);
        while (true)
        {
            var end = rest.IndexOf('\n');
            var line = end < 0 ? rest : rest[..end];
            var width = m_Fonts.MeasureWidth(line, size);
            m_Fonts.DrawLine(line, new Vector2(rect.X + ((rect.Width - width) * 0.5f), y), size, color);
            if (end < 0)
            {
                return;
            }
            rest = rest[(end + 1)..];
            y += lineHeight;
        }
    }
}
