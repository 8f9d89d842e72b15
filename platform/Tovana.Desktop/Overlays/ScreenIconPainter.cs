using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Tovana.Desktop;

/// <summary>The service screens' icons, drawn in code inside a rectangle: "star", "star-empty", "close", "play".</summary>
internal static class ScreenIconPainter
{
    public static void Draw(string icon, Rectangle rect, Color color)
    {
        var centre = new Vector2(rect.X + (rect.Width * 0.5f), rect.Y + (rect.Height * 0.5f));
        // Slightly under half the shorter side, which leaves a margin: a 100 by 50 rectangle gives
        // 21 pixels.
        var radius = MathF.Min(rect.Width, rect.Height) * 0.42f;
        switch (icon)
        {
            case "star":
                Star(centre, radius, color, filled: true);
                break;
            case "star-empty":
                Star(centre, radius, color, filled: false);
                break;
            case "close":
                var d = radius * 0.6f;
                var thick = MathF.Max(2f, radius * 0.18f);
                Raylib.DrawLineEx(centre + new Vector2(-d, -d), centre + new Vector2(d, d), thick, color);
                Raylib.DrawLineEx(centre + new Vector2(-d, d), centre + new Vector2(d, -d), thick, color);
                break;
            case "play":
                // Screen y grows downward; raylib wants the triangle's points counter-clockwise on screen.
                var a = centre + new Vector2(-radius * 0.45f, -radius * 0.6f);
                var b = centre + new Vector2(-radius * 0.45f, radius * 0.6f);
                var c = centre + new Vector2(radius * 0.65f, 0f);
                Raylib.DrawTriangle(a, b, c, color);
                break;
        }
    }

    private static void Star(Vector2 centre, float radius, Color color, bool filled)
    {
        Span<Vector2> points = stackalloc Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Starts straight up, as y grows downward, and steps 36 degrees clockwise on screen;
            // even points are the outer tips, odd ones the notches between them.
            var angle = (-MathF.PI / 2f) + (i * MathF.PI / 5f);
            var r = i % 2 == 0 ? radius : radius * 0.45f;
            points[i] = centre + new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
        }
        for (var i = 0; i < 10; i++)
        {
            var p = points[i];
            // The remainder closes the outline: point 9 joins back to point 0.
            var q = points[(i + 1) % 10];
            if (filled)
            {
                // The points run clockwise, so q goes before p to give raylib its
                // counter-clockwise order.
                Raylib.DrawTriangle(centre, q, p, color);
            }
            Raylib.DrawLineEx(p, q, MathF.Max(1.5f, radius * 0.08f), color);
        }
    }
}
