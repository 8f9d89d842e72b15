namespace Tovana.Engine.Animation;

/// <summary>A value at a time of a curve, with the slopes (value per second) on either side; NaN slopes are computed by the curve.</summary>
public readonly struct Keyframe
{
    public Keyframe(float time, float value, float inTangent = float.NaN, float outTangent = float.NaN)
    {
        this.time = time;
        this.value = value;
        this.inTangent = inTangent;
        this.outTangent = outTangent;
    }

    public readonly float time;
    public readonly float value;
    public readonly float inTangent;
    public readonly float outTangent;
}

/// <summary>How a curve goes from one key to the next.</summary>
public enum CurveInterpolation
{
    /// <summary>Straight line between keys.</summary>
    Linear,

    /// <summary>Hermite spline; computed slopes are flat at the ends and at turning points, so it never overshoots a key.</summary>
    Smooth,

    /// <summary>Holds each key's value until the next key.</summary>
    Constant,
}
