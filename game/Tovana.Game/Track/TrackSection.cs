namespace Tovana;

/// <summary>
/// The track's content factories of the game scene: the cup template (whose copies stand on the track and whose
/// base cup the runner holds), stations, obstacles and props. Built after the managers (the cup skins) and before
/// the runner and the levels, which use them.
/// </summary>
internal static class TrackSection
{
    public static void Build(MyLevelContext context)
    {
        context.Roads = new RoadSurface(context.Look);
        context.TrackObjects = new TrackFactories(context.CupSkins);
        context.Pieces = context.TrackObjects.Pieces(context.Roads);
    }
}
