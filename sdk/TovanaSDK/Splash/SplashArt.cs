using System.Numerics;
using Tovana.Engine;

namespace TovanaSDK;

/// <summary>
/// The loading screen's pictures, painted in code once and shared (textures and sprites are immutable assets): the
/// sky gradient behind everything, a small stack of cups under the logo, the bar's rounded ends; its colours are
/// the <see cref="SdkPalette"/>'s.
/// </summary>
public static class SplashArt
{
    /// <summary>The progress bar's empty track: ink, mostly see-through.</summary>
    public static readonly Color Track = new(0.17f, 0.18f, 0.26f, 0.28f);

    private static readonly Color[] s_Bands =
    [
        Color.FromBytes(0x6F, 0x4E, 0x37),
        Color.FromBytes(0xFF, 0x5D, 0x8F),
        Color.FromBytes(0x7B, 0xB6, 0x61),
    ];

    private static readonly Lazy<Texture2D> s_Sky = new(PaintSky, LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<Sprite> s_Cups = new(PaintCups, LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<Sprite> s_Pill = new(() => UiBuilder.MakeRoundedPanel(64, 30f), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Sky top to horizon, top to bottom; stretch it over the screen.</summary>
    public static Texture2D Sky => s_Sky.Value;

    /// <summary>Three white cups with coloured bands, the middle one raised on the other two.</summary>
    public static Sprite Cups => s_Cups.Value;

    /// <summary>A white rounded bar end, sliced (use with <see cref="ImageType.Sliced"/>).</summary>
    public static Sprite Pill => s_Pill.Value;

    private static Texture2D PaintSky()
    {
        const int height = 256;
        var texture = new Texture2D(2, height) { name = "SplashSky" };
        for (var y = 0; y < height; y++)
        {
            // Rows are bottom first: the bottom row is the horizon.
            var colour = (Color32)Color.Lerp(SdkPalette.SkyHorizon, SdkPalette.SkyTop, y / (height - 1f));
            texture.SetPixel(0, y, colour);
            texture.SetPixel(1, y, colour);
        }
        texture.Apply();
        return texture;
    }

    private static Sprite PaintCups()
    {
        var p = new IconPainter(320, 256);
        PaintCup(p, new Vector2(96f, 64f), s_Bands[0]);
        PaintCup(p, new Vector2(224f, 64f), s_Bands[2]);
        PaintCup(p, new Vector2(160f, 176f), s_Bands[1]);
        return Sprite.Create(p.ToTexture("SplashCups"));
    }

    /// <summary>A cup standing on <paramref name="bottom"/>: a body narrowing downwards, a band, a lid with a rim.</summary>
    private static void PaintCup(IconPainter p, Vector2 bottom, Color band)
    {
        var shadow = new Color(0.17f, 0.18f, 0.26f, 0.18f);
        Vector2[] outline = [bottom + new Vector2(-40f, 0f), bottom + new Vector2(-52f, 84f), bottom + new Vector2(52f, 84f), bottom + new Vector2(40f, 0f)];
        p.Fill(IconPainter.Offset(IconPainter.Polygon(outline, 6f), 5f), shadow);
        p.Fill(IconPainter.Polygon(outline, 6f), Color.white);
        Vector2[] stripe = [bottom + new Vector2(-45f, 30f), bottom + new Vector2(-49f, 58f), bottom + new Vector2(49f, 58f), bottom + new Vector2(45f, 30f)];
        p.Fill(IconPainter.Polygon(stripe, 2f), band);
        p.Fill(IconPainter.RoundedBox(bottom + new Vector2(0f, 90f), new Vector2(58f, 9f), 8f), Color.FromBytes(0xE6, 0xE9, 0xF0));
        p.Fill(IconPainter.RoundedBox(bottom + new Vector2(0f, 100f), new Vector2(42f, 6f), 5f), Color.white);
    }
}
