namespace Tovana.Services;

public enum SinkVerdict
{
    /// <summary>The sink has the events; they leave the queue.</summary>
    Accepted,
    /// <summary>Try the same events again later (offline, server busy or failing).</summary>
    Retry,
    /// <summary>The receiver refuses these events for good; they leave the queue with a log line.</summary>
    Rejected,
}

/// <summary>The answer of a sink to one batch; <see cref="RetryAfter"/> is the receiver's own wait, if it named one.</summary>
public readonly record struct SinkResult(SinkVerdict Verdict, TimeSpan? RetryAfter = null, string? Detail = null)
{
    public static readonly SinkResult Accepted = new(SinkVerdict.Accepted);
}

/// <summary>Where delivered events end up. Called from one delivery loop at a time, never on the main thread.</summary>
public interface IEventSink : IDisposable
{
    string Description { get; }

    Task<SinkResult> DeliverAsync(IReadOnlyList<QueuedEvent> batch, CancellationToken cancel);
}
