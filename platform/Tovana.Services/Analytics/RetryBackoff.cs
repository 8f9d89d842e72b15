namespace Tovana.Services;

/// <summary>
/// Waits between delivery attempts: exponential from <see cref="Base"/> up to <see cref="Max"/>, each wait drawn
/// between half and all of its step ("equal jitter", so many devices that went offline together do not come
/// back in step). A server's Retry-After replaces the drawn wait (bounded by <see cref="MaxRetryAfter"/>).
/// </summary>
public sealed class RetryBackoff
{
    private readonly System.Random m_Random;
    private readonly object m_Lock = new();

    #pragma warning disable RS0030 // The jitter of real network retries, off the frame; tests give it a seed
    public RetryBackoff(int? seed = null) => m_Random = seed is { } s ? new System.Random(s) : new System.Random();
    #pragma warning restore RS0030

    public TimeSpan Base { get; init; } = TimeSpan.FromSeconds(1);
    public TimeSpan Max { get; init; } = TimeSpan.FromMinutes(5);
    public TimeSpan MaxRetryAfter { get; init; } = TimeSpan.FromHours(1);

    /// <summary>The wait after the <paramref name="failures"/>-th failure in a row (1 for the first).</summary>
    public TimeSpan Next(int failures, TimeSpan? retryAfter)
    {
        if (retryAfter is { } asked)
        {
            return asked < TimeSpan.Zero ? TimeSpan.Zero : asked > MaxRetryAfter ? MaxRetryAfter : asked;
        }
        var step = Base.TotalSeconds * Math.Pow(2, Math.Clamp(failures - 1, 0, 30));
        step = Math.Min(step, Max.TotalSeconds);
        double share;
        lock (m_Lock)
        {
            #pragma warning disable RS0030 // The jitter of real network retries, off the frame; tests give it a seed
            share = 0.5 + (m_Random.NextDouble() * 0.5);
            #pragma warning restore RS0030
        }
        return TimeSpan.FromSeconds(step * share);
    }
}
