namespace Tovana;

/// <summary>
/// The roads blocks are laid on. The full road is every block's road 0; the others take ground away and add
/// difficulty, each leaving a way through that only a steered stack takes (the middle of the road, where a hand
/// that is never moved stays, is always lost): a hole across the road in the middle of the block with a bridge
/// along its left edge, the right side and the middle missing for most of the block, or only a narrow strip in
/// the middle. A mirrored block mirrors its road with it, so the bridge and the missing side swap. Blocks that
/// may be laid on them keep their content on the ground that stays.
/// </summary>
public static class RoadLibrary
{
    /// <summary>Half the length of a block: its content and roads span z from -HalfBlock to +HalfBlock.</summary>
    public const float HalfBlock = LevelManager.BlockLength / 2f;

    /// <summary>Half the length of the hole across the bridge road, at the block's centre.</summary>
    public const float GapHalfLength = 2f;

    /// <summary>Where the bridge over the hole ends: it spans from the left edge of the road to here.</summary>
    public const float BridgeEdge = -1.5f;

    /// <summary>Where the stretch with the right side missing begins and ends (z = ±this).</summary>
    public const float SideMissingHalfLength = 12f;

    /// <summary>How far right the road goes where its right side is missing: short of the centre line.</summary>
    public const float SideMissingEdge = -1f;

    /// <summary>Where the narrow strip begins and ends (z = ±this), and its width.</summary>
    public const float NarrowHalfLength = 10f;

    public const float NarrowWidth = 4f;

    private const float Left = -TrackLayout.RoadWidth / 2f;

    public static readonly RoadDescription Full = new("RoadFull", 0,
    [
        new RoadPiece(-HalfBlock, LevelManager.BlockLength),
    ]);

    public static readonly RoadDescription Bridge = new("RoadBridge", 8,
    [
        new RoadPiece(-HalfBlock, HalfBlock - GapHalfLength),
        new RoadPiece(-GapHalfLength, GapHalfLength * 2f, (Left + BridgeEdge) / 2f, BridgeEdge - Left),
        new RoadPiece(GapHalfLength, HalfBlock - GapHalfLength),
    ]);

    public static readonly RoadDescription SideMissing = new("RoadSideMissing", 8,
    [
        new RoadPiece(-HalfBlock, HalfBlock - SideMissingHalfLength),
        new RoadPiece(-SideMissingHalfLength, SideMissingHalfLength * 2f, (Left + SideMissingEdge) / 2f, SideMissingEdge - Left),
        new RoadPiece(SideMissingHalfLength, HalfBlock - SideMissingHalfLength),
    ]);

    public static readonly RoadDescription Narrow = new("RoadNarrow", 6,
    [
        new RoadPiece(-HalfBlock, HalfBlock - NarrowHalfLength),
        new RoadPiece(-NarrowHalfLength, NarrowHalfLength * 2f, 0f, NarrowWidth),
        new RoadPiece(NarrowHalfLength, HalfBlock - NarrowHalfLength),
    ]);

    /// <summary>Every road, in the order their templates are built.</summary>
    public static readonly IReadOnlyList<RoadDescription> All = [Full, Bridge, SideMissing, Narrow];
}
