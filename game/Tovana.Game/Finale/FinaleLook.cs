namespace Tovana;

/// <summary>
/// The finale's shared materials (arch, kids, cashier, tower, coins), made once per scene build so every kid's
/// parts and every tower floor draw from a handful of materials.
/// </summary>
internal sealed class FinaleLook
{
    private static readonly Lazy<Texture2D> s_Checker = new(PaintChecker);
    private static readonly Lazy<Texture2D> s_Awning = new(PaintAwning);

    public Material White { get; } = new("FinaleWhite", Color.white);
    public Material Ink { get; } = new("FinaleInk", Palette.Ink);
    public Material Pink { get; } = new("FinalePink", Palette.Pink);
    public Material Blue { get; } = new("FinaleBlue", Palette.Info);
    public Material Green { get; } = new("FinaleGreen", Palette.Primary);
    public Material Orange { get; } = new("FinaleOrange", Palette.Reward);
    public Material Gold { get; } = new("FinaleGold", Palette.Coin);
    public Material DarkGold { get; } = new("FinaleDarkGold", Color.FromBytes(0xD6, 0x86, 0x0E));
    public Material LightGold { get; } = new("FinaleLightGold", Color.FromBytes(0xFF, 0xE2, 0x78));
    public Material Wood { get; } = new("FinaleWood", Color.FromBytes(0xC8, 0x8A, 0x55));
    public Material Pavement { get; } = new("FinalePavement", Color.FromBytes(0xE9, 0xE4, 0xD8));

    /// <summary>Black and white squares, two rows across the road.</summary>
    public Material Checker { get; } = new("FinaleChecker", Color.white) { mainTexture = s_Checker.Value };

    /// <summary>Red and white stripes of the cashier's awning.</summary>
    public Material Awning { get; } = new("FinaleAwning", Color.white) { mainTexture = s_Awning.Value };

    /// <summary>The tower's floors, in order from the ground up (repeating).</summary>
    public Material[] Floors { get; } =
    [
        new("TowerFloorPink", Palette.Pink),
        new("TowerFloorBlue", Palette.Info),
        new("TowerFloorGold", Palette.Coin),
        new("TowerFloorGreen", Palette.Primary),
        new("TowerFloorOrange", Palette.Reward),
        new("TowerFloorLilac", Color.FromBytes(0xB3, 0x8C, 0xFF)),
    ];

    private readonly Dictionary<Color, Material> m_ByColor = new();

    /// <summary>One shared plain material per colour (kids' clothes, skins and hair).</summary>
    public Material Get(Color color)
    {
        if (!m_ByColor.TryGetValue(color, out var material))
        {
            material = new Material("Finale" + m_ByColor.Count.ToString(System.Globalization.CultureInfo.InvariantCulture), color);
            m_ByColor.Add(color, material);
        }
        return material;
    }

    private static Texture2D PaintChecker()
    {
        var t = new Texture2D(40, 4) { name = "FinishChecker", wrapRepeat = true, filterBilinear = false };
        for (var y = 0; y < 4; y++)
        {
            for (var x = 0; x < 40; x++)
            {
                var dark = ((x / 2) + (y / 2)) % 2 == 0;
                t.SetPixel(x, y, dark ? new Color32(0x2B, 0x2D, 0x42, 255) : new Color32(255, 255, 255, 255));
            }
        }
        t.Apply();
        return t;
    }

    private static Texture2D PaintAwning()
    {
        var t = new Texture2D(16, 4) { name = "AwningStripes", wrapRepeat = true, filterBilinear = false };
        for (var y = 0; y < 4; y++)
        {
            for (var x = 0; x < 16; x++)
            {
                t.SetPixel(x, y, x / 2 % 2 == 0 ? new Color32(0xFF, 0x5D, 0x5D, 255) : new Color32(255, 255, 255, 255));
            }
        }
        t.Apply();
        return t;
    }
}
