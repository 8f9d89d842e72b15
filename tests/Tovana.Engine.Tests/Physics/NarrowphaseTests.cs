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
        "sphere inside box near the top" => (Sphere(0, 0.3f, 0.1f, 0.05f), Box(0, 0, 0)),
        "sphere inside box near the back" => (Sphere(0.1f, 0, -0.35f, 0.05f), Box(0, 0, 0)),
        "capsule through box off centre" => (CapsuleY(0.8f, 0, 0, 3, 0.25f), Box(0, 0, 0, half: 1)),
        "capsule box crossing below" => (CapsuleX(0, -0.2f, 0, 3, 0.25f), Box(0, 0, 0, half: 1)),
        "capsule end in the top of a box away from the origin" => (CapsuleY(2, 1.3f, 0, 0.5f, 0.25f), Box(2, 0, 0, half: 1)),
        "capsule through a box beside its upright edge" => (WorldShape.Round((1.3f * EdgeSide) - (3f * Diagonal), (1.3f * EdgeSide) + (3f * Diagonal), 0.25f), Box(0, 0, 0, half: 1)),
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

    /// <summary>
    /// The contact of pairs whose answer is known by hand: the normal pushes the first shape out of the second by
    /// exactly the depth, and swapping the pair flips the normal and keeps the depth. A fault in a pair's normal
    /// (its direction, or the flip for a box met first) or in its depth pushes cups into each other or flings
    /// them apart.
    /// </summary>
    public static TheoryData<string, Vector3, float> KnownContacts() => new()
    {
        { "sphere box face touch", Vector3.UnitX, 0.05f },
        { "sphere inside box", Vector3.UnitX, 0.5f },
        { "sphere sphere touch", -Vector3.UnitX, 0.01f },
        { "capsule box crossing", Vector3.UnitY, 1.05f },
        { "capsule sphere side", -Vector3.UnitX, 0.1f },
        { "capsule capsule crossed touch", -Vector3.UnitY, 0.05f },
        { "box box overlapping", -Vector3.UnitX, 0.1f },
        // The turned box's corner reaches 0.7071 along x, the other box's face starts at 0.6.
        { "box turned box corner touch", -Vector3.UnitX, 0.10711f },
        { "sphere inside box near the top", Vector3.UnitY, 0.25f },
        { "sphere inside box near the back", -Vector3.UnitZ, 0.2f },
        { "capsule through box off centre", Vector3.UnitX, 0.45f },
        { "capsule box crossing below", -Vector3.UnitY, 1.05f },
        // Half the segment (0.5) and the radius reach 0.75 below its centre, 1.3 over a box 1 high: 0.45 deep.
        { "capsule end in the top of a box away from the origin", Vector3.UnitY, 0.45f },
        // A level capsule along the diagonal crosses the box's corner near its upright edge: the way out is across
        // the edge (the box reaches 1.4142 that way, the capsule 0.25 from 1.3), shallower than any face.
        { "capsule through a box beside its upright edge", EdgeSide, 0.36421f },
    };

    [Theory]
    [MemberData(nameof(KnownContacts))]
    public void AContactsNormalAndDepthAreTheShortestWayOut(string name, Vector3 normal, float depth)
    {
        var (a, b) = Case(name);

        Assert.True(Narrowphase.Contact(a, b, 0f, out var n, out var d), name);
        Assert.True(Vector3.Distance(normal, n) < 1e-3f, $"{name}: normal {n}, expected {normal}");
        Assert.Equal(depth, d, 3);
        Assert.True(Narrowphase.Contact(b, a, 0f, out var swapped, out var swappedDepth), name + " swapped");
        Assert.True(Vector3.Distance(-normal, swapped) < 1e-3f, $"{name} swapped: normal {swapped}, expected {-normal}");
        Assert.Equal(depth, swappedDepth, 3);
        // Just short of the depth, the pair still overlaps: the depth is the shortest way out, not any way out.
        a.Translate(normal * (depth - 2e-3f));
        Assert.True(Narrowphase.Overlaps(a, b), $"{name}: apart already before the whole depth");
    }

    /// <summary>
    /// Rays at a box turned 45 degrees about Y (its corners at x and z = 0.707): a fault that reads the ray in the
    /// world's axes instead of the box's hits the box's square shadow, which a ray beside the turned box crosses.
    /// </summary>
    private static readonly Vector3 Diagonal = Vector3.Normalize(new Vector3(1, 0, 1));

    /// <summary>Level and square to <see cref="Diagonal"/>, towards the box corner at x = -1, z = 1.</summary>
    private static readonly Vector3 EdgeSide = Vector3.Normalize(new Vector3(-1, 0, 1));

    public static TheoryData<string, Vector3, Vector3, float?, Vector3> Rays() => new()
    {
        // Along a face, 0.55 from the centre: it crosses the turned box's square bounds (at (-0.39, 0, 0.39), say)
        // but passes beside the box itself, whose faces are 0.5 from the centre.
        { "beside, within the bounds", (-3f * Diagonal) + (0.55f * Vector3.Normalize(new Vector3(-1, 0, 1))), Diagonal, null, default },
        { "square on at a face", -3f * Diagonal, Diagonal, 2.5f, -Diagonal },
        { "at a face from afar", new Vector3(-3, 0, -3), Diagonal, (3f * 1.41421f) - 0.5f, -Diagonal },
        { "down onto the top", new Vector3(0.2f, 3, 0.1f), -Vector3.UnitY, 2.5f, Vector3.UnitY },
        // Square to two of the box's axes, beside a corner (0.707 out along one, where the face is at 0.5) but inside
        // the square bounds: it never enters that axis's slab.
        { "down beside a corner, within the bounds", new Vector3(0.5f, 3, 0.5f), -Vector3.UnitY, null, default },
        { "pointing away", new Vector3(-3, 0, 0), -Vector3.UnitX, null, default },
        { "too short", new Vector3(-3, 0, 0), Vector3.UnitX, null, default },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void ARayHitsATurnedBoxWhereTheBoxIsNotWhereItsBoundsAre(string name, Vector3 origin, Vector3 direction, float? distance, Vector3 normal)
    {
        var box = Box(0, 0, 0, yawDegrees: 45);
        var maxDistance = name == "too short" ? 2f : 10f;

        var hit = Narrowphase.Raycast(box, origin, direction, maxDistance, out var d, out var n);

        Assert.True(distance.HasValue == hit, $"{name}: hit {hit} at {d}");
        if (distance is { } expected)
        {
            Assert.Equal(expected, d, 3);
            Assert.True(Vector3.Distance(normal, n) < 1e-3f, $"{name}: normal {n}, expected {normal}");
        }
    }
}
