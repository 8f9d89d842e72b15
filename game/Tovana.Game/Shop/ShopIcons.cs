using System.Numerics;

namespace Tovana;

/// <summary>
/// The shop's and the settings panel's own icons, painted in code on first use and shared by every engine, white so
/// an image's colour tints them: the tabs' hand and cup, the selected tile's check, the sound and haptics toggles in
/// their on and off looks, the info sign, and the selected tile's frame (9-sliced).
/// </summary>
internal static class ShopIcons
{
    private static readonly Lazy<Sprite> s_Hand = GameSprites.Icon("ShopHand", PaintHand);
    private static readonly Lazy<Sprite> s_Cup = GameSprites.Icon("ShopCup", PaintCup);
    private static readonly Lazy<Sprite> s_Check = GameSprites.Icon("Check", PaintCheck);
    private static readonly Lazy<Sprite> s_Speaker = GameSprites.Icon("Speaker", p => PaintSpeaker(p, on: true));
    private static readonly Lazy<Sprite> s_SpeakerOff = GameSprites.Icon("SpeakerOff", p => PaintSpeaker(p, on: false));
    private static readonly Lazy<Sprite> s_Vibrate = GameSprites.Icon("Vibrate", p => PaintVibrate(p, on: true));
    private static readonly Lazy<Sprite> s_VibrateOff = GameSprites.Icon("VibrateOff", p => PaintVibrate(p, on: false));
    private static readonly Lazy<Sprite> s_Info = GameSprites.Icon("Info", PaintInfo);
    private static readonly Lazy<Sprite> s_Rays = GameSprites.Icon("Rays", PaintRays);
    private static readonly Lazy<Sprite> s_Frame = new(PaintFrame, LazyThreadSafetyMode.ExecutionAndPublication);

    public static Sprite Hand => s_Hand.Value;

    public static Sprite Cup => s_Cup.Value;

    public static Sprite Check => s_Check.Value;

    public static Sprite Speaker => s_Speaker.Value;

    public static Sprite SpeakerOff => s_SpeakerOff.Value;

    public static Sprite Vibrate => s_Vibrate.Value;

    public static Sprite VibrateOff => s_VibrateOff.Value;

    public static Sprite Info => s_Info.Value;

    /// <summary>Twelve rays from the centre, for the glow behind a new skin.</summary>
    public static Sprite Rays => s_Rays.Value;

    /// <summary>A rounded frame 12 units thick with the panels' 36-unit corners, for <see cref="ImageType.Sliced"/>.</summary>
    public static Sprite Frame => s_Frame.Value;

    private static void PaintHand(IconPainter p)
    {
        var palm = IconPainter.RoundedBox(new Vector2(60f, 46f), new Vector2(30f, 28f), 14f);
        var fingers = new Shape[4];
        for (var i = 0; i < 4; i++)
        {
            var lift = i is 1 or 2 ? 8f : 0f;
            fingers[i] = IconPainter.RoundedBox(new Vector2(37f + (i * 15.5f), 82f + lift), new Vector2(7f, 20f), 7f);
        }
        var thumb = IconPainter.Rotated(IconPainter.RoundedBox(new Vector2(96f, 56f), new Vector2(8f, 20f), 8f), new Vector2(96f, 40f), -35f);
        p.Fill(IconPainter.Union(palm, IconPainter.Union(fingers), thumb), Color.white);
    }

    private static void PaintCup(IconPainter p)
    {
        Vector2[] body = [new(32f, 96f), new(96f, 96f), new(86f, 14f), new(42f, 14f)];
        p.Fill(IconPainter.Union(IconPainter.Polygon(body, 4f), IconPainter.RoundedBox(new Vector2(64f, 100f), new Vector2(40f, 9f), 8f)), Color.white);
        p.Erase(IconPainter.RoundedBox(new Vector2(64f, 58f), new Vector2(30f, 7f), 3f));
    }

    private static void PaintCheck(IconPainter p)
        => p.Fill(IconPainter.Union(IconPainter.Segment(new Vector2(26f, 66f), new Vector2(52f, 38f), 20f), IconPainter.Segment(new Vector2(52f, 38f), new Vector2(102f, 92f), 20f)), Color.white);

