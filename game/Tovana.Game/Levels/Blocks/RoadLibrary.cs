namespace Tovana;

/// <summary>
/// The roads blocks are laid on. The full road is every block's road 0; the others take ground away and add
/// difficulty: a gap across the whole width in the middle of the block, the right side missing for most of it,
/// or only a narrow strip in the middle. A mirrored block mirrors its road with it, so the missing side swaps.
/// Blocks that may be laid on them keep their content off the missing ground.
/// </summary>
public static class RoadLibrary
{
    /// <summary>Half the length of a block: its content and roads span z from -HalfBlock to +HalfBlock.</summary>
    public const float HalfBlock = LevelManager.BlockLength / 2f;

    /// <summary>Half the width of the gap across the gap road, at the block's centre.</summary>
    public const float GapHalfLength = 1.5f;

    /// <summary>Where the stretch with the right side missing begins and ends (z = ±this).</summary>
    public const float SideMissingHalfLength = 12f;

    /// <summary>How far right of the centre line the road goes where its right side is missing.</summary>
    public const float SideMissingEdge = 0.5f;

    /// <summary>Where the narrow strip begins and ends (z = ±this), and its width.</summary>
    public const float NarrowHalfLength = 10f;

    public const float NarrowWidth = 4f;

    private const float Left = -TrackLayout.RoadWidth / 2f;

    public static readonly RoadDescription Full = new("RoadFull", 0,
    [
        new RoadPiece(-HalfBlock, LevelManager.BlockLength),
    ]);

    public static readonly RoadDescription Gap = new("RoadGap", 15,
    [
        new RoadPiece(-HalfBlock, HalfBlock - GapHalfLength),
        new RoadPiece(GapHalfLength, HalfBlock - GapHalfLength),
    ]);

    public static readonly RoadDescription SideMissing = new("RoadSideMissing", 10,
    [
        new RoadPiece(-HalfBlock, HalfBlock - SideMissingHalfLength),
        new RoadPiece(-SideMissingHalfLength, SideMissingHalfLength * 2f, (Left + SideMissingEdge) / 2f, SideMissingEdge - Left),
        new RoadPiece(SideMissingHalfLength, HalfBlock - SideMissingHalfLength),
    ]);

    public static readonly RoadDescription Narrow = new("RoadNarrow", 12,
    [
        new RoadPiece(-HalfBlock, HalfBlock - NarrowHalfLength),
        new RoadPiece(-NarrowHalfLength, NarrowHalfLength * 2f, 0f, NarrowWidth),
        new RoadPiece(NarrowHalfLength, HalfBlock - NarrowHalfLength),
    ]);

    /// <summary>Every road, in the order their templates are built.</summary>
    public static readonly IReadOnlyList<RoadDescription> All = [Full, Gap, SideMissing, Narrow];
}
