using TovanaSDK;

namespace Tovana;

/// <summary>
/// The game's colours, one place for every screen and model. The interface colours it shares with the services
/// library's own screens (sky, ink, the button colours, coin gold) come from there, so both always match. The
/// ingredients' colours are in their own table, <see cref="Ingredients.Kinds"/>.
/// </summary>
internal static class Palette
{
    public static readonly Color SkyTop = SdkPalette.SkyTop;
    public static readonly Color SkyHorizon = SdkPalette.SkyHorizon;
    public static readonly Color Grass = Color.FromBytes(0x7E, 0xD9, 0x57);
    public static readonly Color Hills = Color.FromBytes(0x5F, 0xBF, 0x45);
    public static readonly Color Road = Color.FromBytes(0x8A, 0x8F, 0xA3);
    public static readonly Color RoadDash = Color.FromBytes(0xFF, 0xFF, 0xFF);
    public static readonly Color Rail = Color.FromBytes(0xD8, 0xDC, 0xE6);
    public static readonly Color Water = Color.FromBytes(0x3F, 0xA9, 0xE8);

    /// <summary>
    /// Panels: plain white, opaque. A see-through panel let the scene behind it (the bonus tower's money labels, a
    /// cup's price tag) show through the win menu's numbers, so nothing of the 3D world draws over a panel.
    /// </summary>
    public static readonly Color Panel = Color.white;
    public static readonly Color Shadow = Dark(0.25f);
    public static readonly Color Ink = SdkPalette.Ink;
    public static readonly Color Primary = SdkPalette.Primary;
    public static readonly Color Reward = SdkPalette.Reward;
    public static readonly Color Info = SdkPalette.Info;
    public static readonly Color Coin = SdkPalette.Coin;
    public static readonly Color CoinOutline = SdkPalette.CoinOutline;
    public static readonly Color Locked = Color.FromBytes(0x8D, 0x93, 0xA5);

    /// <summary>The bright pink of the finale (confetti, the kids' clothes, the tower's floors).</summary>
    public static readonly Color Pink = Color.FromBytes(0xFF, 0x5D, 0x8F);

    /// <summary>The deep blue-grey of shadows, veils behind menus and capsules behind icons, at <paramref name="opacity"/>.</summary>
    public static Color Dark(float opacity) => new(0.17f, 0.18f, 0.26f, opacity);
}
