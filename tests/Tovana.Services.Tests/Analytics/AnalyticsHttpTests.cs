using System.Text.Json;

namespace Tovana.Services.Tests;

public sealed class AnalyticsHttpTests
{
    /// <summary>
    /// Ids in the order they were sent, which lets two requests be compared event by event.
    /// </summary>
    private static List<string> IdsIn(TestRequest request)
    {
        using var doc = JsonDocument.Parse(request.Body);
        return doc.RootElement.GetProperty("events").EnumerateArray().Select(e => e.GetProperty("id").GetString()!).ToList();
    }

    [Fact]
    public void A503WithRetryAfterIsWaitedOutAndTheSameBatchThenDeliveredOnce()
    {
        using var fx = new AnalyticsFixture();
        var calls = 0;
        using var server = new TestHttpServer(_ => Interlocked.Increment(ref calls) == 1
            ? TestResponse.Json(503, "{}", ("Retry-After", "7"))
            : TestResponse.Json(200, "{}"));
        using (var service = fx.Service(new Uri(server.Url("/events"))))
        {
            service.LogEvent("ns_game_start_level", "level", "007");
            service.LogEvent("ns_iaa_ret_1d");
            Bounded.End(service.WaitUntilDeliveredAsync());
            Assert.Equal(0, service.QueuedCount);
        }

        Assert.Equal([TimeSpan.FromSeconds(7)], fx.Waits);
        var requests = server.Requests;
        Assert.Equal(2, requests.Count);
        Assert.All(requests, r => Assert.Equal("POST", r.Method));
        Assert.StartsWith("application/json", requests[0].Header("Content-Type"), StringComparison.Ordinal);
        Assert.Equal(IdsIn(requests[0]), IdsIn(requests[1]));
        Assert.Equal(2, IdsIn(requests[1]).Count);
        Assert.False(File.Exists(fx.EventsFile));
    }

    [Fact]
    public void FailuresWithoutRetryAfterBackOffExponentiallyWithJitter()
    {
        using var fx = new AnalyticsFixture();
        var calls = 0;
        using var server = new TestHttpServer(_ => Interlocked.Increment(ref calls) <= 4
            ? TestResponse.Json(500, "{}")
            : TestResponse.Json(200, "{}"));
        using (var service = fx.Service(new Uri(server.Url("/events"))))
        {
            service.LogEvent("e");
            Bounded.End(service.WaitUntilDeliveredAsync());
        }
        var waits = fx.Waits.ToArray();
        Assert.Equal(4, waits.Length);
        for (var i = 0; i < waits.Length; i++)
        {
            var step = Math.Pow(2, i);
            Assert.InRange(waits[i].TotalSeconds, step / 2, step);
        }
    }

    [Fact]
    public void OfflineDeliveryKeepsTheEventsQueued()
    {
        using var fx = new AnalyticsFixture();
        using var service = fx.Service(new Uri($"http://127.0.0.1:{TestHttpServer.ClosedPort()}/events"));
        service.LogEvent("e1");
        service.LogEvent("e2");
        Bounded.End(service.FlushToQueueAsync());
        SpinWait.SpinUntil(() => fx.Waits.Count >= 3, Bounded.Limit);
        Assert.Equal(2, service.QueuedCount);
        Assert.Equal(0, service.DeliveredCount);
    }

    [Fact]
    public void ABatchTheServerRefusesForGoodLeavesTheQueueWithALogLine()
    {
        using var fx = new AnalyticsFixture();
        fx.Log.ExpectError("refused by");
        using var server = new TestHttpServer(_ => TestResponse.Json(400, """{"error":"bad"}"""));
        using (var service = fx.Service(new Uri(server.Url("/events"))))
        {
            service.LogEvent("e");
            Bounded.End(service.WaitUntilDeliveredAsync());
        }
        Assert.Single(server.Requests);
        Assert.Contains(fx.Engine.Log.Captured, l => l.Message.Contains("refused", StringComparison.Ordinal));
    }
}
