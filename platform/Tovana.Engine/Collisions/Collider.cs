using System.Numerics;

namespace Tovana.Engine.Collisions;

/// <summary>
/// Base of the collision shapes. A collider takes part in physics while it is enabled on an active object: it
/// joins its engine's <see cref="PhysicsWorld"/> when it becomes live and leaves at once when switched off,
/// deactivated or destroyed. Its layer is its object's layer; its pose, rotation and scale come from its transform.
/// The nearest <see cref="Rigidbody"/> on its object or a parent owns it (<see cref="attachedRigidbody"/>).
/// </summary>
public abstract class Collider : Behaviour
{
    [SerializeField] private bool m_IsTrigger;
    [SerializeField] private Vector3 m_Center;

    /// <summary>Friction against other colliders (the pair uses the mean of both); 0 slides freely.</summary>
    public float friction = 0.4f;

    internal int m_ProxyId = -1;
    internal PhysicsWorld? m_World;

    /// <summary>A trigger reports enter events but does not push bodies. Changing it starts its contacts afresh.</summary>
    public bool isTrigger
    {
        get => m_IsTrigger;
        set
        {
            if (m_IsTrigger == value)
            {
                return;
            }
            m_IsTrigger = value;
            m_World?.OnColliderChanged(this, restartContacts: true);
        }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 center
    {
        get => m_Center;
        set
        {
            m_Center = value;
            MarkShapeChanged();
        }
    }

    /// <summary>The body that moves this collider and hears its contacts; null for a static collider.</summary>
    public Rigidbody? attachedRigidbody => m_World is not null && m_ProxyId >= 0 ? m_World.CurrentBodyOf(m_ProxyId) : FindBody();

    /// <summary>World-space bounds of the shape as placed now.</summary>
    public Bounds bounds
    {
        get
        {
            var shape = CurrentShape();
            return Bounds.FromMinMax(shape.bounds.min, shape.bounds.max);
        }
    }

    /// <summary>The point of this collider nearest to <paramref name="position"/>; the position itself when inside.</summary>
    public Vector3 ClosestPoint(Vector3 position) => Narrowphase.ClosestPoint(CurrentShape(), position);

    /// <summary>Ray test against this collider alone (triggers included, layers ignored).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance)
    {
        hitInfo = default;
        var len = direction.Length();
        if (len < 1e-12f || !(maxDistance > 0f))
        {
            return false;
        }
        var dir = direction / len;
        if (!Narrowphase.Raycast(CurrentShape(), origin, dir, maxDistance, out var t, out var normal))
        {
            return false;
        }
        hitInfo = new RaycastHit(origin + (dir * t), normal, t, this);
        return true;
    }

    /// <summary>The shape in world space for this transform's current pose.</summary>
    internal abstract WorldShape BuildShape(Transform t);

    private WorldShape CurrentShape() => BuildShape(transform);

    /// <summary>Tells the world the shape's size or placement changed (for setters of the derived shapes).</summary>
    protected void MarkShapeChanged() => m_World?.OnColliderChanged(this, restartContacts: false);

    internal Rigidbody? FindBody()
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var components = t.gameObject.m_Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody { m_Live: true } body)
                {
                    return body;
                }
            }
        }
        return null;
    }

    internal override void OnBecameLive()
    {
        base.OnBecameLive();
        gameObject.Engine.GetSystem<PhysicsWorld>().Register(this);
    }

    internal override void OnStoppedLive()
    {
        m_World?.Unregister(this);
        base.OnStoppedLive();
    }

    /// <summary>Largest absolute scale component, the factor round shapes take.</summary>
    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
