namespace Tovana.Bot;

/// <summary>
/// Chooses the hand's sideways path over the stretch of track ahead. The stretch is cut into slices one world unit
/// long (slice 0 is where the hand is now) and the road into lanes of hand offset (<see cref="LaneCount"/> from
/// -<see cref="MaxOffset"/> to +<see cref="MaxOffset"/>). Callers add what standing in a lane at a slice costs or
/// earns; <see cref="Solve"/> then finds the cheapest path through the slices that moves at most
/// <see cref="MaxLaneStep"/> lanes per slice, paying a little for every lane moved, and returns where it is a few
/// slices ahead. Buffers are kept between plans: planning allocates nothing once the longest stretch has been seen.
/// </summary>
internal sealed class LanePlanner
{
    public const float MaxOffset = 3.9f;
    public const int LaneCount = 27;
    public const float LaneWidth = 2f * MaxOffset / (LaneCount - 1);

    /// <summary>Lanes the path may move per slice: about 9 world units per second of sideways travel at the runner's speed.</summary>
    public const int MaxLaneStep = 2;

    private const float MoveCost = 0.35f;
    private const float OffCentreCost = 0.02f;

    private float[] m_Cost = [];
    private float[] m_Best = [];
    private sbyte[] m_Step = [];

    public int Slices { get; private set; }

    public static float LaneOffset(int lane) => -MaxOffset + (lane * LaneWidth);

    public static int NearestLane(float offset) => Math.Clamp((int)MathF.Round((offset + MaxOffset) / LaneWidth), 0, LaneCount - 1);

    /// <summary>Starts a plan over <paramref name="slices"/> slices, every lane at its base cost.</summary>
    public void Begin(int slices)
    {
        Slices = Math.Max(2, slices);
        var cells = Slices * LaneCount;
        if (m_Cost.Length < cells)
        {
            m_Cost = new float[cells];
            m_Best = new float[cells];
            m_Step = new sbyte[cells];
        }
        for (var lane = 0; lane < LaneCount; lane++)
        {
            m_Cost[lane] = OffCentreCost * MathF.Abs(LaneOffset(lane));
        }
        for (var k = 1; k < Slices; k++)
        {
            Array.Copy(m_Cost, 0, m_Cost, k * LaneCount, LaneCount);
        }
    }

    /// <summary>
    /// Adds <paramref name="cost"/> (negative: a reward) to every slice from <paramref name="fromSlice"/> to
    /// <paramref name="toSlice"/> for the lanes whose offset lies within <paramref name="low"/> to <paramref name="high"/>.
    /// Parts outside the plan are ignored.
    /// </summary>
    public void AddBand(float fromSlice, float toSlice, float low, float high, float cost)
    {
        var first = Math.Max(0, (int)MathF.Ceiling(fromSlice));
        var last = Math.Min(Slices - 1, (int)MathF.Floor(toSlice));
        if (first > last || high < -MaxOffset || low > MaxOffset)
        {
            return;
        }
        var lo = Math.Max(0, (int)MathF.Ceiling((low + MaxOffset) / LaneWidth));
        var hi = Math.Min(LaneCount - 1, (int)MathF.Floor((high + MaxOffset) / LaneWidth));
        for (var k = first; k <= last; k++)
        {
            var row = k * LaneCount;
            for (var lane = lo; lane <= hi; lane++)
            {
                m_Cost[row + lane] += cost;
            }
        }
    }

    /// <summary>
    /// Finds the cheapest path from the lane nearest <paramref name="offset"/> at slice 0 and returns its offset at slice
    /// <paramref name="lookAhead"/>.
    /// </summary>
    public float Solve(float offset, int lookAhead)
    {
        var start = NearestLane(offset);
        const float unreachable = float.MaxValue / 4f;
        for (var lane = 0; lane < LaneCount; lane++)
        {
            m_Best[lane] = lane == start ? m_Cost[lane] : unreachable;
        }
        for (var k = 1; k < Slices; k++)
        {
            var row = k * LaneCount;
            var previous = row - LaneCount;
            for (var lane = 0; lane < LaneCount; lane++)
            {
                var best = unreachable;
                var step = 0;
                var lo = Math.Max(0, lane - MaxLaneStep);
                var hi = Math.Min(LaneCount - 1, lane + MaxLaneStep);
                for (var from = lo; from <= hi; from++)
                {
                    var value = m_Best[previous + from] + (MoveCost * Math.Abs(lane - from));
                    if (value < best)
                    {
                        best = value;
                        step = from - lane;
                    }
                }
                m_Best[row + lane] = best + m_Cost[row + lane];
                m_Step[row + lane] = (sbyte)step;
            }
        }
        var last = (Slices - 1) * LaneCount;
        var end = 0;
        for (var lane = 1; lane < LaneCount; lane++)
        {
            if (m_Best[last + lane] < m_Best[last + end])
            {
                end = lane;
            }
        }
        var target = Math.Clamp(lookAhead, 0, Slices - 1);
        var at = end;
        for (var k = Slices - 1; k > target; k--)
        {
            at += m_Step[(k * LaneCount) + at];
        }
        return LaneOffset(at);
    }
}
