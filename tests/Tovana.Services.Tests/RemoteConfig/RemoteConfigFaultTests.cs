namespace Tovana.Services.Tests;

public sealed class RemoteConfigFaultTests
{
    /// <summary>
    /// The columns are a label, the fault, the task's final status, and the status and reason Info
    /// must show. Other goes with success and with cancellation alike, so the reason has to be read
    /// together with the status. The throttling rows both use 90 seconds, which the end of the test
    /// counts on.
    /// </summary>
    public static TheoryData<string, FetchFault, TaskStatus, LastFetchStatus, FetchFailureReason> Faults => new()
    {
        { "none", FetchFault.None, TaskStatus.RanToCompletion, LastFetchStatus.Success, FetchFailureReason.Other },
        { "500", FetchFault.Http(500), TaskStatus.Faulted, LastFetchStatus.Failure, FetchFailureReason.Error },
        { "429", FetchFault.Http(429, TimeSpan.FromSeconds(90)), TaskStatus.Faulted, LastFetchStatus.Failure, FetchFailureReason.Throttled },
        { "throttled", FetchFault.ThrottledFor(TimeSpan.FromSeconds(90)), TaskStatus.Faulted, LastFetchStatus.Failure, FetchFailureReason.Throttled },
        { "timeout", FetchFault.Timeout, TaskStatus.Faulted, LastFetchStatus.Failure, FetchFailureReason.Error },
        { "unreachable", FetchFault.Unreachable, TaskStatus.Faulted, LastFetchStatus.Failure, FetchFailureReason.Error },
        { "cancelled", FetchFault.Cancelled, TaskStatus.Canceled, LastFetchStatus.Failure, FetchFailureReason.Other },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void FaultPlanDecidesTheFetchOutcome(string name, FetchFault fault, TaskStatus task, LastFetchStatus status, FetchFailureReason reason)
    {
        using var fx = new RemoteConfigFixture();
        var file = fx.Data.File("config.json");
        File.WriteAllText(file, """{"k":"v"}""");
        fx.Faults.Fetch = fault;
        using var service = fx.Service(file);

        var fetch = service.FetchAsync(TimeSpan.Zero);
        Bounded.End(fetch);

        Assert.True(task == fetch.Status, name);
        Assert.Equal(status, service.Info.LastFetchStatus);
        Assert.Equal(reason, service.Info.LastFetchFailureReason);
        if (reason == FetchFailureReason.Throttled)
        {
            Assert.Equal(RemoteConfigFixture.Start + TimeSpan.FromSeconds(90), service.Info.ThrottledEndTime);
        }
    }

    [Theory]
    [InlineData(DependencyStatus.Available)]
    [InlineData(DependencyStatus.UnavailableOther)]
    [InlineData(DependencyStatus.UnavailableUpdateRequired)]
    public void DependencyCheckReportsThePlannedStatus(DependencyStatus planned)
    {
        using var fx = new RemoteConfigFixture();
        fx.Faults.DependencyStatus = planned;
        using var service = fx.Service(fx.Data.File("none.json"));
        Assert.Equal(planned, Bounded.Result(service.CheckAndFixDependenciesAsync()));
    }

    [Fact]
    public void DependencyCheckCompletesOnAPoolThreadNotTheCallers()
    {
        using var fx = new RemoteConfigFixture();
        // Long enough for the probe below to be attached before the check ends.
        fx.Faults.Latency = TimeSpan.FromSeconds(1);
        using var service = fx.Service(fx.Data.File("none.json"));
        var caller = Environment.CurrentManagedThreadId;
        var check = service.CheckAndFixDependenciesAsync();
        var thread = check.ContinueWith(_ => (Environment.CurrentManagedThreadId, Thread.CurrentThread.IsThreadPoolThread), TaskContinuationOptions.ExecuteSynchronously);
        Assert.False(check.IsCompleted);
        var (id, pool) = Bounded.Result(thread);
        Assert.NotEqual(caller, id);
        Assert.True(pool);
    }

    [Fact]
    public void InfoIsPendingWhileAFetchRuns()
    {
        using var fx = new RemoteConfigFixture();
        using var release = new ManualResetEventSlim();
        using var server = new TestHttpServer(_ =>
        {
            release.Wait(Bounded.Limit);
            return TestResponse.Json(200, "{}");
        });
        using var service = fx.Service(server.Url());
        var fetch = service.FetchAsync(TimeSpan.Zero);
        Assert.Equal(LastFetchStatus.Pending, service.Info.LastFetchStatus);
        release.Set();
        Bounded.End(fetch);
        Assert.Equal(LastFetchStatus.Success, service.Info.LastFetchStatus);
    }
}
