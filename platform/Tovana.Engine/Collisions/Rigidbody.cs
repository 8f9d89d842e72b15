using System.Numerics;

namespace Tovana.Engine.Collisions;

/// <summary>Axes along which physics may not move a body.</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2,
    FreezePositionY = 4,
    FreezePositionZ = 8,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
}

/// <summary>How <see cref="Rigidbody.AddForce(Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons applied over one fixed step (mass matters).</summary>
    Force,

    /// <summary>An acceleration applied over one fixed step (mass ignored).</summary>
    Acceleration,

    /// <summary>An instant change of momentum (mass matters).</summary>
    Impulse,

    /// <summary>An instant change of velocity (mass ignored).</summary>
    VelocityChange,
}

/// <summary>
/// Makes its object a body: it owns the colliders on its object and on children that have no body of their own,
/// and its object hears their contacts. A dynamic body is moved by the physics step (gravity, velocity, pushed out
/// of solid colliders); a kinematic one is moved only by its transform (or <see cref="MovePosition"/>) but still
/// counts as a body for trigger events. Bodies translate; their rotation is left to their transforms.
/// <para>
/// However a body gets from one step's pose to the next - its transform written any number of times in between, a
/// <see cref="MovePosition"/> - the straight move between the two is swept: every trigger it passed through on
/// the way gets its enter events, in the order it met them, however long the frame and fast the move. To place a
/// body somewhere without passing what lies between (a restart, a respawn), set <see cref="position"/>;
/// re-parenting a collider places it likewise.
/// </para>
/// </summary>
public sealed class Rigidbody : Component
{
    [SerializeField] private bool m_IsKinematic;
    [SerializeField] private bool m_UseGravity = true;
    [SerializeField] private float m_Mass = 1f;
    [SerializeField] private float m_Drag;
    [SerializeField] private RigidbodyConstraints m_Constraints;

    // Runtime state; a copy starts at rest.
    internal Vector3 m_Velocity;
    internal Vector3 m_PendingForce;
    internal Vector3? m_PendingMove;
    internal int m_BodyIndex = -1;
    internal readonly List<int> m_Proxies = new(1);
    internal PhysicsWorld? m_World;

    /// <summary>Kinematic bodies are not moved by physics. The velocity is kept while kinematic and used once dynamic again.</summary>
    public bool isKinematic
    {
        get => m_IsKinematic;
        set => m_IsKinematic = value;
    }

    public bool useGravity
    {
        get => m_UseGravity;
        set => m_UseGravity = value;
    }

    /// <summary>Weighs contacts between two dynamic bodies and forces; must be positive.</summary>
    public float mass
    {
        get => m_Mass;
        set => m_Mass = value > 1e-6f ? value : 1e-6f;
    }

    /// <summary>Linear damping per second (0: none).</summary>
    public float drag
    {
        get => m_Drag;
        set => m_Drag = MathF.Max(0f, value);
    }

    public RigidbodyConstraints constraints
    {
        get => m_Constraints;
        set => m_Constraints = value;
    }

    /// <summary>World-space velocity in units per second.</summary>
    public Vector3 velocity
    {
        get => m_Velocity;
        set => m_Velocity = value;
    }

    /// <summary>
    /// The body's world position (its transform's). Setting it teleports the body: the next step reports no
    /// trigger it would have passed on the way from its last pose.
    /// </summary>
    public Vector3 position
    {
        get => transform.position;
        set
        {
            transform.position = value;
            m_World?.Teleported(this);
        }
    }

    internal bool IsDynamic => !m_IsKinematic;

    /// <summary>Moves the body to <paramref name="target"/> at the next physics step (before contacts are found).</summary>
    public void MovePosition(Vector3 target) => m_PendingMove = target;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force:
                m_PendingForce += force / m_Mass;
                break;
            case ForceMode.Acceleration:
                m_PendingForce += force;
                break;
            case ForceMode.Impulse:
                m_Velocity += force / m_Mass;
                break;
            case ForceMode.VelocityChange:
                m_Velocity += force;
                break;
        }
    }

    internal override void OnBecameLive()
    {
        base.OnBecameLive();
        gameObject.Engine.GetSystem<PhysicsWorld>().AddBody(this);
    }

    internal override void OnStoppedLive()
    {
        m_World?.RemoveBody(this);
        base.OnStoppedLive();
    }
}
