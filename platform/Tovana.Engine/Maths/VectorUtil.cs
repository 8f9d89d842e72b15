using System.Numerics;

namespace Tovana.Engine.Maths;

public static class VectorUtil
{
    /// <summary>Steps straight toward the target by at most <paramref name="maxDistanceDelta"/>, landing exactly on it when closer.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        var delta = target - current;
        var sq = delta.LengthSquared();
        // The zero test prevents a division by zero below. A negative step skips the landing test
        // and moves away from the target: from 0 toward 3 with -1 gives -1.
        if (sq == 0f || (maxDistanceDelta >= 0f && sq <= maxDistanceDelta * maxDistanceDelta))
        {
            return target;
        }
        var dist = MathF.Sqrt(sq);
        return current + (delta / dist * maxDistanceDelta);
    }

    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistanceDelta)
    {
        var delta = target - current;
        var sq = delta.LengthSquared();
        if (sq == 0f || (maxDistanceDelta >= 0f && sq <= maxDistanceDelta * maxDistanceDelta))
        {
            return target;
        }
        var dist = MathF.Sqrt(sq);
        return current + (delta / dist * maxDistanceDelta);
    }

    /// <summary>Interpolates with t clamped to [0, 1].</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Mathf.Clamp01(t));

    public static Vector3 Normalized(Vector3 v)
    {
        var len = v.Length();
        // Vectors no longer than 1e-5 become zero instead of being scaled up from noise.
        return len > 1e-5f ? v / len : Vector3.Zero;
    }

    public static Vector3 ClampMagnitude(Vector3 v, float max)
    {
        var sq = v.LengthSquared();
        return sq > max * max ? v / MathF.Sqrt(sq) * max : v;
    }

    /// <summary>Unsigned angle in degrees between two directions.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        var denom = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denom < 1e-15f)
        {
            return 0f;
        }
        // Rounding can push the quotient just past ±1, where Acos returns NaN.
        var dot = Math.Clamp(Vector3.Dot(from, to) / denom, -1f, 1f);
        return MathF.Acos(dot) * Mathf.Rad2Deg;
    }

    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 planeNormal)
    {
        var sq = planeNormal.LengthSquared();
        // Dividing by the squared length lets the normal have any length: (1, 3, 0) on normal (0,
        // 2, 0) loses 2 * 6 / 4 = 3 in Y, leaving (1, 0, 0). A near-zero normal leaves v
        // unchanged.
        return sq < 1e-15f ? v : v - (planeNormal * (Vector3.Dot(v, planeNormal) / sq));
    }

    public static Vector3 Scale(Vector3 a, Vector3 b) => a * b;
}
