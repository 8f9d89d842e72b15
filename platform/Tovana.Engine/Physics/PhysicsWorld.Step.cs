using System.Numerics;

namespace Tovana.Engine;

public sealed partial class PhysicsWorld
{
    private const int MaxSubsteps = 64;
    private const int ResolveIterations = 3;

    private readonly List<int> m_Candidates = new();
    private HashSet<long> m_PreviousPairs = new();
    private HashSet<long> m_CurrentPairs = new();
    private readonly List<PendingContact> m_Pending = new();
    private readonly List<SolidHit> m_Solids = new();

    protected internal override void FixedStep(float fixedDeltaTime) => Step(fixedDeltaTime);

    /// <summary>One physics step of <paramref name="dt"/> seconds, its enter events included (the engine calls it per fixed step).</summary>
    public void Step(float dt)
    {
        ApplyPendingMoves();
        SyncTransforms();
        m_CurrentPairs.Clear();
        m_Pending.Clear();
        for (var i = 0; i < m_Bodies.Count; i++)
        {
            var body = m_Bodies[i];
            if (body.IsDynamic)
            {
                Integrate(body, dt);
            }
            body.m_PendingForce = Vector3.Zero;
        }
        SyncTransforms();
        FindContacts();
        (m_PreviousPairs, m_CurrentPairs) = (m_CurrentPairs, m_PreviousPairs);
        DispatchPending();
    }

    private void ApplyPendingMoves()
    {
        for (var i = 0; i < m_Bodies.Count; i++)
        {
            var body = m_Bodies[i];
            if (body.m_PendingMove is { } target)
            {
                body.m_PendingMove = null;
                body.transform.position = target;
            }
        }
    }

    private void Integrate(Rigidbody body, float dt)
    {
        var frozen = body.constraints;
        var v = body.m_Velocity + (body.m_PendingForce * dt);
        if (body.useGravity)
        {
            v += gravity * dt;
        }
        if (body.drag > 0f)
        {
            v *= 1f / (1f + (body.drag * dt));
        }
        v = Freeze(v, frozen);
        var transform = body.transform;
        var start = transform.position;
        var pos = start;
        var proxies = body.m_Proxies;
        if (proxies.Count == 0)
        {
            body.m_Velocity = v;
            if (v != Vector3.Zero)
            {
                transform.position = pos + (v * dt);
            }
            return;
        }
        var minHalf = float.MaxValue;
        for (var i = 0; i < proxies.Count; i++)
        {
            minHalf = MathF.Min(minHalf, m_Proxies[proxies[i]].shape.MinHalfExtent);
        }
        var maxStep = MathF.Max(minHalf, 0.01f);
        var substeps = (int)Math.Clamp(MathF.Ceiling(v.Length() * dt / maxStep), 1f, MaxSubsteps);
        var h = dt / substeps;
        var moved = false;
        for (var s = 0; s < substeps; s++)
        {
            var delta = Freeze(v * h, frozen);
            if (delta != Vector3.Zero)
            {
                pos += delta;
                MoveShapes(body, delta);
                moved = true;
            }
            moved |= Resolve(body, ref pos, ref v);
        }
        body.m_Velocity = v;
        if (moved)
        {
            transform.position = pos;
            // Rebuild from the transform so the grid sees this body where it now is before the next body moves.
            for (var i = 0; i < proxies.Count; i++)
            {
                Refresh(proxies[i]);
            }
        }
    }

    private void MoveShapes(Rigidbody body, Vector3 delta)
    {
        var proxies = body.m_Proxies;
        for (var i = 0; i < proxies.Count; i++)
        {
            m_Proxies[proxies[i]].shape.Translate(delta);
        }
    }

