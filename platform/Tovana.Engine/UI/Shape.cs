using System.Buffers;
using System.Numerics;

namespace Tovana.Engine.UI;

/// <summary>A signed distance in pixels from a point to a shape's edge: negative inside, positive outside.</summary>
public delegate float ShapeDistance(Vector2 point);

/// <summary>
/// A shape for <see cref="IconPainter"/>: a signed distance in pixels (negative inside), the box it reaches, and
/// whole rows of distances at once, so the painter runs tight loops over the pixels a shape can touch instead of a
/// call per pixel of the canvas. The built-in shapes keep one promise the painter relies on: outside
/// <see cref="Reach"/>, the distance is at least one pixel plus the distance to that box, so nothing there is
/// painted. A <see cref="ShapeDistance"/> of one's own converts to a shape that reaches everywhere.
/// </summary>
public abstract class Shape
{
    internal static readonly Box Everywhere = new(new Vector2(float.NegativeInfinity), new Vector2(float.PositiveInfinity));

    /// <summary>The signed distance from <paramref name="point"/> to the edge, in pixels.</summary>
    public abstract float Distance(Vector2 point);

    /// <summary>The box outside which the shape paints nothing (see the class remarks).</summary>
    internal virtual Box Reach => Everywhere;

    /// <summary>The distances at the pixel centres (x0 + i + 0.5, y) into <paramref name="into"/>, equal to <see cref="Distance"/> at each.</summary>
    internal virtual void Row(float y, int x0, Span<float> into)
    {
        for (var i = 0; i < into.Length; i++)
        {
            into[i] = Distance(new Vector2(x0 + i + 0.5f, y));
        }
    }

    public static implicit operator Shape(ShapeDistance distance) => new FunctionShape(distance);

    /// <summary>An axis-aligned box in pixels.</summary>
    internal readonly record struct Box(Vector2 Min, Vector2 Max)
    {
        public static Box Around(Vector2 min, Vector2 max, float margin) => new(min - new Vector2(margin), max + new Vector2(margin));

        public Box Grown(float pixels) => new(Min - new Vector2(pixels), Max + new Vector2(pixels));

        public Box Union(Box other) => new(Vector2.Min(Min, other.Min), Vector2.Max(Max, other.Max));

        public Box Intersection(Box other) => new(Vector2.Max(Min, other.Min), Vector2.Min(Max, other.Max));

        public bool Infinite => float.IsInfinity(Min.X) || float.IsInfinity(Min.Y) || float.IsInfinity(Max.X) || float.IsInfinity(Max.Y);
    }
}

internal sealed class FunctionShape(ShapeDistance distance) : Shape
{
    public override float Distance(Vector2 point) => distance(point);
}

internal sealed class CircleShape(Vector2 centre, float radius) : Shape
{
    internal override Box Reach => Box.Around(centre, centre, radius + 1f);

    public override float Distance(Vector2 point) => Vector2.Distance(point, centre) - radius;

    internal override void Row(float y, int x0, Span<float> into)
    {
        for (var i = 0; i < into.Length; i++)
        {
            into[i] = Vector2.Distance(new Vector2(x0 + i + 0.5f, y), centre) - radius;
        }
    }
}

internal sealed class RingShape(Vector2 centre, float radius, float thickness) : Shape
{
    internal override Box Reach => Box.Around(centre, centre, radius + (thickness * 0.5f) + 1f);

    public override float Distance(Vector2 point) => MathF.Abs(Vector2.Distance(point, centre) - radius) - (thickness * 0.5f);

    internal override void Row(float y, int x0, Span<float> into)
    {
        for (var i = 0; i < into.Length; i++)
        {
            into[i] = MathF.Abs(Vector2.Distance(new Vector2(x0 + i + 0.5f, y), centre) - radius) - (thickness * 0.5f);
        }
    }
}

internal sealed class RoundedBoxShape(Vector2 centre, Vector2 halfSize, float cornerRadius) : Shape
{
    internal override Box Reach => Box.Around(centre - halfSize, centre + halfSize, 1f);

    public override float Distance(Vector2 point) => At(point);

