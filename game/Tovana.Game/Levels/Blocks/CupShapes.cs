namespace Tovana;

/// <summary>Free cups of a block laid out one by one: along a line, a bow or a wave, in the block's frame.</summary>
internal static class CupShapes
{
    /// <summary><paramref name="count"/> cups evenly spaced from (x0, z0) to (x1, z1).</summary>
    public static LevelPiece[] Line(int count, float z0, float x0, float z1, float x1) => Curve(count, z0, x0, z1, x1, 0f);

    /// <summary>
    /// <paramref name="count"/> cups from (x0, z0) to (x1, z1), evenly spaced along the track, bowing sideways by
    /// <paramref name="bend"/> at the middle.
    /// </summary>
    public static LevelPiece[] Curve(int count, float z0, float x0, float z1, float x1, float bend)
    {
        var cups = new LevelPiece[count];
        for (var i = 0; i < count; i++)
        {
            var t = count > 1 ? i / (float)(count - 1) : 0.5f;
            var x = x0 + ((x1 - x0) * t) + (bend * 4f * t * (1f - t));
            cups[i] = new CupPiece(z0 + ((z1 - z0) * t), x);
        }
        return cups;
    }

    /// <summary><paramref name="count"/> cups from z0 to z1 swinging once to each side of x by <paramref name="amplitude"/>, an S the stack must follow.</summary>
    public static LevelPiece[] Wave(int count, float z0, float z1, float x, float amplitude)
    {
        var cups = new LevelPiece[count];
        for (var i = 0; i < count; i++)
        {
            var t = count > 1 ? i / (float)(count - 1) : 0.5f;
            cups[i] = new CupPiece(z0 + ((z1 - z0) * t), x + (amplitude * MathF.Sin(t * MathF.Tau)));
        }
        return cups;
    }
}
