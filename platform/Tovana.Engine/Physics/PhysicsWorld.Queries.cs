using System.Numerics;

namespace Tovana.Engine;

public sealed partial class PhysicsWorld
{
    private readonly List<int> m_QueryCandidates = new();
    private readonly List<Collider> m_OverlapScratch = new();

    /// <summary>
    /// UseGlobal defers to queriesHitTriggers; a value other than Collide and UseGlobal leaves
    /// triggers out.
    /// </summary>
    private bool HitsTriggers(QueryTriggerInteraction query)
        => query == QueryTriggerInteraction.Collide || (query == QueryTriggerInteraction.UseGlobal && queriesHitTriggers);

    /// <summary>
    /// The nearest collider on the ray within <paramref name="maxDistance"/> (may be infinite) on a layer of
    /// <paramref name="layerMask"/>. A collider containing the origin is not hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance, int layerMask, QueryTriggerInteraction query)
    {
        hitInfo = default;
        var len = direction.Length();
        if (!(len > 1e-12f) || !(maxDistance > 0f) || !float.IsFinite(origin.X + origin.Y + origin.Z))
        {
            return false;
        }
        SyncIfNeeded();
        var ray = new RayQuery
        {
            origin = origin,
            direction = direction / len,
            best = maxDistance,
            bestId = -1,
            layerMask = layerMask,
            triggers = HitsTriggers(query),
            stamp = NextStamp(),
        };
        for (var i = 0; i < m_Large.Count; i++)
        {
            TestRay(ref ray, m_Large[i]);
        }
        if (m_HasBounds && ClipToBounds(ray.origin, ray.direction, m_WorldBounds.Inflated(1e-3f), out var t0, out var t1))
        {
            WalkCells(ref ray, t0, MathF.Min(t1, maxDistance));
        }
        if (ray.bestId < 0)
        {
            return false;
        }
        hitInfo = new RaycastHit(origin + (ray.direction * ray.best), ray.normal, ray.best, m_Proxies[ray.bestId].collider!);
        return true;
    }

    /// <summary>Visits the grid cells along the ray in order (3D DDA) until no nearer hit can follow.</summary>
    private void WalkCells(ref RayQuery ray, float t0, float t1)
    {
        if (t0 > t1 || t0 > ray.best)
        {
            return;
        }
        var size = m_Grid.CellSize;
        var d = ray.direction;
        var start = ray.origin + (d * t0);
        int cx = m_Grid.CellOf(start.X), cy = m_Grid.CellOf(start.Y), cz = m_Grid.CellOf(start.Z);
        int sx = Math.Sign(d.X), sy = Math.Sign(d.Y), sz = Math.Sign(d.Z);
        var tMaxX = Boundary(ray.origin.X, d.X, cx, size);
        var tMaxY = Boundary(ray.origin.Y, d.Y, cy, size);
        var tMaxZ = Boundary(ray.origin.Z, d.Z, cz, size);
        var tDeltaX = d.X != 0f ? size / MathF.Abs(d.X) : float.PositiveInfinity;
        var tDeltaY = d.Y != 0f ? size / MathF.Abs(d.Y) : float.PositiveInfinity;
        var tDeltaZ = d.Z != 0f ? size / MathF.Abs(d.Z) : float.PositiveInfinity;
        for (var guard = 0; guard < 1 << 20; guard++)
        {
            foreach (var id in m_Grid.Items(cx, cy, cz))
            {
                TestRay(ref ray, id);
            }
            var next = MathF.Min(tMaxX, MathF.Min(tMaxY, tMaxZ));
            if (next >= ray.best || next > t1)
            {
                return;
            }
            if (tMaxX <= tMaxY && tMaxX <= tMaxZ)
            {
                cx += sx;
                tMaxX += tDeltaX;
            }
            else if (tMaxY <= tMaxZ)
            {
                cy += sy;
                tMaxY += tDeltaY;
            }
            else
            {
                cz += sz;
                tMaxZ += tDeltaZ;
            }
        }
    }

    /// <summary>
    /// Distance from the origin to the face through which the ray leaves the cell: the upper one
    /// when d is positive, the lower when negative. For origin 1, d = -0.5 and cell 0 that is (0 -
    /// 1) / -0.5 = 2.
    /// </summary>
    private static float Boundary(float origin, float d, int cell, float size)
    {
        if (d > 0f)
        {
            return (((cell + 1) * size) - origin) / d;
        }
        if (d < 0f)
        {
            return ((cell * size) - origin) / d;
        }
        return float.PositiveInfinity;
    }