    /// <summary>
    /// Pushes the body out of the solids it overlaps and records every contact; true when it was pushed.
    /// The deepest overlap goes first: a body resting across the seam of two ground tiles is lifted by the tile
    /// it sinks into before the neighbour's edge can push it back against its motion.
    /// </summary>
    private bool Resolve(Rigidbody body, ref Vector3 pos, ref Vector3 v)
    {
        var pushedAny = false;
        var proxies = body.m_Proxies;
        var offset = contactOffset;
        for (var iteration = 0; iteration < ResolveIterations; iteration++)
        {
            var box = m_Proxies[proxies[0]].shape.bounds;
            for (var i = 1; i < proxies.Count; i++)
            {
                box = Aabb.Union(box, m_Proxies[proxies[i]].shape.bounds);
            }
            Gather(box.Inflated(offset), m_Candidates);
            m_Solids.Clear();
            for (var c = 0; c < m_Candidates.Count; c++)
            {
                var otherId = m_Candidates[c];
                if (m_Proxies[otherId].body == body)
                {
                    continue;
                }
                for (var i = 0; i < proxies.Count; i++)
                {
                    var ownId = proxies[i];
                    ref var own = ref m_Proxies[ownId];
                    ref var other = ref m_Proxies[otherId];
                    if (!own.shape.bounds.Inflated(offset).Overlaps(other.shape.bounds)
                        || !Narrowphase.Contact(own.shape, other.shape, offset, out var normal, out var depth))
                    {
                        continue;
                    }
                    var trigger = m_Hot[ownId].isTrigger || m_Hot[otherId].isTrigger;
                    Record(ownId, otherId, trigger, normal, depth);
                    if (!trigger)
                    {
                        InsertByDepth(new SolidHit(ownId, otherId, depth));
                    }
                }
            }
            var pushed = false;
            for (var k = 0; k < m_Solids.Count; k++)
            {
                var hit = m_Solids[k];
                ref var own = ref m_Proxies[hit.own];
                ref var other = ref m_Proxies[hit.other];
                // Earlier pushes moved the body; measure again.
                if (!Narrowphase.Contact(own.shape, other.shape, offset, out var normal, out var depth))
                {
                    continue;
                }
                if (depth > 0f)
                {
                    var push = Freeze(normal * depth, body.constraints);
                    pos += push;
                    MoveShapes(body, push);
                    pushed = true;
                }
                // A contact left at rounding level by earlier pushes (the edge of the next tile a body slides onto)
                // has no meaningful normal and must not stop the body.
                var noise = 1e-5f + (1e-7f * (MathF.Abs(pos.X) + MathF.Abs(pos.Y) + MathF.Abs(pos.Z)));
                if (depth > noise)
                {
                    Respond(body, ref v, other.body, normal, 0.5f * (own.collider!.friction + other.collider!.friction));
                }
            }
            pushedAny |= pushed;
            if (!pushed)
            {
                break;
            }
        }
        return pushedAny;
    }

    private void InsertByDepth(SolidHit hit)
    {
        var i = m_Solids.Count;
        m_Solids.Add(hit);
        while (i > 0 && m_Solids[i - 1].depth < hit.depth)
        {
            m_Solids[i] = m_Solids[i - 1];
            i--;
        }
        m_Solids[i] = hit;
    }

    private readonly record struct SolidHit(int own, int other, float depth);

    /// <summary>Removes the velocity into the surface and slows the slide along it (Coulomb friction).</summary>
    private static void Respond(Rigidbody body, ref Vector3 v, Rigidbody? other, Vector3 normal, float friction)
    {
        var otherDynamic = other is not null && other.IsDynamic;
        var otherVelocity = otherDynamic ? other!.m_Velocity : Vector3.Zero;
        var relative = v - otherVelocity;
        var vn = Vector3.Dot(relative, normal);
        if (vn >= 0f)
        {
            return;
        }
        float change;
        if (otherDynamic)
        {
            var invA = 1f / body.mass;
            var invB = 1f / other!.mass;
            var j = -vn / (invA + invB);
            v += normal * (j * invA);
            other.m_Velocity = Freeze(other.m_Velocity - (normal * (j * invB)), other.constraints);
            change = j * invA;
        }
        else
        {
            v -= normal * vn;
            change = -vn;
        }
        var tangent = v - otherVelocity;
        tangent -= normal * Vector3.Dot(tangent, normal);
        var slide = tangent.Length();
        if (slide > 1e-9f && friction > 0f)
        {
            v -= tangent * MathF.Min(1f, friction * change / slide);
        }
        v = Freeze(v, body.constraints);
    }

