using System.Numerics;

namespace Tovana.Engine.Collisions;

internal enum ShapeKind : byte
{
    Box,

    /// <summary>A sphere or a capsule: every point within <see cref="WorldShape.radius"/> of the segment p0-p1.</summary>
    Round,
}

/// <summary>An axis-aligned box in world space, the broad phase's currency.</summary>
internal struct Aabb
{
    public Vector3 min;
    public Vector3 max;

    public Aabb(Vector3 min, Vector3 max)
    {
        this.min = min;
        this.max = max;
    }

    public readonly bool Overlaps(in Aabb other)
        => min.X <= other.max.X && max.X >= other.min.X
        && min.Y <= other.max.Y && max.Y >= other.min.Y
        && min.Z <= other.max.Z && max.Z >= other.min.Z;

    public readonly Aabb Inflated(float amount) => new(min - new Vector3(amount), max + new Vector3(amount));

    public readonly Aabb Translated(Vector3 delta) => new(min + delta, max + delta);

    public static Aabb Union(in Aabb a, in Aabb b) => new(Vector3.Min(a.min, b.min), Vector3.Max(a.max, b.max));

    /// <summary>The first fraction in [0, 1] of <paramref name="motion"/> at which <paramref name="a"/>, moved by it, overlaps <paramref name="b"/>.</summary>
    public static bool Sweep(in Aabb a, Vector3 motion, in Aabb b, out float time)
    {
        var lo = 0f;
        var hi = 1f;
        for (var i = 0; i < 3; i++)
        {
            // Overlap along this axis while b.min - a.max <= d t <= b.max - a.min.
            if (!ClipSlab(b.min[i] - a.max[i], b.max[i] - a.min[i], motion[i], ref lo, ref hi))
            {
                time = 0f;
                return false;
            }
        }
        time = lo;
        return true;
    }

    /// <summary>
    /// Narrows the span of move fractions [<paramref name="lo"/>, <paramref name="hi"/>] to those t at which
    /// <paramref name="enter"/> &lt;= <paramref name="rate"/> x t &lt;= <paramref name="leave"/>, the times two
    /// projections on one axis overlap; false when no time in the span is left.
    /// </summary>
    public static bool ClipSlab(float enter, float leave, float rate, ref float lo, ref float hi)
    {
        if (MathF.Abs(rate) < 1e-9f)
        {
            return enter <= 0f && leave >= 0f;
        }
        var t0 = enter / rate;
        var t1 = leave / rate;
        if (t0 > t1)
        {
            (t0, t1) = (t1, t0);
        }
        lo = MathF.Max(lo, t0);
        hi = MathF.Min(hi, t1);
        return lo <= hi;
    }
}

/// <summary>
/// A collider's shape placed in the world: an oriented box, or a segment swept by a radius (a sphere when the
/// segment is a point). Colliders build it from their transform; the narrow phase works on it alone.
/// </summary>
internal struct WorldShape
{
    public ShapeKind kind;
    public Vector3 center;

    // Box: unit axes and half extents along them.
    public Vector3 axisX;
    public Vector3 axisY;
    public Vector3 axisZ;
    public Vector3 half;

    // Round: segment ends and radius.
    public Vector3 p0;
    public Vector3 p1;
    public float radius;

    public Aabb bounds;

    /// <summary>A box lined up with the world axes: its bounds are the box itself.</summary>
    public bool axisAligned;

    /// <summary>Half of the shape's smallest thickness; a body moving less than this per substep cannot skip it.</summary>
    public readonly float MinHalfExtent => kind == ShapeKind.Box ? MathF.Min(half.X, MathF.Min(half.Y, half.Z)) : radius;

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 half)
    {
        var shape = new WorldShape
        {
            kind = ShapeKind.Box,
            center = center,
            axisX = Vector3.Transform(Vector3.UnitX, rotation),
            axisY = Vector3.Transform(Vector3.UnitY, rotation),
            axisZ = Vector3.Transform(Vector3.UnitZ, rotation),
            half = Vector3.Abs(half),
        };
        shape.p0 = center;
        shape.p1 = center;
        shape.axisAligned = shape.axisX.X > 0.999999f && shape.axisY.Y > 0.999999f;
        var h = shape.half;
        var e = new Vector3(
            (MathF.Abs(shape.axisX.X) * h.X) + (MathF.Abs(shape.axisY.X) * h.Y) + (MathF.Abs(shape.axisZ.X) * h.Z),
            (MathF.Abs(shape.axisX.Y) * h.X) + (MathF.Abs(shape.axisY.Y) * h.Y) + (MathF.Abs(shape.axisZ.Y) * h.Z),
            (MathF.Abs(shape.axisX.Z) * h.X) + (MathF.Abs(shape.axisY.Z) * h.Y) + (MathF.Abs(shape.axisZ.Z) * h.Z));
        shape.bounds = new Aabb(center - e, center + e);
        return shape;
    }

    public static WorldShape Round(Vector3 p0, Vector3 p1, float radius)
    {
        radius = MathF.Abs(radius);
        var r = new Vector3(radius);
        return new WorldShape
        {
            kind = ShapeKind.Round,
            center = (p0 + p1) * 0.5f,
            p0 = p0,
            p1 = p1,
            radius = radius,
            axisX = Vector3.UnitX,
            axisY = Vector3.UnitY,
            axisZ = Vector3.UnitZ,
            bounds = new Aabb(Vector3.Min(p0, p1) - r, Vector3.Max(p0, p1) + r),
        };
    }

    public void Translate(Vector3 delta)
    {
        center += delta;
        p0 += delta;
        p1 += delta;
        bounds = bounds.Translated(delta);
    }
}
