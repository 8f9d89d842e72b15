using System.Numerics;

namespace Tovana;

/// <summary>
/// Turns level descriptions into level objects: a root with a <see cref="Level"/>, its start marker on the
/// track, and one object per piece made by the factories.
/// </summary>
public sealed class LevelBuilder
{
    private readonly LevelPieceFactories m_Factories;
    private readonly Spline m_Track;

    public LevelBuilder(LevelPieceFactories factories, Spline track)
    {
        m_Factories = factories;
        m_Track = track;
    }

    /// <summary>Builds <paramref name="description"/> under <paramref name="parent"/>.</summary>
    public Level Build(LevelDescription description, Transform parent)
    {
        var root = new GameObject(description.Name);
        root.transform.SetParent(parent, false);
        var level = root.AddComponent<Level>();
        level.playerStartPos = CreateStartMarker(root.transform, description.StartZ);
        foreach (var piece in description.Pieces)
        {
            Create(piece, root.transform);
        }
        return level;
    }

    /// <summary>
    /// A follower on the track that never moves itself: it stays where it is placed when its level is switched
    /// on, and the level manager projects its position onto the track.
    /// </summary>
    public SplineFollower CreateStartMarker(Transform levelRoot, float z)
    {
        var go = new GameObject("PlayerStartPos");
        go.transform.SetParent(levelRoot, false);
        go.transform.position = new Vector3(0f, 0f, z);
        var marker = go.AddComponent<SplineFollower>();
        marker.spline = m_Track;
        marker.follow = false;
        return marker;
    }

    /// <summary>The object of one piece under <paramref name="parent"/>, made by the factory of its kind (the block library builds its templates with it).</summary>
    public GameObject Create(LevelPiece piece, Transform parent) => piece switch
    {
        RoadPiece road => m_Factories.Road(road, parent),
        CupPiece cups => m_Factories.Cups(cups, parent),
        StationPiece station => m_Factories.Station(station, parent),
        ObstaclePiece obstacle => m_Factories.Obstacle(obstacle, parent),
        PropPiece prop => m_Factories.Prop(prop, parent),
        _ => throw new ArgumentOutOfRangeException(nameof(piece), piece, "No factory for this kind of level piece"),
    };
}