    private static Vector3 Freeze(Vector3 v, RigidbodyConstraints frozen)
    {
        if (frozen == RigidbodyConstraints.None)
        {
            return v;
        }
        if ((frozen & RigidbodyConstraints.FreezePositionX) != 0)
        {
            v.X = 0f;
        }
        if ((frozen & RigidbodyConstraints.FreezePositionY) != 0)
        {
            v.Y = 0f;
        }
        if ((frozen & RigidbodyConstraints.FreezePositionZ) != 0)
        {
            v.Z = 0f;
        }
        return v;
    }

    /// <summary>Finds every pair in contact at the final poses; each pair is tested once.</summary>
    private void FindContacts()
    {
        var offset = contactOffset;
        for (var i = 0; i < m_ProxyHigh; i++)
        {
            ref var p = ref m_Proxies[i];
            if (p.collider is null || p.body is null)
            {
                continue;
            }
            Gather(p.shape.bounds.Inflated(offset), m_Candidates);
            for (var c = 0; c < m_Candidates.Count; c++)
            {
                var j = m_Candidates[c];
                ref var q = ref m_Proxies[j];
                // A pair of two bodies' colliders is tested from the lower id.
                if (j == i || (q.body is not null && j < i) || q.body == p.body)
                {
                    continue;
                }
                var trigger = m_Hot[i].isTrigger || m_Hot[j].isTrigger;
                if (!trigger && !p.body.IsDynamic && (q.body is null || !q.body.IsDynamic))
                {
                    continue;
                }
                if (Narrowphase.Contact(p.shape, q.shape, offset, out var normal, out var depth))
                {
                    Record(i, j, trigger, normal, depth);
                }
            }
        }
    }

    /// <summary>Notes that a pair touches this step; a pair that did not touch at the last step gets its enter events.</summary>
    private void Record(int a, int b, bool trigger, Vector3 normal, float depth)
    {
        ref var pa = ref m_Proxies[a];
        ref var pb = ref m_Proxies[b];
        if (trigger ? pa.body is null && pb.body is null : !IsDynamic(pa.body) && !IsDynamic(pb.body))
        {
            return;
        }
        var lo = Math.Min(pa.serial, pb.serial);
        var hi = Math.Max(pa.serial, pb.serial);
        var key = ((long)lo << 32) | hi;
        if (!m_CurrentPairs.Add(key) || m_PreviousPairs.Contains(key))
        {
            return;
        }
        var velocityA = IsDynamic(pa.body) ? pa.body!.m_Velocity : Vector3.Zero;
        var velocityB = IsDynamic(pb.body) ? pb.body!.m_Velocity : Vector3.Zero;
        m_Pending.Add(new PendingContact
        {
            a = pa.collider!,
            b = pb.collider!,
            trigger = trigger,
            point = trigger ? default : Narrowphase.ClosestPoint(pb.shape, pa.shape.center),
            normal = normal,
            separation = -depth,
            relativeVelocity = velocityA - velocityB,
        });
    }

    private static bool IsDynamic(Rigidbody? body) => body is not null && body.IsDynamic;

    private struct PendingContact
    {
        public Collider a;
        public Collider b;
        public bool trigger;
        public Vector3 point;

        // From b towards a.
        public Vector3 normal;
        public float separation;
        public Vector3 relativeVelocity;
    }
}
