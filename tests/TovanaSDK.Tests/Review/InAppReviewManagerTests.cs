/*
 * Checks when a review request reaches the store and what it leaves behind, on the fakes of
 * SdkHarness. Two gates must open: the stored number of app starts must exceed a remote threshold,
 * and the whole seconds since the last stored request must exceed a remote interval. Apart from
 * the test of the start count, tests build the manager with Start, send requests with
 * RequestAndSettle, then read the store's counters, the log or the stored time. A request that
 * passes both gates moves that time even if the store fails.
 */
using Tovana.Engine;
using Tovana.Services;
using TovanaSDK.Tests.Support;

namespace TovanaSDK.Tests.Review;

public class InAppReviewManagerTests
{
    /// <summary>
    /// Whole seconds since the Unix epoch, the same int form in which the manager stores its
    /// request time.
    /// </summary>
    private static readonly int T0 = (int)(SdkHarness.Day0 - DateTime.UnixEpoch).TotalSeconds;

    /// <summary>A started review manager with these remote values and this many earlier app starts on the device.</summary>
    private static InAppReviewManager Start(SdkHarness sdk, int earlierStarts, string? startedThreshold = "5", string? interval = "0")
    {
        // Preferences and remote values are set before the component exists, because its own start
        // adds one: earlierStarts of 5 is judged as 6. A null argument leaves its remote key
        // unset.
        sdk.Prefs.SetInt("tovanasdk_review_counter", earlierStarts);
        if (startedThreshold is not null)
        {
            sdk.RemoteConfig.Values["ns_rate_app_started_number"] = startedThreshold;
        }
        if (interval is not null)
        {
            sdk.RemoteConfig.Values["ns_rate_next_show_sec"] = interval;
        }
        var manager = new GameObject("services").AddComponent<InAppReviewManager>();
        sdk.Loop.Step();
        return manager;
    }

    /// <summary>
    /// The store's answer comes in later frames, so two are run before the caller looks at any
    /// result.
    /// </summary>
    private static void RequestAndSettle(SdkHarness sdk, InAppReviewManager manager)
    {
        manager.RequestReview();
        sdk.Loop.Run(2);
    }

    [Fact]
    public void EachAppStartCountsOnceAndIsSaved()
    {
        using var sdk = new SdkHarness();
        new GameObject("services").AddComponent<InAppReviewManager>();
        // Five frames with a count of 1 show that the start is counted, not the frames.
        sdk.Loop.Run(5);
        Assert.Equal(1, sdk.Prefs.GetInt("tovanasdk_review_counter", 0));
        Assert.True(sdk.Prefs.SaveCount > 0);

        // The preferences outlast the restart, so the second component counts on from 1 to 2.
        sdk.Restart(TimeSpan.FromMinutes(1));
        new GameObject("services").AddComponent<InAppReviewManager>();
        sdk.Loop.Run(5);

        Assert.Equal(2, sdk.Prefs.GetInt("tovanasdk_review_counter", 0));
    }

    /// <summary>
    /// With 4 earlier starts this one makes 5, which is not more than 5; with 5 it makes 6 and
    /// passes. Without a remote threshold the very first start, a count of 1, is enough.
    /// </summary>
    [Theory]
    [InlineData(0, "5", false)]
    [InlineData(4, "5", false)]
    [InlineData(5, "5", true)]
    [InlineData(0, null, true)]
    public void ARequestNeedsMoreStartsThanTheThreshold(int earlierStarts, string? threshold, bool requested)
    {
        using var sdk = new SdkHarness();
        var manager = Start(sdk, earlierStarts, threshold);

        RequestAndSettle(sdk, manager);

        Assert.Equal(requested ? 1 : 0, sdk.StoreReview.FlowRequests);
        // A blocked request writes nothing, so the default of 0 comes back.
        Assert.Equal(requested ? T0 : 0, sdk.Prefs.GetInt("tovanasdk_review_last_request_time", 0));
    }

    /// <summary>
    /// Elapsed time counts in whole seconds and must exceed the interval. After 0.9 s it is 0, and
    /// 0 is not more than 0; 86400.999 s counts as 86400 and is still blocked, while 86401 passes.
    /// With no interval set, one second is enough.
    /// </summary>
    [Theory]
    [InlineData("0", 0.9, false)]
    [InlineData("0", 1, true)]
    [InlineData("86400", 86400, false)]
    [InlineData("86400", 86400.999, false)]
    [InlineData("86400", 86401, true)]
    [InlineData(null, 1, true)]
    public void TheIntervalSinceTheLastRequestIsStrict(string? interval, double secondsLater, bool requestedAgain)
    {
        using var sdk = new SdkHarness();
        var manager = Start(sdk, 5, interval: interval);
        RequestAndSettle(sdk, manager);
        Assert.Equal(1, sdk.StoreReview.FlowRequests);

        sdk.WallClock.Advance(TimeSpan.FromSeconds(secondsLater));
        RequestAndSettle(sdk, manager);

        Assert.Equal(requestedAgain ? 2 : 1, sdk.StoreReview.FlowRequests);
        Assert.Equal(requestedAgain ? T0 + (int)secondsLater : T0, sdk.Prefs.GetInt("tovanasdk_review_last_request_time", 0));
    }

