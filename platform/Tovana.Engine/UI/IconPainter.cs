using System.Buffers;
using System.Numerics;

namespace Tovana.Engine.UI;

/// <summary>
/// Paints anti-aliased vector shapes into a texture, for icons and panels made in code. Shapes are signed
/// distance functions in pixel units (origin at the lower-left corner, pixel centres at half pixels); a pixel's
/// coverage is its distance clamped to one pixel of blur, so every edge is smooth at the size it is painted.
/// Painting composites with "over"; <see cref="Erase"/> cuts holes. Each shape is painted row by row over the box it
/// can reach (see <see cref="Shape"/>), so a small shape on a large canvas costs only its own pixels.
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

    /// <summary>Paints a shape of one's own (it reaches the whole canvas).</summary>
    public IconPainter Fill(ShapeDistance shape, Color color) => Fill((Shape)shape, color);

    public IconPainter Fill(Shape shape, Color color)
    {
        var src = new Vector4(color.r * color.a, color.g * color.a, color.b * color.a, color.a);
        PaintRows(shape, src, static (pixels, distances, src) =>
        {
            for (var i = 0; i < distances.Length; i++)
            {
                var coverage = Coverage(distances[i]);
                if (coverage <= 0f)
                {
                    continue;
                }
                ref var dst = ref pixels[i];
                var s = src * coverage;
                dst = s + (dst * (1f - s.W));
            }
        });
        return this;
    }

    public IconPainter Erase(ShapeDistance shape) => Erase((Shape)shape);

    public IconPainter Erase(Shape shape)
    {
        PaintRows(shape, 0, static (pixels, distances, _) =>
        {
            for (var i = 0; i < distances.Length; i++)
            {
                var coverage = Coverage(distances[i]);
                if (coverage > 0f)
                {
                    pixels[i] *= 1f - coverage;
                }
            }
        });
        return this;
    }

    private delegate void RowPainter<TState>(Span<Vector4> pixels, ReadOnlySpan<float> distances, TState state);

    /// <summary>Hands <paramref name="paint"/> each row of pixels the shape may cover, with the shape's distances at their centres.</summary>
    private void PaintRows<TState>(Shape shape, TState state, RowPainter<TState> paint)
    {
        ArgumentNullException.ThrowIfNull(shape);
        var (x0, y0, x1, y1) = PixelsReached(shape);
        var row = ArrayPool<float>.Shared.Rent(Math.Max(1, x1 - x0));
        try
        {
            var distances = row.AsSpan(0, x1 - x0);
            for (var y = y0; y < y1; y++)
            {
                shape.Row(y + 0.5f, x0, distances);
                paint(m_Premultiplied.AsSpan((y * width) + x0, distances.Length), distances, state);
            }
        }
        finally
        {
            ArrayPool<float>.Shared.Return(row);
        }
    }

    /// <summary>The canvas's pixels (columns x0 to x1, rows y0 to y1, ends excluded) whose centres the shape may cover.</summary>
    private (int X0, int Y0, int X1, int Y1) PixelsReached(Shape shape)
    {
        var reach = shape.Reach;
        static int Clamp(float v, int size) => float.IsNaN(v) ? 0 : (int)Math.Clamp(v, 0f, size);
        var x0 = Clamp(MathF.Floor(reach.Min.X - 0.5f), width);
        var y0 = Clamp(MathF.Floor(reach.Min.Y - 0.5f), height);
        var x1 = Clamp(MathF.Ceiling(reach.Max.X + 0.5f), width);
        var y1 = Clamp(MathF.Ceiling(reach.Max.Y + 0.5f), height);
        return x1 <= x0 || y1 <= y0 ? (0, 0, 0, 0) : (x0, y0, x1, y1);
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

    public static Shape Circle(Vector2 c, float radius) => new CircleShape(c, radius);

    /// <summary>A ring of the given thickness centred on a circle of <paramref name="radius"/>.</summary>
    public static Shape Ring(Vector2 c, float radius, float thickness) => new RingShape(c, radius, thickness);

    public static Shape RoundedBox(Vector2 c, Vector2 halfSize, float cornerRadius) => new RoundedBoxShape(c, halfSize, cornerRadius);

    /// <summary>
    /// The part of a ring (centre, radius, thickness as in <see cref="Ring"/>) between two angles in degrees, measured
    /// clockwise from straight up (from -180 to 180); its ends are cut square to the ring.
    /// </summary>
    public static Shape Arc(Vector2 c, float radius, float thickness, float fromDegrees, float toDegrees) => new ArcShape(c, radius, thickness, fromDegrees, toDegrees);

    /// <summary>A line with round ends, <paramref name="thickness"/> wide.</summary>
    public static Shape Segment(Vector2 a, Vector2 b, float thickness) => new SegmentShape(a, b, thickness);

    /// <summary>Any simple polygon (convex or not), corners rounded by <paramref name="rounding"/> pixels outward.</summary>
    public static Shape Polygon(Vector2[] v, float rounding = 0f) => new PolygonShape(v, rounding);

    /// <summary>A shape turned by <paramref name="degrees"/> (counter-clockwise) about a point.</summary>
    public static Shape Rotated(Shape shape, Vector2 about, float degrees) => new RotatedShape(shape, about, degrees);

    public static Shape Union(params Shape[] shapes) => new UnionShape(shapes);

    public static Shape Subtract(Shape shape, Shape cut) => new MaxShape(shape, cut, cut: true);

    public static Shape Intersect(Shape a, Shape b) => new MaxShape(a, b, cut: false);

    /// <summary>A shape cut down to where a distance of one's own is negative (the result reaches no further than <paramref name="a"/>).</summary>
    public static Shape Intersect(Shape a, ShapeDistance b) => new MaxShape(a, b, cut: false);

    /// <summary>The shape grown (positive) or shrunk (negative) by a number of pixels.</summary>
    public static Shape Offset(Shape shape, float pixels) => new OffsetShape(shape, pixels);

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
