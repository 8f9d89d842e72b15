using System.Numerics;

namespace Tovana.Engine.Collisions;

public sealed partial class PhysicsWorld
{
    private readonly List<Collider> m_OverlapScratch = new();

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
        var unit = direction / len;
        var ray = new RayQuery
        {
            origin = origin,
            direction = unit,
            inverse = new Vector3(Inverse(unit.X), Inverse(unit.Y), Inverse(unit.Z)),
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
        if (m_HasBounds)
        {
            var t1 = (m_WorldBounds.min - new Vector3(1e-3f) - origin) * ray.inverse;
            var t2 = (m_WorldBounds.max + new Vector3(1e-3f) - origin) * ray.inverse;
            var near = Vector3.Min(t1, t2);
            var far = Vector3.Max(t1, t2);
            var enter = MathF.Max(0f, MathF.Max(near.X, MathF.Max(near.Y, near.Z)));
            var exit = MathF.Min(far.X, MathF.Min(far.Y, far.Z));
            if (enter <= exit)
            {
                WalkCells(ref ray, enter, MathF.Min(exit, maxDistance));
            }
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
        if (d.X == 0f && d.Z == 0f)
        {
            WalkColumn(ref ray, cx, cy, cz, t1);
            return;
        }
        int sx = Math.Sign(d.X), sy = Math.Sign(d.Y), sz = Math.Sign(d.Z);
        var tMaxX = Boundary(ray.origin.X, d.X, cx, size);
        var tMaxY = Boundary(ray.origin.Y, d.Y, cy, size);
        var tMaxZ = Boundary(ray.origin.Z, d.Z, cz, size);
        var tDeltaX = d.X != 0f ? size / MathF.Abs(d.X) : float.PositiveInfinity;
        var tDeltaY = d.Y != 0f ? size / MathF.Abs(d.Y) : float.PositiveInfinity;
        var tDeltaZ = d.Z != 0f ? size / MathF.Abs(d.Z) : float.PositiveInfinity;
        for (var guard = 0; guard < 1 << 20; guard++)
        {
            foreach (var id in m_Grid.Items(cx, cy, cz, ray.layerMask, out _))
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

    /// <summary>The DDA for a straight up or down ray (ground probes): one column of cells.</summary>
    private void WalkColumn(ref RayQuery ray, int cx, int cy, int cz, float t1)
    {
        var size = m_Grid.CellSize;
        var down = ray.direction.Y < 0f;
        var step = down ? -1 : 1;
        var last = m_Grid.CellOf(ray.origin.Y + (ray.direction.Y * MathF.Min(t1, ray.best)));
        for (var guard = 0; guard < 1 << 20; guard++)
        {
            foreach (var id in m_Grid.Items(cx, cy, cz, ray.layerMask, out _))
            {
                TestRay(ref ray, id);
            }
            // Distance to the far side of this cell along the ray.
            var next = down ? ray.origin.Y - (cy * size) : ((cy + 1) * size) - ray.origin.Y;
            if (cy == last || next >= ray.best || next > t1)
            {
                return;
            }
            cy += step;
        }
    }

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

    private static float Inverse(float d) => MathF.Abs(d) < 1e-20f ? (d < 0f ? -1e30f : 1e30f) : 1f / d;

    private void TestRay(ref RayQuery ray, int id)
    {
        ref var hot = ref m_Hot[id];
        // Filter before the once-only stamp: a collider the query skips may be met again in another cell and
        // skipped again at the same cost.
        if ((hot.isTrigger && !ray.triggers) || (ray.layerMask & hot.layerBit) == 0 || hot.stamp == ray.stamp)
        {
            return;
        }
        hot.stamp = ray.stamp;
        var t1 = (hot.bounds.min - ray.origin) * ray.inverse;
        var t2 = (hot.bounds.max - ray.origin) * ray.inverse;
        var near = Vector3.Min(t1, t2);
        var far = Vector3.Max(t1, t2);
        var enter = MathF.Max(near.X, MathF.Max(near.Y, near.Z));
        var exit = MathF.Min(far.X, MathF.Min(far.Y, far.Z));
        if (enter > exit || exit < 0f || enter > ray.best)
        {
            return;
        }
        float t;
        Vector3 normal;
        if (hot.alignedBox)
        {
            // The bounds are the box: the slab test above is the exact answer. A ray starting inside misses.
            if (enter < 0f)
            {
                return;
            }
            t = enter;
            normal = enter == near.X ? new Vector3(-MathF.Sign(ray.direction.X), 0f, 0f)
                : enter == near.Y ? new Vector3(0f, -MathF.Sign(ray.direction.Y), 0f)
                : new Vector3(0f, 0f, -MathF.Sign(ray.direction.Z));
        }
        else if (!Narrowphase.Raycast(m_Proxies[id].shape, ray.origin, ray.direction, ray.best, out t, out normal))
        {
            return;
        }
        if (t < ray.best || ray.bestId < 0)
        {
            ray.best = t;
            ray.bestId = id;
            ray.normal = normal;
        }
    }

    /// <summary>Colliders overlapping the sphere, into <paramref name="results"/> (as many as fit); returns how many were stored.</summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask, QueryTriggerInteraction query)
    {
        ArgumentNullException.ThrowIfNull(results);
        return CollectSphere(center, radius, layerMask, query, results, null, results.Length);
    }

    /// <summary>Every collider overlapping the sphere, in a new array.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask, QueryTriggerInteraction query)
    {
        m_OverlapScratch.Clear();
        CollectSphere(center, radius, layerMask, query, null, m_OverlapScratch, int.MaxValue);
        var result = m_OverlapScratch.ToArray();
        m_OverlapScratch.Clear();
        return result;
    }

    /// <summary>Whether any collider overlaps the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask, QueryTriggerInteraction query)
        => CollectSphere(center, radius, layerMask, query, null, null, 1) > 0;

    /// <summary>Finds up to <paramref name="limit"/> colliders touching the sphere, into the buffer or the list given.</summary>
    private int CollectSphere(Vector3 center, float radius, int layerMask, QueryTriggerInteraction query, Collider[]? buffer, List<Collider>? list, int limit)
    {
        if (!(radius >= 0f) || !float.IsFinite(center.X + center.Y + center.Z + radius) || limit <= 0)
        {
            return 0;
        }
        SyncIfNeeded();
        var triggers = HitsTriggers(query);
        var box = new Aabb(center - new Vector3(radius), center + new Vector3(radius));
        var count = 0;
        if (!m_HasBounds || !box.Overlaps(m_WorldBounds))
        {
            return 0;
        }
        // Cells outside everything ever placed are empty; do not visit them.
        var range = m_Grid.RangeOf(new Aabb(Vector3.Max(box.min, m_WorldBounds.min), Vector3.Min(box.max, m_WorldBounds.max)));
        var stamp = NextStamp();
        if (range.Count > MaxCellsPerProxy)
        {
            for (var i = 0; i < m_ProxyHigh && count < limit; i++)
            {
                if (m_Proxies[i].collider is not null)
                {
                    TestSphere(i, center, radius, layerMask, triggers, stamp, buffer, list, ref count);
                }
            }
            return count;
        }
        for (var i = 0; i < m_Large.Count && count < limit; i++)
        {
            TestSphere(m_Large[i], center, radius, layerMask, triggers, stamp, buffer, list, ref count);
        }
        for (var x = range.x0; x <= range.x1; x++)
        {
            for (var y = range.y0; y <= range.y1; y++)
            {
                for (var z = range.z0; z <= range.z1; z++)
                {
                    foreach (var id in m_Grid.Items(x, y, z))
                    {
                        if (count >= limit)
                        {
                            return count;
                        }
                        TestSphere(id, center, radius, layerMask, triggers, stamp, buffer, list, ref count);
                    }
                }
            }
        }
        return count;
    }

    private void TestSphere(int id, Vector3 center, float radius, int layerMask, bool triggers, int stamp, Collider[]? buffer, List<Collider>? list, ref int count)
    {
        ref var hot = ref m_Hot[id];
        if ((hot.isTrigger && !triggers) || (layerMask & hot.layerBit) == 0 || hot.stamp == stamp)
        {
            return;
        }
        hot.stamp = stamp;
        var b = hot.bounds;
        if (hot.alignedBox)
        {
            var offset = Vector3.Max(Vector3.Max(b.min - center, center - b.max), Vector3.Zero);
            if (offset.LengthSquared() > radius * radius)
            {
                return;
            }
        }
        else if (!Narrowphase.SphereOverlaps(m_Proxies[id].shape, center, radius))
        {
            return;
        }
        var collider = m_Proxies[id].collider!;
        if (buffer is not null)
        {
            buffer[count] = collider;
        }
        list?.Add(collider);
        count++;
    }

    private struct RayQuery
    {
        public Vector3 origin;
        public Vector3 direction;

        // 1 / direction, with zero components standing in as a huge finite number so slab maths needs no branch.
        public Vector3 inverse;
        public float best;
        public int bestId;
        public Vector3 normal;
        public int layerMask;
        public bool triggers;
        public int stamp;
    }
}
