using System.Numerics;

namespace Tovana.Engine.Animation;

/// <summary>Three curves sampled together, for positions, Euler angles and scales.</summary>
public sealed class Vector3Curve
{
    public Vector3Curve(AnimationCurve x, AnimationCurve y, AnimationCurve z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public AnimationCurve x { get; }
    public AnimationCurve y { get; }
    public AnimationCurve z { get; }

    /// <summary>
    /// The longest component decides: durations of 1, 2 and 0.5 give 2, so the shorter curves are
    /// also sampled past their own ends.
    /// </summary>
    public float duration => MathF.Max(x.duration, MathF.Max(y.duration, z.duration));

    public static Vector3Curve Linear(params (float time, Vector3 value)[] keys) => Build(CurveInterpolation.Linear, keys);

    public static Vector3Curve Smooth(params (float time, Vector3 value)[] keys) => Build(CurveInterpolation.Smooth, keys);

    public static Vector3Curve Constant(params (float time, Vector3 value)[] keys) => Build(CurveInterpolation.Constant, keys);

    public Vector3 Evaluate(float time) => new(x.Evaluate(time), y.Evaluate(time), z.Evaluate(time));

    /// <summary>
    /// Keys are passed on in the order given, and each component's keys share their times. No
    /// tangents are supplied, so they stay NaN and each curve computes its own slopes.
    /// </summary>
    private static Vector3Curve Build(CurveInterpolation interpolation, (float time, Vector3 value)[] keys)
    {
        var xs = new Keyframe[keys.Length];
        var ys = new Keyframe[keys.Length];
        var zs = new Keyframe[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            var (t, v) = keys[i];
            xs[i] = new Keyframe(t, v.X);
            ys[i] = new Keyframe(t, v.Y);
            zs[i] = new Keyframe(t, v.Z);
        }
        return new Vector3Curve(new AnimationCurve(interpolation, xs), new AnimationCurve(interpolation, ys), new AnimationCurve(interpolation, zs));
    }
}
