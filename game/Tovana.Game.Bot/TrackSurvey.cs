using System.Numerics;

namespace Tovana.Bot;

/// <summary>
/// What the bot sees of the track, as a player looking ahead would: the obstacles (their parts' extent, widened as
/// moving parts are seen to move), the stations, the free cups and where the road has holes. It scans the scene
/// once per run and then turns what lies ahead into lane costs for a <see cref="LanePlanner"/>. It only looks: it
/// reads positions and bounds and casts rays against the ground, and changes nothing. Like a player it learns: how far
/// an obstacle's moving parts reach once awake (a pendulum swings wider than its frame, a ram crosses the road) is
/// kept per kind of obstacle and expected of the next one met, in later runs too.
/// <para>How the stack meets the track: every carried cup follows the one before it (the first follows the hand)
/// one spacing ahead and a little late, so the cup at place i runs along the hand's own sideways path moved ahead
/// by i x <see cref="Shift"/> (the spacing plus the distance the runner covers while a cup catches up). Whatever
/// the stack is to pass at z, the hand must have passed over from z - n x shift to z - shift for a stack of n.</para>
/// </summary>
internal sealed class TrackSurvey
{
    /// <summary>How near a cup's centre may come to an obstacle's edge: half a cup and some room.</summary>
    private const float ObstacleMargin = 0.95f;

    /// <summary>Half a cup's width, and a little room.</summary>
    private const float CupHalfWidth = 0.85f;

    /// <summary>How far before an obstacle a joining cup, placed one spacing ahead and sliding across, still meets it.</summary>
    private const float JoinReach = 4f;

    /// <summary>How near the stack must pass a free cup to touch it: about a cup's width.</summary>
    private const float CupReach = 1.1f;

    // Costs per slice of hand path; a slice is about a third of a cup's length of stack.
    private const float ObstacleCost = 14f;
    private const float HoleCost = 14f;
    private const float StationReward = -5f;
    private const float CupReward = -24f;

    /// <summary>
    /// Slices the hand stays clear after the nearest cup has passed a hazard's far edge on the hand's path: that cup
    /// still takes a moment to follow the hand, and the finger aims a little ahead.
    /// </summary>
    private const float TrailingSlices = 3f;

    /// <summary>How far ahead the ground is looked at, and the lanes' bits per row of it.</summary>
    private const float GroundLift = 5f;
    private const float GroundReach = 100f;

    private readonly List<Obstacle> m_FoundObstacles = new();
    private readonly List<Collectible> m_FoundStations = new();
    private readonly List<CupBase> m_FoundCups = new();
    private readonly List<Collider> m_Colliders = new();
    private readonly List<MeshRenderer> m_Renderers = new();

    private readonly List<Zone> m_Obstacles = new();
    private readonly List<Zone> m_Stations = new();
    private readonly List<CupBase> m_Cups = new();
    private readonly List<Collider> m_ObstacleColliders = new();

    // Per kind of obstacle (its object's name): how far its parts have been seen to reach beyond its resting shape,
    // toward the road's centre and away from it.
    private readonly Dictionary<string, (float Inward, float Outward)> m_Reach = new(StringComparer.Ordinal);

    // One entry per world unit of track from m_GroundOrigin: bit i set = ground under lane i; -1 = not looked at yet.
    private int[] m_Ground = [];
    private float m_GroundOrigin;

    private struct Zone
    {
        public float XMin;
        public float XMax;
        public float ZMin;
        public float ZMax;
        public int FirstCollider;
        public int ColliderCount;
        public Obstacle? Obstacle;

        /// <summary>The resting shape's extent across the road, as first seen.</summary>
        public float RestMin;
        public float RestMax;

        /// <summary>Whether the resting shape lies right of the road's centre (inward is then toward smaller x).</summary>
        public readonly bool RightSide => RestMin + RestMax > 0f;

        public void Grow(Bounds b)
        {
            XMin = MathF.Min(XMin, b.min.X);
            XMax = MathF.Max(XMax, b.max.X);
            ZMin = MathF.Min(ZMin, b.min.Z);
            ZMax = MathF.Max(ZMax, b.max.Z);
        }

        public static Zone Of(Bounds b) => new() { XMin = b.min.X, XMax = b.max.X, ZMin = b.min.Z, ZMax = b.max.Z };
    }

    /// <summary>How far ahead of the hand the cup at place i runs along the hand's path, per place.</summary>
    public float Shift { get; private set; } = 2.6f;

