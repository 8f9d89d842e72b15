using System.Numerics;

namespace Tovana;

/// <summary>
/// The game's interface icons, painted in code on first use and shared by every engine (sprites are immutable
/// assets). White where they take an image's colour, coloured where the colour is part of them.
/// </summary>
public static class GameSprites
{
    private const int IconSize = 128;

    private static readonly Lazy<Sprite> s_Bag = new(() => Make("Bag", PaintBag), LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<Sprite> s_Cross = new(() => Make("Cross", PaintCross), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>A shopping bag (the shop button).</summary>
    public static Sprite Bag => s_Bag.Value;

    /// <summary>A close cross.</summary>
    public static Sprite Cross => s_Cross.Value;

    private static Sprite Make(string name, Action<IconPainter> paint)
    {
        var painter = new IconPainter(IconSize, IconSize);
        paint(painter);
        return Sprite.Create(painter.ToTexture(name));
    }

    private static void PaintBag(IconPainter p)
    {
        var handleCentre = new Vector2(64f, 84f);
        // Keeps the part of the ring above y 80. The bag's top is at 86, so the cut ends of the
        // handle are hidden in the body.
        var handle = IconPainter.Intersect(IconPainter.Ring(handleCentre, 22f, 10f), pt => handleCentre.Y - 4f - pt.Y);
        p.Fill(handle, Color.white);
        Vector2[] body = [new(22f, 86f), new(106f, 86f), new(112f, 16f), new(16f, 16f)];
        p.Fill(IconPainter.Polygon(body, 8f), Color.white);
        // The two holes lie 20 pixels either side of the middle and are cut only once the body is
        // filled.
        p.Erase(IconPainter.Circle(new Vector2(44f, 70f), 6f));
        p.Erase(IconPainter.Circle(new Vector2(84f, 70f), 6f));
    }

    private static void PaintCross(IconPainter p)
    {
        // Both strokes are joined into one shape, so the crossing is painted once. They run 30
        // pixels each way from the centre.
        p.Fill(IconPainter.Union(
            IconPainter.Segment(new Vector2(34f, 34f), new Vector2(94f, 94f), 18f),
            IconPainter.Segment(new Vector2(34f, 94f), new Vector2(94f, 34f), 18f)), Color.white);
    }
}
