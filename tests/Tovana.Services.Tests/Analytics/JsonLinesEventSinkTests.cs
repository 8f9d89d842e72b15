namespace Tovana.Services.Tests;

public sealed class JsonLinesEventSinkTests
{
    /// <summary>A fixed instant: the events' times only travel with them.</summary>
    private static readonly DateTime SentAt = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    private static QueuedEvent Event(long seq, string name)
    {
        var e = new AnalyticsEvent(Guid.CreateVersion7(), name, SentAt, []);
        return new QueuedEvent(seq, e.Id.ToString("D"), e.ToJson());
    }

    [Fact]
    public void AFullFileIsMovedAsideBeforeTheNextBatchAndTheBatchStartsTheNewFile()
    {
        using var folder = new TempFolder();
        var path = folder.File("events.jsonl");
        using var sink = new JsonLinesEventSink(path) { MaxFileBytes = 200 };
        Bounded.End(sink.DeliverAsync([Event(1, "a"), Event(2, "b")], CancellationToken.None));
        Bounded.End(sink.DeliverAsync([Event(3, "c")], CancellationToken.None));

        Assert.Equal(["a", "b"], File.ReadAllLines(path + ".1").Select(l => AnalyticsEvent.FromJson(l).Name));
        Assert.Equal(["c"], File.ReadAllLines(path).Select(l => AnalyticsEvent.FromJson(l).Name));
    }
}
