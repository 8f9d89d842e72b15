namespace Tovana;

/// <summary>
/// The track's content factories of the game scene: the road pieces, the cup template (whose copies stand on the
/// track and whose base cup the runner holds), stations, obstacles and props, and the level pieces made of them.
/// </summary>
internal static class TrackSection
{
    public static TrackParts Build(SceneryLook look, IReadOnlyList<CupMaterial> cupSkins)
    {
        var roads = new RoadSurface(look);
        var objects = new TrackFactories(cupSkins, look);
        return new TrackParts(roads, objects, objects.Pieces(roads));
    }
}

/// <summary>The track's factories.</summary>
/// <param name="Objects">The track's content: the cup template, stations, obstacles and props.</param>
/// <param name="Pieces">The factories levels are built with.</param>
public sealed record TrackParts(RoadSurface Roads, TrackFactories Objects, LevelPieceFactories Pieces);
