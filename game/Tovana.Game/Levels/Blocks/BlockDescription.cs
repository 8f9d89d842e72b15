namespace Tovana;

/// <summary>
/// A block template as data: what stands where in the block's frame (z from -20 to 20 along the track, x across
/// it; the block's centre is where it is laid), the roads it may be laid on (road 0 first: the one a block takes
/// right after an obstacle block, so every block lists the full road there) and its design marks. Whether it
/// holds a collectible or an obstacle, and its highest collectible level, come from the objects its pieces make.
/// </summary>
/// <param name="Difficulty">Difficulty points of the content; a generated level's sum (roads included) is capped by its level number.</param>
/// <param name="MinLevel">The lowest stored level number at which the generator may use the block.</param>
/// <param name="RequiredCollectibleLevel">The block may follow only blocks that together hold a collectible of at least this level.</param>
/// <param name="IsStartRoad">The block may open a generated level (the runner starts at its centre, so its content lies ahead of it).</param>
public sealed record BlockDescription(
    string Name,
    int Difficulty,
    int MinLevel,
    IReadOnlyList<RoadDescription> Roads,
    IReadOnlyList<LevelPiece> Pieces,
    int RequiredCollectibleLevel = 0,
    bool IsStartRoad = false);
