using System.Numerics;

namespace Tovana.Engine.Splines;

/// <summary>
/// A smooth curve through control points (uniform Catmull-Rom), given in the object's local space and measured
/// in world space, so moving, turning or scaling the object moves the curve. Positions along it are percents of
/// its world length (0 at the first point, 1 at the last; a closed curve returns to its first point at 1).
/// The curve is sampled into an arc-length table the first time it is asked for after a change; changes made
/// through <see cref="SetPoints"/>, <see cref="SetPoint"/>, <see cref="AddPoint"/>, the point count, the closed flag or
/// the object's pose are picked up on their own; after writing an element of <see cref="points"/> directly, call
/// <see cref="MarkDirty"/>. Queries allocate nothing.
/// </summary>
public sealed class Spline : Component
{
    /// <summary>Control points in this object's local space.</summary>
    public List<Vector3> points = new();

    /// <summary>Joins the last point back to the first.</summary>
    public bool closed;

    /// <summary>Arc-length samples per segment between two control points.</summary>
    public int samplesPerSegment = 24;

    /// <summary>Marks that fire for followers crossing them, in list order when several are crossed in one frame.</summary>
    public List<SplineTrigger> triggers = new();

    private Vector3[] m_Samples = Array.Empty<Vector3>();
    private float[] m_Distances = Array.Empty<float>();
    private int m_SampleCount;
    private int m_PerSegment = 1;
    private float m_Length;
    private Matrix4x4 m_BuiltMatrix;
    private int m_BuiltPointCount = -1;
    private bool m_BuiltClosed;
    private int m_BuiltSamplesPerSegment;
    private bool m_Dirty = true;

    /// <summary>World length of the curve.</summary>
    public float length
    {
        get
        {
            EnsureBuilt();
            return m_Length;
        }
    }

    public int segmentCount
    {
        get
        {
            var n = points.Count;
            return n < 2 ? 0 : closed ? n : n - 1;
        }
    }

    public void SetPoints(IEnumerable<Vector3> localPoints)
    {
        points.Clear();
        points.AddRange(localPoints);
        m_Dirty = true;
    }

    public void SetPoint(int index, Vector3 localPoint)
    {
        points[index] = localPoint;
        m_Dirty = true;
    }

    public void AddPoint(Vector3 localPoint)
    {
        points.Add(localPoint);
        m_Dirty = true;
    }

    /// <summary>Rebuilds the arc-length table at the next query.</summary>
    public void MarkDirty() => m_Dirty = true;

    /// <summary>Percent of the point <paramref name="distance"/> world units from the start (clamped to the curve).</summary>
    public double DistanceToPercent(float distance)
    {
        EnsureBuilt();
        return m_Length <= 0f ? 0.0 : Math.Clamp(distance / (double)m_Length, 0.0, 1.0);
    }

    public float PercentToDistance(double percent)
    {
        EnsureBuilt();
        return (float)(Math.Clamp(percent, 0.0, 1.0) * m_Length);
    }

    /// <summary>World length of the curve between two percents (in either order).</summary>
    public float CalculateLength(double from = 0.0, double to = 1.0) => MathF.Abs(PercentToDistance(to) - PercentToDistance(from));

    /// <summary>The percent reached by moving <paramref name="distance"/> world units (negative = backwards) from a percent, clamped to [0, 1].</summary>
    public double Travel(double fromPercent, float distance)
    {
        EnsureBuilt();
        if (m_Length <= 0f)
        {
            return Math.Clamp(fromPercent, 0.0, 1.0);
        }
        return Math.Clamp(fromPercent + (distance / (double)m_Length), 0.0, 1.0);
    }

    public Vector3 EvaluatePosition(double percent) => Evaluate(percent).position;

