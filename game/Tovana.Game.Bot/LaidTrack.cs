using System.Numerics;

namespace Tovana.Bot;

/// <summary>
/// What a player meets along the level laid in the scene, from where the hand starts to the finish line, read once
/// from the scene as built: the free cups, the stations, the obstacles and (when asked for) the holes in the road,
/// each counted only where its extent comes within the hand's reach across the road (the steering's limit and half
/// a cup). From these: the play time before the finish line, the obstacles on the way, the stations in the order
/// they are met, and the longest stretch with none of them, in world units and in seconds at the runner's speed.
/// It only looks (positions, bounds and rays against the ground) and changes nothing.
/// </summary>
public sealed class LaidTrack
{
    /// <summary>Half a cup's width: a cup at the hand's furthest reach still touches what lies this much beyond it.</summary>
    private const float CupHalfWidth = 0.85f;

    /// <summary>Stations this close along the track stand side by side: the player meets them as one choice.</summary>
    private const float RowDepth = 1.5f;

    /// <summary>The step, along and across the road, at which the ground is looked for.</summary>
    private const float GroundStep = 0.5f;

    private const float GroundLift = 5f;
    private const float GroundReach = 100f;

    private readonly List<(float From, float To)> m_Things = new();

    private LaidTrack(float startZ, float speed)
    {
        StartZ = startZ;
        Speed = speed;
    }

    /// <summary>World z of the hand where the run starts.</summary>
    public float StartZ { get; }

    public float FinishZ => FinishLine.Z;

    /// <summary>The runner's speed along the track, world units per second.</summary>
    public float Speed { get; }

    /// <summary>Seconds of play from the start to the finish line.</summary>
    public double PlaySeconds => Speed > 0 ? (FinishZ - StartZ) / Speed : 0;

    /// <summary>Obstacles within reach on the way to the finish line.</summary>
    public int Obstacles { get; private set; }

    /// <summary>The stations met in order: one row per place along the track, the levels of the stations standing there side by side.</summary>
    public IReadOnlyList<StationRow> Stations { get; private set; } = [];

    /// <summary>The longest stretch of track (world units) with nothing within reach, and where it begins (world z).</summary>
    public float LongestEmpty { get; private set; }

    public float LongestEmptyFrom { get; private set; }

    public double LongestEmptySeconds => Speed > 0 ? LongestEmpty / Speed : 0;

    /// <summary>
    /// Surveys the scene's level as it stands for the runner <paramref name="player"/> (its hand where the run starts).
    /// Holes in the road are looked for with rays against the ground when <paramref name="holes"/> is set (the
    /// physics world must be in step with the objects, as it is once a frame has run); without it, only the
    /// stations, cups and obstacles count.
    /// </summary>
    public static LaidTrack Survey(Player player, bool holes = true)
    {
        ArgumentNullException.ThrowIfNull(player);
        var track = new LaidTrack(player.hand.position.Z, player.followSpeed);
        var steering = Object.FindObjectOfType<InputHandler>();
        var reach = (steering?.mouseDistanceThresold ?? TrackLayout.RoadWidth / 2f) + CupHalfWidth;
        var centre = player.hand.position.X - player.offsetX;
        track.Look(centre - reach, centre + reach, holes);
        return track;
    }