    /// <summary>
    /// The stored time is 100 s ahead and the interval is 10. At Day0 the difference is -100, at
    /// 110 s it is exactly 10 and still blocked, and at 111 s it is 11 and passes.
    /// </summary>
    [Fact]
    public void AClockSetBackBlocksRequestsUntilItPassesTheStoredTimeByMoreThanTheInterval()
    {
        using var sdk = new SdkHarness();
        sdk.Prefs.SetInt("tovanasdk_review_last_request_time", T0 + 100);
        var manager = Start(sdk, 5, interval: "10");

        RequestAndSettle(sdk, manager);
        sdk.WallClock.Set(SdkHarness.Day0.AddSeconds(110));
        RequestAndSettle(sdk, manager);
        Assert.Equal(0, sdk.StoreReview.FlowRequests);

        sdk.WallClock.Set(SdkHarness.Day0.AddSeconds(111));
        RequestAndSettle(sdk, manager);

        Assert.Equal(1, sdk.StoreReview.FlowRequests);
    }

    [Fact]
    public void AStoredTimeFarAheadOfTheClockNeverPassesByOverflow()
    {
        using var sdk = new SdkHarness();
        // With the clock at 10 the elapsed time is 10 - 2147483647 = -2147483637, which is not
        // more than 0. Were it to wrap to a positive number, the request would get through.
        sdk.Prefs.SetInt("tovanasdk_review_last_request_time", int.MaxValue);
        sdk.WallClock.Set(DateTime.UnixEpoch.AddSeconds(10));
        var manager = Start(sdk, 5, interval: "0");

        RequestAndSettle(sdk, manager);

        Assert.Equal(0, sdk.StoreReview.FlowRequests);
    }

    [Theory]
    [InlineData(ReviewErrorCode.NetworkError)]
    [InlineData(ReviewErrorCode.ApiNotAvailable)]
    [InlineData(ReviewErrorCode.StoreNotFound)]
    public void AFailedFlowRequestLogsItsErrorAndStillMovesTheStoredTime(ReviewErrorCode error)
    {
        using var sdk = new SdkHarness();
        sdk.StoreReview.RequestError = error;
        var manager = Start(sdk, 5);
        // Moving the clock after the start shows that the stored time is taken at the request: T0
        // + 42, not T0.
        sdk.WallClock.Advance(TimeSpan.FromSeconds(42));

        RequestAndSettle(sdk, manager);

        Assert.Contains("RequestReview fail with " + error, sdk.LogLines);
        Assert.Equal(0, sdk.StoreReview.Launches);
        Assert.Equal(T0 + 42, sdk.Prefs.GetInt("tovanasdk_review_last_request_time", 0));
        Assert.DoesNotContain(sdk.Engine.Log.Captured, e => e.Type == LogType.Exception);
    }

    [Fact]
    public void AFlowGivenWithoutErrorIsLaunched()
    {
        using var sdk = new SdkHarness();
        sdk.StoreReview.RequestError = ReviewErrorCode.NoError;
        var manager = Start(sdk, 5);

        RequestAndSettle(sdk, manager);

        Assert.Equal(1, sdk.StoreReview.Launches);
        Assert.DoesNotContain(sdk.LogLines, l => l.StartsWith("RequestReview fail with", StringComparison.Ordinal));
    }

    /// <summary>
    /// The two failures look different in the log: an exception while creating the review manager
    /// is reported as InternalError, one while launching writes no such line. Neither may log an
    /// error or exception, and both leave the request time stored.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void AStoreThatThrowsNeverReachesTheGameAndTheTimeStillMoves(bool createThrows, bool launchThrows)
    {
        using var sdk = new SdkHarness();
        sdk.StoreReview.RequestError = ReviewErrorCode.NoError;
        sdk.StoreReview.CreateThrows = createThrows;
        sdk.StoreReview.LaunchThrows = launchThrows;
        var manager = Start(sdk, 5);

        RequestAndSettle(sdk, manager);

        Assert.Equal(createThrows, sdk.LogLines.Contains("RequestReview fail with InternalError"));
        Assert.Equal(T0, sdk.Prefs.GetInt("tovanasdk_review_last_request_time", 0));
        Assert.DoesNotContain(sdk.Engine.Log.Captured, e => e.Type is LogType.Exception or LogType.Error);
    }

    [Fact]
    public void EveryRequestUsesANewReviewManager()
    {
        using var sdk = new SdkHarness();
        var manager = Start(sdk, 5);

        RequestAndSettle(sdk, manager);
        // Needed to open the time gate: with an interval of 0, a second request in the same second
        // would be blocked.
        sdk.WallClock.Advance(TimeSpan.FromSeconds(2));
        RequestAndSettle(sdk, manager);

        Assert.Equal(2, sdk.StoreReview.ManagersCreated);
    }
}
