using System.Diagnostics;

namespace Tovana.Engine.Timing;

/// <summary>The engine's source of real time, in seconds from an arbitrary start.</summary>
public interface IClock
{
    double Now { get; }
}

/// <summary>Real time from a monotonic stopwatch.</summary>
public sealed class StopwatchClock : IClock
{
    #pragma warning disable RS0030 // The real-time clock type itself
    private readonly Stopwatch m_Watch = Stopwatch.StartNew();

    public double Now => m_Watch.Elapsed.TotalSeconds;
    #pragma warning restore RS0030
}

/// <summary>Time that moves only when told; for tests and the fixed-step headless loop. Thread-safe.</summary>
public sealed class ManualClock : IClock
{
    private long m_Ticks;

    public ManualClock(double start = 0) => m_Ticks = (long)(start * TimeSpan.TicksPerSecond);

    public double Now => Interlocked.Read(ref m_Ticks) / (double)TimeSpan.TicksPerSecond;

    public void Advance(double seconds) => Interlocked.Add(ref m_Ticks, (long)Math.Round(seconds * TimeSpan.TicksPerSecond));

    public void Set(double seconds) => Interlocked.Exchange(ref m_Ticks, (long)Math.Round(seconds * TimeSpan.TicksPerSecond));
}