    /// <summary>The world point at a percent (clamped to [0, 1]) with the curve's direction and up there.</summary>
    public SplineSample Evaluate(double percent)
    {
        EnsureBuilt();
        percent = Math.Clamp(percent, 0.0, 1.0);
        if (segmentCount == 0)
        {
            var pos = points.Count == 1 ? transform.TransformPoint(points[0]) : transform.position;
            return new SplineSample(pos, transform.forward, transform.up, percent);
        }
        return SampleAtDistance((float)(percent * m_Length), percent);
    }

    /// <summary>
    /// The point of the curve nearest to <paramref name="worldPoint"/> between two percents (in either order), with
    /// its percent. A point beside the curve gives the foot of its perpendicular; beyond the range, the range's end.
    /// </summary>
    public SplineSample Project(Vector3 worldPoint, double from = 0.0, double to = 1.0)
    {
        EnsureBuilt();
        if (from > to)
        {
            (from, to) = (to, from);
        }
        from = Math.Clamp(from, 0.0, 1.0);
        to = Math.Clamp(to, 0.0, 1.0);
        if (segmentCount == 0 || m_Length <= 0f)
        {
            return Evaluate(from);
        }
        var dFrom = (float)(from * m_Length);
        var dTo = (float)(to * m_Length);
        var bestSq = float.PositiveInfinity;
        var bestD = dFrom;
        var bestK = 0;
        for (var k = 0; k < m_SampleCount - 1; k++)
        {
            var d0 = m_Distances[k];
            var d1 = m_Distances[k + 1];
            if (d1 < dFrom || d0 > dTo)
            {
                continue;
            }
            var a = m_Samples[k];
            var ab = m_Samples[k + 1] - a;
            var span = d1 - d0;
            var lenSq = ab.LengthSquared();
            var t = lenSq > 0f ? Mathf.Clamp01(Vector3.Dot(worldPoint - a, ab) / lenSq) : 0f;
            var d = Math.Clamp(d0 + (t * span), dFrom, dTo);
            var onChord = span > 0f ? a + (ab * ((d - d0) / span)) : a;
            var sq = Vector3.DistanceSquared(worldPoint, onChord);
            if (sq < bestSq)
            {
                bestSq = sq;
                bestD = d;
                bestK = k;
            }
        }
        // The chords lie slightly inside the curve; refine on the curve itself around the best chord.
        var lo = MathF.Max(dFrom, m_Distances[Math.Max(bestK - 1, 0)]);
        var hi = MathF.Min(dTo, m_Distances[Math.Min(bestK + 2, m_SampleCount - 1)]);
        var refined = GoldenSectionMinimum(worldPoint, lo, hi);
        if (DistanceSquaredAt(worldPoint, refined) < DistanceSquaredAt(worldPoint, bestD))
        {
            bestD = refined;
        }
        return SampleAtDistance(bestD, bestD / (double)m_Length);
    }

    internal void FireTriggers(SplineFollower follower, double from, double to)
    {
        for (var i = 0; i < triggers.Count; i++)
        {
            var trigger = triggers[i];
            if (trigger is not null && trigger.IsCrossedBy(from, to))
            {
                trigger.onCross.Invoke(follower);
            }
        }
    }

    private float GoldenSectionMinimum(Vector3 worldPoint, float lo, float hi)
    {
        const float InvPhi = 0.618034f;
        var c = hi - ((hi - lo) * InvPhi);
        var d = lo + ((hi - lo) * InvPhi);
        var fc = DistanceSquaredAt(worldPoint, c);
        var fd = DistanceSquaredAt(worldPoint, d);
        for (var i = 0; i < 30 && hi - lo > 1e-5f; i++)
        {
            if (fc < fd)
            {
                hi = d;
                d = c;
                fd = fc;
                c = hi - ((hi - lo) * InvPhi);
                fc = DistanceSquaredAt(worldPoint, c);
            }
            else
            {
                lo = c;
                c = d;
                fc = fd;
                d = lo + ((hi - lo) * InvPhi);
                fd = DistanceSquaredAt(worldPoint, d);
            }
        }
        return (lo + hi) * 0.5f;
    }

