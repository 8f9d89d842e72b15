using System.Diagnostics;
using System.Globalization;
using Tovana.Engine;
using Tovana.Engine.Hosting;
using Tovana.Engine.Storage;
using Tovana.Services;

namespace TovanaSDK.Tests.Integration;

/// <summary>
/// The services library against the real stand-ins, installed as the app installs them, with the bundled
/// configuration file. Their results arrive on thread-pool threads, so these tests step frames until the outcome
/// shows, within a real time that only a hang exceeds (a busy machine starves the pool for seconds).
/// </summary>
public sealed class StandInServicesTests : IDisposable
{
    /// <summary>
    /// Expected texts and numbers derive from this moment: a fetch reads 09:00:00, and a throttle
    /// of 30 minutes ends at 09:30:00. Changing it means changing those strings too.
    /// </summary>
    private static readonly DateTime Day0 = new(2026, 12, 20, 9, 0, 0, DateTimeKind.Utc);

    private readonly string m_DataFolder = Path.Combine(Path.GetTempPath(), "tovanasdk-tests-" + Guid.NewGuid().ToString("N"));
    private readonly CultureInfo m_Culture = CultureInfo.CurrentCulture;
    private readonly MemoryPrefsStore m_Prefs = new();
    private readonly ManualWallClock m_WallClock = new(Day0);
    private readonly List<EngineRig> m_Rigs = new();

    /// <summary>
    /// The expected log lines hold dates as month/day/year, which is the invariant form; under the
    /// machine's own culture they could read differently.
    /// </summary>
    public StandInServicesTests() => CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

