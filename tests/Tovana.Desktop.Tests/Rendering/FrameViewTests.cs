/*
 * Checks how FrameView projects world points to pixels, culls spheres and computes the drop of the
 * curved world. View builds a camera at the origin that looks along +Z unless a rotation is given,
 * and the tests differ only in the bend settings, the rotation and the points they ask about.
 */
using System.Numerics;
using Tovana.Desktop.Rendering;
using Tovana.Engine;

namespace Tovana.Desktop.Tests.Rendering;

public class FrameViewTests
{
    private static FrameView View(float bend = 0f, float bendStart = 0f, Quaternion? rotation = null) => FrameView.From(
        Vector3.Zero, rotation ?? Quaternion.Identity, 60f, 0.5f, 0.3f, 500f,
        new RenderSettingsState { curvedWorldBend = bend, curvedWorldBendStart = bendStart });

    [Theory]
    [InlineData(0f, 0f, 10f, 50f, 50f)]
    [InlineData(2f, 0f, 10f, 51f, 50f)]
    [InlineData(-2f, 0f, 10f, 49f, 50f)]
    [InlineData(0f, 2f, 10f, 50f, 49f)]
    [InlineData(0f, -2f, 10f, 50f, 51f)]
    public void LeftHandedWorldMapsPlusXRightAndPlusYUp(float x, float y, float z, float minOrMaxX, float minOrMaxY)
    {
        Assert.True(View().ToScreen(new Vector3(x, y, z), 100f, 100f, out var pixel));

        AssertSide(minOrMaxX, pixel.X);
        AssertSide(minOrMaxY, pixel.Y);
    }

    /// <summary>
    /// The expectation is a code, not a pixel value: 50 means the centre to two decimals, anything
    /// above means past 55 and anything below means under 45. The margin keeps a tiny offset from
    /// passing as a direction.
    /// </summary>
    private static void AssertSide(float expectation, float actual)
    {
        switch (expectation)
        {
            case 50f:
                Assert.Equal(50f, actual, 2);
                break;
            case > 50f:
                Assert.True(actual > 55f, $"{actual} should be past the centre");
                break;
            default:
                Assert.True(actual < 45f, $"{actual} should be before the centre");
                break;
        }
    }

    [Fact]
    public void PointsBehindTheCameraDoNotProject()
    {
        Assert.False(View().ToScreen(new Vector3(0f, 0f, -5f), 100f, 100f, out _));
        Assert.False(View().SphereVisible(new Vector3(0f, 0f, -5f), 1f));
        Assert.True(View().SphereVisible(new Vector3(0f, 0f, 5f), 1f));
        // 600 ahead lies beyond the 500 passed to From, so even a sphere straight in front is
        // culled.
        Assert.False(View().SphereVisible(new Vector3(0f, 0f, 600f), 1f));
    }

    [Fact]
    public void BendDropsWithTheSquareOfTheDistanceAheadOnly()
    {
        var view = View(0.01f, 5f);

        // The drop is bend x (distance - start) squared, and zero before the start: 0.01 x (10 -
        // 5)² = 0.25 and 0.01 x (15 - 5)² = 1. The point with x = 7 and y = 3 shows that only the
        // distance ahead counts.
        Assert.Equal(0f, view.DropAt(new Vector3(0f, 0f, 4f)));
        Assert.Equal(0.25f, view.DropAt(new Vector3(0f, 0f, 10f)), 4);
        Assert.Equal(1f, view.DropAt(new Vector3(7f, 3f, 15f)), 4);
        Assert.Equal(0f, view.DropAt(new Vector3(0f, 0f, -20f)));
        view.ToScreen(new Vector3(0f, 0f, 40f), 100f, 100f, out var bent);
        View().ToScreen(new Vector3(0f, 0f, 40f), 100f, 100f, out var flat);
        // At 40 ahead the point drops 0.01 x 35² = 12.25 units; pixel Y grows downwards, so the
        // bent point has the larger Y.
        Assert.True(bent.Y > flat.Y + 5f);
    }

    [Fact]
    public void BendIsMeasuredAlongTheFlattenedViewDirection()
    {
        // Looking 30 degrees down: the bend still counts distance along the ground, not along the tilted view.
        var view = View(0.01f, 0f, QuaternionUtil.Euler(30f, 0f, 0f));

        Assert.Equal(Vector3.UnitZ, view.BendForward);
        // The ground distance is 10, so the drop is 0.01 x 10² = 1. Measured along the tilted view
        // it would be about 11.2, giving about 1.25.
        Assert.Equal(1f, view.DropAt(new Vector3(0f, -5f, 10f)), 4);
    }
}
