namespace Tovana.Engine;

/// <summary>
/// The engine's one random generator. Game code only draws; the app (from its command line) or a test seeds it
/// through <see cref="Seed"/>.
/// </summary>
public sealed class RandomSource
{
    private System.Random m_Random;

    internal RandomSource(int? seed) => m_Random = seed is { } s ? new System.Random(s) : new System.Random();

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

    /// <summary>A float from a to b, both included.</summary>
    public float Range(float a, float b)
    {
        var t = (float)m_Random.NextDouble();
        return a + ((b - a) * t);
    }

    public float Value => (float)m_Random.NextDouble();
}
