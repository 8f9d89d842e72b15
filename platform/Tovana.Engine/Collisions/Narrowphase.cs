using System.Numerics;

namespace Tovana.Engine.Collisions;

/// <summary>
/// Exact tests between placed shapes: contact (with the push that separates them), ray hits, closest points.
/// Contact normals point from the second shape towards the first: moving the first by normal x depth separates them.
/// </summary>
internal static partial class Narrowphase
{
    private const float Tiny = 1e-6f;

    // Two boxes' candidate separating axes: three face axes of each and the nine crosses of their edges.
    private const int BoxAxes = 15;

    /// <summary>
    /// True when the shapes overlap or lie within <paramref name="tolerance"/> of each other. Depth is the overlap
    /// (negative when apart within the tolerance).
    /// </summary>
    public static bool Contact(in WorldShape a, in WorldShape b, float tolerance, out Vector3 normal, out float depth)
    {
        if (a.kind == ShapeKind.Round)
        {
            return b.kind == ShapeKind.Round
                ? RoundRound(a, b, tolerance, out normal, out depth)
                : RoundBox(a, b, tolerance, out normal, out depth);
        }
        if (b.kind == ShapeKind.Round)
        {
            var hit = RoundBox(b, a, tolerance, out normal, out depth);
            normal = -normal;
            return hit;
        }
        return BoxBox(a, b, tolerance, out normal, out depth);
    }

    public static bool Overlaps(in WorldShape a, in WorldShape b) => Contact(a, b, 0f, out _, out _);

    /// <summary>Whether a sphere touches the shape (the overlap-sphere query's test, without a push).</summary>
    public static bool SphereOverlaps(in WorldShape s, Vector3 center, float radius)
    {
        if (s.kind == ShapeKind.Round)
        {
            var reach = radius + s.radius;
            return Vector3.DistanceSquared(center, ClosestPointOnSegment(s.p0, s.p1, center)) <= reach * reach;
        }
        var offset = s.axisAligned
            ? Vector3.Max(Vector3.Max(s.bounds.min - center, center - s.bounds.max), Vector3.Zero)
            : Vector3.Max(Vector3.Abs(ToLocal(s, center)) - s.half, Vector3.Zero);
        return offset.LengthSquared() <= radius * radius;
    }

    private static bool RoundRound(in WorldShape a, in WorldShape b, float tolerance, out Vector3 normal, out float depth)
    {
        ClosestPointsOnSegments(a.p0, a.p1, b.p0, b.p1, out var ca, out var cb);
        var diff = ca - cb;
        var dist = diff.Length();
        var separation = dist - a.radius - b.radius;
        if (separation > tolerance)
        {
            normal = default;
            depth = 0f;
            return false;
        }
        normal = dist > Tiny ? diff / dist : Fallback(a.center - b.center);
        depth = -separation;
        return true;
    }

    private static bool RoundBox(in WorldShape round, in WorldShape box, float tolerance, out Vector3 normal, out float depth)
    {
        Vector3 nearest;
        if (Vector3.DistanceSquared(round.p0, round.p1) < Tiny * Tiny)
        {
            nearest = round.p0;
        }
        else
        {
            nearest = NearestSegmentPointToBox(round.p0, round.p1, box);
        }
        var local = ToLocal(box, nearest);
        var clamped = Vector3.Clamp(local, -box.half, box.half);
        var outside = clamped != local;
        if (outside)
        {
            var diff = nearest - FromLocal(box, clamped);
            var dist = diff.Length();
            var separation = dist - round.radius;
            if (separation > tolerance)
            {
                normal = default;
                depth = 0f;
                return false;
            }
            normal = dist > Tiny ? diff / dist : Fallback(round.center - box.center);
            depth = -separation;
            return true;
        }
        if (Vector3.DistanceSquared(round.p0, round.p1) < Tiny * Tiny)
        {
            // The centre is inside the box: leave through the nearest face.
            var gap = box.half - Vector3.Abs(local);
            int axis = gap.X <= gap.Y && gap.X <= gap.Z ? 0 : gap.Y <= gap.Z ? 1 : 2;
            var sign = Component(local, axis) >= 0f ? 1f : -1f;
            normal = Axis(box, axis) * sign;
            depth = Component(gap, axis) + round.radius;
            return true;
        }
        return SegmentBoxSat(round, box, out normal, out depth);
    }

