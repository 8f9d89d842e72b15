namespace Tovana.Engine;

/// <summary>What a solid contact reports to both objects.</summary>
public sealed class Collision
{
    public Collision(Collider collider, Collider otherCollider)
    {
        this.collider = collider;
        this.otherCollider = otherCollider;
    }

    /// <summary>The other object's collider.</summary>
    public Collider collider { get; }

    /// <summary>This object's collider.</summary>
    public Collider otherCollider { get; }

    public GameObject gameObject => collider.gameObject;

    public Transform transform => collider.transform;
}
