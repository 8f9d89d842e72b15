using System.Numerics;

namespace Tovana.Engine.Collisions;

/// <summary>A sphere around <see cref="Collider.center"/>; its radius grows with the largest axis of its object's scale.</summary>
public sealed class SphereCollider : Collider
{
    [SerializeField] private float m_Radius = 0.5f;

    public float radius
    {
        get => m_Radius;
        set
        {
            m_Radius = value;
            MarkShapeChanged();
        }
    }

    internal override WorldShape BuildShape(Transform t)
    {
        var c = t.TransformPoint(center);
        return WorldShape.Round(c, c, m_Radius * MaxAbs(t.lossyScale));
    }
}
