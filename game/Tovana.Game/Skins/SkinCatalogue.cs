namespace Tovana;

/// <summary>The build of a hand skin's model.</summary>
internal enum HandShape
{
    /// <summary>An open hand with a sleeve.</summary>
    Open,

    /// <summary>A round boxing glove with a cuff.</summary>
    Boxing,

    /// <summary>Square metal segments with a glowing palm.</summary>
    Robot,

    /// <summary>A furry paw with toe beans.</summary>
    Paw,

    /// <summary>A quilted oven mitt.</summary>
    Mitt,

    /// <summary>An armoured gauntlet with a gem.</summary>
    Gauntlet,
}

/// <summary>A hand skin (shop kind A): its id, name, model build and colours.</summary>
internal sealed record HandSkin(int Id, string Name, HandShape Shape, Color Main, Color Accent);

/// <summary>A cup skin (shop kind B): its id, name, the cup body's colour and its band colour (none for a plain cup).</summary>
internal sealed record CupSkin(int Id, string Name, Color Body, Color? Band);

/// <summary>
/// Every skin the shop sells, in display order: hand skins 1 to 6 (1 is worn from the start) and cup skins 101
/// to 106 (101 likewise). The runner's hand models, the cup templates' skin materials and the shop's tiles are
/// all made from these entries.
/// </summary>
internal static class SkinCatalogue
{
    public static readonly IReadOnlyList<HandSkin> Hands =
    [
        new(1, "Classic", HandShape.Open, Color.FromBytes(0xFF, 0xCB, 0xA4), Color.FromBytes(0x3A, 0x86, 0xFF)),
        new(2, "Boxer", HandShape.Boxing, Color.FromBytes(0xE6, 0x39, 0x46), Color.white),
        new(3, "Robot", HandShape.Robot, Color.FromBytes(0xB8, 0xC0, 0xCC), Color.FromBytes(0x4C, 0xE0, 0xFF)),
        new(4, "Kitty", HandShape.Paw, Color.FromBytes(0xFF, 0xA6, 0x4D), Color.FromBytes(0xFF, 0x8F, 0xB1)),
        new(5, "Chef", HandShape.Mitt, Color.FromBytes(0x2E, 0xC4, 0xB6), Color.white),
        new(6, "Royal", HandShape.Gauntlet, Color.FromBytes(0xFF, 0xC4, 0x3D), Color.FromBytes(0x9B, 0x5D, 0xE5)),
    ];

    public static readonly IReadOnlyList<CupSkin> Cups =
    [
        new(101, "Plain", Color.white, null),
        new(102, "Sky", Color.FromBytes(0x8E, 0xD3, 0xF5), Color.white),
        new(103, "Mint", Color.FromBytes(0x9A, 0xE6, 0xC3), Color.white),
        new(104, "Peach", Color.FromBytes(0xFF, 0xC2, 0xA1), Color.white),
        new(105, "Lilac", Color.FromBytes(0xC9, 0xB3, 0xF2), Color.white),
        new(106, "Black & Gold", Color.FromBytes(0x24, 0x24, 0x2C), Color.FromBytes(0xFF, 0xC4, 0x3D)),
    ];

    public static HandSkin? FindHand(int itemId)
    {
        foreach (var skin in Hands)
        {
            if (skin.Id == itemId)
            {
                return skin;
            }
        }
        return null;
    }

    public static CupSkin? FindCup(int itemId)
    {
        foreach (var skin in Cups)
        {
            if (skin.Id == itemId)
            {
                return skin;
            }
        }
        return null;
    }
}
