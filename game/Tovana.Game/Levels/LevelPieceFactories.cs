namespace Tovana;

/// <summary>
/// Makes the objects of each kind of level piece, each under the given parent (the level's root). The scene
/// gives one set to its <see cref="LevelBuilder"/>, which the fixed levels and the block templates are built with.
/// </summary>
public sealed class LevelPieceFactories
{
    public required Func<RoadPiece, Transform, GameObject> Road { get; init; }

    public required Func<CupPiece, Transform, GameObject> Cups { get; init; }

    public required Func<StationPiece, Transform, GameObject> Station { get; init; }

    public required Func<ObstaclePiece, Transform, GameObject> Obstacle { get; init; }

    public required Func<PropPiece, Transform, GameObject> Prop { get; init; }
}
