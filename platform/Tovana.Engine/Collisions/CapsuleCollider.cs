using System.Numerics;

namespace Tovana.Engine.Collisions;

/// <summary>
/// A capsule: a cylinder with round ends, <see cref="height"/> long from tip to tip along local axis
/// <see cref="direction"/> (0 = X, 1 = Y, 2 = Z). The radius scales with the larger of the two other axes of the
/// object's scale; a height shorter than twice the radius makes it a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [SerializeField] private float m_Radius = 0.5f;
    [SerializeField] private float m_Height = 2f;
    [SerializeField] private int m_Direction = 1;

    public float radius
    {
        get => m_Radius;
        set
        {
            m_Radius = value;
            MarkShapeChanged();
        }
    }

    public float height
    {
        get => m_Height;
        set
        {
            m_Height = value;
            MarkShapeChanged();
        }
    }

    public int direction
    {
        get => m_Direction;
        set
        {
            if (value is < 0 or > 2)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The capsule's direction is 0 (X), 1 (Y) or 2 (Z)");
            }
            m_Direction = value;
            MarkShapeChanged();
        }
    }

    internal override WorldShape BuildShape(Transform t)
    {
        var scale = Vector3.Abs(t.lossyScale);
        var axis = m_Direction == 0 ? Vector3.UnitX : m_Direction == 2 ? Vector3.UnitZ : Vector3.UnitY;
        float along, across;
        switch (m_Direction)
        {
            case 0:
                along = scale.X;
                across = MathF.Max(scale.Y, scale.Z);
                break;
            case 2:
                along = scale.Z;
                across = MathF.Max(scale.X, scale.Y);
                break;
            default:
                along = scale.Y;
                across = MathF.Max(scale.X, scale.Z);
                break;
        }
        var r = MathF.Abs(m_Radius) * across;
        var halfSegment = MathF.Max(0f, (MathF.Abs(m_Height) * along * 0.5f) - r);
        var c = t.TransformPoint(center);
        var worldAxis = Vector3.Transform(axis, t.rotation) * halfSegment;
        return WorldShape.Round(c - worldAxis, c + worldAxis, r);
    }
}
