using System.Numerics;

namespace Tovana.Engine.Collisions;

/// <summary>
/// The engine's 3D physics: the live colliders and bodies of one engine, the fixed step and the queries behind
/// <see cref="Physics"/>. Colliders join when they become live and leave the moment they stop. Poses are read from
/// transforms: a collider's transform tells the world when it (or a parent) changes, and at every step and before
/// every query the world re-reads just those colliders, so objects moved by setting positions take part like any
/// other and a probe after each of many moves costs only the moves.
/// </summary>
/// <remarks>
/// The fixed step, after every FixedUpdate: pending <see cref="Rigidbody.MovePosition"/> targets are applied,
/// dynamic bodies are integrated (gravity, forces, drag) in substeps short enough that they cannot cross a solid or
/// a trigger, pushed out of solid colliders with their velocity into the surface removed and friction along it,
/// then every pair in contact is found and the enter events of pairs that were not in contact at the last step are
/// sent. A body moved from outside the step (its transform written, <see cref="Rigidbody.MovePosition"/>) also gets
/// the enter events of every trigger its straight move since the last step passed through, so no frame time or
/// speed skips a thin trigger; the step's events go out in the order their pairs first touched. Colliders within
/// <see cref="contactOffset"/> of each other count as touching, which keeps a resting body's contact steady.
/// </remarks>
public sealed partial class PhysicsWorld : EngineSystem
{
    /// <summary>A proxy whose bounds would cover more cells than this is kept in a short list tested by everything.</summary>
    private const long MaxCellsPerProxy = 4096;

    /// <summary>The moved list is first swept of transforms that left the world when it grows to this length.</summary>
    private const int MinCompactMovedAt = 1024;

    private readonly SpatialGrid m_Grid = new(4f);
    private PhysicsProxy[] m_Proxies = new PhysicsProxy[64];
    private ProxyHot[] m_Hot = new ProxyHot[64];
    private int m_ProxyHigh;
    private readonly Stack<int> m_FreeProxies = new();
    private readonly List<int> m_Large = new();
    private readonly List<Rigidbody> m_Bodies = new();
    private readonly List<Collider> m_ColliderScratch = new();
    private readonly List<Transform> m_Moved = new();
    private int m_CompactMovedAt = MinCompactMovedAt;
    private uint m_NextSerial;
    private int m_SeenLayerChanges;
    private int m_Stamp;
    private Aabb m_WorldBounds;
    private bool m_HasBounds;

    public Vector3 gravity = new(0f, -9.81f, 0f);

    /// <summary>Whether queries see trigger colliders when they ask <see cref="QueryTriggerInteraction.UseGlobal"/>.</summary>
    public bool queriesHitTriggers = true;

    /// <summary>Gap under which two colliders count as touching.</summary>
    public float contactOffset = 0.01f;

    /// <summary>Number of live colliders.</summary>
    public int colliderCount => m_ProxyHigh - m_FreeProxies.Count;

    public int bodyCount => m_Bodies.Count;

    /// <summary>Colliders the world has looked at to catch up with transform changes (a measure for tests of the moved list).</summary>
    internal long syncVisits { get; private set; }

    /// <summary>Transforms waiting for the world to re-read them (a measure for tests of what the list holds on to).</summary>
    internal int movedCount => m_Moved.Count;

    internal void Register(Collider c)
    {
        if (c.m_World is not null)
        {
            return;
        }
        int id;
        if (m_FreeProxies.Count > 0)
        {
            id = m_FreeProxies.Pop();
        }
        else
        {
            if (m_ProxyHigh == m_Proxies.Length)
            {
                Array.Resize(ref m_Proxies, m_Proxies.Length * 2);
                Array.Resize(ref m_Hot, m_Proxies.Length);
            }
            id = m_ProxyHigh++;
        }
        var t = c.transform;
        m_Proxies[id] = new PhysicsProxy
        {
            collider = c,
            transform = t,
            gameObject = c.gameObject,
            parent = t.parent,
            serial = NextSerial(),
            largeIndex = -1,
            freshPose = true,
        };
        t.m_PhysicsWorld = this;
        t.m_PhysicsProxy = ++t.m_PhysicsColliders == 1 ? id : -1;
        m_Hot[id] = new ProxyHot { layerBit = 1 << c.gameObject.layer, isTrigger = c.isTrigger };
        c.m_World = this;
        c.m_ProxyId = id;
        AttachToBody(id, c.FindBody());
        Refresh(id);
    }

