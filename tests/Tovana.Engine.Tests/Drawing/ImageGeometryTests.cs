using System.Numerics;
using Tovana.Engine.Drawing;

namespace Tovana.Engine.Tests.Drawing;

public class ImageGeometryTests
{
    /// <summary>
    /// Centred on the origin, so the sign of a coordinate tells which quadrant a vertex lies in;
    /// the side of 100 makes a fill amount easy to read as units.
    /// </summary>
    private static readonly Rect s_Square = new(-50f, -50f, 100f, 100f);
    private static readonly Rect s_FullUv = new(0f, 0f, 1f, 1f);

    /// <summary>
    /// A radial fill swept in the rectangle's normalised square covers exactly the matching share of the area at
    /// every multiple of an eighth (edge midpoints and corners), from every origin and in both directions.
    /// </summary>
    [Theory]
    [InlineData(0f, Origin360.Bottom, true)]
    [InlineData(0.125f, Origin360.Top, true)]
    [InlineData(0.25f, Origin360.Top, false)]
    [InlineData(0.375f, Origin360.Left, true)]
    [InlineData(0.5f, Origin360.Right, false)]
    [InlineData(0.75f, Origin360.Bottom, true)]
    [InlineData(1f, Origin360.Left, false)]
    public void RadialFillCoversItsShareOfTheArea(float amount, Origin360 origin, bool clockwise)
    {
        var v = new List<UiVertex>();
        ImageGeometry.AddFilled(s_Square, s_FullUv, FillMethod.Radial360, (int)origin, clockwise, amount, v);
        Assert.Equal(amount * 100f * 100f, Area(v), 1);
        Assert.All(v, p => AssertNear((p.Position - s_Square.min) / 100f, p.Uv));
    }

    [Theory]
    [InlineData(Origin360.Top, true, 1f, 1f)]
    [InlineData(Origin360.Top, false, -1f, 1f)]
    [InlineData(Origin360.Bottom, true, -1f, -1f)]
    [InlineData(Origin360.Right, true, 1f, -1f)]
    public void RadialQuarterLiesInTheQuadrantAfterItsOrigin(Origin360 origin, bool clockwise, float sx, float sy)
    {
        var v = new List<UiVertex>();
        ImageGeometry.AddFilled(s_Square, s_FullUv, FillMethod.Radial360, (int)origin, clockwise, 0.25f, v);
        var centroid = Centroid(v);
        Assert.Equal(MathF.Sign(sx), MathF.Sign(centroid.X));
        Assert.Equal(MathF.Sign(sy), MathF.Sign(centroid.Y));
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, (int)OriginHorizontal.Left, 0.3f, -50f, -50f, -20f, 50f)]
    [InlineData(FillMethod.Horizontal, (int)OriginHorizontal.Right, 0.3f, 20f, -50f, 50f, 50f)]
    [InlineData(FillMethod.Vertical, (int)OriginVertical.Top, 0.25f, -50f, 25f, 50f, 50f)]
    [InlineData(FillMethod.Horizontal, (int)OriginHorizontal.Left, 1.5f, -50f, -50f, 50f, 50f)]
    public void LinearFillTrimsTheQuadAndItsTextureArea(FillMethod method, int origin, float amount, float x0, float y0, float x1, float y1)
    {
        var v = new List<UiVertex>();
        ImageGeometry.AddFilled(s_Square, s_FullUv, method, origin, true, amount, v);
        var min = new Vector2(v.Min(p => p.Position.X), v.Min(p => p.Position.Y));
        var max = new Vector2(v.Max(p => p.Position.X), v.Max(p => p.Position.Y));
        AssertNear(new Vector2(x0, y0), min);
        AssertNear(new Vector2(x1, y1), max);
        Assert.All(v, p => AssertNear((p.Position - s_Square.min) / 100f, p.Uv));
    }

    [Fact]
    public void FillOfZeroDrawsNothing()
    {
        var v = new List<UiVertex>();
        ImageGeometry.AddFilled(s_Square, s_FullUv, FillMethod.Horizontal, 0, true, 0f, v);
        ImageGeometry.AddFilled(s_Square, s_FullUv, FillMethod.Radial360, 0, true, 0f, v);
        Assert.Empty(v);
    }

    /// <summary>Border 20 on a 64-pixel sprite; a 30-unit square leaves no room for edges or centre, only corners.</summary>
    [Theory]
    [InlineData(400f, 100f, 20f, 9, 8)]
    [InlineData(30f, 30f, 15f, 4, 4)]
    public void SlicedImageKeepsItsCornersAndShrinksThemTogetherWhenTooSmall(float width, float height, float expectedCorner, int quads, int quadsWithoutCentre)
    {
        using var engine = new GameEngine(new EngineOptions { Clock = new ManualClock() });
        var texture = new Texture2D(64, 64);
        var image = new GameObject("Panel").AddComponent<Image>();
        image.sprite = Sprite.Create(texture, null, 100f, new Vector4(20f));
        image.type = ImageType.Sliced;
        var v = new List<UiVertex>();
        ImageGeometry.Build(image, new Rect(0f, 0f, width, height), 100f, v);
        Assert.Equal(quads * 6, v.Count);
        var xs = v.Select(p => p.Position.X).Distinct().Order().ToArray();
        Assert.Equal(new[] { 0f, expectedCorner, width - expectedCorner, width }.Distinct(), xs);
        Assert.Contains(v, p => p.Position.X == expectedCorner && p.Uv.X == 20f / 64f);

        image.fillCenter = false;
        v.Clear();
        ImageGeometry.Build(image, new Rect(0f, 0f, width, height), 100f, v);
        Assert.Equal(quadsWithoutCentre * 6, v.Count);
    }

    [Fact]
    public void PreserveAspectFitsTheSpriteInTheMiddle()
    {
        using var engine = new GameEngine(new EngineOptions { Clock = new ManualClock() });
        var image = new GameObject("Icon").AddComponent<Image>();
        image.sprite = Sprite.Create(new Texture2D(100, 50));
        image.preserveAspect = true;
        var v = new List<UiVertex>();
        ImageGeometry.Build(image, new Rect(0f, 0f, 200f, 200f), 100f, v);
        Assert.Equal(50f, v.Min(p => p.Position.Y));
        Assert.Equal(150f, v.Max(p => p.Position.Y));
        Assert.Equal(200f, v.Max(p => p.Position.X));
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
        => Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    private static float Area(List<UiVertex> v)
    {
        var area = 0f;
        for (var i = 0; i + 2 < v.Count; i += 3)
        {
            var a = v[i].Position;
            var b = v[i + 1].Position;
            var c = v[i + 2].Position;
            // Half the cross product of two edges gives the triangle's area; the absolute value
            // makes the winding direction irrelevant.
            area += MathF.Abs(((b.X - a.X) * (c.Y - a.Y)) - ((c.X - a.X) * (b.Y - a.Y))) * 0.5f;
        }
        return area;
    }

    private static Vector2 Centroid(List<UiVertex> v)
    {
        var sum = Vector2.Zero;
        foreach (var p in v)
        {
            sum += p.Position;
        }
        // This averages vertices without weighting by area, so shared corners count repeatedly. It
        // is good enough for the sign of each coordinate, not for an exact centre.
        return sum / v.Count;
    }
}
