using System.Numerics;

namespace Tovana.Engine.Maths;

/// <summary>Draws from the current engine's generator (see <see cref="RandomSource"/>).</summary>
public static class Random
{
    /// <summary>A whole number from a to b - 1 (a when a equals b).</summary>
    public static int Range(int a, int b) => GameEngine.Current.Random.Range(a, b);

    /// <summary>A float from a to b, both included.</summary>
    public static float Range(float a, float b) => GameEngine.Current.Random.Range(a, b);

    public static float value => GameEngine.Current.Random.Value;

    public static Vector3 insideUnitSphere
    {
        get
        {
            var rng = GameEngine.Current.Random;
            while (true)
            {
                var v = new Vector3(rng.Range(-1f, 1f), rng.Range(-1f, 1f), rng.Range(-1f, 1f));
                if (v.LengthSquared() <= 1f)
                {
                    return v;
                }
            }
        }
    }

    public static Vector3 onUnitSphere
    {
        get
        {
            while (true)
            {
                var v = insideUnitSphere;
                var l = v.Length();
                if (l > 1e-4f)
                {
                    return v / l;
                }
            }
        }
    }
}