    internal void Unregister(Collider c)
    {
        var id = c.m_ProxyId;
        if (c.m_World != this || id < 0)
        {
            return;
        }
        RemoveFromGrid(id);
        DetachFromBody(id);
        var t = m_Proxies[id].transform;
        t.m_PhysicsProxy = -1;
        if (--t.m_PhysicsColliders == 0)
        {
            t.m_PhysicsWorld = null;
        }
        m_Proxies[id] = default;
        m_Hot[id] = default;
        m_FreeProxies.Push(id);
        c.m_ProxyId = -1;
        c.m_World = null;
    }

    internal void AddBody(Rigidbody body)
    {
        if (body.m_World is not null)
        {
            return;
        }
        body.m_World = this;
        body.m_BodyIndex = m_Bodies.Count;
        m_Bodies.Add(body);
        ResolveBodiesBelow(body.gameObject);
    }

    internal void RemoveBody(Rigidbody body)
    {
        if (body.m_World != this)
        {
            return;
        }
        var index = body.m_BodyIndex;
        var last = m_Bodies[^1];
        m_Bodies[index] = last;
        last.m_BodyIndex = index;
        m_Bodies.RemoveAt(m_Bodies.Count - 1);
        body.m_BodyIndex = -1;
        body.m_World = null;
        // Its colliders pass to the next body up, or become static.
        while (body.m_Proxies.Count > 0)
        {
            var id = body.m_Proxies[^1];
            DetachFromBody(id);
            ref var p = ref m_Proxies[id];
            AttachToBody(id, p.collider!.FindBody());
        }
    }

    /// <summary>The owning body after catching up with any re-parenting since the world last looked.</summary>
    internal Rigidbody? CurrentBodyOf(int proxyId)
    {
        SyncIfNeeded();
        return m_Proxies[proxyId].body;
    }

    internal void OnColliderChanged(Collider c, bool restartContacts)
    {
        if (c.m_World != this || c.m_ProxyId < 0)
        {
            return;
        }
        ref var p = ref m_Proxies[c.m_ProxyId];
        p.dirty = true;
        m_Hot[c.m_ProxyId].isTrigger = c.isTrigger;
        if (restartContacts)
        {
            p.serial = NextSerial();
        }
        var t = p.transform;
        if (!t.m_PhysicsQueued)
        {
            t.m_PhysicsQueued = true;
            Queue(t);
        }
    }

    /// <summary>A collider's transform (or a parent of it) may have changed since the world last read it.</summary>
    internal void OnTransformMoved(Transform t) => Queue(t);

    private void Queue(Transform t)
    {
        if (m_Moved.Count >= m_CompactMovedAt)
        {
            DropDeparted();
        }
        m_Moved.Add(t);
    }

    /// <summary>
    /// Lets go of queued transforms whose colliders have all left the world. Until a step or a query reads the list
    /// (none runs while a loading frame builds and destroys thousands of objects, or while time stands still) it
    /// would otherwise keep every destroyed object alive. The threshold doubles with what stays, so the sweep costs
    /// a constant share of the queuing.
    /// </summary>
    private void DropDeparted()
    {
        var kept = 0;
        for (var i = 0; i < m_Moved.Count; i++)
        {
            var t = m_Moved[i];
            if (t.m_PhysicsWorld == this)
            {
                m_Moved[kept++] = t;
            }
            else
            {
                // Queued again, from the start, if it ever comes back with a collider.
                t.m_PhysicsQueued = false;
            }
        }
        m_Moved.RemoveRange(kept, m_Moved.Count - kept);
        m_CompactMovedAt = Math.Max(MinCompactMovedAt, 2 * kept);
    }