    /// <summary>Looks at the scene's obstacles, stations and free cups; call once the level is built.</summary>
    public void Scan(Player player)
    {
        Shift = player.spacing + (player.followSpeed / CupBase.HorizontalLerpSpeed);
        m_Obstacles.Clear();
        m_ObstacleColliders.Clear();
        Object.FindObjectsOfType(m_FoundObstacles);
        foreach (var obstacle in m_FoundObstacles)
        {
            // The lists are filled, not replaced.
            m_Colliders.Clear();
            m_Renderers.Clear();
            obstacle.GetComponentsInChildren(m_Colliders);
            obstacle.GetComponentsInChildren(m_Renderers);
            if (m_Colliders.Count == 0)
            {
                continue;
            }
            var zone = Zone.Of(m_Colliders[0].bounds);
            zone.Obstacle = obstacle;
            zone.FirstCollider = m_ObstacleColliders.Count;
            zone.ColliderCount = m_Colliders.Count;
            foreach (var collider in m_Colliders)
            {
                zone.Grow(collider.bounds);
                m_ObstacleColliders.Add(collider);
            }
            // Its whole model as seen, not only its harmful parts: a player keeps clear of the posts as well.
            foreach (var renderer in m_Renderers)
            {
                zone.Grow(renderer.bounds);
            }
            zone.RestMin = zone.XMin;
            zone.RestMax = zone.XMax;
            if (m_Reach.TryGetValue(obstacle.name, out var reach))
            {
                zone.XMin -= zone.RightSide ? reach.Inward : reach.Outward;
                zone.XMax += zone.RightSide ? reach.Outward : reach.Inward;
            }
            m_Obstacles.Add(zone);
        }
        m_FoundObstacles.Clear();
        m_Colliders.Clear();
        m_Renderers.Clear();

        m_Stations.Clear();
        Object.FindObjectsOfType(m_FoundStations);
        foreach (var station in m_FoundStations)
        {
            if (station.GetComponent<Collider>() is { } trigger)
            {
                m_Stations.Add(Zone.Of(trigger.bounds));
            }
        }
        m_FoundStations.Clear();

        m_Cups.Clear();
        Object.FindObjectsOfType(m_FoundCups);
        foreach (var cup in m_FoundCups)
        {
            if (cup.player is null && !cup.isBeginCupbase)
            {
                m_Cups.Add(cup);
            }
        }
        m_FoundCups.Clear();

        var start = player.transform.position.Z - 10f;
        m_GroundOrigin = MathF.Floor(start);
        var rows = (int)(TrackLayout.TrackEndZ - m_GroundOrigin) + 64;
        if (m_Ground.Length < rows)
        {
            m_Ground = new int[rows];
        }
        Array.Fill(m_Ground, -1);
    }

    /// <summary>
    /// Adds the costs of the track from the hand's position on to <paramref name="planner"/>, which has begun a plan
    /// whose slice 0 is at <paramref name="handZ"/>; <paramref name="centreX"/> is the world x of offset 0 and
    /// <paramref name="carried"/> the cups on the stack now.
    /// </summary>
    public void AddCosts(LanePlanner planner, float handZ, float centreX, int carried)
    {
        var cups = carried + 2;
        var reach = Shift * cups;
        var spread = 3f + (0.12f * cups);
        var ahead = planner.Slices + reach;

        if (carried > 0)
        {
            for (var i = 0; i < m_Obstacles.Count; i++)
            {
                var zone = m_Obstacles[i];
                if (zone.ZMax < handZ - 1f || zone.ZMin > handZ + ahead)
                {
                    continue;
                }
                // Moving parts: widen the zone to wherever they have been seen.
                for (var c = 0; c < zone.ColliderCount; c++)
                {
                    var collider = m_ObstacleColliders[zone.FirstCollider + c];
                    if (collider.IsAlive() && collider.isActiveAndEnabled)
                    {
                        zone.Grow(collider.bounds);
                    }
                }
                m_Obstacles[i] = zone;
                Learn(zone);
                planner.AddBand(zone.ZMin - handZ - reach - spread, zone.ZMax - handZ - Shift + TrailingSlices,
                    zone.XMin - ObstacleMargin - centreX, zone.XMax + ObstacleMargin - centreX, ObstacleCost);
            }
            AddHoles(planner, handZ, centreX, reach, spread);
        }

        foreach (var zone in m_Stations)
        {
            if (zone.ZMax < handZ - 1f || zone.ZMin > handZ + ahead)
            {
                continue;
            }
            var low = zone.XMin + 0.3f - centreX;
            var high = zone.XMax - 0.3f - centreX;
            if (low <= -LanePlanner.MaxOffset && high >= LanePlanner.MaxOffset)
            {
                // Across the whole road: every path passes through it.
                continue;
            }
            planner.AddBand(zone.ZMin - handZ - reach, zone.ZMax - handZ, low, high, StationReward);
        }

        foreach (var cup in m_Cups)
        {
            if (!cup.IsAlive() || cup.player is not null || !cup.gameObject.activeInHierarchy)
            {
                continue;
            }
            var p = cup.transform.position;
            if (p.Z < handZ - 1f || p.Z > handZ + ahead || p.Y < -1f)
            {
                continue;
            }
            var from = p.Z - handZ - reach - 1f;
            var to = p.Z - handZ + 0.5f;
            var reward = JoinsIntoObstacle(p.Z, centreX) ? ObstacleCost : CupReward * MathF.Min(1f, 4f / MathF.Max(1f, to - from));
            planner.AddBand(from, to, p.X - CupReach - centreX, p.X + CupReach - centreX, reward);
        }
    }

