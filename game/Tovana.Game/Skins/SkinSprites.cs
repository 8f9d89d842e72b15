using System.Collections.Concurrent;
using System.Numerics;

namespace Tovana;

/// <summary>
/// The skins' pictures for the shop's tiles and unlock window, painted in code on first use and shared by every
/// engine (sprites are immutable assets): each hand skin's outline in its colours, each cup skin as a cup in its
/// body and band colours, both with a dark outline so they read on any tile.
/// </summary>
internal static class SkinSprites
{
    private const int Size = 128;

    private static readonly Color s_Outline = Palette.Ink;
    private static readonly ConcurrentDictionary<int, Lazy<Sprite>> s_Sprites = new();

    public static Sprite Hand(HandSkin skin) => Get(skin.Id, () => PaintHand(skin));

    public static Sprite Cup(CupSkin skin) => Get(skin.Id, () => PaintCup(skin));

    private static Sprite Get(int id, Func<Sprite> paint)
        => s_Sprites.GetOrAdd(id, _ => new Lazy<Sprite>(paint, LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    private static Sprite PaintHand(HandSkin skin)
    {
        var p = new IconPainter(Size, Size);
        var (shape, details) = HandShapes(skin.Shape);
        var cuff = IconPainter.RoundedBox(new Vector2(64f, 18f), new Vector2(30f, 12f), 6f);
        p.Fill(IconPainter.Offset(IconPainter.Union(shape, cuff), 5f), s_Outline);
        p.Fill(cuff, skin.Accent);
        p.Fill(shape, skin.Main);
        if (details is not null)
        {
            p.Fill(details, skin.Accent);
        }
        // A soft shine on the upper left, as on every icon of the game.
        p.Fill(IconPainter.Intersect(shape, IconPainter.Circle(new Vector2(44f, 84f), 12f)), new Color(1f, 1f, 1f, 0.3f));
        return Sprite.Create(p.ToTexture("Hand" + skin.Id));
    }

    private static (Shape Shape, Shape? Details) HandShapes(HandShape shape)
    {
        var palm = IconPainter.RoundedBox(new Vector2(64f, 58f), new Vector2(30f, 28f), 14f);
        switch (shape)
        {
            case HandShape.Open:
                return (IconPainter.Union(palm, Fingers(10f, 20f), Thumb()), null);
            case HandShape.Boxing:
                return (IconPainter.Union(IconPainter.Circle(new Vector2(64f, 70f), 40f), IconPainter.Circle(new Vector2(100f, 58f), 14f)),
                    IconPainter.Segment(new Vector2(64f, 38f), new Vector2(64f, 60f), 6f));
            case HandShape.Robot:
                var square = IconPainter.RoundedBox(new Vector2(64f, 58f), new Vector2(30f, 28f), 4f);
                return (IconPainter.Union(square, Fingers(9f, 20f, 3f), IconPainter.RoundedBox(new Vector2(100f, 66f), new Vector2(8f, 16f), 3f)),
                    IconPainter.Circle(new Vector2(64f, 58f), 10f));
            case HandShape.Paw:
                var pads = IconPainter.Union(
                    IconPainter.Circle(new Vector2(38f, 96f), 12f), IconPainter.Circle(new Vector2(56f, 104f), 12f),
                    IconPainter.Circle(new Vector2(74f, 104f), 12f), IconPainter.Circle(new Vector2(92f, 96f), 12f));
                return (IconPainter.Union(IconPainter.Circle(new Vector2(64f, 58f), 34f), pads),
                    IconPainter.Union(IconPainter.Circle(new Vector2(64f, 54f), 14f), IconPainter.Offset(pads, -6f)));
            case HandShape.Mitt:
                var mitt = IconPainter.RoundedBox(new Vector2(60f, 68f), new Vector2(30f, 40f), 28f);
                return (IconPainter.Union(mitt, Thumb()),
                    IconPainter.Union(IconPainter.Segment(new Vector2(38f, 56f), new Vector2(82f, 56f), 4f), IconPainter.Segment(new Vector2(38f, 78f), new Vector2(82f, 78f), 4f)));
            default:
                return (IconPainter.Union(IconPainter.RoundedBox(new Vector2(64f, 58f), new Vector2(30f, 28f), 6f), Fingers(9f, 22f), Thumb()),
                    IconPainter.Circle(new Vector2(64f, 58f), 11f));
        }
    }

    private static Shape Fingers(float halfWidth, float halfHeight, float rounding = 9f)
    {
        var fingers = new Shape[4];
        for (var i = 0; i < 4; i++)
        {
            var lift = i is 1 or 2 ? 6f : 0f;
            fingers[i] = IconPainter.RoundedBox(new Vector2(40f + (i * 16f), 92f + lift), new Vector2(halfWidth * 0.8f, halfHeight), rounding * 0.8f);
        }
        return IconPainter.Union(fingers);
    }

    private static Shape Thumb()
        => IconPainter.Rotated(IconPainter.RoundedBox(new Vector2(100f, 66f), new Vector2(9f, 20f), 9f), new Vector2(100f, 52f), -30f);

    private static Sprite PaintCup(CupSkin skin)
    {
        var p = new IconPainter(Size, Size);
        Vector2[] outline = [new(30f, 104f), new(98f, 104f), new(88f, 16f), new(40f, 16f)];
        var body = IconPainter.Polygon(outline, 4f);
        var rim = IconPainter.RoundedBox(new Vector2(64f, 106f), new Vector2(38f, 8f), 7f);
        p.Fill(IconPainter.Offset(IconPainter.Union(body, rim), 5f), s_Outline);
        p.Fill(body, skin.Body);
        if (skin.Band is { } band)
        {
            p.Fill(IconPainter.Intersect(body, IconPainter.RoundedBox(new Vector2(64f, 62f), new Vector2(60f, 12f), 0f)), band);
        }
        p.Fill(rim, skin.Band ?? Palette.Rail);
        p.Fill(IconPainter.Intersect(body, IconPainter.RoundedBox(new Vector2(46f, 66f), new Vector2(4f, 30f), 4f)), new Color(1f, 1f, 1f, 0.45f));
        return Sprite.Create(p.ToTexture("Cup" + skin.Id));
    }
}
