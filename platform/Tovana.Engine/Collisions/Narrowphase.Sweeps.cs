using System.Numerics;

namespace Tovana.Engine.Collisions;

internal static partial class Narrowphase
{
    private const int SearchIterations = 40;

    /// <summary>
    /// The first fraction <paramref name="time"/> in [0, 1] of <paramref name="motion"/> at which <paramref name="a"/>,
    /// moved by that fraction, touches <paramref name="b"/> (within <paramref name="tolerance"/>); false when it does
    /// not touch anywhere along the way. Both shapes keep their orientation. Two boxes are tested exactly (the
    /// separating axes of the pair, each giving the span of time the projections overlap); a round shape's distance
    /// to the other shape is convex along a straight move, so its smallest value and the first touch are searched.
    /// </summary>
    public static bool Sweep(in WorldShape a, Vector3 motion, in WorldShape b, float tolerance, out float time)
    {
        if (a.kind == ShapeKind.Box)
        {
            return b.kind == ShapeKind.Box
                ? SweepBoxBox(a, motion, b, tolerance, out time)
                : SweepRound(b, -motion, a, tolerance, out time);
        }
        return SweepRound(a, motion, b, tolerance, out time);
    }

    private static bool SweepBoxBox(in WorldShape a, Vector3 motion, in WorldShape b, float tolerance, out float time)
    {
        var lo = 0f;
        var hi = 1f;
        var between = b.center - a.center;
        for (var i = 0; i < BoxAxes; i++)
        {
            if (!SeparatingAxis(a, b, i, 1e-5f, out var axis))
            {
                continue;
            }
            var gap = Vector3.Dot(between, axis);
            var reach = BoxRadius(a, axis) + BoxRadius(b, axis) + tolerance;
            // The projections overlap while |gap - closing x t| <= reach.
            if (!Aabb.ClipSlab(gap - reach, gap + reach, Vector3.Dot(motion, axis), ref lo, ref hi))
            {
                time = 0f;
                return false;
            }
        }
        time = lo;
        return true;
    }

    private static bool SweepRound(in WorldShape round, Vector3 motion, in WorldShape other, float tolerance, out float time)
    {
        time = 0f;
        if (Gap(round, Vector3.Zero, other) <= tolerance)
        {
            return true;
        }
        // Golden-section search for the closest approach.
        const float invPhi = 0.618034f;
        float lo = 0f, hi = 1f;
        var x1 = hi - (invPhi * (hi - lo));
        var x2 = lo + (invPhi * (hi - lo));
        var f1 = Gap(round, motion * x1, other);
        var f2 = Gap(round, motion * x2, other);
        for (var i = 0; i < SearchIterations && f1 > tolerance && f2 > tolerance; i++)
        {
            if (f1 <= f2)
            {
                hi = x2;
                x2 = x1;
                f2 = f1;
                x1 = hi - (invPhi * (hi - lo));
                f1 = Gap(round, motion * x1, other);
            }
            else
            {
                lo = x1;
                x1 = x2;
                f1 = f2;
                x2 = lo + (invPhi * (hi - lo));
                f2 = Gap(round, motion * x2, other);
            }
        }
        float closest;
        if (f1 <= tolerance)
        {
            closest = x1;
        }
        else if (f2 <= tolerance)
        {
            closest = x2;
        }
        else if (Gap(round, motion, other) <= tolerance)
        {
            closest = 1f;
        }
        else
        {
            return false;
        }
        // Apart at 0, touching at the closest approach, and convex between: one crossing to bisect for.
        lo = 0f;
        hi = closest;
        for (var i = 0; i < SearchIterations; i++)
        {
            var mid = 0.5f * (lo + hi);
            if (Gap(round, motion * mid, other) <= tolerance)
            {
                hi = mid;
            }
            else
            {
                lo = mid;
            }
        }
        time = hi;
        return true;
    }

    /// <summary>Distance between the surfaces of a round shape moved by <paramref name="offset"/> and another shape (at most 0 when they overlap).</summary>
    private static float Gap(in WorldShape round, Vector3 offset, in WorldShape other)
    {
        var p0 = round.p0 + offset;
        var p1 = round.p1 + offset;
        if (other.kind == ShapeKind.Round)
        {
            ClosestPointsOnSegments(p0, p1, other.p0, other.p1, out var c1, out var c2);
            return Vector3.Distance(c1, c2) - round.radius - other.radius;
        }
        var nearest = Vector3.DistanceSquared(p0, p1) < Tiny * Tiny ? p0 : NearestSegmentPointToBox(p0, p1, other);
        return MathF.Sqrt(DistanceSquaredToBox(other, nearest)) - round.radius;
    }
}
