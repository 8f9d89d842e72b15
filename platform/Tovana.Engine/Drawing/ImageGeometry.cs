using System.Numerics;

namespace Tovana.Engine.Drawing;

/// <summary>One corner of a drawn interface triangle: a point in the element's space and its texture coordinate (v up).</summary>
public readonly record struct UiVertex(Vector2 Position, Vector2 Uv);

/// <summary>
/// Turns images into triangles (three vertices each) in the element's own space, so the backend only transforms
/// and submits them and the fill and slicing maths can be checked without a window.
/// </summary>
public static class ImageGeometry
{
    private static readonly Rect s_FullUv = new(0f, 0f, 1f, 1f);

    /// <summary>
    /// Appends the triangles of <paramref name="image"/> laid out in <paramref name="rect"/>.
    /// <paramref name="referencePixelsPerUnit"/> is the canvas's, used to size a sliced image's borders.
    /// </summary>
    public static void Build(Image image, Rect rect, float referencePixelsPerUnit, List<UiVertex> into)
    {
        var sprite = image.sprite;
        var uv = sprite?.uvRect ?? s_FullUv;
        if (image.preserveAspect && image.type is ImageType.Simple or ImageType.Filled)
        {
            rect = FitAspect(rect, AspectOf(image));
        }
        switch (image.type)
        {
            case ImageType.Sliced when sprite is not null && sprite.border != Vector4.Zero:
                var unitsPerPixel = referencePixelsPerUnit / (sprite.pixelsPerUnit * Math.Max(0.0001f, image.pixelsPerUnitMultiplier));
                AddSliced(rect, sprite, unitsPerPixel, image.fillCenter, into);
                break;
            case ImageType.Filled:
                AddFilled(rect, uv, image.fillMethod, image.fillOrigin, image.fillClockwise, image.fillAmount, into);
                break;
            default:
                AddQuad(rect, uv, into);
                break;
        }
    }

    /// <summary>Appends a rectangle and its texture area as two triangles.</summary>
    public static void AddQuad(Rect r, Rect uv, List<UiVertex> into)
    {
        if (r.width <= 0f || r.height <= 0f)
        {
            return;
        }
        var a = new UiVertex(r.min, uv.min);
        var b = new UiVertex(new Vector2(r.xMin, r.yMax), new Vector2(uv.xMin, uv.yMax));
        var c = new UiVertex(r.max, uv.max);
        var d = new UiVertex(new Vector2(r.xMax, r.yMin), new Vector2(uv.xMax, uv.yMin));
        into.Add(a);
        into.Add(b);
        into.Add(c);
        into.Add(a);
        into.Add(c);
        into.Add(d);
    }

    /// <summary>The largest rectangle of the given aspect (width / height) centred in <paramref name="r"/>.</summary>
    public static Rect FitAspect(Rect r, float aspect)
    {
        if (aspect <= 0f || r.width <= 0f || r.height <= 0f)
        {
            return r;
        }
        if (r.width / r.height > aspect)
        {
            var w = r.height * aspect;
            return new Rect(r.x + ((r.width - w) * 0.5f), r.y, w, r.height);
        }
        var h = r.width / aspect;
        return new Rect(r.x, r.y + ((r.height - h) * 0.5f), r.width, h);
    }

    private static float AspectOf(Image image)
    {
        if (image.sprite is { } s)
        {
            return s.rect.width / s.rect.height;
        }
        return image.texture is { } t ? t.width / (float)t.height : 0f;
    }

    private static void AddSliced(Rect r, Sprite sprite, float unitsPerPixel, bool fillCenter, List<UiVertex> into)
    {
        var b = sprite.border;
        var left = b.X * unitsPerPixel;
        var bottom = b.Y * unitsPerPixel;
        var right = b.Z * unitsPerPixel;
        var top = b.W * unitsPerPixel;
        // When the rectangle is smaller than its borders, the borders shrink together so the corners still meet.
        var sx = left + right > r.width && left + right > 0f ? r.width / (left + right) : 1f;
        var sy = bottom + top > r.height && bottom + top > 0f ? r.height / (bottom + top) : 1f;
        left *= sx;
        right *= sx;
        bottom *= sy;
        top *= sy;
        var tex = sprite.texture;
        var sr = sprite.rect;
        Span<float> xs = stackalloc float[] { r.xMin, r.xMin + left, r.xMax - right, r.xMax };
        Span<float> ys = stackalloc float[] { r.yMin, r.yMin + bottom, r.yMax - top, r.yMax };
        Span<float> us = stackalloc float[] { sr.xMin / tex.width, (sr.xMin + b.X) / tex.width, (sr.xMax - b.Z) / tex.width, sr.xMax / tex.width };
        Span<float> vs = stackalloc float[] { sr.yMin / tex.height, (sr.yMin + b.Y) / tex.height, (sr.yMax - b.W) / tex.height, sr.yMax / tex.height };
        for (var j = 0; j < 3; j++)
        {
            for (var i = 0; i < 3; i++)
            {
                if (i == 1 && j == 1 && !fillCenter)
                {
                    continue;
                }
                AddQuad(Rect.MinMaxRect(xs[i], ys[j], xs[i + 1], ys[j + 1]), Rect.MinMaxRect(us[i], vs[j], us[i + 1], vs[j + 1]), into);
            }
        }
    }

