/*
 * Checks that AnimationCurve passes through its keys, holds the end values outside them, stays
 * within the keys' range when smooth, and sorts keys given out of order.
 */
namespace Tovana.Engine.Tests.Animation;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(CurveInterpolation.Linear, -1f, 0f)]
    [InlineData(CurveInterpolation.Linear, 0.5f, 5f)]
    [InlineData(CurveInterpolation.Linear, 1.5f, 7.5f)]
    [InlineData(CurveInterpolation.Linear, 9f, 5f)]
    [InlineData(CurveInterpolation.Constant, 0.99f, 0f)]
    [InlineData(CurveInterpolation.Constant, 1.5f, 10f)]
    [InlineData(CurveInterpolation.Smooth, 0.5f, 5f)]
    [InlineData(CurveInterpolation.Smooth, 0.25f, 1.5625f)]
    [InlineData(CurveInterpolation.Smooth, 1f, 10f)]
    public void CurvesInterpolateBetweenKeysAndHoldOutside(CurveInterpolation mode, float time, float expected)
    {
        // Smooth mode at 0.25 gives 10 * (3 * 0.25² - 2 * 0.25³) = 1.5625. Constant mode keeps the
        // earlier key's value until the next key is reached.
        var curve = new AnimationCurve(mode, new Keyframe(0f, 0f), new Keyframe(1f, 10f), new Keyframe(2f, 5f));
        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void SmoothCurvesDoNotOvershootTheirKeys()
    {
        // The flat stretch from 1 to 1.2 between two slopes is where a spline could swing above
        // 10.
        var curve = AnimationCurve.Smooth((0f, 0f), (1f, 10f), (1.2f, 10f), (3f, -4f));
        for (var t = 0f; t <= 3f; t += 0.01f)
        {
            var v = curve.Evaluate(t);
            Assert.InRange(v, -4.0001f, 10.0001f);
        }
        Assert.Equal(3f, curve.duration);
    }

    [Fact]
    public void KeysGivenOutOfOrderAreSorted()
    {
        var curve = AnimationCurve.Linear((2f, 20f), (0f, 0f));
        Assert.Equal(10f, curve.Evaluate(1f), 4);
    }
}
