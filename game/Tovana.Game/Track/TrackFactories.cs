namespace Tovana;

/// <summary>
/// Everything that stands on the track, made from level pieces: free cups from the cup template, stations,
/// obstacles and props, all sharing one set of materials, controllers and sounds per scene. Build one per scene
/// after the cup skins exist; <see cref="Pieces"/> hands the factories to a <see cref="LevelBuilder"/>, and the
/// block library builds its templates with the same calls.
/// </summary>
public sealed class TrackFactories
{
    /// <summary>The factories of a scene in the park.</summary>
    public TrackFactories(IReadOnlyList<CupMaterial> cupSkins)
        : this(cupSkins, new SceneryLook())
    {
    }

    /// <summary>The factories of a scene in <paramref name="scenery"/>'s place, whose props they dress.</summary>
    public TrackFactories(IReadOnlyList<CupMaterial> cupSkins, SceneryLook scenery)
    {
        ArgumentNullException.ThrowIfNull(scenery);
        Cups = new CupTemplate(cupSkins);
        Look = new TrackLook();
        Ingredients = new Ingredients();
        var sounds = TrackSounds.Shared;
        Stations = new StationFactory(Look, Ingredients, sounds.pour);
        Obstacles = new ObstacleFactory(Look, sounds);
        Props = new PropFactory(Look, Ingredients, scenery.Theme, new PlaceModels(scenery));
    }

    public CupTemplate Cups { get; }
    public TrackLook Look { get; }
    public Ingredients Ingredients { get; }
    public StationFactory Stations { get; }
    public ObstacleFactory Obstacles { get; }
    public PropFactory Props { get; }

    /// <summary>The factory of every kind of level piece, with <paramref name="roads"/> for the ground.</summary>
    public LevelPieceFactories Pieces(RoadSurface roads)
    {
        ArgumentNullException.ThrowIfNull(roads);
        return new LevelPieceFactories
        {
            Road = roads.Create,
            Cups = Cups.CreatePiece,
            Station = Stations.Create,
            Obstacle = Obstacles.Create,
            Prop = Props.Create,
        };
    }
}
