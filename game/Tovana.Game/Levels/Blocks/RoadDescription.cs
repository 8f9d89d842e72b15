namespace Tovana;

/// <summary>
/// A road template as data: the ground a block is laid on, in the block's frame (z from -20 to 20 along the
/// track, x across it), and the difficulty points it adds to a generated level. Stretches the pieces leave open
/// are gaps or missing sides, where carried cups lose the ground and fall.
/// </summary>
public sealed record RoadDescription(string Name, int Difficulty, IReadOnlyList<RoadPiece> Pieces);