    internal override void Row(float y, int x0, Span<float> into)
    {
        for (var i = 0; i < into.Length; i++)
        {
            into[i] = At(new Vector2(x0 + i + 0.5f, y));
        }
    }

    private float At(Vector2 p)
    {
        var q = Vector2.Abs(p - centre) - halfSize + new Vector2(cornerRadius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - cornerRadius;
    }
}

internal sealed class SegmentShape(Vector2 a, Vector2 b, float thickness) : Shape
{
    internal override Box Reach => Box.Around(Vector2.Min(a, b), Vector2.Max(a, b), (thickness * 0.5f) + 1f);

    public override float Distance(Vector2 point) => At(point);

    internal override void Row(float y, int x0, Span<float> into)
    {
        for (var i = 0; i < into.Length; i++)
        {
            into[i] = At(new Vector2(x0 + i + 0.5f, y));
        }
    }

    private float At(Vector2 p)
    {
        var pa = p - a;
        var ba = b - a;
        var h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - (ba * h)).Length() - (thickness * 0.5f);
    }
}

internal sealed class PolygonShape : Shape
{
    private readonly Vector2[] m_Corners;
    private readonly float m_Rounding;
    private readonly Box m_Reach;

    public PolygonShape(Vector2[] corners, float rounding)
    {
        m_Corners = corners;
        m_Rounding = rounding;
        var min = corners[0];
        var max = corners[0];
        foreach (var c in corners)
        {
            min = Vector2.Min(min, c);
            max = Vector2.Max(max, c);
        }
        m_Reach = Box.Around(min, max, MathF.Max(rounding, 0f) + 1f);
    }

    internal override Box Reach => m_Reach;

    public override float Distance(Vector2 point) => At(point);

    internal override void Row(float y, int x0, Span<float> into)
    {
        for (var i = 0; i < into.Length; i++)
        {
            into[i] = At(new Vector2(x0 + i + 0.5f, y));
        }
    }

    private float At(Vector2 p)
    {
        var v = m_Corners;
        var d = Vector2.DistanceSquared(p, v[0]);
        var sign = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - (e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f));
            d = MathF.Min(d, b.LengthSquared());
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = (e.X * w.Y) > (e.Y * w.X);
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
            {
                sign = -sign;
            }
        }
        return (sign * MathF.Sqrt(d)) - m_Rounding;
    }
}

/// <summary>A shape turned about a point: its distances are the original's at the points turned back.</summary>
internal sealed class RotatedShape(Shape shape, Vector2 about, float degrees) : Shape
{
    private readonly Matrix3x2 m_Back = Matrix3x2.CreateRotation(-degrees * MathF.PI / 180f, about);
    private readonly Matrix3x2 m_Forward = Matrix3x2.CreateRotation(degrees * MathF.PI / 180f, about);

    internal override Box Reach
    {
        get
        {
            var r = shape.Reach;
            if (r.Infinite)
            {
                return Everywhere;
            }
            var a = Vector2.Transform(r.Min, m_Forward);
            var b = Vector2.Transform(new Vector2(r.Max.X, r.Min.Y), m_Forward);
            var c = Vector2.Transform(r.Max, m_Forward);
            var d = Vector2.Transform(new Vector2(r.Min.X, r.Max.Y), m_Forward);
            // A pixel of slack for the rounding of the turn.
            return new Box(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d))).Grown(1f);
        }
    }

    public override float Distance(Vector2 point) => shape.Distance(Vector2.Transform(point, m_Back));
}

internal sealed class UnionShape(Shape[] shapes) : Shape
{
    internal override Box Reach
    {
        get
        {
            var reach = new Box(new Vector2(float.PositiveInfinity), new Vector2(float.NegativeInfinity));
            foreach (var s in shapes)
            {
                reach = reach.Union(s.Reach);
            }
            return reach;
        }
    }

    public override float Distance(Vector2 point)
    {
        var d = float.MaxValue;
        foreach (var s in shapes)
        {
            d = MathF.Min(d, s.Distance(point));
        }
        return d;
    }

