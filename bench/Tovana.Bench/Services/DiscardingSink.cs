using Tovana.Services;

namespace Tovana.Bench.Services;

/// <summary>
/// An analytics sink that takes every batch and keeps nothing: the sink is not what the analytics benchmarks
/// measure, and a long run must not fill the disk with delivered events.
/// </summary>
internal sealed class DiscardingSink : IEventSink
{
    public string Description => "discard";

    public Task<SinkResult> DeliverAsync(IReadOnlyList<QueuedEvent> batch, CancellationToken cancel) => Task.FromResult(SinkResult.Accepted);

    public void Dispose()
    {
    }
}