    /// <summary>Separating-axis push for a segment crossing a box, the segment inflated by its radius.</summary>
    private static bool SegmentBoxSat(in WorldShape round, in WorldShape box, out Vector3 normal, out float depth)
    {
        var segCenter = (round.p0 + round.p1) * 0.5f;
        var halfSeg = (round.p1 - round.p0) * 0.5f;
        var d = segCenter - box.center;
        var segDir = Vector3.Normalize(halfSeg);
        var best = float.MaxValue;
        var bestOverlap = 0f;
        var bestAxis = Vector3.UnitY;
        var bestSign = 1f;
        for (var i = 0; i < 6; i++)
        {
            var l = i < 3 ? Axis(box, i) : Vector3.Cross(segDir, Axis(box, i - 3));
            var len = l.Length();
            if (len < 1e-4f)
            {
                continue;
            }
            l /= len;
            var rb = BoxRadius(box, l);
            var rs = MathF.Abs(Vector3.Dot(halfSeg, l)) + round.radius;
            var s = Vector3.Dot(d, l);
            var overlap = rb + rs - MathF.Abs(s);
            // Prefer the box's faces over edge axes unless an edge is clearly shallower.
            var effective = i < 3 ? overlap : (overlap * 1.05f) + 1e-4f;
            if (effective < best)
            {
                best = effective;
                bestAxis = l;
                bestSign = s >= 0f ? 1f : -1f;
                bestOverlap = overlap;
            }
        }
        normal = bestAxis * bestSign;
        depth = bestOverlap;
        return true;
    }

    private static bool BoxBox(in WorldShape a, in WorldShape b, float tolerance, out Vector3 normal, out float depth)
    {
        var d = a.center - b.center;
        var best = float.MaxValue;
        var bestOverlap = 0f;
        var bestAxis = Vector3.UnitY;
        var bestSign = 1f;
        // Boxes turned alike (a stack of cups, tiles of one track piece) are separated by their face axes alone.
        var aligned = MathF.Abs(Vector3.Dot(a.axisX, b.axisX)) > 0.99999f && MathF.Abs(Vector3.Dot(a.axisY, b.axisY)) > 0.99999f;
        var axes = aligned ? 3 : BoxAxes;
        for (var i = 0; i < axes; i++)
        {
            if (!SeparatingAxis(a, b, i, 1e-4f, out var l))
            {
                continue;
            }
            var s = Vector3.Dot(d, l);
            var overlap = BoxRadius(a, l) + BoxRadius(b, l) - MathF.Abs(s);
            if (overlap < -tolerance)
            {
                normal = default;
                depth = 0f;
                return false;
            }
            var effective = i < 6 ? overlap : (overlap * 1.05f) + 1e-4f;
            if (effective < best)
            {
                best = effective;
                bestOverlap = overlap;
                bestAxis = l;
                bestSign = s >= 0f ? 1f : -1f;
            }
        }
        normal = bestAxis * bestSign;
        depth = bestOverlap;
        return true;
    }

    /// <summary>The point of the shape nearest to <paramref name="point"/>; the point itself when inside.</summary>
    public static Vector3 ClosestPoint(in WorldShape s, Vector3 point)
    {
        if (s.kind == ShapeKind.Box)
        {
            return FromLocal(s, Vector3.Clamp(ToLocal(s, point), -s.half, s.half));
        }
        var q = ClosestPointOnSegment(s.p0, s.p1, point);
        var diff = point - q;
        var dist = diff.Length();
        return dist <= s.radius ? point : q + (diff * (s.radius / dist));
    }

