using System.Numerics;

namespace Tovana.Engine.Tests.UI;

/// <summary>
/// The painter paints each shape row by row over the box it can reach; these check it paints exactly what
/// working out every pixel of the canvas from the shape's distance gives, shape by shape and combined.
/// </summary>
public class IconPainterTests
{
    private const int Size = 96;

    private static readonly Vector2 Centre = new(48f, 48f);

    public static TheoryData<string> Shapes => new(s_Shapes.Keys);

    private static readonly Dictionary<string, Func<Shape>> s_Shapes = new()
    {
        ["circle"] = () => IconPainter.Circle(Centre, 20f),
        ["circle past the edge"] = () => IconPainter.Circle(new Vector2(90f, 5f), 30f),
        ["ring"] = () => IconPainter.Ring(Centre, 30f, 6f),
        ["rounded box"] = () => IconPainter.RoundedBox(Centre, new Vector2(30f, 12f), 8f),
        ["segment"] = () => IconPainter.Segment(new Vector2(10f, 80f), new Vector2(85f, 20f), 7f),
        ["concave polygon, rounded"] = () => IconPainter.Polygon([new(10f, 10f), new(80f, 20f), new(40f, 40f), new(70f, 85f), new(15f, 70f)], 3f),
        ["rotated box"] = () => IconPainter.Rotated(IconPainter.RoundedBox(Centre, new Vector2(40f, 6f), 3f), Centre, 35f),
        ["union"] = () => IconPainter.Union(IconPainter.Circle(new Vector2(20f, 20f), 12f), IconPainter.Segment(new Vector2(50f, 50f), new Vector2(90f, 60f), 4f)),
        ["grown"] = () => IconPainter.Offset(IconPainter.Circle(Centre, 10f), 9f),
        ["shrunk"] = () => IconPainter.Offset(IconPainter.RoundedBox(Centre, new Vector2(30f), 5f), -6f),
        ["cut"] = () => IconPainter.Subtract(IconPainter.Circle(Centre, 30f), IconPainter.Circle(new Vector2(60f, 55f), 18f)),
        ["intersected with a half-plane of one's own"] = () => IconPainter.Intersect(IconPainter.Ring(Centre, 26f, 10f), p => Centre.Y - p.Y),
        ["one's own, everywhere"] = () => (ShapeDistance)(p => p.X - 40.3f),
        ["arc over the top"] = () => IconPainter.Arc(new Vector2(48f, 20f), 36f, 14f, -92f, 92f),
        ["arc across straight down"] = () => IconPainter.Arc(Centre, 30f, 8f, 150f, 180f),
        ["short arc to the left"] = () => IconPainter.Arc(Centre, 40f, 6f, -100f, -80f),
        ["rotated union of a cut"] = () => IconPainter.Rotated(IconPainter.Union(IconPainter.Subtract(IconPainter.RoundedBox(Centre, new Vector2(25f), 4f), IconPainter.Circle(Centre, 10f)), IconPainter.Circle(new Vector2(80f, 80f), 8f)), Centre, -70f),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void PaintsWhatEveryPixelsDistanceGives(string name)
    {
        var shape = s_Shapes[name]();
        var painted = new IconPainter(Size, Size).Fill(IconPainter.Circle(new Vector2(30f, 60f), 25f), new Color(0.2f, 0.4f, 0.9f, 0.7f)).Fill(shape, new Color(1f, 0.5f, 0.1f, 0.8f)).ToTexture("painted");
        var erased = new IconPainter(Size, Size).Fill(IconPainter.RoundedBox(Centre, new Vector2(46f), 0f), Color.white).Erase(shape).ToTexture("erased");

        var (fill, erase) = Reference(shape);
        Assert.Equal(fill, painted.GetPixels32());
        Assert.Equal(erase, erased.GetPixels32());
    }

    /// <summary>The same two pictures, every pixel of the canvas worked out from the shape's distance.</summary>
    private static (Color32[] Fill, Color32[] Erase) Reference(Shape shape)
    {
        var under = IconPainter.Circle(new Vector2(30f, 60f), 25f);
        var fill = new IconPainter(Size, Size).Fill(Everywhere(under), new Color(0.2f, 0.4f, 0.9f, 0.7f)).Fill(Everywhere(shape), new Color(1f, 0.5f, 0.1f, 0.8f)).ToTexture("fill");
        var erase = new IconPainter(Size, Size).Fill(IconPainter.RoundedBox(Centre, new Vector2(46f), 0f), Color.white).Erase(Everywhere(shape)).ToTexture("erase");
        return (fill.GetPixels32(), erase.GetPixels32());
    }

    /// <summary>The shape as a distance of one's own, which the painter works out at every pixel.</summary>
    private static ShapeDistance Everywhere(Shape shape) => shape.Distance;

    /// <summary>What a pixel holds after painting: cover, "over" compositing, erasing, straight alpha out.</summary>
    [Theory]
    [InlineData("inside an opaque fill", 10, 255, 0, 0, 255)]
    [InlineData("outside every shape", 30, 0, 0, 0, 0)]
    [InlineData("centre on the edge: half covered", 16, 255, 0, 0, 128)]
    [InlineData("half-clear blue over opaque red", 4, 128, 0, 128, 255)]
    [InlineData("opaque red, half erased", 22, 255, 0, 0, 128)]
    public void APixelHoldsItsCoverageComposited(string what, int x, byte r, byte g, byte b, byte a)
    {
        var painter = new IconPainter(32, 8)
            .Fill((ShapeDistance)(p => p.X - 16.5f), Color.red)
            .Fill(IconPainter.RoundedBox(new Vector2(4.5f, 4f), new Vector2(2f, 4f), 0f), new Color(0f, 0f, 1f, 0.5f))
            .Fill(IconPainter.RoundedBox(new Vector2(22.5f, 4f), new Vector2(1f, 4f), 0f), Color.red)
            .Erase((ShapeDistance)(p => MathF.Abs(p.X - 22.5f) - 0.5f + 0.5f));

        var pixel = painter.ToTexture("pixels").GetPixel(x, 4);

        Assert.True(pixel == new Color32(r, g, b, a), $"{what}: {pixel}");
    }

    /// <summary>Distances of the built-in shapes at points whose answer is known.</summary>
    [Theory]
    [InlineData("circle, centre", -10f)]
    [InlineData("circle, outside", 5f)]
    [InlineData("ring, on its middle line", -2f)]
    [InlineData("rounded box, past a corner", 3f)]
    [InlineData("segment, beside its middle", 1f)]
    [InlineData("polygon, inside", -2f)]
    [InlineData("polygon, outside", 3f)]
    [InlineData("arc, past its end", 4f)]
    [InlineData("rotated box, along the turned side", -1f)]
    public void ABuiltInShapeMeasuresItsDistance(string name, float expected)
    {
        var (shape, point) = name switch
        {
            "circle, centre" => (IconPainter.Circle(new Vector2(10f, 10f), 10f), new Vector2(10f, 10f)),
            "circle, outside" => (IconPainter.Circle(new Vector2(10f, 10f), 10f), new Vector2(10f, 25f)),
            "ring, on its middle line" => (IconPainter.Ring(new Vector2(0f, 0f), 10f, 4f), new Vector2(0f, 10f)),
            "rounded box, past a corner" => (IconPainter.RoundedBox(Vector2.Zero, new Vector2(10f, 10f), 2f), new Vector2(8f + 3f, 8f + 4f)),
            "segment, beside its middle" => (IconPainter.Segment(new Vector2(0f, 0f), new Vector2(10f, 0f), 2f), new Vector2(5f, 2f)),
            "polygon, inside" => (IconPainter.Polygon([new(0f, 0f), new(10f, 0f), new(10f, 10f), new(0f, 10f)]), new Vector2(2f, 5f)),
            "polygon, outside" => (IconPainter.Polygon([new(0f, 0f), new(10f, 0f), new(10f, 10f), new(0f, 10f)], 1f), new Vector2(14f, 5f)),
            // On the ring's middle line, 0.2 radians past the end: 0.2 x 20 along the ring.
            "arc, past its end" => (IconPainter.Arc(Vector2.Zero, 20f, 4f, -90f, 0f), new Vector2(20f * MathF.Sin(0.2f), 20f * MathF.Cos(0.2f))),
            _ => (IconPainter.Rotated(IconPainter.RoundedBox(Vector2.Zero, new Vector2(10f, 2f), 0f), Vector2.Zero, 90f), new Vector2(1f, 5f)),
        };

        Assert.Equal(expected, shape.Distance(point), 3);
    }
}
