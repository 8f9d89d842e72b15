namespace Tovana;

/// <summary>
/// The materials every cup of a scene shares (the skins aside, which the shop's catalogue makes): the rim, the
/// slots' resting colours and the effects. A slot takes a copy of its material only when a station colours it, so cups that have
/// collected nothing draw from a handful of shared materials.
/// </summary>
public sealed class CupLook
{
    /// <summary>The colour of slot 0, the base content every cup shows.</summary>
    public static readonly Color BaseContent = Color.FromBytes(0xE8, 0xC9, 0x9B);

    /// <summary>
    /// A slot that a higher station uncovered but nothing coloured yet: a cool pale grey, so an empty band never
    /// passes for the warm cream of milk.
    /// </summary>
    public static readonly Color EmptySlot = Color.FromBytes(0xE8, 0xEE, 0xF4);

    public Material Rim { get; } = new("CupRim", Color.white);

    public Material Base { get; } = new("CupBase", BaseContent);

    public Material Slot { get; } = new("CupSlot", EmptySlot);

    /// <summary>The thin line above and below every band: dark enough that even the palest ingredient reads on a white cup.</summary>
    public Material BandEdge { get; } = new("CupBandEdge", Color.FromBytes(0x5A, 0x48, 0x3C));

    public Material Coin { get; } = new("CupCoin", Palette.Coin);

    public Material Sparkle { get; } = ModelParts.Glow("CupSparkle", Color.FromBytes(0xFF, 0xF1, 0xB8));

    public Material JoinSpecks { get; } = ModelParts.Glow("CupJoinSpecks", Color.FromBytes(0xC8, 0xEC, 0xFF));

    public Material ImpactStars { get; } = ModelParts.Glow("CupImpactStars", Color.FromBytes(0xFF, 0xFF, 0xF0));

    public Material Shards { get; } = new("CupShards", Color.white) { transparent = true };

    public Material Flash { get; } = ModelParts.Glow("CupFlash", Color.FromBytes(0xFF, 0x9F, 0x1C));

    public Material Smoke { get; } = new("CupSmoke", new Color(0.55f, 0.55f, 0.6f, 0.8f)) { transparent = true };
}
