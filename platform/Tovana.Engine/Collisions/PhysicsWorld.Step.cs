using System.Numerics;

namespace Tovana.Engine.Collisions;

public sealed partial class PhysicsWorld
{
    private const int MaxSubsteps = 64;
    private const int ResolveIterations = 3;

    private readonly List<int> m_Candidates = new();
    private HashSet<long> m_PreviousPairs = new();
    private HashSet<long> m_CurrentPairs = new();

    // Trigger pairs crossed during this step's moves without touching at its end: they get their enter event once.
    private readonly HashSet<long> m_Crossed = new();
    private readonly List<PendingContact> m_Pending = new();
    private readonly List<SolidHit> m_Solids = new();

    protected internal override void FixedStep(float fixedDeltaTime) => Step(fixedDeltaTime);

    /// <summary>One physics step of <paramref name="dt"/> seconds, its enter events included (the engine calls it per fixed step).</summary>
    public void Step(float dt)
    {
        ApplyPendingMoves();
        SyncTransforms();
        BeginSweeps();
        m_CurrentPairs.Clear();
        m_Crossed.Clear();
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
        EndSweeps();
        (m_PreviousPairs, m_CurrentPairs) = (m_CurrentPairs, m_PreviousPairs);
        DispatchPending();
    }

    /// <summary>
    /// Notes, for every body's collider, the move since the last step that did not come from the step itself (a
    /// transform write, a <see cref="Rigidbody.MovePosition"/>): contacts find the triggers it crossed on the way.
    /// </summary>
    private void BeginSweeps()
    {
        for (var i = 0; i < m_Bodies.Count; i++)
        {
            var proxies = m_Bodies[i].m_Proxies;
            for (var k = 0; k < proxies.Count; k++)
            {
                ref var p = ref m_Proxies[proxies[k]];
                if (p.freshPose)
                {
                    p.freshPose = false;
                    p.stepCenter = p.shape.center;
                    p.sweep = Vector3.Zero;
                }
                else
                {
                    p.sweep = p.shape.center - p.stepCenter;
                }
            }
        }
    }

    private void EndSweeps()
    {
        for (var i = 0; i < m_Bodies.Count; i++)
        {
            var proxies = m_Bodies[i].m_Proxies;
            for (var k = 0; k < proxies.Count; k++)
            {
                ref var p = ref m_Proxies[proxies[k]];
                p.stepCenter = p.shape.center;
                p.sweep = Vector3.Zero;
            }
        }
    }

