using System.Numerics;

namespace Tovana.Engine.Collisions;

/// <summary>A point where two colliders touch, as seen from one of them.</summary>
public readonly struct ContactPoint
{
    internal ContactPoint(Vector3 point, Vector3 normal, Collider thisCollider, Collider otherCollider, float separation)
    {
        this.point = point;
        this.normal = normal;
        this.thisCollider = thisCollider;
        this.otherCollider = otherCollider;
        this.separation = separation;
    }

    public Vector3 point { get; }

    /// <summary>Points from the other collider towards this one.</summary>
    public Vector3 normal { get; }

    public Collider thisCollider { get; }

    public Collider otherCollider { get; }

    /// <summary>Negative while overlapping.</summary>
    public float separation { get; }
}

/// <summary>What a solid contact reports to each of the two objects (one instance per side).</summary>
public sealed class Collision
{
    private readonly ContactPoint m_Contact;

    public Collision(Collider collider, Collider otherCollider)
        : this(collider, otherCollider, Vector3.Zero, default)
    {
        m_Contact = new ContactPoint(otherCollider.transform.position, Vector3.UnitY, otherCollider, collider, 0f);
    }

    internal Collision(Collider collider, Collider otherCollider, Vector3 relativeVelocity, ContactPoint contact)
    {
        this.collider = collider;
        this.otherCollider = otherCollider;
        this.relativeVelocity = relativeVelocity;
        m_Contact = contact;
    }

    /// <summary>The other object's collider.</summary>
    public Collider collider { get; }

    /// <summary>This object's collider.</summary>
    public Collider otherCollider { get; }

    /// <summary>The other collider's body, if any.</summary>
    public Rigidbody? rigidbody => collider.attachedRigidbody;

    /// <summary>The other body's object when it has a body, else the other collider's object.</summary>
    public GameObject gameObject => rigidbody?.gameObject ?? collider.gameObject;

    public Transform transform => gameObject.transform;

    /// <summary>This side's body velocity minus the other's when the contact began.</summary>
    public Vector3 relativeVelocity { get; }

    public int contactCount => 1;

    public ContactPoint GetContact(int index)
        => index == 0 ? m_Contact : throw new ArgumentOutOfRangeException(nameof(index), index, "A collision reports one contact point");
}
