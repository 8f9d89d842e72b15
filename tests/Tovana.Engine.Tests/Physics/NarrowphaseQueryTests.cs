using System.Numerics;

namespace Tovana.Engine.Tests.Physics;

/// <summary>
/// The narrow phase's answers that the queries and the contacts are built on, for placements whose answer is
/// known by hand. Box "turned" is a unit box turned 45 degrees about Y: its corners lie at x or z = +-0.7071 and
/// its faces 0.5 from the centre along (+-1, 0, +-1).
/// </summary>
public class NarrowphaseQueryTests
{
    private static WorldShape Shape(string name) => name switch
    {
        "box" => WorldShape.Box(Vector3.Zero, Quaternion.Identity, new Vector3(0.5f)),
        "turned" => WorldShape.Box(Vector3.Zero, QuaternionUtil.Euler(new Vector3(0, 45, 0)), new Vector3(0.5f)),
        "sphere" => WorldShape.Round(Vector3.Zero, Vector3.Zero, 1f),
        // Segment from y -1 to 1, radius 0.5.
        _ => WorldShape.Round(new Vector3(0, -1, 0), new Vector3(0, 1, 0), 0.5f),
    };

    /// <summary>A fault moves the nearest point off the surface (wrong clamp, wrong frame, wrong cap).</summary>
    public static TheoryData<string, Vector3, Vector3> NearestPoints => new()
    {
        { "box", new Vector3(2, 2, 0.2f), new Vector3(0.5f, 0.5f, 0.2f) },
        { "box", new Vector3(0.1f, -0.2f, 0.3f), new Vector3(0.1f, -0.2f, 0.3f) },
        { "turned", new Vector3(2, 0, 0), new Vector3(0.70711f, 0, 0) },
        { "turned", new Vector3(-2, 0.2f, -2), new Vector3(-0.35355f, 0.2f, -0.35355f) },
        { "capsule", new Vector3(2, 0.3f, 0), new Vector3(0.5f, 0.3f, 0) },
        { "capsule", new Vector3(0, 3, 0), new Vector3(0, 1.5f, 0) },
        { "capsule", new Vector3(0, -3, 0), new Vector3(0, -1.5f, 0) },
        { "capsule", new Vector3(0.2f, 0.5f, 0.1f), new Vector3(0.2f, 0.5f, 0.1f) },
    };

    [Theory]
    [MemberData(nameof(NearestPoints))]
    public void TheNearestPointOfAShapeLiesOnItsSurfaceOrIsThePointInside(string shape, Vector3 point, Vector3 nearest)
        => AssertClose(nearest, Narrowphase.ClosestPoint(Shape(shape), point), $"{shape} from {point}");

