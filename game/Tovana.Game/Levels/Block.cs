namespace Tovana;

/// <summary>A block template: track content with the design marks the level generator chooses by.</summary>
public sealed class Block : Behaviour
{
    /// <summary>Difficulty points of the block's content.</summary>
    public int diffculty;

    /// <summary>The designer's note of the collectible level in the block; only the generator's log shows it.</summary>
    public int collectibleLevel;

    public bool hasCollectible;

    public bool hasObstacle;

    /// <summary>The block may open a generated level.</summary>
    public bool isStartRoad;

    /// <summary>The road variants this block may be laid on, by index from 0; an entry may be empty.</summary>
    public Road?[] usableRoad = [];

    /// <summary>The lowest stored level number at which the generator may use the block.</summary>
    public int minLevel;

    /// <summary>The block may follow only blocks that together hold a collectible of at least this level.</summary>
    public int requiredCollectibleLevel;
}
