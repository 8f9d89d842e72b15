using System.Numerics;

namespace Tovana.Engine.Collisions;

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    internal RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        this.point = point;
        this.normal = normal;
        this.distance = distance;
        this.collider = collider;
    }

    /// <summary>The hit point in world space.</summary>
    public Vector3 point { get; }

    /// <summary>The surface normal at the hit point, facing the ray's origin side.</summary>
    public Vector3 normal { get; }

    /// <summary>Distance from the ray's origin to <see cref="point"/>.</summary>
    public float distance { get; }

    public Collider collider { get; }

    public Rigidbody? rigidbody => collider?.attachedRigidbody;

    /// <summary>The body's transform when the collider has a body, else the collider's own.</summary>
    public Transform transform => rigidbody?.transform ?? collider.transform;
}