    internal override void Row(float y, int x0, Span<float> into)
    {
        into.Fill(float.MaxValue);
        var scratch = ArrayPool<float>.Shared.Rent(into.Length);
        try
        {
            var part = scratch.AsSpan(0, into.Length);
            foreach (var s in shapes)
            {
                s.Row(y, x0, part);
                for (var i = 0; i < into.Length; i++)
                {
                    into[i] = MathF.Min(into[i], part[i]);
                }
            }
        }
        finally
        {
            ArrayPool<float>.Shared.Return(scratch);
        }
    }
}

/// <summary>The larger of two distances, the second negated or not: an intersection, or a cut.</summary>
internal sealed class MaxShape(Shape a, Shape b, bool cut) : Shape
{
    internal override Box Reach => cut ? a.Reach : a.Reach.Intersection(b.Reach);

    public override float Distance(Vector2 point) => MathF.Max(a.Distance(point), cut ? -b.Distance(point) : b.Distance(point));

    internal override void Row(float y, int x0, Span<float> into)
    {
        a.Row(y, x0, into);
        var scratch = ArrayPool<float>.Shared.Rent(into.Length);
        try
        {
            var other = scratch.AsSpan(0, into.Length);
            b.Row(y, x0, other);
            for (var i = 0; i < into.Length; i++)
            {
                into[i] = MathF.Max(into[i], cut ? -other[i] : other[i]);
            }
        }
        finally
        {
            ArrayPool<float>.Shared.Return(scratch);
        }
    }
}

internal sealed class OffsetShape(Shape shape, float pixels) : Shape
{
    internal override Box Reach => shape.Reach.Grown(MathF.Max(pixels, 0f));

    public override float Distance(Vector2 point) => shape.Distance(point) - pixels;

    internal override void Row(float y, int x0, Span<float> into)
    {
        shape.Row(y, x0, into);
        for (var i = 0; i < into.Length; i++)
        {
            into[i] -= pixels;
        }
    }
}

/// <summary>
/// The part of a ring between two angles, measured clockwise from straight up in degrees: the ring's distance, cut
/// at the ends by the angle outside the span times the distance from the centre (about the distance to the end).
/// </summary>
internal sealed class ArcShape(Vector2 centre, float radius, float thickness, float fromDegrees, float toDegrees) : Shape
{
    internal override Box Reach
    {
        get
        {
            var outer = radius + (thickness * 0.5f);
            var inner = MathF.Max(0f, radius - (thickness * 0.5f));
            var min = new Vector2(float.PositiveInfinity);
            var max = new Vector2(float.NegativeInfinity);
            void Take(float degrees, float r)
            {
                var a = degrees * MathF.PI / 180f;
                var p = centre + (new Vector2(MathF.Sin(a), MathF.Cos(a)) * r);
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
            Take(fromDegrees, inner);
            Take(fromDegrees, outer);
            Take(toDegrees, inner);
            Take(toDegrees, outer);
            // The ring's extremes (up, right, down, left) that lie within the span.
            for (var k = (int)MathF.Ceiling(fromDegrees / 90f); k * 90f <= toDegrees; k++)
            {
                Take(k * 90f, outer);
            }
            // The ends' soft edges, where the two cuts meet at an angle, reach a little past the corners.
            var box = new Box(min, max).Grown(2f);
            return toDegrees - fromDegrees >= 360f ? Box.Around(centre, centre, outer + 1f) : box.Intersection(Box.Around(centre, centre, outer + 1f));
        }
    }

    public override float Distance(Vector2 point) => At(point);

    internal override void Row(float y, int x0, Span<float> into)
    {
        for (var i = 0; i < into.Length; i++)
        {
            into[i] = At(new Vector2(x0 + i + 0.5f, y));
        }
    }

    private float At(Vector2 p)
    {
        var ring = MathF.Abs(Vector2.Distance(p, centre) - radius) - (thickness * 0.5f);
        var d = p - centre;
        var angle = MathF.Atan2(d.X, d.Y) * (180f / MathF.PI);
        var outside = MathF.Max(fromDegrees - angle, angle - toDegrees);
        return MathF.Max(ring, outside * (MathF.PI / 180f) * d.Length());
    }
}
