using System.Numerics;

namespace Tovana.Engine.Collisions;

/// <summary>A box of <see cref="size"/> around <see cref="Collider.center"/>, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    [SerializeField] private Vector3 m_Size = Vector3.One;

    /// <summary>Edge lengths in the object's local space.</summary>
    public Vector3 size
    {
        get => m_Size;
        set
        {
            m_Size = value;
            MarkShapeChanged();
        }
    }

    internal override WorldShape BuildShape(Transform t)
    {
        var scale = t.lossyScale;
        return WorldShape.Box(t.TransformPoint(center), t.rotation, m_Size * scale * 0.5f);
    }
}
