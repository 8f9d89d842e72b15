using System.Numerics;

namespace Tovana;

/// <summary>
/// The game's interface icons, painted in code on first use and shared by every engine (sprites are immutable
/// assets). Icons are white where they should take an image's colour (play, lock, video, gear, bag, cross) and
/// coloured where their colour is part of them (coin, star).
/// </summary>
internal static class GameSprites
{
    /// <summary>Width and height of an icon, in pixels.</summary>
    internal const int IconSize = 128;

    private static readonly Color s_Gold = Color.FromBytes(255, 196, 38);
    private static readonly Color s_DarkGold = Color.FromBytes(214, 134, 14);
    private static readonly Color s_LightGold = Color.FromBytes(255, 226, 120);

    private static readonly Lazy<Sprite> s_Circle = Icon("Circle", p => p.Fill(IconPainter.Circle(p.centre, 62f), Color.white));
    private static readonly Lazy<Sprite> s_Coin = Icon("Coin", PaintCoin);
    private static readonly Lazy<Sprite> s_Play = Icon("Play", PaintPlay);
    private static readonly Lazy<Sprite> s_Lock = Icon("Lock", PaintLock);
    private static readonly Lazy<Sprite> s_Video = Icon("VideoCamera", PaintVideoCamera);
    private static readonly Lazy<Sprite> s_Gear = Icon("Gear", PaintGear);
    private static readonly Lazy<Sprite> s_Star = Icon("Star", PaintStar);
    private static readonly Lazy<Sprite> s_Bag = Icon("Bag", PaintBag);
    private static readonly Lazy<Sprite> s_Cross = Icon("Cross", PaintCross);
    private static readonly Lazy<Sprite> s_Stopwatch = Icon("Stopwatch", PaintStopwatch);
    private static readonly Lazy<Sprite> s_Cup = Icon("Cup", PaintCup);

    public static Sprite Circle => s_Circle.Value;

    public static Sprite Coin => s_Coin.Value;

    /// <summary>A play triangle pointing right.</summary>
    public static Sprite Play => s_Play.Value;

    public static Sprite Lock => s_Lock.Value;

    public static Sprite VideoCamera => s_Video.Value;

    /// <summary>A settings gear with eight teeth.</summary>
    public static Sprite Gear => s_Gear.Value;

    public static Sprite Star => s_Star.Value;

    /// <summary>A shopping bag (the shop button).</summary>
    public static Sprite Bag => s_Bag.Value;

    /// <summary>A close cross.</summary>
    public static Sprite Cross => s_Cross.Value;

    /// <summary>A stopwatch (beside the run's seconds).</summary>
    public static Sprite Stopwatch => s_Stopwatch.Value;

    /// <summary>A cup with a band (beside the stack's count).</summary>
    public static Sprite Cup => s_Cup.Value;

    /// <summary>An icon of <see cref="IconSize"/> pixels, painted by <paramref name="paint"/> on first use.</summary>
    internal static Lazy<Sprite> Icon(string name, Action<IconPainter> paint) => new(() =>
    {
        var painter = new IconPainter(IconSize, IconSize);
        paint(painter);
        return Sprite.Create(painter.ToTexture(name));
    }, LazyThreadSafetyMode.ExecutionAndPublication);

    private static void PaintCoin(IconPainter p)
    {
        var c = p.centre;
        p.Fill(IconPainter.Circle(c, 60f), s_DarkGold);
        p.Fill(IconPainter.Circle(c + new Vector2(0f, 2f), 54f), s_Gold);
        p.Fill(IconPainter.Ring(c + new Vector2(0f, 2f), 40f, 5f), s_DarkGold);
        // An embossed bar in the middle and a shine on the upper left.
        p.Fill(IconPainter.RoundedBox(c + new Vector2(0f, 2f), new Vector2(9f, 24f), 6f), s_DarkGold);
        p.Fill(IconPainter.RoundedBox(c + new Vector2(-2f, 4f), new Vector2(6f, 21f), 5f), s_LightGold);
        p.Fill(IconPainter.Circle(c + new Vector2(-28f, 30f), 9f), new Color(1f, 1f, 1f, 0.55f));
    }

    private static void PaintPlay(IconPainter p)
    {
        Vector2[] triangle = [new(40f, 28f), new(40f, 100f), new(100f, 64f)];
        p.Fill(IconPainter.Polygon(triangle, 6f), Color.white);
    }

