using System.Text.Json;
using Microsoft.Extensions.Time.Testing;

namespace Tovana.Services.Tests;

public sealed class HttpBatchEventSinkTests
{
    /// <summary>A fixed instant: the events' times only travel with them.</summary>
    private static readonly DateTime SentAt = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Columns are the label, the answer, the expected verdict and the expected Retry-After in
    /// seconds, where null means none. Among the 4xx codes, 408 and 429 are retried while 400 and
    /// 404 are final. The answer is a factory, so each request builds its own response.
    /// </summary>
    public static TheoryData<string, Func<TestResponse>, SinkVerdict, double?> Answers => new()
    {
        { "200", () => TestResponse.Json(200, "{}"), SinkVerdict.Accepted, null },
        { "204", () => TestResponse.Empty(204), SinkVerdict.Accepted, null },
        { "200 with a long answer", () => TestResponse.Json(200, new string(' ', 200_000) + "{}"), SinkVerdict.Accepted, null },
        { "408", () => TestResponse.Empty(408), SinkVerdict.Retry, null },
        { "429 with Retry-After", () => TestResponse.Empty(429, ("Retry-After", "12")), SinkVerdict.Retry, 12 },
        { "503", () => TestResponse.Empty(503), SinkVerdict.Retry, null },
        { "slow past the time-out", () => TestResponse.Empty(200) with { Delay = TimeSpan.FromSeconds(30) }, SinkVerdict.Retry, null },
        { "400", () => TestResponse.Json(400, "{}"), SinkVerdict.Rejected, null },
        { "404", () => TestResponse.Empty(404), SinkVerdict.Rejected, null },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void TheServersAnswerDecidesWhetherTheBatchLeavesTheQueue(string name, Func<TestResponse> answer, SinkVerdict verdict, double? retryAfterSeconds)
    {
        using var server = new TestHttpServer(_ => answer());
        // The limit runs on a manual clock: it runs out when the test moves that clock, once the request is in,
        // and never because a busy machine was slow.
        var timers = new FakeTimeProvider();
        using var http = new BoundedHttp(timers: timers);
        var limit = TimeSpan.FromSeconds(10);
        using var sink = new HttpBatchEventSink(new Uri(server.Url("/events")), limit, http);
        var e = new AnalyticsEvent(Guid.CreateVersion7(), "ns_ad_click", SentAt, [new EventParameter("n", 1L)]);
        var batch = new[] { new QueuedEvent(1, e.Id.ToString("D"), e.ToJson()) };

        var delivery = sink.DeliverAsync(batch, CancellationToken.None);
        if (answer().Delay > TimeSpan.Zero)
        {
            Assert.True(server.WaitForRequests(1, Bounded.Limit), $"{name}: the request did not arrive");
            timers.Advance(limit - TimeSpan.FromTicks(1));
            Assert.False(delivery.IsCompleted, $"{name}: ended before its limit");
            timers.Advance(TimeSpan.FromTicks(1));
        }
        var result = Bounded.Result(delivery);

        Assert.True(verdict == result.Verdict, $"{name}: {result}");
        Assert.Equal(retryAfterSeconds, result.RetryAfter?.TotalSeconds);
        using var body = JsonDocument.Parse(Assert.Single(server.Requests).Body);
        Assert.Equal(e.Id.ToString("D"), body.RootElement.GetProperty("events")[0].GetProperty("id").GetString());
    }

    [Fact]
    public void AnUnreachableEndpointIsTriedAgainLater()
    {
        using var sink = new HttpBatchEventSink(new Uri($"http://127.0.0.1:{TestHttpServer.ClosedPort()}/events"), TimeSpan.FromSeconds(2));
        var result = Bounded.Result(sink.DeliverAsync([new QueuedEvent(1, Guid.NewGuid().ToString("D"), "{}")], CancellationToken.None));
        Assert.Equal(SinkVerdict.Retry, result.Verdict);
    }
}
