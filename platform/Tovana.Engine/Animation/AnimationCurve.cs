namespace Tovana.Engine.Animation;

/// <summary>
/// A float over time through keyframes. Before the first key it holds the first value, after the last the last
/// value. Curves are immutable once built, so clips that share them can be sampled from any animator; sampling
/// allocates nothing.
/// </summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] m_Keys;

    public AnimationCurve(CurveInterpolation interpolation, params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        this.interpolation = interpolation;
        // Sorting a copy leaves the caller's array in its order and keeps later changes to it out
        // of the curve.
        var sorted = (Keyframe[])keys.Clone();
        Array.Sort(sorted, static (a, b) => a.time.CompareTo(b.time));
        m_Keys = interpolation == CurveInterpolation.Smooth ? WithSlopes(sorted) : sorted;
    }

    public CurveInterpolation interpolation { get; }

    public int length => m_Keys.Length;

    public Keyframe this[int index] => m_Keys[index];

    /// <summary>Time of the last key (0 without keys).</summary>
    public float duration => m_Keys.Length == 0 ? 0f : m_Keys[^1].time;

    public static AnimationCurve Linear(params (float time, float value)[] keys) => Build(CurveInterpolation.Linear, keys);

    public static AnimationCurve Smooth(params (float time, float value)[] keys) => Build(CurveInterpolation.Smooth, keys);

    public static AnimationCurve Constant(params (float time, float value)[] keys) => Build(CurveInterpolation.Constant, keys);

    public float Evaluate(float time)
    {
        var keys = m_Keys;
        if (keys.Length == 0)
        {
            return 0f;
        }
        if (time <= keys[0].time)
        {
            return keys[0].value;
        }
        if (time >= keys[^1].time)
        {
            return keys[^1].value;
        }
        var lo = 0;
        var hi = keys.Length - 1;
        // Keeps keys[lo].time <= time < keys[hi].time, so a time exactly on an inner key starts
        // that key's segment. With keys at 0, 1, 2, 3 and time 1.5, lo and hi go from 0, 3 to 1, 3
        // to 1, 2.
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        var a = keys[lo];
        var b = keys[hi];
        var span = b.time - a.time;
        if (span <= 0f)
        {
            return b.value;
        }
        var s = (time - a.time) / span;
        switch (interpolation)
        {
            case CurveInterpolation.Constant:
                return a.value;
            case CurveInterpolation.Linear:
                return a.value + ((b.value - a.value) * s);
            default:
                // Cubic Hermite blend. Tangents are value per unit of time, so span scales them to
                // the segment. From 0 to 10 with flat tangents, s = 0.25 gives 1.5625, where
                // linear gives 2.5.
                var s2 = s * s;
                var s3 = s2 * s;
                var h00 = (2f * s3) - (3f * s2) + 1f;
                var h10 = s3 - (2f * s2) + s;
                var h01 = (-2f * s3) + (3f * s2);
                var h11 = s3 - s2;
                return (h00 * a.value) + (h10 * span * a.outTangent) + (h01 * b.value) + (h11 * span * b.inTangent);
        }
    }

    private static AnimationCurve Build(CurveInterpolation interpolation, (float time, float value)[] keys)
    {
        var frames = new Keyframe[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            frames[i] = new Keyframe(keys[i].time, keys[i].value);
        }
        return new AnimationCurve(interpolation, frames);
    }

    private static Keyframe[] WithSlopes(Keyframe[] keys)
    {
        var result = new Keyframe[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            var k = keys[i];
            var auto = AutoSlope(keys, i);
            // NaN marks a tangent left to be worked out; any other number is kept as given.
            result[i] = new Keyframe(k.time, k.value, float.IsNaN(k.inTangent) ? auto : k.inTangent, float.IsNaN(k.outTangent) ? auto : k.outTangent);
        }
        return result;
    }

    private static float AutoSlope(Keyframe[] keys, int i)
    {
        if (i == 0 || i == keys.Length - 1)
        {
            return 0f;
        }
        var prev = keys[i - 1];
        var k = keys[i];
        var next = keys[i + 1];
        // A peak, a dip or a level neighbour gets a flat slope, so the curve does not overshoot
        // the key.
        if ((k.value - prev.value) * (next.value - k.value) <= 0f || next.time <= prev.time)
        {
            return 0f;
        }
        // Slope of the line through both neighbours: keys (0, 0), (1, 1), (3, 4) give the middle
        // one 4 / 3.
        return (next.value - prev.value) / (next.time - prev.time);
    }
}
