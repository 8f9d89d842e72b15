using System.Numerics;

namespace Tovana;

/// <summary>
/// The game's icon as players see it on their desktop, in the task bar and on the window: a rounded sky tile with
/// a strip of grass and a leaning stack of three cups, each banded with an ingredient's colour. Painted in code at
/// any size, so every platform's icon file and the window's icon come from this one drawing.
/// </summary>
public static class AppIcon
{
    /// <summary>The icon painted <paramref name="size"/> pixels square (origin at the lower left, straight alpha).</summary>
    public static Texture2D Paint(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 16);
        var p = new IconPainter(size, size);
        var s = size / 256f;
        var tile = IconPainter.RoundedBox(p.centre, new Vector2(120f * s, 120f * s), 44f * s);
        p.Fill(tile, Palette.SkyTop);
        // The lighter horizon band and the grass, cut to the tile's rounded corners.
        p.Fill(IconPainter.Intersect(tile, Band(p, 60f * s, 110f * s)), Palette.SkyHorizon);
        p.Fill(IconPainter.Intersect(tile, Band(p, 0f, 62f * s)), Palette.Grass);
        Color[] bands = [.. new[] { "STRAWBERRY", "MATCHA", "CARAMEL" }.Select(static n => Ingredients.Kinds.Single(k => k.Name == n).Colour)];
        for (var i = 0; i < 3; i++)
        {
            // Each cup sits a little higher and further right than the one below it, as a stack leans on a curve.
            var bottom = new Vector2(118f + (i * 10f), 46f + (i * 58f)) * s;
            Cup(p, bottom, s, bands[i]);
        }
        return p.ToTexture("AppIcon");
    }

    private static Shape Band(IconPainter p, float from, float to)
        => IconPainter.RoundedBox(new Vector2(p.centre.X, (from + to) * 0.5f), new Vector2(p.width, (to - from) * 0.5f), 0f);

    private static void Cup(IconPainter p, Vector2 bottom, float s, Color band)
    {
        Vector2[] body =
        [
            bottom + (new Vector2(-30f, 0f) * s), bottom + (new Vector2(30f, 0f) * s),
            bottom + (new Vector2(40f, 56f) * s), bottom + (new Vector2(-40f, 56f) * s),
        ];
        var cup = IconPainter.Polygon(body, 3f * s);
        p.Fill(IconPainter.Offset(cup, 5f * s), Palette.Ink);
        p.Fill(cup, Color.white);
        p.Fill(IconPainter.Intersect(cup, IconPainter.RoundedBox(bottom + (new Vector2(0f, 26f) * s), new Vector2(50f * s, 11f * s), 0f)), band);
        p.Fill(IconPainter.RoundedBox(bottom + (new Vector2(0f, 58f) * s), new Vector2(44f * s, 6f * s), 5f * s), Palette.Ink);
        p.Fill(IconPainter.RoundedBox(bottom + (new Vector2(0f, 58f) * s), new Vector2(40f * s, 3f * s), 3f * s), Color.white);
    }
}
