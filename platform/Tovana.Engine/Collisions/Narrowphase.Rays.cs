using System.Numerics;

namespace Tovana.Engine.Collisions;

internal static partial class Narrowphase
{
    /// <summary>First hit of a ray (unit direction) on the surface, within <paramref name="maxDistance"/>; a ray starting inside misses.</summary>
    public static bool Raycast(in WorldShape s, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        return s.kind == ShapeKind.Box
            ? RayBox(s, origin, direction, maxDistance, out distance, out normal)
            : RayRound(s, origin, direction, maxDistance, out distance, out normal);
    }

    private static bool RayBox(in WorldShape box, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        var o = ToLocal(box, origin);
        var dir = new Vector3(Vector3.Dot(direction, box.axisX), Vector3.Dot(direction, box.axisY), Vector3.Dot(direction, box.axisZ));
        var tEnter = float.NegativeInfinity;
        var tExit = float.PositiveInfinity;
        var enterAxis = -1;
        for (var i = 0; i < 3; i++)
        {
            var oi = Component(o, i);
            var di = Component(dir, i);
            var hi = Component(box.half, i);
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi)
                {
                    distance = 0f;
                    normal = default;
                    return false;
                }
                continue;
            }
            var inv = 1f / di;
            var t1 = (-hi - oi) * inv;
            var t2 = (hi - oi) * inv;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }
            if (t1 > tEnter)
            {
                tEnter = t1;
                enterAxis = i;
            }
            tExit = MathF.Min(tExit, t2);
        }
        distance = tEnter;
        if (enterAxis < 0 || tEnter > tExit || tEnter < 0f || tEnter > maxDistance)
        {
            normal = default;
            return false;
        }
        normal = Axis(box, enterAxis) * (Component(dir, enterAxis) > 0f ? -1f : 1f);
        return true;
    }

    private static bool RayRound(in WorldShape round, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var r2 = round.radius * round.radius;
        if (Vector3.DistanceSquared(origin, ClosestPointOnSegment(round.p0, round.p1, origin)) < r2)
        {
            return false;
        }
        // The first entry into a union of convex pieces is the earliest entry into any of them.
        var best = float.PositiveInfinity;
        best = MathF.Min(best, RaySphere(origin, direction, round.p0, r2));
        best = MathF.Min(best, RaySphere(origin, direction, round.p1, r2));
        var ba = round.p1 - round.p0;
        var baba = Vector3.Dot(ba, ba);
        if (baba > Tiny * Tiny)
        {
            var oa = origin - round.p0;
            var bard = Vector3.Dot(ba, direction);
            var baoa = Vector3.Dot(ba, oa);
            var rdoa = Vector3.Dot(direction, oa);
            var oaoa = Vector3.Dot(oa, oa);
            var qa = baba - (bard * bard);
            if (qa > 1e-9f)
            {
                var qb = (baba * rdoa) - (baoa * bard);
                var qc = (baba * oaoa) - (baoa * baoa) - (r2 * baba);
                var h = (qb * qb) - (qa * qc);
                if (h >= 0f)
                {
                    var t = (-qb - MathF.Sqrt(h)) / qa;
                    var y = baoa + (t * bard);
                    if (t >= 0f && y > 0f && y < baba)
                    {
                        best = MathF.Min(best, t);
                    }
                }
            }
        }
        if (best > maxDistance)
        {
            return false;
        }
        distance = best;
        var point = origin + (direction * best);
        normal = Fallback(point - ClosestPointOnSegment(round.p0, round.p1, point));
        return true;
    }

    private static float RaySphere(Vector3 origin, Vector3 direction, Vector3 center, float r2)
    {
        var oc = origin - center;
        var b = Vector3.Dot(direction, oc);
        var c = Vector3.Dot(oc, oc) - r2;
        var h = (b * b) - c;
        if (h < 0f)
        {
            return float.PositiveInfinity;
        }
        var t = -b - MathF.Sqrt(h);
        return t >= 0f ? t : float.PositiveInfinity;
    }
}
