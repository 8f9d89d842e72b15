namespace Tovana.Game.Tests.Levels;

/// <summary>
/// What a player meets along the track, read from level data: every free cup, station and obstacle, and every
/// stretch where the road is not whole (a gap, a side missing, a narrow strip), each as the stretch of z it
/// takes; and the stations' levels in the order they are met (stations side by side in the order of x).
/// </summary>
internal sealed class MetAlongTrack
{
    private const float CupHalf = CupTemplate.Radius;
    private const float StationHalf = StationFactory.TriggerDepth / 2f;
    private const float ObstacleHalf = 0.5f;

    private readonly List<(float From, float To)> m_Things = new();
    private readonly List<(float From, float To)> m_Whole = new();

    /// <summary>Station levels in the order they are met.</summary>
    public List<int> Stations { get; } = new();

    public static MetAlongTrack Of(LevelDescription level)
    {
        var met = new MetAlongTrack();
        met.Add(level.Pieces, 0f, false);
        met.CloseRoad(level.StartZ, level.EndZ);
        return met;
    }

    /// <summary>A generated plan laid from <paramref name="firstBlockZ"/> on, blocks looked up in the game's library by name.</summary>
    public static MetAlongTrack Of(IReadOnlyList<BlockRoadFlip> plan, float firstBlockZ)
    {
        var met = new MetAlongTrack();
        for (var i = 0; i < plan.Count; i++)
        {
            var description = BlockLibrary.All.Single(b => b.Name == plan[i].block!.name);
            var centre = firstBlockZ + (LevelManager.BlockLength * i);
            met.Add(description.Pieces, centre, plan[i].flip);
            met.Add(description.Roads[plan[i].road].Pieces, centre, plan[i].flip);
        }
        met.CloseRoad(firstBlockZ - RoadLibrary.HalfBlock, firstBlockZ + (LevelManager.BlockLength * plan.Count) - RoadLibrary.HalfBlock);
        return met;
    }

    /// <summary>The longest stretch from <paramref name="from"/> to <paramref name="to"/> with nothing to meet, in world units.</summary>
    public float LongestEmpty(float from, float to)
    {
        var at = from;
        var longest = 0f;
        foreach (var (a, b) in m_Things.OrderBy(t => t.From))
        {
            longest = MathF.Max(longest, MathF.Min(a, to) - at);
            at = MathF.Max(at, b);
        }
        return MathF.Max(longest, to - at);
    }

    private void Add(IEnumerable<LevelPiece> pieces, float centre, bool flip)
    {
        var stations = new List<StationPiece>();
        foreach (var piece in pieces)
        {
            var z = centre + piece.Z;
            switch (piece)
            {
                case CupPiece cups:
                    m_Things.Add((z - CupHalf, z + (2f * (cups.Rows - 1)) + CupHalf));
                    break;
                case StationPiece station:
                    m_Things.Add((z - StationHalf, z + StationHalf));
                    stations.Add(station);
                    break;
                case ObstaclePiece:
                    m_Things.Add((z - ObstacleHalf, z + ObstacleHalf));
                    break;
                case RoadPiece road when road.Width >= TrackLayout.RoadWidth && MathF.Abs(road.X) < 0.01f:
                    m_Whole.Add((z, z + road.Length));
                    break;
            }
        }
        Stations.AddRange(stations.OrderBy(s => s.Z).ThenBy(s => flip ? -s.X : s.X).Select(s => s.Level));
    }

    // Where the whole road does not cover the level's stretch, there is ground missing to steer around.
    private void CloseRoad(float from, float to)
    {
        var at = from;
        foreach (var (a, b) in m_Whole.OrderBy(w => w.From))
        {
            if (a > at)
            {
                m_Things.Add((at, MathF.Min(a, to)));
            }
            at = MathF.Max(at, b);
        }
        if (at < to)
        {
            m_Things.Add((at, to));
        }
    }
}