    /// <summary>Re-reads the pose of every collider whose transform changed since the world last looked.</summary>
    public void SyncTransforms()
    {
        SyncLayers();
        for (var i = 0; i < m_Moved.Count; i++)
        {
            var t = m_Moved[i];
            t.m_PhysicsQueued = false;
            if (t.m_PhysicsWorld != this)
            {
                continue;
            }
            if (t.m_PhysicsProxy >= 0)
            {
                SyncProxy(t.m_PhysicsProxy);
                continue;
            }
            var components = t.gameObject.m_Components;
            for (var k = 0; k < components.Count; k++)
            {
                if (components[k] is Collider { m_ProxyId: >= 0 } c && c.m_World == this)
                {
                    SyncProxy(c.m_ProxyId);
                }
            }
        }
        m_Moved.Clear();
    }

    private void SyncProxy(int id)
    {
        syncVisits++;
        ref var p = ref m_Proxies[id];
        if (p.dirty || p.transform.version != p.version)
        {
            Refresh(id);
        }
    }

    private void SyncIfNeeded()
    {
        if (m_Moved.Count > 0)
        {
            SyncTransforms();
        }
        else if (GameObject.layerChangeCount != m_SeenLayerChanges)
        {
            SyncLayers();
        }
    }

    private void SyncLayers()
    {
        var seen = GameObject.layerChangeCount;
        if (seen == m_SeenLayerChanges)
        {
            return;
        }
        for (var i = 0; i < m_ProxyHigh; i++)
        {
            ref var p = ref m_Proxies[i];
            if (p.collider is not null)
            {
                m_Hot[i].layerBit = 1 << p.gameObject.layer;
            }
        }
        m_Grid.RecomputeMasks(m_Hot);
        m_SeenLayerChanges = seen;
    }

    private void Refresh(int id)
    {
        ref var p = ref m_Proxies[id];
        var t = p.transform;
        if (!ReferenceEquals(t.parent, p.parent))
        {
            // A new parent places the collider somewhere else rather than moving it there: nothing is swept.
            p.parent = t.parent;
            p.freshPose = true;
            var body = p.collider!.FindBody();
            if (body != p.body)
            {
                DetachFromBody(id);
                AttachToBody(id, body);
            }
        }
        p.shape = p.collider!.BuildShape(t);
        ref var hot = ref m_Hot[id];
        hot.bounds = p.shape.bounds;
        hot.alignedBox = p.shape.kind == ShapeKind.Box && p.shape.axisAligned;
        p.version = t.version;
        p.dirty = false;
        PlaceInGrid(id);
    }

    private void ResolveBodiesBelow(GameObject root)
    {
        m_ColliderScratch.Clear();
        root.GetComponentsInChildren(m_ColliderScratch, includeInactive: true);
        foreach (var c in m_ColliderScratch)
        {
            if (c.m_World == this && c.m_ProxyId >= 0)
            {
                var body = c.FindBody();
                if (body != m_Proxies[c.m_ProxyId].body)
                {
                    DetachFromBody(c.m_ProxyId);
                    AttachToBody(c.m_ProxyId, body);
                }
            }
        }
        m_ColliderScratch.Clear();
    }

    private void AttachToBody(int id, Rigidbody? body)
    {
        ref var p = ref m_Proxies[id];
        p.body = body;
        p.freshPose = true;
        p.sweep = Vector3.Zero;
        body?.m_Proxies.Add(id);
        if (p.inGrid && p.gridStatic != (body is null))
        {
            m_Grid.Remove(id, p.cells, p.gridStatic);
            p.gridStatic = body is null;
            m_Grid.Insert(id, p.cells, p.gridStatic, m_Hot[id].layerBit);
        }
    }

    private void DetachFromBody(int id)
    {
        ref var p = ref m_Proxies[id];
        p.body?.m_Proxies.Remove(id);
        p.body = null;
    }

    private uint NextSerial()
    {
        m_NextSerial++;
        if (m_NextSerial == 0)
        {
            m_NextSerial = 1;
        }
        return m_NextSerial;
    }
}