    private void Learn(in Zone zone)
    {
        if (zone.Obstacle is not { } obstacle || !obstacle.IsAlive())
        {
            return;
        }
        var left = zone.RestMin - zone.XMin;
        var right = zone.XMax - zone.RestMax;
        var inward = zone.RightSide ? left : right;
        var outward = zone.RightSide ? right : left;
        var name = obstacle.name;
        if (m_Reach.TryGetValue(name, out var known))
        {
            if (inward <= known.Inward && outward <= known.Outward)
            {
                return;
            }
            inward = MathF.Max(inward, known.Inward);
            outward = MathF.Max(outward, known.Outward);
        }
        m_Reach[name] = (inward, outward);
    }

    /// <summary>
    /// A cup that joins goes to the front of the stack on the road's centre line, where the stack meets it, and
    /// slides across to its place from there: one met right by an obstacle that spans the centre line runs into it.
    /// </summary>
    private bool JoinsIntoObstacle(float cupZ, float centreX)
    {
        foreach (var zone in m_Obstacles)
        {
            if (cupZ >= zone.ZMin - JoinReach && cupZ <= zone.ZMax + 1f
                && zone.XMin - CupHalfWidth <= centreX && zone.XMax + CupHalfWidth >= centreX)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Holes that leave part of the road: the stack must not pass over them. A gap across the whole road cannot be steered round.</summary>
    private void AddHoles(LanePlanner planner, float handZ, float centreX, float reach, float spread)
    {
        var all = (1 << LanePlanner.LaneCount) - 1;
        var firstRow = (int)MathF.Floor(handZ - m_GroundOrigin) + 1;
        var lastRow = (int)MathF.Floor(handZ + planner.Slices + reach - m_GroundOrigin);
        for (var row = Math.Max(0, firstRow); row <= lastRow && row < m_Ground.Length; row++)
        {
            var ground = GroundRow(row, centreX);
            if (ground == all || ground == 0)
            {
                continue;
            }
            var z = m_GroundOrigin + row + 0.5f;
            for (var lane = 0; lane < LanePlanner.LaneCount; lane++)
            {
                if ((ground & (1 << lane)) == 0)
                {
                    var x = LanePlanner.LaneOffset(lane);
                    planner.AddBand(z - handZ - reach - spread, z - handZ - Shift + TrailingSlices, x - 0.7f, x + 0.7f, HoleCost);
                }
            }
        }
    }

    private int GroundRow(int row, float centreX)
    {
        if (m_Ground[row] >= 0)
        {
            return m_Ground[row];
        }
        var z = m_GroundOrigin + row + 0.5f;
        var bits = 0;
        for (var lane = 0; lane < LanePlanner.LaneCount; lane++)
        {
            var origin = new Vector3(centreX + LanePlanner.LaneOffset(lane), GroundLift, z);
            if (Physics.Raycast(origin, -Vector3.UnitY, GroundReach, TrackLayout.GroundMask, QueryTriggerInteraction.Ignore))
            {
                bits |= 1 << lane;
            }
        }
        m_Ground[row] = bits;
        return bits;
    }
}
