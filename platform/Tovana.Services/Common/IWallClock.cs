namespace Tovana.Services;

/// <summary>
/// Calendar time in UTC for the services (fetch times, throttling, event stamps, review expiry). The engine's own
/// clock is monotonic and has no date; this one does. Implementations are safe to read from any thread.
/// </summary>
public interface IWallClock
{
    DateTime UtcNow { get; }
}

public sealed class SystemWallClock : IWallClock
{
    public static readonly SystemWallClock Instance = new();

    #pragma warning disable RS0030 // The services' wall-clock type itself
    public DateTime UtcNow => DateTime.UtcNow;
    #pragma warning restore RS0030
}

/// <summary>A calendar clock that moves only when told; thread-safe.</summary>
public sealed class ManualWallClock : IWallClock
{
    private long m_Ticks;

    public ManualWallClock(DateTime startUtc) => m_Ticks = DateTime.SpecifyKind(startUtc, DateTimeKind.Utc).Ticks;

    public DateTime UtcNow => new(Interlocked.Read(ref m_Ticks), DateTimeKind.Utc);

    public void Advance(TimeSpan by) => Interlocked.Add(ref m_Ticks, by.Ticks);

    public void Set(DateTime utc) => Interlocked.Exchange(ref m_Ticks, DateTime.SpecifyKind(utc, DateTimeKind.Utc).Ticks);
}
