using System.Numerics;

namespace Tovana.Engine.Splines;

/// <summary>Uniform Catmull-Rom segments: the curve passes through every control point with a continuous tangent.</summary>
internal static class CatmullRom
{
    /// <summary>
    /// Runs from p1 at t = 0 to p2 at t = 1; p0 and p3 only shape the tangents.
    /// </summary>
    public static Vector3 Position(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * ((2f * p1) + ((p2 - p0) * t) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * t2) + (((3f * p1) - p0 - (3f * p2) + p3) * t3));
    }

    /// <summary>
    /// Term-by-term derivative of Position, so change both together; not unit length: t = 0 gives
    /// (p2 - p0) / 2.
    /// </summary>
    public static Vector3 Derivative(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var t2 = t * t;
        return 0.5f * ((p2 - p0) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * (2f * t)) + (((3f * p1) - p0 - (3f * p2) + p3) * (3f * t2)));
    }
}