    private void Look(float left, float right, bool holes)
    {
        var stations = new List<(float Z, int Level)>();
        foreach (var station in Object.FindObjectsOfType<Collectible>())
        {
            if (station.GetComponent<Collider>() is { } trigger && Within(trigger.bounds, left, right, out var from, out var to))
            {
                stations.Add(((from + to) / 2f, station.level));
            }
        }
        Stations = Rows(stations);

        foreach (var obstacle in Object.FindObjectsOfType<Obstacle>())
        {
            var colliders = obstacle.GetComponentsInChildren<Collider>();
            if (colliders.Length == 0)
            {
                continue;
            }
            var bounds = colliders[0].bounds;
            foreach (var collider in colliders)
            {
                bounds.Encapsulate(collider.bounds.min);
                bounds.Encapsulate(collider.bounds.max);
            }
            if (Within(bounds, left, right, out _, out _))
            {
                Obstacles++;
            }
        }

        foreach (var cup in Object.FindObjectsOfType<CupBase>())
        {
            var p = cup.transform.position;
            if (cup.player is null && !cup.isBeginCupbase && p.X >= left && p.X <= right)
            {
                Add(p.Z, p.Z);
            }
        }

        if (holes)
        {
            LookForHoles(left, right);
        }
        FindLongestEmpty();
    }

    /// <summary>Whether <paramref name="b"/> comes within reach across the road and overlaps the play along it; adds it as met.</summary>
    private bool Within(Bounds b, float left, float right, out float from, out float to)
    {
        from = b.min.Z;
        to = b.max.Z;
        if (b.max.X < left || b.min.X > right || to < StartZ || from > FinishZ)
        {
            return false;
        }
        Add(from, to);
        return true;
    }

    private void Add(float from, float to)
    {
        if (to >= StartZ && from <= FinishZ)
        {
            m_Things.Add((from, to));
        }
    }

    private void LookForHoles(float left, float right)
    {
        var lanes = (int)MathF.Floor((right - left) / GroundStep);
        for (var z = StartZ; z <= FinishZ; z += GroundStep)
        {
            for (var lane = 0; lane <= lanes; lane++)
            {
                var origin = new Vector3(left + (lane * GroundStep), GroundLift, z);
                if (!Physics.Raycast(origin, -Vector3.UnitY, GroundReach, TrackLayout.GroundMask, QueryTriggerInteraction.Ignore))
                {
                    Add(z - (GroundStep / 2f), z + (GroundStep / 2f));
                    break;
                }
            }
        }
    }

    private void FindLongestEmpty()
    {
        m_Things.Sort(static (a, b) => a.From.CompareTo(b.From));
        var covered = StartZ;
        foreach (var (from, to) in m_Things)
        {
            Empty(covered, from);
            covered = MathF.Max(covered, to);
        }
        Empty(covered, FinishZ);
    }

    private void Empty(float from, float to)
    {
        if (to - from > LongestEmpty)
        {
            LongestEmpty = to - from;
            LongestEmptyFrom = from;
        }
    }

    private static List<StationRow> Rows(List<(float Z, int Level)> stations)
    {
        stations.Sort(static (a, b) => a.Z != b.Z ? a.Z.CompareTo(b.Z) : a.Level.CompareTo(b.Level));
        var rows = new List<StationRow>();
        for (var i = 0; i < stations.Count;)
        {
            var levels = new List<int>();
            var first = stations[i].Z;
            for (; i < stations.Count && stations[i].Z - first <= RowDepth; i++)
            {
                levels.Add(stations[i].Level);
            }
            levels.Sort();
            rows.Add(new StationRow(first, levels));
        }
        return rows;
    }
}

/// <summary>Stations a player meets at one place along the track: one, or several side by side to choose from.</summary>
/// <param name="Z">World z of the row (its nearest station's centre).</param>
/// <param name="Levels">The stations' levels, lowest first.</param>
public sealed record StationRow(float Z, IReadOnlyList<int> Levels)
{
    /// <summary>Whether a station of the row is the top one (<see cref="Ingredients.TopLevel"/>).</summary>
    public bool HoldsTop => Levels.Any(static l => l >= Ingredients.TopLevel);

    /// <summary>Whether <paramref name="other"/> offers the same levels: meeting it next brings nothing new.</summary>
    public bool IsAlike(StationRow other) => other is not null && Levels.SequenceEqual(other.Levels);

    /// <summary>The levels joined by "|" ("2|6" for a pair side by side).</summary>
    public override string ToString() => string.Join('|', Levels);
}