    /// <summary>Places the body's next step start where it is now: whatever it passed on the way is not reported.</summary>
    internal void Teleported(Rigidbody body)
    {
        var proxies = body.m_Proxies;
        for (var k = 0; k < proxies.Count; k++)
        {
            m_Proxies[proxies[k]].freshPose = true;
        }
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

    /// <summary>
    /// Finds every pair in contact at the final poses, and every trigger pair a body's swept move crossed on the
    /// way; each pair is tested once.
    /// </summary>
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
            Gather(ReachOf(i), m_Candidates);
            var swept = p.sweep != Vector3.Zero;
            for (var c = 0; c < m_Candidates.Count; c++)
            {
                var j = m_Candidates[c];
                ref var q = ref m_Proxies[j];
                if (j == i || q.body == p.body)
                {
                    continue;
                }
                // A pair of two bodies' colliders is tested from the lower id, unless only this side's swept reach found it.
                if (q.body is not null && j < i && (!swept || ReachOf(j).Overlaps(m_Hot[i].bounds)))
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
                    Record(i, j, trigger, normal, depth, swept || q.sweep != Vector3.Zero);
                }
                else if (trigger && (swept || q.sweep != Vector3.Zero))
                {
                    RecordCrossing(i, j);
                }
            }
        }
    }

    /// <summary>The box a body's collider may have touched since the last step: where it is, where its swept move ran.</summary>
    private Aabb ReachOf(int id)
    {
        ref var p = ref m_Proxies[id];
        var box = p.shape.bounds;
        if (p.sweep != Vector3.Zero)
        {
            var start = box.Translated(p.stepCenter - p.shape.center);
            box = Aabb.Union(Aabb.Union(box, start), start.Translated(p.sweep));
        }
        return box.Inflated(contactOffset);
    }

    /// <summary>
    /// When the pair met during this step's swept moves (and did not touch at the last step), the fraction of the
    /// moves at which it first touched; otherwise 1, the step's end. Both colliders move from their step starts at
    /// once, so their relative move is swept.
    /// </summary>
    private float FirstTouch(int a, int b) => SweptMeeting(a, b, out var time) ? time : 1f;

    /// <summary>
    /// Whether the pair touches anywhere along the relative move of its swept colliders, and the first fraction of
    /// the move at which it does. A sweep of the two boxes' bounds settles most pairs, and is the exact answer for
    /// two unturned boxes; other shapes are swept exactly when their bounds meet.
    /// </summary>
    private bool SweptMeeting(int a, int b, out float time)
    {
        ref var pa = ref m_Proxies[a];
        ref var pb = ref m_Proxies[b];
        var motion = pa.sweep - pb.sweep;
        time = 1f;
        if (motion == Vector3.Zero)
        {
            return false;
        }
        var from = pa.shape.bounds.Translated(StartOffset(pa)).Inflated(contactOffset);
        if (!Aabb.Sweep(from, motion, pb.shape.bounds.Translated(StartOffset(pb)), out time))
        {
            return false;
        }
        return (m_Hot[a].alignedBox && m_Hot[b].alignedBox)
            || Narrowphase.Sweep(StepStart(pa), motion, StepStart(pb), contactOffset, out time);
    }

    /// <summary>The collider's shape where its swept move began (a static collider's is where it is).</summary>
    private static WorldShape StepStart(in PhysicsProxy p)
    {
        var shape = p.shape;
        shape.Translate(StartOffset(p));
        return shape;
    }

    private static Vector3 StartOffset(in PhysicsProxy p) => p.body is not null ? p.stepCenter - p.shape.center : Vector3.Zero;

    private static long PairKey(in PhysicsProxy a, in PhysicsProxy b)
    {
        var lo = Math.Min(a.serial, b.serial);
        var hi = Math.Max(a.serial, b.serial);
        return ((long)lo << 32) | hi;
    }

    /// <summary>
    /// Notes that a pair touches this step; a pair that did not touch at the last step gets its enter events, in
    /// the order of <paramref name="swept"/> moves' first touch when a swept move brought it.
    /// </summary>
    private void Record(int a, int b, bool trigger, Vector3 normal, float depth, bool swept = false)
    {
        ref var pa = ref m_Proxies[a];
        ref var pb = ref m_Proxies[b];
        if (trigger ? pa.body is null && pb.body is null : !IsDynamic(pa.body) && !IsDynamic(pb.body))
        {
            return;
        }
        var key = PairKey(pa, pb);
        if (!m_CurrentPairs.Add(key) || m_PreviousPairs.Contains(key))
        {
            return;
        }
        var velocityA = IsDynamic(pa.body) ? pa.body!.m_Velocity : Vector3.Zero;
        var velocityB = IsDynamic(pb.body) ? pb.body!.m_Velocity : Vector3.Zero;
        AddPending(new PendingContact
        {
            a = pa.collider!,
            b = pb.collider!,
            trigger = trigger,
            point = trigger ? default : Narrowphase.ClosestPoint(pb.shape, pa.shape.center),
            normal = normal,
            separation = -depth,
            relativeVelocity = velocityA - velocityB,
            time = swept && trigger ? FirstTouch(a, b) : 1f,
        });
    }

    /// <summary>A trigger pair apart at the step's end: its enter events when a swept move passed through it.</summary>
    private void RecordCrossing(int a, int b)
    {
        if (!SweptMeeting(a, b, out var time))
        {
            return;
        }
        ref var pa = ref m_Proxies[a];
        ref var pb = ref m_Proxies[b];
        var key = PairKey(pa, pb);
        if (m_PreviousPairs.Contains(key) || m_CurrentPairs.Contains(key) || !m_Crossed.Add(key))
        {
            return;
        }
        AddPending(new PendingContact { a = pa.collider!, b = pb.collider!, trigger = true, time = time });
    }

    /// <summary>Keeps the step's events in the order their pairs first touched (stable among equal times).</summary>
    private void AddPending(in PendingContact contact)
    {
        var i = m_Pending.Count;
        m_Pending.Add(contact);
        while (i > 0 && m_Pending[i - 1].time > contact.time)
        {
            m_Pending[i] = m_Pending[i - 1];
            i--;
        }
        m_Pending[i] = contact;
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

        // Fraction of the step's swept moves at which the pair first touched; 1 for the step's end.
        public float time;
    }
}
