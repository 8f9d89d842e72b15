namespace Tovana;

/// <summary>One step of a generated level's plan: which block, on which of its roads, and whether mirrored.</summary>
public record struct BlockRoadFlip(Block? block, int road, bool flip);
