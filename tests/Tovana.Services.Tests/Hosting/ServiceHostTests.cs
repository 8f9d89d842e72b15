using Tovana.Engine;

namespace Tovana.Services.Tests;

public sealed class ServiceHostTests
{
    [Fact]
    public void InstalledStandInsWorkTogetherAndTheEngineFlushesAnalyticsWhenDisposed()
    {
        using var data = new TempFolder();
        var config = data.File("remote.json");
        File.WriteAllText(config, """{"ns_ad_admanager_impl":"google_basic","ns_rate_app_started_number":5}""");
        var faultsFile = data.File("faults.json");
        File.WriteAllText(faultsFile, """{"reviewRequestError":"NetworkError"}""");

        using var rig = new EngineRig(options: new EngineOptions { DataPath = data.Path });
        var engine = rig.Engine;
        var registry = ServiceHost.InstallDefaults(engine, ServiceOptions.FromCommandLine(
            ["--config-url", config, "--service-faults", faultsFile, "--headless"], _ => null));
        Assert.Same(registry, engine.GetSystem<ServiceRegistry>());

        var remote = registry.RemoteConfig;
        Assert.Equal(DependencyStatus.Available, Bounded.Result(remote.CheckAndFixDependenciesAsync()));
        Bounded.End(remote.FetchAsync(TimeSpan.Zero));
        Bounded.End(remote.ActivateAsync());
        Assert.Equal("google_basic", remote.GetValue("ns_ad_admanager_impl").StringValue);
        Assert.Equal(ReviewErrorCode.NetworkError, Bounded.Result(registry.StoreReview.CreateManager().RequestReviewFlowAsync()).Error);

        registry.Analytics.LogEvent("ns_game_start_level", AnalyticsParameterNames.Level, "007");
        engine.Dispose();

        var line = Assert.Single(File.ReadAllLines(AnalyticsServiceOptions.EventsFileIn(data.Path)));
        Assert.Equal("ns_game_start_level", AnalyticsEvent.FromJson(line).Name);
    }

    [Fact]
    public void WithAnAnalyticsEndpointTheEngineDeliversTheLastEventsOverTheSharedHttpClientWhenDisposed()
    {
        using var data = new TempFolder();
        using var server = new TestHttpServer(_ => TestResponse.Empty(204));
        using var rig = new EngineRig(options: new EngineOptions { DataPath = data.Path });
        var engine = rig.Engine;
        var registry = ServiceHost.InstallDefaults(engine, ServiceOptions.FromCommandLine(
            ["--config-url", data.File("missing.json"), "--analytics-url", server.Url("/events"), "--headless"], _ => null));

        registry.Analytics.LogEvent("ns_game_start_level", AnalyticsParameterNames.Level, "007");
        engine.Dispose();

        var posted = Assert.Single(server.Requests, r => r.Method == "POST");
        Assert.Equal("/events", posted.Path);
        Assert.Contains("ns_game_start_level", posted.BodyText, StringComparison.Ordinal);
    }

    [Fact]
    public void AServiceThatWasNeverInstalledSaysHowToInstallIt()
    {
        using var rig = new EngineRig();
        var engine = rig.Engine;
        var error = Assert.Throws<InvalidOperationException>(() => engine.GetSystem<ServiceRegistry>().Analytics);
        Assert.Contains("ServiceHost.InstallDefaults", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AReplacedServiceIsDisposedAndTheNewOneIsDisposedWithTheEngine()
    {
        var first = new DisposalProbe();
        var second = new DisposalProbe();
        using var rig = new EngineRig();
        var engine = rig.Engine;
        var registry = engine.GetSystem<ServiceRegistry>();
        registry.Analytics = first;
        registry.Analytics = second;
        Assert.True(first.Disposed);
        Assert.False(second.Disposed);
        engine.Dispose();
        Assert.True(second.Disposed);
    }

    /// <summary>
    /// Its logging methods do nothing, so Disposed is the only thing a test can observe on it.
    /// </summary>
    private sealed class DisposalProbe : IAnalyticsService, IDisposable
    {
        public bool Disposed { get; private set; }

        public void Dispose() => Disposed = true;

        public void SetAnalyticsCollectionEnabled(bool enabled)
        {
        }

        public void LogEvent(string name)
        {
        }

        public void LogEvent(string name, string parameterName, string parameterValue)
        {
        }

        public void LogEvent(string name, string parameterName, long parameterValue)
        {
        }

        public void LogEvent(string name, string parameterName, double parameterValue)
        {
        }

        public void LogEvent(string name, params EventParameter[] parameters)
        {
        }
    }
}
