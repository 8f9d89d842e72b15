using System.Numerics;

namespace Tovana.Engine.Collisions;

/// <summary>The world's record of one live collider: where it is, what owns it, where the grid lists it.</summary>
internal struct PhysicsProxy
{
    public Collider? collider;
    public Transform transform;
    public GameObject gameObject;
    public Rigidbody? body;

    // The parent when the body was last looked up; a new parent means a new owner may apply.
    public Transform? parent;
    public WorldShape shape;
    public CellRange cells;
    public int version;

    // Identifies this registration in contact pairs; a fresh one makes contacts start again.
    public uint serial;
    public int largeIndex;
    public bool inGrid;

    // Which part of its cells the grid keeps it in: static (no body) or bodied.
    public bool gridStatic;
    public bool dirty;

    // A body's collider: where its shape's centre was at the end of the last step, and the move since then that
    // came from outside the step (transform writes, MovePosition), swept for trigger crossings.
    public Vector3 stepCenter;
    public Vector3 sweep;

    // Set when the collider joined, changed body or parent, or its body was teleported: the next step takes its
    // pose as the start, with nothing swept.
    public bool freshPose;
}

/// <summary>
/// What the broad phase and the queries read for every candidate, kept apart from <see cref="PhysicsProxy"/> in a
/// small dense array so scanning a cell stays in cache.
/// </summary>
internal struct ProxyHot
{
    public Aabb bounds;
    public int stamp;

    // 1 << layer of the object, so queries filter without touching the object.
    public int layerBit;
    public bool isTrigger;

    // An unturned box: its bounds are its exact shape.
    public bool alignedBox;
}
