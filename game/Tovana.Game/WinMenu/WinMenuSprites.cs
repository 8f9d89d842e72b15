using System.Numerics;

namespace Tovana;

/// <summary>
/// The win menu's painted parts: the multiplier arc (five segments x2 x3 x5 x3 x2 over the top half of a ring)
/// and the needle. Painted once and shared (sprites are immutable).
/// </summary>
internal static class WinMenuSprites
{
    /// <summary>The arc's texture size; its centre is at the bottom middle, <see cref="ArcCentreY"/> up.</summary>
    public const int ArcWidth = 512;
    public const int ArcHeight = 288;
    public const float ArcCentreY = 24f;
    public const float ArcOuter = 244f;
    public const float ArcInner = 148f;

    /// <summary>Half the arc's span, in degrees either side of straight up.</summary>
    public const float ArcHalfSpan = 75f;

    /// <summary>The multipliers of the segments, left to right.</summary>
    public static readonly int[] Segments = [2, 3, 5, 3, 2];

    private static readonly Lazy<Sprite> s_Arc = new(PaintArc, LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<Sprite> s_Needle = new(PaintNeedle, LazyThreadSafetyMode.ExecutionAndPublication);

    public static Sprite Arc => s_Arc.Value;

    /// <summary>A needle pointing up from its base at the bottom middle.</summary>
    public static Sprite Needle => s_Needle.Value;

    /// <summary>The width of one segment, in degrees.</summary>
    public static float SegmentSpan => ArcHalfSpan * 2f / Segments.Length;

    /// <summary>A segment's colour: the x5 in the middle stands out.</summary>
    public static Color SegmentColor(int multiplier) => multiplier switch
    {
        5 => Palette.Reward,
        3 => Palette.Primary,
        _ => Palette.Info,
    };

    private static Sprite PaintArc()
    {
        var p = new IconPainter(ArcWidth, ArcHeight);
        var centre = new Vector2(ArcWidth * 0.5f, ArcCentreY);
        var mid = (ArcOuter + ArcInner) * 0.5f;
        var half = (ArcOuter - ArcInner) * 0.5f;
        // A soft ink rim under the whole arc, then the segments with thin white seams between them.
        p.Fill(Wedge(centre, mid, half + 8f, -ArcHalfSpan - 2f, ArcHalfSpan + 2f), Palette.Dark(0.9f));
        for (var i = 0; i < Segments.Length; i++)
        {
            var from = -ArcHalfSpan + (i * SegmentSpan) + 0.8f;
            var to = from + SegmentSpan - 1.6f;
            p.Fill(Wedge(centre, mid, half, from, to), SegmentColor(Segments[i]));
            // A lighter inner band gives each segment some depth.
            p.Fill(Wedge(centre, ArcOuter - 14f, 8f, from + 0.6f, to - 0.6f), new Color(1f, 1f, 1f, 0.22f));
        }
        return Sprite.Create(p.ToTexture("MultiplierArc"));
    }

    // The part of a ring (centre radius, half thickness) between two angles measured clockwise from straight up.
    private static Shape Wedge(Vector2 centre, float radius, float halfThickness, float fromDegrees, float toDegrees)
        => IconPainter.Arc(centre, radius, halfThickness * 2f, fromDegrees, toDegrees);

    private static Sprite PaintNeedle()
    {
        var p = new IconPainter(64, 256);
        Vector2[] blade = [new(20f, 24f), new(44f, 24f), new(34f, 250f), new(30f, 250f)];
        p.Fill(IconPainter.Offset(IconPainter.Polygon(blade, 2f), 3f), Color.white);
        p.Fill(IconPainter.Polygon(blade, 2f), Palette.Ink);
        p.Fill(IconPainter.Circle(new Vector2(32f, 26f), 22f), Color.white);
        p.Fill(IconPainter.Circle(new Vector2(32f, 26f), 18f), Palette.Ink);
        p.Fill(IconPainter.Circle(new Vector2(32f, 26f), 8f), Palette.Coin);
        return Sprite.Create(p.ToTexture("MultiplierNeedle"));
    }
}
