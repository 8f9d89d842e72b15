namespace Tovana.Engine.Maths;

/// <summary>
/// The engine's one random generator. Game code only draws; the app (from its command line) or a test seeds it
/// through <see cref="Seed"/>. A player outside the game may own another (<see cref="RandomSource(int)"/>).
/// </summary>
public sealed class RandomSource
{
    private const int UnitSteps = 1 << 24;
    private System.Random m_Random;

    #pragma warning disable RS0030 // The engine's seeded random is built on this generator
    internal RandomSource(int? seed) => m_Random = seed is { } s ? new System.Random(s) : new System.Random();

    /// <summary>
    /// A seeded generator apart from the engine's, for a player outside the game (a bot) whose draws must not move
    /// the game's: the same seed gives the same numbers in the same order.
    /// </summary>
    public RandomSource(int seed) : this((int?)seed)
    {
    }

    public void Seed(int seed) => m_Random = new System.Random(seed);

    /// <summary>A whole number from a to b - 1; a when a equals b; when b is below a, from b + 1 to a.</summary>
    public int Range(int a, int b)
    {
        if (a == b)
        {
            return a;
        }
        return a < b ? m_Random.Next(a, b) : m_Random.Next(b + 1, a + 1);
    }

    /// <summary>A float from a to b, both included (either order).</summary>
    public float Range(float a, float b)
    {
        if (a == b)
        {
            return a;
        }
        var r = a + ((b - a) * Value);
        // Rounding of the product may step just past an end; keep the result inside.
        return a < b ? Math.Clamp(r, a, b) : Math.Clamp(r, b, a);
    }

    /// <summary>A float from 0 to 1, both included, on a grid of 2^-24.</summary>
    public float Value => m_Random.Next(0, UnitSteps + 1) / (float)UnitSteps;
    #pragma warning restore RS0030
}
