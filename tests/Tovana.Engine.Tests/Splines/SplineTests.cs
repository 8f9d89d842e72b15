/*
 * Checks the geometry of Spline: evaluating by percent, projecting a point onto the curve,
 * travelling by distance, closing, and curves with too few points. The tests build either a
 * straight track, where results can be worked out by hand, or a quarter circle, where they are
 * compared with geometric properties and dense sampling. Percent runs from 0 to 1 along the
 * length, and positions and lengths are in world space. An EngineRig is opened before the curves
 * are built, but no frames are stepped, so the results must be available straight away.
 */
using System.Numerics;
using Tovana.Engine.Tests.Animation;

namespace Tovana.Engine.Tests.Splines;

public class SplineTests
{
    /// <summary>
    /// Spaces the points evenly along +Z; the defaults give 30 / 3 = 10 units between them. At
    /// least two points are needed, since one would divide by zero and produce NaN.
    /// </summary>
    private static Spline StraightTrack(float length = 30f, int points = 4)
    {
        var spline = new GameObject("track").AddComponent<Spline>();
        var step = length / (points - 1);
        spline.SetPoints(Enumerable.Range(0, points).Select(i => new Vector3(0f, 0f, i * step)));
        return spline;
    }

    /// <summary>A quarter circle of radius 20 from (0,0,0) heading +Z, turning right to end at (20,0,20) heading +X.</summary>
    private static Spline Bend()
    {
        var spline = new GameObject("bend").AddComponent<Spline>();
        var pts = new List<Vector3>();
        for (var i = 0; i <= 8; i++)
        {
            // Nine points, 11.25 degrees apart, lie on a circle centred at (20,0,0).
            var a = MathF.PI / 2f * i / 8f;
            pts.Add(new Vector3(20f - (20f * MathF.Cos(a)), 0f, 20f * MathF.Sin(a)));
        }
        spline.SetPoints(pts);
        return spline;
    }

    [Fact]
    public void StraightTrackHasItsLengthAndEvaluatesAlongIt()
    {
        using var world = new EngineRig(0.125);
        var spline = StraightTrack();
        Assert.Equal(30f, spline.length, 3);
        var mid = spline.Evaluate(0.5);
        Assert.Equal(15f, mid.position.Z, 3);
        Assert.Equal(1f, mid.forward.Z, 4);
        Assert.Equal(1f, mid.up.Y, 4);
        Assert.Equal(0.5, mid.percent);
    }

    [Theory]
    // point beside the track, range, expected percent
    [InlineData(3f, 1f, 12f, 0.0, 1.0, 0.4)]
    [InlineData(-5f, 0f, 27f, 0.0, 1.0, 0.9)]
    [InlineData(0f, 0f, -8f, 0.0, 1.0, 0.0)]
    [InlineData(2f, 0f, 50f, 0.0, 1.0, 1.0)]
    [InlineData(3f, 0f, 25f, 0.0, 0.5, 0.5)]
    [InlineData(3f, 0f, 3f, 0.6, 0.2, 0.2)]
    public void ProjectionOfAPointBesideAStraightTrack(float x, float y, float z, double from, double to, double expected)
    {
        using var world = new EngineRig(0.125);
        var spline = StraightTrack();
        var hit = spline.Project(new Vector3(x, y, z), from, to);
        Assert.Equal(expected, hit.percent, 3);
        Assert.Equal(0f, hit.position.X, 3);
    }

    [Theory]
    [InlineData(8f, 12f)]
    [InlineData(15f, 30f)]
    [InlineData(2f, 15f)]
    public void ProjectionOntoACurveIsThePerpendicularFoot(float x, float z)
    {
        using var world = new EngineRig(0.125);
        var spline = Bend();
        var point = new Vector3(x, 0f, z);
        var hit = spline.Project(point);
        // The offset to the nearest point of a smooth curve is perpendicular to it...
        Assert.Equal(0f, Vector3.Dot(Vector3.Normalize(point - hit.position), hit.forward), 2);
        // ...and no sampled point of the curve is nearer.
        var nearest = Enumerable.Range(0, 1001).Min(i => Vector3.Distance(point, spline.EvaluatePosition(i / 1000.0)));
        Assert.True(Vector3.Distance(point, hit.position) <= nearest + 1e-3f);
    }

    [Fact]
    public void TheCurveFollowsItsObjectsPose()
    {
        using var world = new EngineRig(0.125);
        var spline = StraightTrack();
        spline.transform.position = new Vector3(100f, 0f, 0f);
        spline.transform.rotation = QuaternionUtil.Euler(0f, 90f, 0f);
        var mid = spline.Evaluate(0.5);
        Assert.Equal(115f, mid.position.X, 3);
        Assert.Equal(1f, mid.forward.X, 4);
        // The point is 4 above and 3 beside the turned track, so its foot is still the middle at X
        // = 115.
        Assert.Equal(0.5, spline.Project(new Vector3(115f, 4f, 3f)).percent, 3);
        spline.transform.localScale = new Vector3(2f, 2f, 2f);
        // Length includes the object's scale: 30 * 2 = 60.
        Assert.Equal(60f, spline.length, 2);
    }

    [Fact]
    public void TravelMovesByWorldDistanceAndClampsAtTheEnds()
    {
        using var world = new EngineRig(0.125);
        var spline = Bend();
        var quarter = spline.length / 4f;
        // A quarter of the length moves percent by 0.25 even on a bend, so percent is proportional
        // to distance.
        Assert.Equal(0.75, spline.Travel(0.5, quarter), 4);
        Assert.Equal(0.25, spline.Travel(0.5, -quarter), 4);
        Assert.Equal(1.0, spline.Travel(0.9, 1000f));
        Assert.Equal(0.0, spline.Travel(0.1, -1000f));
        Assert.Equal(spline.length / 2f, spline.CalculateLength(0.25, 0.75), 2);
    }

    [Fact]
    public void AClosedCurveReturnsToItsStart()
    {
        using var world = new EngineRig(0.125);
        var spline = new GameObject("loop").AddComponent<Spline>();
        spline.SetPoints([new Vector3(0, 0, 0), new Vector3(10, 0, 0), new Vector3(10, 0, 10), new Vector3(0, 0, 10)]);
        // Length is read before closing, so the comparison also fails if an earlier length is kept
        // after closed changes.
        var open = spline.length;
        spline.closed = true;
        Assert.True(spline.length > open);
        Assert.Equal(0f, Vector3.Distance(spline.EvaluatePosition(1.0), spline.EvaluatePosition(0.0)), 3);
    }

    [Fact]
    public void DegenerateCurvesDoNotFail()
    {
        using var world = new EngineRig(0.125);
        var empty = new GameObject("empty").AddComponent<Spline>();
        empty.transform.position = new Vector3(1, 2, 3);
        Assert.Equal(0f, empty.length);
        // With no points the curve evaluates to its object's own position.
        Assert.Equal(new Vector3(1, 2, 3), empty.Evaluate(0.5).position);
        Assert.Equal(0.0, empty.Project(Vector3.Zero).percent);
        empty.AddPoint(new Vector3(0, 0, 5));
        // A single point is the whole curve: local (0,0,5) plus the object's (1,2,3) gives
        // (1,2,8).
        Assert.Equal(new Vector3(1, 2, 8), empty.Project(Vector3.Zero).position);
    }
}