    public void Dispose()
    {
        CultureInfo.CurrentCulture = m_Culture;
        m_Rigs.ForEach(static rig => rig.Dispose());
        try
        {
            Directory.Delete(m_DataFolder, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    private (GameEngine Engine, HeadlessLoop Loop) StartApp(ServiceFaultPlan? faults = null)
    {
        var rig = new EngineRig(options: new EngineOptions { Prefs = m_Prefs, DataPath = m_DataFolder });
        m_Rigs.Add(rig);
        var engine = rig.Engine;
        var registry = ServiceHost.InstallDefaults(engine, new ServiceOptions { Headless = true, WallClock = m_WallClock, Faults = faults });
        registry.WallClock = m_WallClock;

        var root = new GameObject("TovanaSDK");
        var services = root.AddComponent<TovanaSDK>();
        services.statManager = root.AddComponent<StatManager>();
        root.AddComponent<InAppReviewManager>();
        return (engine, rig.Loop);
    }

    private static void StepUntil(HeadlessLoop loop, Func<bool> condition, string what)
    {
        #pragma warning disable RS0030 // Waits, bounded, for the stand-ins' real threads
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromMinutes(2), "Timed out waiting for " + what);
            loop.Step();
            Thread.Sleep(1);
        }
        #pragma warning restore RS0030
    }

    [Fact]
    public void AFirstStartFetchesAndActivatesTheBundledConfigurationAndRecordsEventsDurably()
    {
        var (engine, loop) = StartApp();
        using (engine)
        {
            StepUntil(loop, () => StatManager.Instance.remoteFetched, "the fetch");
            // Fetching and activating are separate steps, and the flag shows only the first. The
            // values read below need the second as well.
            StepUntil(loop, () => engine.Log.Captured.Any(e => e.Message.StartsWith("RemoteConfig: activated", StringComparison.Ordinal)), "the activation");

            var lines = engine.Log.Captured.Select(e => e.Message).ToArray();
            Assert.Contains("Enabling data collection.", lines);
            Assert.Contains("Fetch completed successfully!", lines);
            Assert.Contains(lines, l => l.StartsWith("Remote data loaded and ready (last fetch time 12/20/2026 09:00:00", StringComparison.Ordinal));
            Assert.Equal("google_basic", StatManager.GetValueStr(StatManagerConstants.RCKEY_NS_AD_ADMANAGER_IMPL));
            Assert.Equal(15, StatManager.GetValueInt(StatManagerConstants.RCKEY_NS_AD_INTERSTITIAL_NEXT_SHOW_SEC));
            Assert.True(StatManager.GetValueBoolean(StatManagerConstants.RCKEY_NS_AD_BANNER_ENABLED));
            Assert.Equal(1, m_Prefs.GetInt("sessionCount", 0));
            Assert.Equal(1, m_Prefs.GetInt("tovanasdk_review_counter", 0));

            // The same level 7 is written in two widths: three digits in the start event ("007")
            // and five in the end event ("00007").
            StatManager.Instance.LogSelectLevel("", 7);
            StatManager.Instance.LogFinishLevel("", 7, true);
            Assert.DoesNotContain(engine.Log.Captured, e => e.Type is LogType.Error or LogType.Exception);
        }

        // Read only after the engine is disposed, so the events must have reached the disk. The
        // quotes in the searched text make it match the whole value, which keeps "007" from
        // matching inside "00007".
        var events = File.ReadAllLines(AnalyticsServiceOptions.EventsFileIn(m_DataFolder));
        Assert.Contains(events, l => l.Contains("ns_game_start_level", StringComparison.Ordinal) && l.Contains("\"007\"", StringComparison.Ordinal));
        Assert.Contains(events, l => l.Contains("ns_game_end_level", StringComparison.Ordinal) && l.Contains("\"00007\"", StringComparison.Ordinal));
    }

    [Fact]
    public void TheTableDefaultsApplyBeforeAnyFetchedValueIsActive()
    {
        var (engine, loop) = StartApp(new ServiceFaultPlan { Fetch = FetchFault.Unreachable });
        using (engine)
        {
            // The session count is written after a failed fetch too, so its key marks the end of
            // the fetch whatever the outcome.
            StepUntil(loop, () => m_Prefs.HasKey("sessionCount"), "the fetch to end");
            StepUntil(loop, () => StatManager.GetValueStr(StatManagerConstants.RCKEY_NS_AD_ADMANAGER_IMPL) != "", "the defaults");

            Assert.Contains("Fetch encountered an error.", engine.Log.Captured.Select(e => e.Message));
            Assert.Contains("Fetch failed for unknown reason", engine.Log.Captured.Select(e => e.Message));
            // The bundled configuration gives "google_basic" as well, so this flag is what shows
            // that the value below comes from the defaults.
            Assert.False(StatManager.Instance.remoteFetched);
            Assert.Equal("google_basic", StatManager.GetValueStr(StatManagerConstants.RCKEY_NS_AD_ADMANAGER_IMPL));
            Assert.Equal(5, StatManager.GetValueInt(StatManagerConstants.RCKEY_NS_RATE_APP_STARTED_NUM));
            Assert.Equal("", StatManager.GetValueStr(StatManagerConstants.RCKEY_NS_AD_APPOPENAD_ID));
        }
    }

    [Fact]
    public void AThrottledFetchLogsTheThrottleEnd()
    {
        var (engine, loop) = StartApp(new ServiceFaultPlan { Fetch = FetchFault.ThrottledFor(TimeSpan.FromMinutes(30)) });
        using (engine)
        {
            StepUntil(loop, () => m_Prefs.HasKey("sessionCount"), "the fetch to end");

            Assert.Contains("Fetch throttled until 12/20/2026 09:30:00", engine.Log.Captured.Select(e => e.Message));
            Assert.False(StatManager.Instance.remoteFetched);
        }
    }

    [Fact]
    public void AFailedDependencyCheckOfTheStandInStopsTheStart()
    {
        var (engine, loop) = StartApp(new ServiceFaultPlan { DependencyStatus = DependencyStatus.UnavailablePermission });
        m_Rigs[^1].Log.ExpectError("Could not resolve all analytics dependencies: UnavailablePermission");
        using (engine)
        {
            StepUntil(loop, () => engine.Log.Captured.Any(e => e.Type == LogType.Error), "the check");
            loop.Run(30);

            Assert.Contains("Could not resolve all analytics dependencies: UnavailablePermission", engine.Log.Captured.Select(e => e.Message));
            Assert.False(StatManager.Instance.remoteFetched);
            Assert.False(m_Prefs.HasKey("sessionCount"));
        }
    }

    [Theory]
    [InlineData(ReviewErrorCode.NoError)]
    [InlineData(ReviewErrorCode.ApiNotAvailable)]
    public void AReviewRequestGoesThroughTheStoreStandIn(ReviewErrorCode requestError)
    {
        // This start adds one to the five stored, and 6 is more than the threshold of 5, so the
        // request is let through.
        m_Prefs.SetInt("tovanasdk_review_counter", 5);
        var (engine, loop) = StartApp(new ServiceFaultPlan { ReviewRequestError = requestError, ReviewDialogShows = true });
        using (engine)
        {
            StepUntil(loop, () => StatManager.Instance.remoteFetched, "the fetch");
            var store = (LocalStoreReviewService)engine.GetSystem<ServiceRegistry>().StoreReview;

            InAppReviewManager.Instance.RequestReview();
            // The outcome arrives frames later, so each case waits for its own sign: a counted
            // dialog on success, a log line on failure.
            if (requestError == ReviewErrorCode.NoError)
            {
                StepUntil(loop, () => store.DialogsShown == 1, "the rating dialog");
            }
            else
            {
                StepUntil(loop, () => engine.Log.Contains("RequestReview fail with ApiNotAvailable"), "the failure line");
                Assert.Equal(0, store.DialogsShown);
            }

            // Holds for both cases: the request time is stored even when the store refuses. The
            // wall clock is not moved during the test, so the seconds match exactly.
            Assert.Equal((int)(Day0 - DateTime.UnixEpoch).TotalSeconds, m_Prefs.GetInt("tovanasdk_review_last_request_time", 0));
            Assert.DoesNotContain(engine.Log.Captured, e => e.Type == LogType.Exception);
        }
    }
}
