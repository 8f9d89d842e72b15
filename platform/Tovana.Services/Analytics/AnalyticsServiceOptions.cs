using Tovana.Engine;
using Tovana.Engine.Platform;

namespace Tovana.Services;

public sealed class AnalyticsServiceOptions
{
    /// <summary>The app's data folder; the queue and the default sink live in its "analytics" folder.</summary>
    public required string DataFolder { get; init; }

    /// <summary>Batch endpoint (http or https); null writes "analytics/events.jsonl" in the data folder.</summary>
    public Uri? Endpoint { get; init; }

    /// <summary>The HTTP client for <see cref="Endpoint"/>, shared and left open by the service; null makes one of its own.</summary>
    public BoundedHttp? Http { get; init; }

    /// <summary>A sink to use instead of the two above (tests).</summary>
    public IEventSink? Sink { get; init; }

    public IWallClock Clock { get; init; } = SystemWallClock.Instance;
    public Logger? Log { get; init; }

    public int BatchSize { get; init; } = 50;

    /// <summary>
    /// Events logged but not yet written to the queue beyond which new ones are dropped (with one log line per
    /// burst), so that a runaway caller cannot exhaust memory.
    /// </summary>
    public int MaxBacklog { get; init; } = 100_000;
    public TimeSpan HttpTimeout { get; init; } = TimeSpan.FromSeconds(10);
    public RetryBackoff Backoff { get; init; } = new();

    /// <summary>
    /// How the delivery loop waits before a retry; tests replace it to record the waits instead of passing them.
    /// </summary>
    public Func<TimeSpan, CancellationToken, Task> Delay { get; init; } = Task.Delay;

    /// <summary>How long disposal may spend handing queued events to the sink (what is left stays queued).</summary>
    public TimeSpan FlushOnDisposeLimit { get; init; } = TimeSpan.FromSeconds(3);

    public static string QueuePathIn(string dataFolder) => Path.Combine(dataFolder, "analytics", "queue.db");

    public static string EventsFileIn(string dataFolder) => Path.Combine(dataFolder, "analytics", "events.jsonl");
}
