/*
 * Fixes the rotation conventions that content relies on: the direction each Euler angle turns, the
 * order in which the axes apply, and how directions convert to rotations. Rotations are compared
 * by where they send a vector or by the angle between them, since different numbers can describe
 * the same turn. MoveTowards and the transform's axis setters are checked alongside.
 */
using System.Numerics;

namespace Tovana.Engine.Tests.Maths;

public class RotationTests
{
    /// <summary>
    /// Positive X tips forward downwards and positive Y turns it to the right; Z rolls around
    /// forward and leaves it alone. In the last row X gives (0, -0.707, 0.707), then Y carries +Z
    /// over to +X.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float> Turns => new()
    {
        // Euler angles, then where forward (+Z) ends up.
        { 0, 90, 0, 1, 0, 0 },
        { 0, -90, 0, -1, 0, 0 },
        { 90, 0, 0, 0, -1, 0 },
        { -90, 0, 0, 0, 1, 0 },
        { 0, 180, 0, 0, 0, -1 },
        { 0, 0, 90, 0, 0, 1 },
        { 45, 90, 0, 0.70710677f, -0.70710677f, 0 },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void EulerAnglesTurnForwardTheWayTheContentExpects(float x, float y, float z, float fx, float fy, float fz)
    {
        var q = QuaternionUtil.Euler(x, y, z);
        AssertNear(new Vector3(fx, fy, fz), Vector3.Transform(Vector3.UnitZ, q));
        // The direction is scaled by 3 because LookRotation must accept vectors that are not unit
        // length. The rows pointing straight up or down also make it parallel to the up vector.
        AssertNear(new Vector3(fx, fy, fz), Vector3.Transform(Vector3.UnitZ, QuaternionUtil.LookRotation(new Vector3(fx, fy, fz) * 3f, Vector3.UnitY)));
    }

    /// <summary>
    /// Angles such as 350 may come back as -10, so the rebuilt rotation is compared, not the three
    /// numbers. The 89.9 row sits close to where Y and Z become indistinguishable.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(0, 270, 0)]
    [InlineData(350, 5, 120)]
    [InlineData(89.9f, 30, 0)]
    public void EulerAnglesComeBackFromTheirRotation(float x, float y, float z)
    {
        var q = QuaternionUtil.Euler(x, y, z);
        var back = QuaternionUtil.Euler(QuaternionUtil.ToEuler(q));
        Assert.True(QuaternionUtil.Angle(q, back) < 0.05f, $"{QuaternionUtil.ToEuler(q)}");
    }

    [Fact]
    public void ZTurnsFirstThenXThenY()
    {
        var combined = QuaternionUtil.Euler(30, 60, 90);
        // In a System.Numerics quaternion product the right operand acts first, so Z stands last.
        var stepwise = QuaternionUtil.Euler(0, 60, 0) * QuaternionUtil.Euler(30, 0, 0) * QuaternionUtil.Euler(0, 0, 90);
        Assert.True(QuaternionUtil.Angle(combined, stepwise) < 0.01f);
    }

    /// <summary>
    /// A step of 3 covers part of a distance of 10, but stops at the target when only 2 remain.
    /// Equality is exact, so arrival may leave no rounding residue.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 10f, 0f, 0f, 3f, 3f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 2f, 0f, 0f, 3f, 2f, 0f, 0f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 4f, 5f, 1f, 1f, 4f)]
    public void MoveTowardsStepsAtMostTheDistanceAndLandsExactly(float cx, float cy, float cz, float tx, float ty, float tz, float step, float ex, float ey, float ez)
        => Assert.Equal(new Vector3(ex, ey, ez), VectorUtil.MoveTowards(new Vector3(cx, cy, cz), new Vector3(tx, ty, tz), step));

    [Fact]
    public void SettingUpOrRightTurnsTheTransform()
    {
        using var engine = new GameEngine(new EngineOptions { Clock = new ManualClock() });
        var t = new GameObject("t").transform;
        t.up = Vector3.UnitX;
        AssertNear(Vector3.UnitX, t.up);
        t.right = Vector3.UnitZ;
        AssertNear(Vector3.UnitZ, t.right);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