    /// <summary>A fault lets a point beside a turned box or a capsule's cap count as inside, or one inside as out.</summary>
    public static TheoryData<string, Vector3, bool> Points => new()
    {
        { "box", new Vector3(0.5f, 0.5f, 0.5f), true },
        { "box", new Vector3(0.5f, 0.51f, 0f), false },
        { "box", new Vector3(0f, 0f, -0.51f), false },
        { "turned", new Vector3(0.6f, 0, 0), true },
        { "turned", new Vector3(0.6f, 0, 0.3f), false },
        { "turned", new Vector3(0, 0.45f, -0.6f), true },
        { "capsule", new Vector3(0.4f, 1.2f, 0), true },
        { "capsule", new Vector3(0.4f, 1.4f, 0), false },
        { "capsule", new Vector3(0, -1.49f, 0), true },
        { "capsule", new Vector3(0.51f, 0, 0), false },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void APointIsInsideAShapeExactlyWhenItIs(string shape, Vector3 point, bool inside)
        => Assert.Equal(inside, Narrowphase.ContainsPoint(Shape(shape), point));

    /// <summary>The overlap-sphere query's test: a fault tests a turned box by its bounds or a capsule by its centre.</summary>
    public static TheoryData<string, Vector3, float, bool> Spheres => new()
    {
        { "box", new Vector3(1, 0, 0), 0.51f, true },
        { "box", new Vector3(1, 0, 0), 0.49f, false },
        { "box", new Vector3(1, 1, 0), 0.70f, false },
        { "box", new Vector3(1, 1, 0), 0.72f, true },
        { "turned", new Vector3(1, 0, 0), 0.30f, true },
        { "turned", new Vector3(1, 0, 0), 0.28f, false },
        { "turned", new Vector3(0.6f, 0, 0.6f), 0.35f, true },
        { "turned", new Vector3(0.6f, 0, 0.6f), 0.33f, false },
        { "capsule", new Vector3(1, 0.5f, 0), 0.51f, true },
        { "capsule", new Vector3(1, 0.5f, 0), 0.49f, false },
        { "capsule", new Vector3(0, 2.5f, 0), 1.01f, true },
        { "capsule", new Vector3(0, 2.5f, 0), 0.99f, false },
    };

    [Theory]
    [MemberData(nameof(Spheres))]
    public void ASphereOverlapsAShapeExactlyWhenItReachesIt(string shape, Vector3 center, float radius, bool overlaps)
        => Assert.Equal(overlaps, Narrowphase.SphereOverlaps(Shape(shape), center, radius));

    /// <summary>Rays at round shapes: a fault misses a cap, returns the far side or the wrong normal, or hits from inside.</summary>
    public static TheoryData<string, Vector3, Vector3, float?, Vector3> Rays => new()
    {
        { "sphere", new Vector3(-3, 0, 0), Vector3.UnitX, 2f, -Vector3.UnitX },
        { "sphere", new Vector3(-3, 0.5f, 0), Vector3.UnitX, 3f - 0.86603f, new Vector3(-0.86603f, 0.5f, 0) },
        { "sphere", new Vector3(-3, 1.1f, 0), Vector3.UnitX, null, default },
        { "sphere", new Vector3(3, 0, 0), Vector3.UnitX, null, default },
        { "sphere", new Vector3(0.2f, 0, 0), Vector3.UnitX, null, default },
        { "capsule", new Vector3(0, 5, 0), -Vector3.UnitY, 3.5f, Vector3.UnitY },
        { "capsule", new Vector3(0, -5, 0), Vector3.UnitY, 3.5f, -Vector3.UnitY },
        { "capsule", new Vector3(-3, 0.5f, 0), Vector3.UnitX, 2.5f, -Vector3.UnitX },
        { "capsule", new Vector3(-3, 1.3f, 0), Vector3.UnitX, 2.6f, new Vector3(-0.8f, 0.6f, 0) },
        { "capsule", new Vector3(-3, 1.6f, 0), Vector3.UnitX, null, default },
        { "capsule", new Vector3(-3, 0, 0), Vector3.UnitX * -1, null, default },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void ARayHitsARoundShapeAtItsNearSurface(string shape, Vector3 origin, Vector3 direction, float? distance, Vector3 normal)
    {
        var hit = Narrowphase.Raycast(Shape(shape), origin, direction, 10f, out var d, out var n);

        Assert.True(distance.HasValue == hit, $"{shape} from {origin}: hit {hit} at {d}");
        if (distance is { } expected)
        {
            Assert.Equal(expected, d, 3);
            AssertClose(normal, n, $"{shape} from {origin}: normal");
            Assert.False(Narrowphase.Raycast(Shape(shape), origin, direction, expected - 0.01f, out _, out _), "a ray shorter than the hit still hit");
        }
    }

    /// <summary>A fault finds the wrong pair of points between segments: a capsule then pushes off the wrong way.</summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3, Vector3, Vector3> SegmentPairs => new()
    {
        { "crossed", new(-1, 0, 0), new(1, 0, 0), new(0, 1, -1), new(0, 1, 1), Vector3.Zero, new(0, 1, 0) },
        { "crossed off centre", new(-1, 0, 0), new(3, 0, 0), new(0.5f, 2, -1), new(0.5f, 2, 3), new(0.5f, 0, 0), new(0.5f, 2, 0) },
        { "end to end", new(0, 0, 0), new(1, 0, 0), new(2, 1, 0), new(3, 2, 0), new(1, 0, 0), new(2, 1, 0) },
        { "end to middle", new(0, 0, 0), new(0, 0, 1), new(-1, 1, 2), new(1, 1, 2), new(0, 0, 1), new(0, 1, 2) },
        { "a point and a segment", new(0, 0, 0), new(0, 0, 0), new(-1, 1, 0), new(1, 1, 0), Vector3.Zero, new(0, 1, 0) },
        { "a segment and a point", new(-1, 1, 0), new(1, 1, 0), new(0.5f, 0, 0), new(0.5f, 0, 0), new(0.5f, 1, 0), new(0.5f, 0, 0) },
        { "two points", new(1, 2, 3), new(1, 2, 3), new(0, 0, 0), new(0, 0, 0), new(1, 2, 3), Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(SegmentPairs))]
    public void TheClosestPointsBetweenTwoSegmentsAreFound(string name, Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, Vector3 c1, Vector3 c2)
    {
        Narrowphase.ClosestPointsOnSegments(p1, q1, p2, q2, out var a, out var b);

        AssertClose(c1, a, name + ": on the first");
        AssertClose(c2, b, name + ": on the second");
    }

    [Fact]
    public void ParallelSegmentsMeetAtAPairOfPointsAsFarApartAsTheSegments()
    {
        Narrowphase.ClosestPointsOnSegments(new(0, 0, 0), new(2, 0, 0), new(1, 1, 0), new(3, 1, 0), out var a, out var b);

        AssertClose(new Vector3(0, 1, 0), b - a, "between");
        Assert.InRange(a.X, 1f - 1e-4f, 2f + 1e-4f);
    }

    /// <summary>The first touch along a move: a fault reports the touch late, early, or where the move passes by.</summary>
    public static TheoryData<string, string, Vector3, Vector3, float?> Sweeps => new()
    {
        // A round or box "a" starting at x = -3 moves 6 along x towards the unit box at the origin: they touch
        // when a's leading side reaches x = -0.5, a third of the way for a half-size of 0.5.
        { "sphere of 0.5", "box", new Vector3(-3, 0, 0), new Vector3(6, 0, 0), 1f / 3f },
        { "box", "box", new Vector3(-3, 0, 0), new Vector3(6, 0, 0), 1f / 3f },
        { "box", "sphere of 0.5", new Vector3(-3, 0, 0), new Vector3(6, 0, 0), 1f / 3f },
        { "box", "box", new Vector3(-3, 0, 0), new Vector3(12, 0, 0), 1f / 6f },
        { "sphere of 0.5", "box", new Vector3(-3, 2, 0), new Vector3(6, 0, 0), null },
        { "box", "box", new Vector3(-3, 1.2f, 0), new Vector3(6, 0, 0), null },
        { "box", "box", new Vector3(-3, 0, 0), new Vector3(1.9f, 0, 0), null },
        { "box", "box", new Vector3(-3, 0, 0), new Vector3(-6, 0, 0), null },
    };

    [Theory]
    [MemberData(nameof(Sweeps))]
    public void AMovingShapeFirstTouchesTheOtherWhereItsSideMeetsIt(string moving, string still, Vector3 from, Vector3 motion, float? time)
    {
        static WorldShape At(string name, Vector3 at) => name == "box"
            ? WorldShape.Box(at, Quaternion.Identity, new Vector3(0.5f))
            : WorldShape.Round(at, at, 0.5f);

        var hit = Narrowphase.Sweep(At(moving, from), motion, At(still, Vector3.Zero), 0f, out var t);

        Assert.True(time.HasValue == hit, $"{moving} to {still} by {motion}: hit {hit} at {t}");
        if (time is { } expected)
        {
            Assert.Equal(expected, t, 2);
        }
    }

    private static void AssertClose(Vector3 expected, Vector3 actual, string what)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{what}: expected {expected}, got {actual}");
}