    private float DistanceSquaredAt(Vector3 worldPoint, float distance)
        => Vector3.DistanceSquared(worldPoint, Vector3.Transform(LocalPosition(DistanceToParameter(distance)), m_BuiltMatrix));

    private SplineSample SampleAtDistance(float distance, double percent)
    {
        var u = DistanceToParameter(distance);
        var position = Vector3.Transform(LocalPosition(u), m_BuiltMatrix);
        var tangent = Vector3.TransformNormal(LocalDerivative(u), m_BuiltMatrix);
        if (tangent.LengthSquared() < 1e-12f)
        {
            var k = Math.Clamp((int)(u * m_PerSegment), 0, m_SampleCount - 2);
            tangent = m_Samples[k + 1] - m_Samples[k];
        }
        var forward = tangent.LengthSquared() < 1e-12f ? transform.forward : Vector3.Normalize(tangent);
        var up = transform.up;
        up -= Vector3.Dot(up, forward) * forward;
        if (up.LengthSquared() < 1e-8f)
        {
            up = Vector3.Cross(forward, transform.right);
        }
        up = up.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(up);
        return new SplineSample(position, forward, up, percent);
    }

    private float DistanceToParameter(float distance)
    {
        distance = Math.Clamp(distance, 0f, m_Length);
        var lo = 0;
        var hi = m_SampleCount - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (m_Distances[mid] <= distance)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        var span = m_Distances[lo + 1] - m_Distances[lo];
        var frac = span > 0f ? (distance - m_Distances[lo]) / span : 0f;
        return (lo + frac) / m_PerSegment;
    }

    private Vector3 LocalPosition(float u)
    {
        var seg = Math.Clamp((int)MathF.Floor(u), 0, segmentCount - 1);
        return CatmullRom.Position(ControlPoint(seg - 1), ControlPoint(seg), ControlPoint(seg + 1), ControlPoint(seg + 2), u - seg);
    }

    private Vector3 LocalDerivative(float u)
    {
        var seg = Math.Clamp((int)MathF.Floor(u), 0, segmentCount - 1);
        return CatmullRom.Derivative(ControlPoint(seg - 1), ControlPoint(seg), ControlPoint(seg + 1), ControlPoint(seg + 2), u - seg);
    }

    // An open curve is extended past its ends by mirrored points, so its end tangents point along its end chords.
    private Vector3 ControlPoint(int i)
    {
        var n = points.Count;
        if (closed)
        {
            return points[((i % n) + n) % n];
        }
        if (i < 0)
        {
            return (2f * points[0]) - points[1];
        }
        if (i >= n)
        {
            return (2f * points[n - 1]) - points[n - 2];
        }
        return points[i];
    }

    private void EnsureBuilt()
    {
        var matrix = transform.localToWorldMatrix;
        if (!m_Dirty && points.Count == m_BuiltPointCount && closed == m_BuiltClosed
            && samplesPerSegment == m_BuiltSamplesPerSegment && matrix == m_BuiltMatrix)
        {
            return;
        }
        m_Dirty = false;
        m_BuiltPointCount = points.Count;
        m_BuiltClosed = closed;
        m_BuiltSamplesPerSegment = samplesPerSegment;
        m_BuiltMatrix = matrix;
        m_PerSegment = Math.Max(1, samplesPerSegment);
        var segments = segmentCount;
        m_Length = 0f;
        m_SampleCount = segments == 0 ? 0 : (segments * m_PerSegment) + 1;
        if (m_Samples.Length < m_SampleCount)
        {
            m_Samples = new Vector3[m_SampleCount];
            m_Distances = new float[m_SampleCount];
        }
        for (var k = 0; k < m_SampleCount; k++)
        {
            m_Samples[k] = Vector3.Transform(LocalPosition(k / (float)m_PerSegment), matrix);
            if (k > 0)
            {
                m_Length += Vector3.Distance(m_Samples[k - 1], m_Samples[k]);
            }
            m_Distances[k] = m_Length;
        }
    }
}
