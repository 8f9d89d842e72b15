using System.Numerics;

namespace Tovana.Engine.Splines;

/// <summary>A point of a spline in world space: where it is, which way the curve runs there, and its percent.</summary>
public readonly struct SplineSample
{
    public SplineSample(Vector3 position, Vector3 forward, Vector3 up, double percent)
    {
        this.position = position;
        this.forward = forward;
        this.up = up;
        this.percent = percent;
    }

    public readonly Vector3 position;

    /// <summary>Unit tangent in the direction of growing percent.</summary>
    public readonly Vector3 forward;

    /// <summary>Unit up, perpendicular to <see cref="forward"/>, leaning to the spline object's up.</summary>
    public readonly Vector3 up;

    /// <summary>Fraction of the curve's length from its start, 0 to 1.</summary>
    public readonly double percent;

    public Vector3 right => Vector3.Cross(up, forward);

    public Quaternion rotation => QuaternionUtil.LookRotation(forward, up);
}
