using Microsoft.Extensions.Time.Testing;

namespace Tovana.Services.Tests;

public sealed class RemoteConfigHttpTests
{
    /// <summary>
    /// One text and one number; the number must read back as the string "12".
    /// </summary>
    private const string FirstBody = """{"ns_ad_banner_size":"standard","ns_iaa_high_level":12}""";

    /// <summary>
    /// The last column is a piece of the expected log message. Reason Other marks the 304 row, the
    /// one that must succeed. The oversized bodies carry 4096 and 65536 filler characters against a
    /// limit of 1024, and the one without a length can only be caught while it is being read. In
    /// the key row, 0xC3 opens a two-byte UTF-8 sequence but a quotation mark follows it.
    /// </summary>
    public static TheoryData<string, Func<TestResponse>, FetchFailureReason, string> FailingAnswers => new()
    {
        { "500", () => TestResponse.Json(500, "{}"), FetchFailureReason.Error, "HTTP 500" },
        { "503 with Retry-After", () => TestResponse.Json(503, "{}", ("Retry-After", "30")), FetchFailureReason.Error, "HTTP 503" },
        { "slow past the time-out", () => TestResponse.Json(200, """{"ns_ad_banner_size":"late"}""") with { Delay = TimeSpan.FromSeconds(30) }, FetchFailureReason.Error, "no answer within 0.4 s" },
        { "oversized body", () => TestResponse.Json(200, "{\"k\":\"" + new string('x', 4096) + "\"}"), FetchFailureReason.Error, "over the limit of 1024" },
        { "oversized body without a length", () => TestResponse.Json(200, "{\"k\":\"" + new string('x', 64 * 1024) + "\"}") with { WithoutLength = true }, FetchFailureReason.Error, "over the limit of 1024" },
        { "not JSON", () => TestResponse.Json(200, "<html>maintenance</html>"), FetchFailureReason.Error, "not JSON" },
        { "JSON that is not an object", () => TestResponse.Json(200, "[1,2,3]"), FetchFailureReason.Error, "not an object" },
        { "a body that is not UTF-8", () => new TestResponse(200, [.. "{\"ns_ad_banner_size\":\""u8, 0xFF, 0xFE, .. "\"}"u8]), FetchFailureReason.Error, "not valid UTF-8" },
        { "a key that is not UTF-8", () => new TestResponse(200, [.. "{\""u8, 0xC3, .. "\":\"x\"}"u8]), FetchFailureReason.Error, "not valid UTF-8" },
        { "a redirect to a file", () => TestResponse.Empty(302, ("Location", "file:///etc/passwd")), FetchFailureReason.Error, "not http(s)" },
        { "a redirect to an ftp address", () => TestResponse.Empty(301, ("Location", "ftp://127.0.0.1:" + TestHttpServer.ClosedPort() + "/config")), FetchFailureReason.Error, "Unreachable" },
        { "304 is fine", () => TestResponse.Empty(304), FetchFailureReason.Other, "" },
    };

    /// <summary>
    /// After a good first fetch is activated, a second fetch meets a bad answer: the task ends faulted with the
    /// reason (never thrown at the call), the last-fetch information says failure, and the activated values stay.
    /// </summary>
    [Theory]
    [MemberData(nameof(FailingAnswers))]
    public void SecondFetchMeetingABadAnswerKeepsTheActivatedValues(string name, Func<TestResponse> second, FetchFailureReason reason, string detail)
    {
        using var fx = new RemoteConfigFixture();
        var calls = 0;
        using var server = new TestHttpServer(_ => Interlocked.Increment(ref calls) == 1
            ? TestResponse.Json(200, FirstBody, ("ETag", "\"v1\""))
            : second());
        using (var first = fx.Service(server.Url()))
        {
            Bounded.End(first.FetchAsync(TimeSpan.Zero));
            Assert.True(Bounded.Result(first.ActivateAsync()));
        }
        var firstFetchTime = RemoteConfigFixture.Start;
        fx.Clock.Advance(TimeSpan.FromMinutes(5));
        // The limit runs on a manual clock: it runs out when the test moves that clock, once the request is in,
        // and never because a busy machine was slow.
        var timers = new FakeTimeProvider();
        using var http = new BoundedHttp(fx.Clock, timers: timers);
        var limit = TimeSpan.FromMilliseconds(400);
        using var service = fx.Service(server.Url(), timeout: limit, maxBody: 1024, http: http);

        var fetch = service.FetchAsync(TimeSpan.Zero);
        if (second().Delay > TimeSpan.Zero)
        {
            Assert.True(server.WaitForRequests(2, Bounded.Limit), $"{name}: the request did not arrive");
            timers.Advance(limit);
        }
        Bounded.End(fetch);

        if (reason == FetchFailureReason.Other)
        {
            Assert.True(fetch.IsCompletedSuccessfully, name);
            Assert.Equal(LastFetchStatus.Success, service.Info.LastFetchStatus);
            Assert.Equal(firstFetchTime + TimeSpan.FromMinutes(5), service.Info.FetchTime);
            Assert.Equal("\"v1\"", server.Requests[1].Header("If-None-Match"));
        }
        else
        {
            Assert.True(fetch.IsFaulted, name);
            var fault = Assert.IsType<RemoteConfigFetchException>(fetch.Exception!.InnerException);
            Assert.Equal(reason, fault.Reason);
            Assert.Equal(new ConfigInfo(LastFetchStatus.Failure, reason, firstFetchTime, DateTime.UnixEpoch), service.Info);
            Assert.Contains(fx.Engine.Log.Captured, l => l.Message.StartsWith("RemoteConfig: fetch from", StringComparison.Ordinal)
                                                        && l.Message.Contains(detail, StringComparison.Ordinal));
        }
        Bounded.End(service.ActivateAsync());
        Assert.Equal(new ConfigValue("standard", ValueSource.RemoteValue), service.GetValue("ns_ad_banner_size"));
        Assert.Equal("12", service.GetValue("ns_iaa_high_level").StringValue);
    }