    private void TestRay(ref RayQuery ray, int id)
    {
        ref var p = ref m_Proxies[id];
        if (p.stamp == ray.stamp)
        {
            return;
        }
        p.stamp = ray.stamp;
        if ((p.isTrigger && !ray.triggers) || (ray.layerMask & p.layerBit) == 0)
        {
            return;
        }
        if (!ClipToBounds(ray.origin, ray.direction, p.shape.bounds, out var enter, out _) || enter > ray.best)
        {
            return;
        }
        if (Narrowphase.Raycast(p.shape, ray.origin, ray.direction, ray.best, out var t, out var normal)
            && (t < ray.best || ray.bestId < 0))
        {
            ray.best = t;
            ray.bestId = id;
            ray.normal = normal;
        }
    }

    /// <summary>Where a ray (t from 0 on) is inside an axis-aligned box.</summary>
    private static bool ClipToBounds(Vector3 origin, Vector3 d, in Aabb box, out float t0, out float t1)
    {
        t0 = 0f;
        t1 = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = axis == 0 ? origin.X : axis == 1 ? origin.Y : origin.Z;
            var di = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            var lo = axis == 0 ? box.min.X : axis == 1 ? box.min.Y : box.min.Z;
            var hi = axis == 0 ? box.max.X : axis == 1 ? box.max.Y : box.max.Z;
            if (di == 0f)
            {
                if (o < lo || o > hi)
                {
                    return false;
                }
                continue;
            }
            var inv = 1f / di;
            var a = (lo - o) * inv;
            var b = (hi - o) * inv;
            if (a > b)
            {
                (a, b) = (b, a);
            }
            t0 = MathF.Max(t0, a);
            t1 = MathF.Min(t1, b);
            if (t0 > t1)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Colliders overlapping the sphere, into <paramref name="results"/> (as many as fit); returns how many were stored.</summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask, QueryTriggerInteraction query)
    {
        ArgumentNullException.ThrowIfNull(results);
        var count = 0;
        if (!(radius >= 0f) || !float.IsFinite(center.X + center.Y + center.Z) || results.Length == 0)
        {
            return 0;
        }
        SyncIfNeeded();
        var probe = WorldShape.Round(center, center, radius);
        var triggers = HitsTriggers(query);
        Gather(probe.bounds, m_QueryCandidates);
        for (var i = 0; i < m_QueryCandidates.Count && count < results.Length; i++)
        {
            ref var p = ref m_Proxies[m_QueryCandidates[i]];
            if ((!p.isTrigger || triggers) && (layerMask & p.layerBit) != 0 && Narrowphase.Overlaps(probe, p.shape))
            {
                results[count++] = p.collider!;
            }
        }
        return count;
    }

    /// <summary>Every collider overlapping the sphere, in a new array.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask, QueryTriggerInteraction query)
    {
        m_OverlapScratch.Clear();
        if (!(radius >= 0f) || !float.IsFinite(center.X + center.Y + center.Z))
        {
            return [];
        }
        SyncIfNeeded();
        var probe = WorldShape.Round(center, center, radius);
        var triggers = HitsTriggers(query);
        Gather(probe.bounds, m_QueryCandidates);
        for (var i = 0; i < m_QueryCandidates.Count; i++)
        {
            ref var p = ref m_Proxies[m_QueryCandidates[i]];
            if ((!p.isTrigger || triggers) && (layerMask & p.layerBit) != 0 && Narrowphase.Overlaps(probe, p.shape))
            {
                m_OverlapScratch.Add(p.collider!);
            }
        }
        var result = m_OverlapScratch.ToArray();
        m_OverlapScratch.Clear();
        return result;
    }

    /// <summary>Whether any collider overlaps the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask, QueryTriggerInteraction query)
    {
        if (!(radius >= 0f) || !float.IsFinite(center.X + center.Y + center.Z))
        {
            return false;
        }
        SyncIfNeeded();
        var probe = WorldShape.Round(center, center, radius);
        var triggers = HitsTriggers(query);
        Gather(probe.bounds, m_QueryCandidates);
        for (var i = 0; i < m_QueryCandidates.Count; i++)
        {
            ref var p = ref m_Proxies[m_QueryCandidates[i]];
            if ((!p.isTrigger || triggers) && (layerMask & p.layerBit) != 0 && Narrowphase.Overlaps(probe, p.shape))
            {
                return true;
            }
        }
        return false;
    }

    private struct RayQuery
    {
        public Vector3 origin;
        public Vector3 direction;
        /// <summary>
        /// Starts as the maximum distance and becomes the nearest hit's; the normal has meaning
        /// only once bestId is no longer -1.
        /// </summary>
        public float best;
        public int bestId;
        public Vector3 normal;
        public int layerMask;
        public bool triggers;
        public int stamp;
    }
}