    public static Vector3 ClosestPointOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        var len2 = Vector3.Dot(ab, ab);
        if (len2 < Tiny * Tiny)
        {
            return a;
        }
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + (ab * t);
    }

    /// <summary>Closest points between segments p1-q1 and p2-q2.</summary>
    public static void ClosestPointsOnSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = Vector3.Dot(d1, d1);
        var e = Vector3.Dot(d2, d2);
        var f = Vector3.Dot(d2, r);
        float s, t;
        const float eps = Tiny * Tiny;
        if (a <= eps && e <= eps)
        {
            c1 = p1;
            c2 = p2;
            return;
        }
        if (a <= eps)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= eps)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = (a * e) - (b * b);
                s = denom > eps ? Math.Clamp(((b * f) - (c * e)) / denom, 0f, 1f) : 0f;
                t = ((b * s) + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + (d1 * s);
        c2 = p2 + (d2 * t);
    }

    /// <summary>
    /// The segment point nearest the box. Distance to a convex set is convex along the segment, so a golden-section
    /// search finds it; both ends are checked so a minimum at an end is exact.
    /// </summary>
    private static Vector3 NearestSegmentPointToBox(Vector3 p0, Vector3 p1, in WorldShape box)
    {
        const float invPhi = 0.618034f;
        var lo = 0f;
        var hi = 1f;
        var x1 = hi - (invPhi * (hi - lo));
        var x2 = lo + (invPhi * (hi - lo));
        var f1 = DistanceSquaredToBox(box, Vector3.Lerp(p0, p1, x1));
        var f2 = DistanceSquaredToBox(box, Vector3.Lerp(p0, p1, x2));
        for (var i = 0; i < 32 && f1 + f2 > 0f; i++)
        {
            if (f1 <= f2)
            {
                hi = x2;
                x2 = x1;
                f2 = f1;
                x1 = hi - (invPhi * (hi - lo));
                f1 = DistanceSquaredToBox(box, Vector3.Lerp(p0, p1, x1));
            }
            else
            {
                lo = x1;
                x1 = x2;
                f1 = f2;
                x2 = lo + (invPhi * (hi - lo));
                f2 = DistanceSquaredToBox(box, Vector3.Lerp(p0, p1, x2));
            }
        }
        var bestT = f1 <= f2 ? x1 : x2;
        var best = MathF.Min(f1, f2);
        var e0 = DistanceSquaredToBox(box, p0);
        var e1 = DistanceSquaredToBox(box, p1);
        if (e0 < best)
        {
            best = e0;
            bestT = 0f;
        }
        if (e1 < best)
        {
            bestT = 1f;
        }
        return Vector3.Lerp(p0, p1, bestT);
    }

    private static float DistanceSquaredToBox(in WorldShape box, Vector3 p)
    {
        var local = ToLocal(box, p);
        var excess = Vector3.Max(Vector3.Abs(local) - box.half, Vector3.Zero);
        return excess.LengthSquared();
    }

    public static bool ContainsPoint(in WorldShape s, Vector3 p)
    {
        if (s.kind == ShapeKind.Box)
        {
            var local = Vector3.Abs(ToLocal(s, p));
            return local.X <= s.half.X && local.Y <= s.half.Y && local.Z <= s.half.Z;
        }
        return Vector3.DistanceSquared(p, ClosestPointOnSegment(s.p0, s.p1, p)) <= s.radius * s.radius;
    }

    private static float BoxRadius(in WorldShape box, Vector3 l)
        => (box.half.X * MathF.Abs(Vector3.Dot(box.axisX, l)))
        + (box.half.Y * MathF.Abs(Vector3.Dot(box.axisY, l)))
        + (box.half.Z * MathF.Abs(Vector3.Dot(box.axisZ, l)));

    private static Vector3 ToLocal(in WorldShape box, Vector3 p)
    {
        var d = p - box.center;
        return new Vector3(Vector3.Dot(d, box.axisX), Vector3.Dot(d, box.axisY), Vector3.Dot(d, box.axisZ));
    }

    private static Vector3 FromLocal(in WorldShape box, Vector3 local)
        => box.center + (box.axisX * local.X) + (box.axisY * local.Y) + (box.axisZ * local.Z);

    private static Vector3 Axis(in WorldShape box, int i) => i == 0 ? box.axisX : i == 1 ? box.axisY : box.axisZ;

    /// <summary>
    /// The <paramref name="i"/>-th of the <see cref="BoxAxes"/> axes that may separate two boxes, of unit length:
    /// a's faces, b's faces, then the crosses of their edges. False for the cross of two edges so nearly parallel
    /// that it is shorter than <paramref name="parallel"/>: the face axes already cover that direction.
    /// </summary>
    private static bool SeparatingAxis(in WorldShape a, in WorldShape b, int i, float parallel, out Vector3 axis)
    {
        if (i < 3)
        {
            axis = Axis(a, i);
            return true;
        }
        if (i < 6)
        {
            axis = Axis(b, i - 3);
            return true;
        }
        axis = Vector3.Cross(Axis(a, (i - 6) / 3), Axis(b, (i - 6) % 3));
        var length = axis.Length();
        if (length < parallel)
        {
            return false;
        }
        axis /= length;
        return true;
    }

    private static float Component(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    private static Vector3 Fallback(Vector3 v)
    {
        var len = v.Length();
        return len > Tiny ? v / len : Vector3.UnitY;
    }
}
