/*
 * Checks the exact shape tests directly on world-space shapes, with no engine or stepping. Pairs
 * lists case names with the expected answer, Case turns a name into two shapes, and the theory
 * asks for overlap in both argument orders. For touching pairs it also applies the reported normal
 * and depth as a push and expects the shapes to come apart. A separate test pins down the push
 * direction and depth for two simple cases.
 */
using System.Numerics;

namespace Tovana.Engine.Tests.Physics;

public class NarrowphaseTests
{
    /// <summary>
    /// The size is a half extent, so the default 0.5 gives a unit cube.
    /// </summary>
    private static WorldShape Box(float x, float y, float z, float half = 0.5f, float yawDegrees = 0f)
        => WorldShape.Box(new Vector3(x, y, z), QuaternionUtil.Euler(new Vector3(0, yawDegrees, 0)), new Vector3(half));

    /// <summary>
    /// A sphere is a rounded segment whose two ends coincide.
    /// </summary>
    private static WorldShape Sphere(float x, float y, float z, float r) => WorldShape.Round(new Vector3(x, y, z), new Vector3(x, y, z), r);

    /// <summary>
    /// The radius is added beyond each segment end, so the full length is 2 * (halfSegment + r).
    /// </summary>
    private static WorldShape CapsuleX(float x, float y, float z, float halfSegment, float r)
        => WorldShape.Round(new Vector3(x - halfSegment, y, z), new Vector3(x + halfSegment, y, z), r);

    private static WorldShape CapsuleY(float x, float y, float z, float halfSegment, float r)
        => WorldShape.Round(new Vector3(x, y - halfSegment, z), new Vector3(x, y + halfSegment, z), r);

    /// <summary>
    /// Every shape pair, apart and touching; the corner cases have overlapping bounds but separate shapes, which
    /// an axis-aligned test would get wrong.
    /// </summary>
    public static TheoryData<string, bool> Pairs() => new()
    {
        { "box box apart", false },
        { "box box overlapping", true },
        { "box turned box corner gap", false },
        { "box turned box corner touch", true },
        { "sphere box corner gap", false },
        { "sphere box face touch", true },
        { "sphere inside box", true },
        { "sphere sphere apart", false },
        { "sphere sphere touch", true },
        { "capsule box passing above", false },
        { "capsule box crossing", true },
        { "capsule box end near corner", false },
        { "capsule capsule crossed gap", false },
        { "capsule capsule crossed touch", true },
        { "capsule sphere side", true },
        { "capsule sphere past the end", false },
    };

    /// <summary>
    /// The gaps are small on purpose. In "box turned box corner gap" the turned cube reaches 0.707
    /// along x and the other starts at x 0.65, so their bounds overlap, but the nearest corner
    /// (0.65, 0.1) has x + z = 0.75, beyond 0.707. In "sphere box corner gap" the box corner is
    /// 0.99 from the centre of a sphere of radius 0.9. The last arm takes any unlisted name, so a
    /// name added to Pairs needs its own arm or it silently tests the capsule and sphere.
    /// </summary>
    private static (WorldShape A, WorldShape B) Case(string name) => name switch
    {
        "box box apart" => (Box(0, 0, 0), Box(1.01f, 0, 0)),
        "box box overlapping" => (Box(0, 0, 0), Box(0.9f, 0.2f, 0)),
        "box turned box corner gap" => (Box(0, 0, 0, yawDegrees: 45), Box(1.15f, 0, 0.6f)),
        "box turned box corner touch" => (Box(0, 0, 0, yawDegrees: 45), Box(1.1f, 0, 0)),
        "sphere box corner gap" => (Sphere(1.2f, 1.2f, 0, 0.9f), Box(0, 0, 0)),
        "sphere box face touch" => (Sphere(1.4f, 0, 0, 0.95f), Box(0, 0, 0)),
        "sphere inside box" => (Sphere(0.1f, 0, 0, 0.1f), Box(0, 0, 0)),
        "sphere sphere apart" => (Sphere(0, 0, 0, 1), Sphere(2.01f, 0, 0, 1)),
        "sphere sphere touch" => (Sphere(0, 0, 0, 1), Sphere(1.99f, 0, 0, 1)),
        "capsule box passing above" => (CapsuleX(0, 1.2f, 1.2f, 3, 0.25f), Box(0, 0, 0, half: 1)),
        "capsule box crossing" => (CapsuleX(0, 0.2f, 0, 3, 0.25f), Box(0, 0, 0, half: 1)),
        "capsule box end near corner" => (CapsuleY(1.5f, 2.5f, 1.5f, 1, 0.6f), Box(0, 0, 0, half: 1)),
        "capsule capsule crossed gap" => (CapsuleX(0, 0, 0, 2, 0.5f), WorldShape.Round(new Vector3(0, 1.05f, -2), new Vector3(0, 1.05f, 2), 0.5f)),
        "capsule capsule crossed touch" => (CapsuleX(0, 0, 0, 2, 0.5f), WorldShape.Round(new Vector3(0, 0.95f, -2), new Vector3(0, 0.95f, 2), 0.5f)),
        "capsule sphere side" => (CapsuleY(0, 0, 0, 1, 0.5f), Sphere(0.9f, 0.8f, 0, 0.5f)),
        _ => (CapsuleY(0, 0, 0, 1, 0.5f), Sphere(0.65f, 1.85f, 0, 0.5f)),
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void OverlapIsExactForEveryShapePair(string name, bool expected)
    {
        var (a, b) = Case(name);
        // The words in the case name decide whether this precondition is checked, so renaming a
        // case can drop it.
        if (name.Contains("corner", StringComparison.Ordinal) || name.Contains("past", StringComparison.Ordinal) || name.Contains("passing", StringComparison.Ordinal))
        {
            Assert.True(a.bounds.Overlaps(b.bounds), "the case must overlap in bounds to test the exact shape");
        }
        Assert.Equal(expected, Narrowphase.Overlaps(a, b));
        Assert.Equal(expected, Narrowphase.Overlaps(b, a));
        if (expected)
        {
            // Moving the first shape along the normal by the depth (and a hair) separates the pair.
            Assert.True(Narrowphase.Contact(a, b, 0f, out var normal, out var depth));
            Assert.True(depth >= 0f);
            // The normal points from the second shape towards the first, so the first is the one
            // to move. The extra 0.001 keeps rounding from leaving the pair just touching.
            a.Translate(normal * (depth + 1e-3f));
            Assert.False(Narrowphase.Overlaps(a, b), $"still overlapping after a push of {depth} along {normal}");
        }
    }

    [Fact]
    public void PushesLeaveThroughTheNearestFace()
    {
        // The sphere's centre is inside the box, 0.05 below the top face; adding the radius of 0.1
        // gives a depth of 0.15.
        Assert.True(Narrowphase.Contact(Sphere(0, 0.45f, 0, 0.1f), Box(0, 0, 0), 0f, out var normal, out var depth));
        Assert.Equal(Vector3.UnitY, normal);
        Assert.Equal(0.15f, depth, 4);
        // The upper box's bottom is at 0.4 and the lower box's top at 0.5, hence 0.1.
        Assert.True(Narrowphase.Contact(Box(0, 0.9f, 0), Box(0, 0, 0, half: 0.5f), 0f, out normal, out depth));
        Assert.Equal(1f, normal.Y, 4);
        Assert.Equal(0.1f, depth, 4);
    }
}
