using Tovana.Engine;
using Tovana.Engine.Hosting;
using Tovana.Engine.Storage;
using Tovana.Services;
using TovanaSDK.Tests.Support;

namespace TovanaSDK.Tests.Stats;

public class StatManagerStartTests
{
    private static readonly DateTime FetchTime = new(2026, 12, 20, 10, 30, 0, DateTimeKind.Utc);
    private static readonly DateTime ThrottledUntil = new(2026, 12, 20, 11, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Pairs each reported fetch status and reason with the log line it should produce. A null line
    /// means that nothing is logged for the status, as for a failure with reason Other.
    /// </summary>
    private static readonly (LastFetchStatus Status, FetchFailureReason Reason, string? Line)[] s_InfoCases =
    [
        (LastFetchStatus.Success, FetchFailureReason.Other, "Remote data loaded and ready (last fetch time 12/20/2026 10:30:00)."),
        (LastFetchStatus.Failure, FetchFailureReason.Throttled, "Fetch throttled until 12/20/2026 11:00:00"),
        (LastFetchStatus.Failure, FetchFailureReason.Error, "Fetch failed for unknown reason"),
        (LastFetchStatus.Failure, FetchFailureReason.Other, null),
        (LastFetchStatus.Pending, FetchFailureReason.Other, "Latest Fetch call still pending."),
    ];

    /// <summary>
    /// Prefixes that pick the fetch lines out of the log. Two of them stop before the time that
    /// follows, so they match whatever time is printed.
    /// </summary>
    private static readonly string[] s_FetchLines =
    [
        "Fetch canceled.", "Fetch encountered an error.", "Fetch completed successfully!",
        "Remote data loaded and ready", "Fetch throttled until", "Fetch failed for unknown reason", "Latest Fetch call still pending.",
    ];

    /// <summary>
    /// Crosses the three outcomes with the five status cases, giving 15 rows, because how the fetch
    /// task ended and what Info reports are scripted independently. The expected line is not passed
    /// along; the test finds it again in the table.
    /// </summary>
    public static TheoryData<FetchOutcome, LastFetchStatus, FetchFailureReason> FetchCases()
    {
        var data = new TheoryData<FetchOutcome, LastFetchStatus, FetchFailureReason>();
        foreach (var outcome in Enum.GetValues<FetchOutcome>())
        {
            foreach (var info in s_InfoCases)
            {
                data.Add(outcome, info.Status, info.Reason);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(FetchCases))]
    public void FetchCompleteLogsTheOutcomeAndStatusThenCountsTheSessionAndChecksRetention(
        FetchOutcome outcome, LastFetchStatus status, FetchFailureReason reason)
    {
        using var sdk = new SdkHarness();
        sdk.RemoteConfig.Fetch = outcome;
        sdk.RemoteConfig.Info = new ConfigInfo(status, reason, FetchTime, ThrottledUntil);

        var stats = sdk.StartStatManager();

        var outcomeLine = outcome switch
        {
            FetchOutcome.Completed => "Fetch completed successfully!",
            FetchOutcome.Faulted => "Fetch encountered an error.",
            _ => "Fetch canceled.",
        };
        var statusLine = Array.Find(s_InfoCases, c => c.Status == status && c.Reason == reason).Line;
        var expected = statusLine is null ? new[] { outcomeLine } : new[] { outcomeLine, statusLine };
        // Keeps only the fetch lines, in log order, so the outcome must come before the status and
        // no other fetch line may appear.
        Assert.Equal(expected, sdk.LogLines.Where(l => s_FetchLines.Any(l.StartsWith)));
        // Either source is enough: a cancelled fetch with status Success counts as fetched, and so
        // does a completed one with status Pending, but a faulted one with status Pending does
        // not.
        Assert.Equal(outcome == FetchOutcome.Completed || status == LastFetchStatus.Success, stats.remoteFetched);
        // Activation depends on the reported status alone, so it also happens after a faulted or
        // cancelled fetch if the status is Success.
        Assert.Equal(status == LastFetchStatus.Success ? 1 : 0, sdk.RemoteConfig.Activations);
        Assert.Equal(1, sdk.Prefs.GetInt("sessionCount", 0));
        Assert.True(sdk.Prefs.HasKey("FirstOpen"));
    }

    [Fact]
    public void StartUpEnablesCollectionRegistersTheTableDefaultsAndFetchesOnceWithCacheAgeZero()
    {
        using var sdk = new SdkHarness();

        var stats = sdk.StartStatManager();

        Assert.Equal(1, sdk.RemoteConfig.DependencyChecks);
        // Compares the whole list, which proves both that there was one fetch and that its
        // permitted cache age was zero.
        Assert.Equal(new[] { TimeSpan.Zero }, sdk.RemoteConfig.Fetches);
        Assert.True(sdk.Analytics.CollectionEnabled);
        Assert.Equal(23, sdk.RemoteConfig.Defaults!.Count);
        Assert.Equal("google_basic", sdk.RemoteConfig.Defaults[StatManagerConstants.RCKEY_NS_AD_ADMANAGER_IMPL]);
        Assert.Contains("Enabling data collection.", sdk.LogLines);
        Assert.Equal("2.3.4", sdk.Prefs.GetString("firstInstallVer", ""));
        Assert.True(stats.analyticsInitialized);
        Assert.True(stats.analyticsSupported);
        Assert.True(stats.remoteFetched);
    }

    [Fact]
    public void TheFirstInstalledVersionIsKeptOnLaterStarts()
    {
        using var sdk = new SdkHarness();
        // Stored before the start and different from the running version 2.3.4, so an overwrite
        // would show.
        sdk.Prefs.SetString("firstInstallVer", "1.0.0");

        sdk.StartStatManager();

        Assert.Equal("1.0.0", sdk.Prefs.GetString("firstInstallVer", ""));
    }

    [Fact]
    public void NothingFollowsBeforeTheServicesResultsReachTheMainThread()
    {
        using var sdk = new SdkHarness();
        var stats = new GameObject("services").AddComponent<StatManager>();

        stats.MyStart();

        Assert.Empty(sdk.RemoteConfig.Fetches);
        // The first frame delivers the dependency result, which leads to the fetch; the second
        // delivers the fetch result. The service tasks are already complete when returned, so the
        // wait comes from the queue alone.
        sdk.Loop.Step();
        Assert.Single(sdk.RemoteConfig.Fetches);
        Assert.False(stats.remoteFetched);
        sdk.Loop.Step();
        Assert.True(stats.remoteFetched);
    }

    [Theory]
    [InlineData(DependencyStatus.UnavailableMissing, false)]
    [InlineData(DependencyStatus.UnavailableUpdateRequired, false)]
    [InlineData(DependencyStatus.UnavailableOther, true)]
    public void AFailedDependencyCheckRunsNoSetUpFetchSessionCountOrRetentionCheck(DependencyStatus status, bool checkFaults)
    {
        using var sdk = new SdkHarness();
        sdk.Log.ExpectError("Could not resolve all analytics dependencies: ");
        sdk.RemoteConfig.Dependency = status;
        sdk.RemoteConfig.DependencyCheckFaults = checkFaults;

        var stats = sdk.StartStatManager();
        sdk.Loop.Run(10);

        var error = Assert.Single(sdk.Engine.Log.Captured, e => e.Type == LogType.Error);
        Assert.Equal("Could not resolve all analytics dependencies: " + status, error.Message);
        Assert.Empty(sdk.RemoteConfig.Fetches);
        Assert.Null(sdk.RemoteConfig.Defaults);
        Assert.Null(sdk.Analytics.CollectionEnabled);
        Assert.False(stats.remoteFetched);
        Assert.True(stats.analyticsInitialized);
        Assert.False(stats.analyticsSupported);
        Assert.False(sdk.Prefs.HasKey("sessionCount"));
        Assert.False(sdk.Prefs.HasKey("FirstOpen"));
        Assert.False(sdk.Prefs.HasKey("firstInstallVer"));
    }

    [Fact]
    public void AStartWithNoServicesInstalledLogsTheFailedCheckAndLeavesTheGameRunning()
    {
        using var rig = new EngineRig();
        rig.Log.ExpectError("Could not resolve all analytics dependencies: UnavailableOther");
        var engine = rig.Engine;
        var loop = rig.Loop;
        var stats = new GameObject("services").AddComponent<StatManager>();

        stats.MyStart();
        loop.Run(3);

        Assert.Contains(engine.Log.Captured, e => e.Type == LogType.Error && e.Message.StartsWith("Could not resolve all analytics dependencies", StringComparison.Ordinal));
        Assert.False(stats.remoteFetched);
        Assert.Equal("", StatManager.GetValueStr(StatManagerConstants.RCKEY_NS_AD_ADMANAGER_IMPL));
        stats.LogSimpleEvent("ns_ad_click");
        Assert.Contains("LogSimpleEvent ns_ad_click", engine.Log.Captured.Select(e => e.Message));
    }
}