    private static void PaintSpeaker(IconPainter p, bool on)
    {
        Vector2[] cone = [new(22f, 48f), new(22f, 80f), new(44f, 80f), new(70f, 104f), new(70f, 24f), new(44f, 48f)];
        p.Fill(IconPainter.Polygon(cone, 4f), Color.white);
        if (on)
        {
            var centre = new Vector2(66f, 64f);
            ShapeDistance right = pt => centre.X + 12f - pt.X;
            p.Fill(IconPainter.Intersect(IconPainter.Ring(centre, 24f, 9f), right), Color.white);
            p.Fill(IconPainter.Intersect(IconPainter.Ring(centre, 44f, 9f), right), Color.white);
        }
        else
        {
            p.Fill(IconPainter.Segment(new Vector2(82f, 48f), new Vector2(110f, 80f), 10f), Color.white);
            p.Fill(IconPainter.Segment(new Vector2(82f, 80f), new Vector2(110f, 48f), 10f), Color.white);
        }
    }

    private static void PaintVibrate(IconPainter p, bool on)
    {
        var phone = IconPainter.RoundedBox(p.centre, new Vector2(22f, 40f), 9f);
        p.Fill(IconPainter.Subtract(phone, IconPainter.RoundedBox(p.centre + new Vector2(0f, 2f), new Vector2(14f, 28f), 3f)), Color.white);
        if (on)
        {
            for (var side = -1; side <= 1; side += 2)
            {
                var x = 64f + (side * 36f);
                var inner = x - (side * 8f);
                p.Fill(IconPainter.Union(
                    IconPainter.Segment(new Vector2(inner, 84f), new Vector2(x, 72f), 7f),
                    IconPainter.Segment(new Vector2(x, 72f), new Vector2(inner, 58f), 7f),
                    IconPainter.Segment(new Vector2(inner, 58f), new Vector2(x, 44f), 7f)), Color.white);
            }
        }
        else
        {
            p.Erase(IconPainter.Segment(new Vector2(24f, 22f), new Vector2(104f, 106f), 20f));
            p.Fill(IconPainter.Segment(new Vector2(28f, 26f), new Vector2(100f, 102f), 9f), Color.white);
        }
    }

    private static void PaintInfo(IconPainter p)
    {
        p.Fill(IconPainter.Circle(new Vector2(64f, 98f), 11f), Color.white);
        p.Fill(IconPainter.Union(
            IconPainter.RoundedBox(new Vector2(66f, 56f), new Vector2(10f, 26f), 4f),
            IconPainter.RoundedBox(new Vector2(58f, 78f), new Vector2(14f, 4f), 3f),
            IconPainter.RoundedBox(new Vector2(66f, 32f), new Vector2(20f, 4f), 3f)), Color.white);
    }

    private static void PaintRays(IconPainter p)
    {
        var c = p.centre;
        var rays = new Shape[12];
        for (var i = 0; i < rays.Length; i++)
        {
            var a = i * MathF.Tau / rays.Length;
            var spread = 0.13f;
            Vector2[] wedge = [c, c + (62f * new Vector2(MathF.Cos(a - spread), MathF.Sin(a - spread))), c + (62f * new Vector2(MathF.Cos(a + spread), MathF.Sin(a + spread)))];
            rays[i] = IconPainter.Polygon(wedge);
        }
        p.Fill(IconPainter.Subtract(IconPainter.Union(rays), IconPainter.Circle(c, 8f)), Color.white);
    }

    private static Sprite PaintFrame()
    {
        var p = new IconPainter(GameSprites.IconSize, GameSprites.IconSize);
        var half = (GameSprites.IconSize * 0.5f) - 1f;
        p.Fill(IconPainter.Subtract(
            IconPainter.RoundedBox(p.centre, new Vector2(half), MenuWidgets.CornerRadius),
            IconPainter.RoundedBox(p.centre, new Vector2(half - 12f), MenuWidgets.CornerRadius - 12f)), Color.white);
        var border = MathF.Ceiling(MenuWidgets.CornerRadius + 2f);
        return Sprite.Create(p.ToTexture("Frame"), null, 100f, new Vector4(border));
    }
}