    /// <summary>Appends the visible part of a filled image.</summary>
    public static void AddFilled(Rect r, Rect uv, FillMethod method, int origin, bool clockwise, float amount, List<UiVertex> into)
    {
        amount = Mathf.Clamp01(amount);
        if (amount <= 0f)
        {
            return;
        }
        switch (method)
        {
            case FillMethod.Horizontal:
            {
                var fromRight = origin == (int)OriginHorizontal.Right;
                var x0 = fromRight ? 1f - amount : 0f;
                var x1 = fromRight ? 1f : amount;
                AddQuad(Rect.MinMaxRect(r.x + (r.width * x0), r.yMin, r.x + (r.width * x1), r.yMax), Rect.MinMaxRect(uv.x + (uv.width * x0), uv.yMin, uv.x + (uv.width * x1), uv.yMax), into);
                break;
            }
            case FillMethod.Vertical:
            {
                var fromTop = origin == (int)OriginVertical.Top;
                var y0 = fromTop ? 1f - amount : 0f;
                var y1 = fromTop ? 1f : amount;
                AddQuad(Rect.MinMaxRect(r.xMin, r.y + (r.height * y0), r.xMax, r.y + (r.height * y1)), Rect.MinMaxRect(uv.xMin, uv.y + (uv.height * y0), uv.xMax, uv.y + (uv.height * y1)), into);
                break;
            }
            default:
                AddRadial(r, uv, origin, clockwise, amount, into);
                break;
        }
    }

    /// <summary>
    /// A sector swept from the origin's edge midpoint around the centre, measured in the rectangle's normalised
    /// space (a quarter fill always reaches the next edge midpoint, whatever the aspect).
    /// </summary>
    private static void AddRadial(Rect r, Rect uv, int origin, bool clockwise, float amount, List<UiVertex> into)
    {
        var start = origin switch
        {
            (int)Origin360.Right => 0f,
            (int)Origin360.Top => MathF.PI * 0.5f,
            (int)Origin360.Left => MathF.PI,
            _ => -MathF.PI * 0.5f,
        };
        var sweep = amount * MathF.Tau * (clockwise ? -1f : 1f);
        var end = start + sweep;
        var centre = Point(r, uv, Vector2.Zero);
        var previous = Point(r, uv, EdgePoint(start));
        // Corners sit at 45, 135, 225 and 315 degrees; every corner crossed becomes a fan vertex.
        var step = MathF.PI * 0.5f;
        var k = clockwise ? MathF.Ceiling((start - (MathF.PI * 0.25f)) / step) - 1 : MathF.Floor((start - (MathF.PI * 0.25f)) / step) + 1;
        while (true)
        {
            var corner = (MathF.PI * 0.25f) + (k * step);
            var beyond = clockwise ? corner <= end : corner >= end;
            if (beyond)
            {
                break;
            }
            var next = Point(r, uv, EdgePoint(corner));
            AddTriangle(centre, previous, next, into);
            previous = next;
            k += clockwise ? -1 : 1;
        }
        AddTriangle(centre, previous, Point(r, uv, EdgePoint(end)), into);
    }

    /// <summary>Where a ray from the centre at this angle meets the edge of the square -1..1.</summary>
    private static Vector2 EdgePoint(float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        return d / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
    }

    private static UiVertex Point(Rect r, Rect uv, Vector2 n)
    {
        var t = (n + Vector2.One) * 0.5f;
        return new UiVertex(r.PointAt(t), uv.PointAt(t));
    }

    private static void AddTriangle(UiVertex a, UiVertex b, UiVertex c, List<UiVertex> into)
    {
        into.Add(a);
        into.Add(b);
        into.Add(c);
    }
}
