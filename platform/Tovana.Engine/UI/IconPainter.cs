using System.Numerics;

namespace Tovana.Engine.UI;

/// <summary>A signed distance in pixels from a point to a shape's edge: negative inside, positive outside.</summary>
public delegate float ShapeDistance(Vector2 point);

/// <summary>
/// Paints anti-aliased vector shapes into a texture, for icons and panels made in code. Shapes are signed
/// distance functions in pixel units (origin at the lower-left corner, pixel centres at half pixels); a pixel's
/// coverage is its distance clamped to one pixel of blur, so every edge is smooth at the size it is painted.
/// Painting composites with "over"; <see cref="Erase"/> cuts holes.
/// </summary>
public sealed class IconPainter
{
    private readonly Vector4[] m_Premultiplied;

    public IconPainter(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        this.width = width;
        this.height = height;
        m_Premultiplied = new Vector4[width * height];
    }

    public int width { get; }

    public int height { get; }

    public Vector2 centre => new(width * 0.5f, height * 0.5f);

    public IconPainter Fill(ShapeDistance shape, Color color)
    {
        var src = new Vector4(color.r * color.a, color.g * color.a, color.b * color.a, color.a);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var coverage = Coverage(shape(new Vector2(x + 0.5f, y + 0.5f)));
                if (coverage <= 0f)
                {
                    continue;
                }
                ref var dst = ref m_Premultiplied[(y * width) + x];
                var s = src * coverage;
                dst = s + (dst * (1f - s.W));
            }
        }
        return this;
    }

    public IconPainter Erase(ShapeDistance shape)
    {
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var coverage = Coverage(shape(new Vector2(x + 0.5f, y + 0.5f)));
                if (coverage > 0f)
                {
                    m_Premultiplied[(y * width) + x] *= 1f - coverage;
                }
            }
        }
        return this;
    }

    /// <summary>
    /// The painted pixels as a texture (straight alpha), applied and ready to draw. Fully transparent pixels next
    /// to painted ones take their neighbours' colour, so bilinear sampling at a scaled edge never blends toward
    /// black and draws a dark rim.
    /// </summary>
    public Texture2D ToTexture(string name)
    {
        var texture = new Texture2D(width, height) { name = name };
        var pixels = new Color32[m_Premultiplied.Length];
        for (var i = 0; i < pixels.Length; i++)
        {
            var p = m_Premultiplied[i];
            pixels[i] = p.W > 0f ? (Color32)new Color(p.X / p.W, p.Y / p.W, p.Z / p.W, p.W) : default;
        }
        BleedColour(pixels, 2);
        texture.SetPixels(pixels);
        texture.Apply();
        return texture;
    }

    private void BleedColour(Color32[] pixels, int passes)
    {
        var filled = new bool[pixels.Length];
        for (var i = 0; i < pixels.Length; i++)
        {
            filled[i] = pixels[i].a > 0;
        }
        var next = new List<(int Index, Color32 Colour)>();
        for (var pass = 0; pass < passes; pass++)
        {
            next.Clear();
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    var i = (y * width) + x;
                    if (filled[i])
                    {
                        continue;
                    }
                    int r = 0, g = 0, b = 0, n = 0;
                    for (var dy = -1; dy <= 1; dy++)
                    {
                        for (var dx = -1; dx <= 1; dx++)
                        {
                            var nx = x + dx;
                            var ny = y + dy;
                            if ((uint)nx < (uint)width && (uint)ny < (uint)height && filled[(ny * width) + nx])
                            {
                                var c = pixels[(ny * width) + nx];
                                r += c.r;
                                g += c.g;
                                b += c.b;
                                n++;
                            }
                        }
                    }
                    if (n > 0)
                    {
                        next.Add((i, new Color32((byte)(r / n), (byte)(g / n), (byte)(b / n), 0)));
                    }
                }
            }
            foreach (var (index, colour) in next)
            {
                pixels[index] = colour;
                filled[index] = true;
            }
        }
    }

    private static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    public static ShapeDistance Circle(Vector2 c, float radius) => p => Vector2.Distance(p, c) - radius;

    /// <summary>A ring of the given thickness centred on a circle of <paramref name="radius"/>.</summary>
    public static ShapeDistance Ring(Vector2 c, float radius, float thickness) => p => MathF.Abs(Vector2.Distance(p, c) - radius) - (thickness * 0.5f);

    public static ShapeDistance RoundedBox(Vector2 c, Vector2 halfSize, float cornerRadius) => p =>
    {
        var q = Vector2.Abs(p - c) - halfSize + new Vector2(cornerRadius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - cornerRadius;
    };

    /// <summary>A line with round ends, <paramref name="thickness"/> wide.</summary>
    public static ShapeDistance Segment(Vector2 a, Vector2 b, float thickness) => p =>
    {
        var pa = p - a;
        var ba = b - a;
        var h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - (ba * h)).Length() - (thickness * 0.5f);
    };

    /// <summary>Any simple polygon (convex or not), corners rounded by <paramref name="rounding"/> pixels outward.</summary>
    public static ShapeDistance Polygon(Vector2[] v, float rounding = 0f) => p =>
    {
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
        return (sign * MathF.Sqrt(d)) - rounding;
    };

    /// <summary>A shape turned by <paramref name="degrees"/> (counter-clockwise) about a point.</summary>
    public static ShapeDistance Rotated(ShapeDistance shape, Vector2 about, float degrees)
    {
        var r = Matrix3x2.CreateRotation(-degrees * MathF.PI / 180f, about);
        return p => shape(Vector2.Transform(p, r));
    }

    public static ShapeDistance Union(params ShapeDistance[] shapes) => p =>
    {
        var d = float.MaxValue;
        foreach (var s in shapes)
        {
            d = MathF.Min(d, s(p));
        }
        return d;
    };

    public static ShapeDistance Subtract(ShapeDistance shape, ShapeDistance cut) => p => MathF.Max(shape(p), -cut(p));

    public static ShapeDistance Intersect(ShapeDistance a, ShapeDistance b) => p => MathF.Max(a(p), b(p));

    /// <summary>The shape grown (positive) or shrunk (negative) by a number of pixels.</summary>
    public static ShapeDistance Offset(ShapeDistance shape, float pixels) => p => shape(p) - pixels;

    /// <summary>The corners of a star with <paramref name="points"/> tips, the first pointing up.</summary>
    public static Vector2[] StarPoints(Vector2 c, float outer, float inner, int points = 5)
    {
        var v = new Vector2[points * 2];
        for (var i = 0; i < v.Length; i++)
        {
            var angle = (MathF.PI * 0.5f) + (i * MathF.PI / points);
            var r = i % 2 == 0 ? outer : inner;
            v[i] = c + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r);
        }
        return v;
    }
}