    [Fact]
    public void EtagAnswer304StandsForTheStoredBodyAndCanBeActivatedAgain()
    {
        using var fx = new RemoteConfigFixture();
        var calls = 0;
        using var server = new TestHttpServer(r => Interlocked.Increment(ref calls) == 1
            ? TestResponse.Json(200, FirstBody, ("ETag", "\"v1\""))
            : r.Header("If-None-Match") == "\"v1\"" ? TestResponse.Empty(304) : TestResponse.Json(500, "{}"));
        using (var first = fx.Service(server.Url()))
        {
            Bounded.End(first.FetchAsync(TimeSpan.Zero));
        }
        // A later start, before the first values were ever activated: the 304 still yields them.
        using var service = fx.Service(server.Url());
        var fetch = service.FetchAsync(TimeSpan.Zero);
        Bounded.End(fetch);
        Assert.True(fetch.IsCompletedSuccessfully);
        Assert.Null(server.Requests[0].Header("If-None-Match"));
        Assert.Equal("\"v1\"", server.Requests[1].Header("If-None-Match"));
        Assert.Equal(ValueSource.StaticValue, service.GetValue("ns_ad_banner_size").Source);
        Assert.True(Bounded.Result(service.ActivateAsync()));
        Assert.Equal("standard", service.GetValue("ns_ad_banner_size").StringValue);
    }

    [Theory]
    [InlineData("120", 120)]
    [InlineData(null, 60)]
    public void Answer429ThrottlesUntilRetryAfterAndLaterFetchesDoNotAskEvenAfterARestart(string? retryAfter, int throttledSeconds)
    {
        using var fx = new RemoteConfigFixture();
        using var server = new TestHttpServer(_ => retryAfter is null
            ? TestResponse.Json(429, "{}")
            : TestResponse.Json(429, "{}", ("Retry-After", retryAfter)));
        var until = RemoteConfigFixture.Start + TimeSpan.FromSeconds(throttledSeconds);
        using (var service = fx.Service(server.Url()))
        {
            var fetch = service.FetchAsync(TimeSpan.Zero);
            Bounded.End(fetch);
            Assert.True(fetch.IsFaulted);
            Assert.Equal(FetchFailureReason.Throttled, ((RemoteConfigFetchException)fetch.Exception!.InnerException!).Reason);
            Assert.Equal(new ConfigInfo(LastFetchStatus.Failure, FetchFailureReason.Throttled, DateTime.UnixEpoch, until), service.Info);
        }

        using var restarted = fx.Service(server.Url());
        fx.Clock.Advance(TimeSpan.FromSeconds(throttledSeconds - 1));
        Bounded.End(restarted.FetchAsync(TimeSpan.Zero));
        Assert.Single(server.Requests);
        Assert.Equal(FetchFailureReason.Throttled, restarted.Info.LastFetchFailureReason);

        fx.Clock.Advance(TimeSpan.FromSeconds(2));
        Bounded.End(restarted.FetchAsync(TimeSpan.Zero));
        Assert.Equal(2, server.Requests.Count);
    }

    [Fact]
    public void RetryAfterAsADateIsReadAgainstTheCalendarClock()
    {
        using var fx = new RemoteConfigFixture();
        var date = (RemoteConfigFixture.Start + TimeSpan.FromMinutes(10)).ToString("R");
        using var server = new TestHttpServer(_ => TestResponse.Json(429, "{}", ("Retry-After", date)));
        using var service = fx.Service(server.Url());
        Bounded.End(service.FetchAsync(TimeSpan.Zero));
        Assert.Equal(RemoteConfigFixture.Start + TimeSpan.FromMinutes(10), service.Info.ThrottledEndTime);
    }

    [Fact]
    public void UnreachableHostIsAnErrorNotAnException()
    {
        using var fx = new RemoteConfigFixture();
        using var service = fx.Service($"http://127.0.0.1:{TestHttpServer.ClosedPort()}/config");
        var fetch = service.FetchAsync(TimeSpan.Zero);
        Bounded.End(fetch);
        Assert.True(fetch.IsFaulted);
        Assert.Equal(FetchFailureReason.Error, service.Info.LastFetchFailureReason);
        Assert.Equal(LastFetchStatus.Failure, service.Info.LastFetchStatus);
    }

    [Fact]
    public void ValuesActivatedBeforeAreReadAtAStartWithoutNetwork()
    {
        using var fx = new RemoteConfigFixture();
        using (var server = new TestHttpServer(_ => TestResponse.Json(200, FirstBody, ("ETag", "\"v1\""))))
        using (var online = fx.Service(server.Url()))
        {
            Bounded.End(online.FetchAsync(TimeSpan.Zero));
            Bounded.End(online.ActivateAsync());
        }

        fx.Clock.Advance(TimeSpan.FromDays(1));
        using var offline = fx.Service($"http://127.0.0.1:{TestHttpServer.ClosedPort()}/config");
        Assert.Equal(new ConfigValue("standard", ValueSource.RemoteValue), offline.GetValue("ns_ad_banner_size"));
        Assert.Equal(new ConfigInfo(LastFetchStatus.Success, FetchFailureReason.Other, RemoteConfigFixture.Start, DateTime.UnixEpoch), offline.Info);

        Bounded.End(offline.FetchAsync(TimeSpan.Zero));
        Assert.Equal(LastFetchStatus.Failure, offline.Info.LastFetchStatus);
        Assert.Equal("12", offline.GetValue("ns_iaa_high_level").StringValue);
    }
}