    private static void PaintLock(IconPainter p)
    {
        var c = p.centre;
        var shackleCentre = new Vector2(c.X, 78f);
        var arc = IconPainter.Intersect(IconPainter.Ring(shackleCentre, 26f, 12f), pt => shackleCentre.Y - pt.Y);
        var legs = IconPainter.Union(
            IconPainter.Segment(new Vector2(c.X - 26f, 60f), new Vector2(c.X - 26f, 78f), 12f),
            IconPainter.Segment(new Vector2(c.X + 26f, 60f), new Vector2(c.X + 26f, 78f), 12f));
        p.Fill(IconPainter.Union(arc, legs), Color.white);
        p.Fill(IconPainter.RoundedBox(new Vector2(c.X, 40f), new Vector2(42f, 32f), 10f), Color.white);
        p.Erase(IconPainter.Union(
            IconPainter.Circle(new Vector2(c.X, 46f), 9f),
            IconPainter.RoundedBox(new Vector2(c.X, 32f), new Vector2(4f, 12f), 3f)));
    }

    private static void PaintVideoCamera(IconPainter p)
    {
        p.Fill(IconPainter.RoundedBox(new Vector2(50f, 64f), new Vector2(38f, 28f), 10f), Color.white);
        Vector2[] lens = [new(86f, 64f), new(118f, 90f), new(118f, 38f)];
        p.Fill(IconPainter.Polygon(lens, 4f), Color.white);
        p.Erase(IconPainter.Circle(new Vector2(34f, 78f), 7f));
    }

    private static void PaintGear(IconPainter p)
    {
        var c = p.centre;
        var parts = new Shape[9];
        parts[0] = IconPainter.Circle(c, 42f);
        for (var i = 0; i < 8; i++)
        {
            parts[i + 1] = IconPainter.Rotated(IconPainter.RoundedBox(c + new Vector2(0f, 46f), new Vector2(11f, 14f), 4f), c, i * 45f);
        }
        p.Fill(IconPainter.Subtract(IconPainter.Union(parts), IconPainter.Circle(c, 18f)), Color.white);
    }

    private static void PaintStar(IconPainter p)
    {
        var c = p.centre + new Vector2(0f, -4f);
        p.Fill(IconPainter.Polygon(IconPainter.StarPoints(c, 62f, 27f), 2f), s_DarkGold);
        p.Fill(IconPainter.Polygon(IconPainter.StarPoints(c + new Vector2(0f, 1f), 50f, 22f), 2f), s_Gold);
        p.Fill(IconPainter.Polygon(IconPainter.StarPoints(c + new Vector2(-6f, 8f), 18f, 8f), 1f), new Color(1f, 1f, 1f, 0.35f));
    }

    private static void PaintBag(IconPainter p)
    {
        var handleCentre = new Vector2(64f, 84f);
        var handle = IconPainter.Intersect(IconPainter.Ring(handleCentre, 22f, 10f), pt => handleCentre.Y - 4f - pt.Y);
        p.Fill(handle, Color.white);
        Vector2[] body = [new(22f, 86f), new(106f, 86f), new(112f, 16f), new(16f, 16f)];
        p.Fill(IconPainter.Polygon(body, 8f), Color.white);
        p.Erase(IconPainter.Circle(new Vector2(44f, 70f), 6f));
        p.Erase(IconPainter.Circle(new Vector2(84f, 70f), 6f));
    }

    private static void PaintCross(IconPainter p)
    {
        p.Fill(IconPainter.Union(
            IconPainter.Segment(new Vector2(34f, 34f), new Vector2(94f, 94f), 18f),
            IconPainter.Segment(new Vector2(34f, 94f), new Vector2(94f, 34f), 18f)), Color.white);
    }

    private static void PaintStopwatch(IconPainter p)
    {
        var c = new Vector2(64f, 56f);
        p.Fill(IconPainter.Ring(c, 40f, 13f), Color.white);
        p.Fill(IconPainter.RoundedBox(new Vector2(64f, 108f), new Vector2(13f, 8f), 3f), Color.white);
        p.Fill(IconPainter.Segment(new Vector2(64f, 96f), new Vector2(64f, 104f), 9f), Color.white);
        p.Fill(IconPainter.Rotated(IconPainter.RoundedBox(new Vector2(64f, 104f), new Vector2(7f, 6f), 2f), c, -42f), Color.white);
        p.Fill(IconPainter.Segment(c, c + new Vector2(0f, 26f), 9f), Color.white);
        p.Fill(IconPainter.Circle(c, 8f), Color.white);
    }

    private static void PaintCup(IconPainter p)
    {
        // A cup narrowing to its foot, a rim over it and a band cut out across its middle.
        Vector2[] body = [new(30f, 104f), new(98f, 104f), new(88f, 18f), new(40f, 18f)];
        p.Fill(IconPainter.Polygon(body, 6f), Color.white);
        p.Fill(IconPainter.RoundedBox(new Vector2(64f, 106f), new Vector2(40f, 8f), 5f), Color.white);
        p.Erase(IconPainter.RoundedBox(new Vector2(64f, 60f), new Vector2(40f, 6f), 2f));
    }
}
