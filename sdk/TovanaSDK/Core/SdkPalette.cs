using Tovana.Engine;

namespace TovanaSDK;

/// <summary>
/// The interface colours the services library's own screens draw with (loading screen, cross-promotion tile,
/// test scene), the same as the game's interface: sky, text and outline ink, and the button colours by meaning.
/// </summary>
public static class SdkPalette
{
    public static readonly Color SkyTop = Color.FromBytes(0x6E, 0xC6, 0xF0);
    public static readonly Color SkyHorizon = Color.FromBytes(0xBD, 0xE8, 0xF7);

    /// <summary>Text on light backgrounds and outlines of white text.</summary>
    public static readonly Color Ink = Color.FromBytes(0x2B, 0x2D, 0x42);

    /// <summary>Go, start, progress.</summary>
    public static readonly Color Primary = Color.FromBytes(0x4C, 0xC7, 0x64);

    /// <summary>Video, reward, something new.</summary>
    public static readonly Color Reward = Color.FromBytes(0xFF, 0x9F, 0x1C);

    /// <summary>Neutral actions and information.</summary>
    public static readonly Color Info = Color.FromBytes(0x3A, 0x86, 0xFF);

    /// <summary>Coins and titles in gold, outlined with <see cref="CoinOutline"/>.</summary>
    public static readonly Color Coin = Color.FromBytes(0xFF, 0xC4, 0x3D);
    public static readonly Color CoinOutline = Color.FromBytes(0x8A, 0x5A, 0x00);
}
