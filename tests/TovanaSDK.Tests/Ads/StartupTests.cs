/*
 * Runs the ad start-up against a fake ads SDK and checks what happens in which order. Each test
 * builds an AdsHarness, changes its plan or remote values before starting, then steps the main
 * loop until the SDK's completion has been handled. Results are read from the log lines, the
 * journal of SDK calls and the facade's state. Two private subclasses of the implementation expose
 * points that the facade does not show: the initialised flag during the format requests, and the
 * timestamp.
 */
using Tovana.Services.Ads;

namespace TovanaSDK.Tests.Ads;

public sealed class StartupTests
{
    private const string Tag = AdsHarness.Tag;

    [Fact]
    public void StartupCompletionLogsTheAdaptersThenRequestsTheFourFormatsInOrderThenIsInitialized()
    {
        var plan = new AdsFillPlan();
        // Two adapters have a named state and should each give a log line. The third has a state
        // cast from a number, and the test expects no line that mentions it.
        plan.Startup.Adapters =
        [
            new AdapterPlan { Name = "NetReady", State = AdapterState.Ready },
            new AdapterPlan { Name = "NetLate", State = AdapterState.NotReady },
            new AdapterPlan { Name = "NetOdd", State = (AdapterState)2 },
        ];
        using var h = new AdsHarness(plan);
        h.Facade.InitAfterATTrack();
        Assert.False(AdsManager.isInitialized());

        // The completion has been raised on an SDK thread but waits for the main thread's queue.
        for (var i = 0; i < 100 && h.Count("InitializeCompleted") == 0; i++)
        {
            // The loop is bounded, so a completion that never comes fails the count below instead
            // of hanging the test.
            h.Step();
        }
        h.WaitForSdk();
        // The SDK has completed here, but the main thread has not handled it yet: no flag and no
        // load. The single step that follows must do both.
        Assert.Equal(1, h.Count("InitializeCompleted"));
        Assert.False(AdsManager.isInitialized());
        Assert.Equal(0, h.Count("LoadInterstitial"));
        h.Step();

        Assert.True(AdsManager.isInitialized());
        var lines = h.Lines;
        var ready = Array.IndexOf(lines, Tag + ".OnInitializationComplete adapter NetReady is initialized.");
        var late = Array.IndexOf(lines, Tag + ".OnInitializationComplete adapter NetLate not ready.");
        // IndexOf gives -1 for a missing line, so this proves that both lines exist as well as
        // their order.
        Assert.True(ready >= 0 && late > ready);
        Assert.DoesNotContain(lines, l => l.Contains("NetOdd", StringComparison.Ordinal));
        var banner = Array.FindIndex(lines, l => l.StartsWith(Tag + ".RequestBanner banner_id=", StringComparison.Ordinal));
        var interstitial = Array.FindIndex(lines, l => l.StartsWith(Tag + ".RequestInterstitial interstitialAdUnitId=", StringComparison.Ordinal));
        var rewarded = Array.FindIndex(lines, l => l.StartsWith(Tag + ".RequestRewarded rewardedAdUnitId=", StringComparison.Ordinal));
        // Since late is above zero here, a request line that was not found (-1) would break the
        // chain.
        Assert.True(late < banner && banner < interstitial && interstitial < rewarded);
        // The log lines above cover three formats. The place of the app-open load is checked
        // through the recorded SDK operations instead.
        var requests = h.Operations.Where(o => o is "Banner.Load" or "LoadInterstitial" or "LoadRewarded" or "LoadAppOpen").ToArray();
        Assert.Equal(["Banner.Load", "LoadInterstitial", "LoadRewarded", "LoadAppOpen"], requests);
        Assert.Equal(AdsManager.AppOpenAdStatus.Loading, h.Facade.GetAppOpenAdStatus());
    }

    [Fact]
    public void TheChildDirectedConfigurationGoesBeforeStartupAndTheTestDevicesAfterIt()
    {
        using var h = new AdsHarness();
        // The tag has to be set before Start, because the child configuration is sent ahead of the
        // SDK's initialisation.
        h.Values["ns_ad_tag_for_children"] = "1";
        h.Start();

        var journal = h.Ads.Journal.ToList();
        var configurations = journal.Where(c => c.Operation == "SetRequestConfiguration").ToArray();
        Assert.Equal(2, configurations.Length);
        var child = configurations[0].Configuration!;
        Assert.Equal(MaxAdContentRating.G, child.MaxAdContentRating);
        Assert.True(child.TagForChildDirectedTreatment);
        Assert.Empty(child.TestDeviceIds);
        var devices = configurations[1].Configuration!;
        Assert.Equal([TovanaAppInfo.ANDROID_GOOGLE_TEST_DEVICE_ID, TovanaAppInfo.IOS_GOOGLE_TEST_DEVICE_ID], devices.TestDeviceIds);
        // The second configuration carries the device list alone. Its rating is unspecified and
        // its child tag null, so it does not repeat the values of the first one.
        Assert.Equal(MaxAdContentRating.Unspecified, devices.MaxAdContentRating);
        Assert.Null(devices.TagForChildDirectedTreatment);

        var initialize = journal.FindIndex(c => c.Operation == "Initialize");
        var completed = journal.FindIndex(c => c.Operation == "InitializeCompleted");
        Assert.True(journal.IndexOf(configurations[0]) < initialize);
        Assert.True(journal.IndexOf(configurations[1]) > completed);
        Assert.True(h.Ads.IosAppPauseWhileShowing);
    }

    /// <summary>
    /// Of the values tried, neither "0", nor "true", nor a missing key turns the child
    /// configuration on; the test above does it with "1".
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("true")]
    [InlineData(null)]
    public void WithoutTheChildTagOnlyTheTestDevicesAreConfigured(string? tag)
    {
        using var h = new AdsHarness();
        if (tag is null)
        {
            h.Values.Remove("ns_ad_tag_for_children");
        }
        else
        {
            h.Values["ns_ad_tag_for_children"] = tag;
        }
        h.Start();

        // Assert.Single fails on a second configuration too, so a child configuration sent by
        // mistake would show here. The two identifiers are the Android and the iOS test device.
        var configuration = Assert.Single(h.Ads.Journal, c => c.Operation == "SetRequestConfiguration").Configuration!;
        Assert.Equal(2, configuration.TestDeviceIds.Count);
    }

    [Fact]
    public void AStartupThatCompletesLateStillRequestsTheFormatsThen()
    {
        var plan = new AdsFillPlan();
        // Start-up takes 30 seconds in this plan. The run of 600 (60 * 10) ends before that, so
        // the flag is still false; Settle then carries the run past the completion.
        plan.Startup.LatencySeconds = 30;
        using var h = new AdsHarness(plan);
        h.Facade.InitAfterATTrack();
        h.Run(60 * 10);
        Assert.False(AdsManager.isInitialized());
        h.Settle();
        Assert.True(AdsManager.isInitialized());
        // A ready rewarded ad shows that the late completion went on to request ads, not just to
        // set the flag.
        Assert.True(h.Facade.IsRewardedAdReady());
    }

    [Fact]
    public void TheUnitIdentifiersAreReadOnceAtStartup()
    {
        using var h = new AdsHarness();
        h.Values["ns_ad_interstitial_id"] = "pub/1111111111";
        h.Values["ns_ad_rewarded_id"] = "pub/2222222222";
        h.Values.Remove("ns_ad_appopenad_id");
        h.Start();
        // Changed after start-up on purpose: the load that follows the shown ad must still use the
        // identifier read at the start.
        h.Values["ns_ad_rewarded_id"] = "pub/changed";
        h.Facade.ShowRewardedAd("win");
        h.Settle();

        Assert.Contains(Tag + ".setAdUnitId", h.Lines);
        var loads = h.Ads.Journal.Where(c => c.Operation.StartsWith("Load", StringComparison.Ordinal)).Select(c => c.Operation + " " + c.Detail).ToArray();
        Assert.Contains("LoadInterstitial pub/1111111111", loads);
        // One load comes from start-up and one follows the shown ad, both with pub/2222222222 and
        // not with pub/changed.
        Assert.Equal(2, loads.Count(l => l == "LoadRewarded pub/2222222222"));
        // Operation and detail are joined by a space, so the removed app-open identifier leaves an
        // empty detail and a trailing space. The load is still made, and it ends as LoadFailed.
        Assert.Contains("LoadAppOpen ", loads);
        Assert.Equal(AdsManager.AppOpenAdStatus.LoadFailed, h.Facade.GetAppOpenAdStatus());
    }

    [Fact]
    public void EveryLoadUsesAFreshRequest()
    {
        using var h = new AdsHarness();
        h.Start();
        h.Facade.ShowInterstitial("");
        h.Settle();
        var ids = h.Ads.Journal.Where(c => c.Request is not null).Select(c => c.Request!.Id).ToArray();
        // Start-up loads four formats and showing the interstitial leads to at least one more
        // load, hence five. The minimum also keeps the distinct check from passing on an empty
        // list.
        Assert.True(ids.Length >= 5);
        Assert.Equal(ids.Length, ids.Distinct().Count());
    }

    [Fact]
    public void TheTimestampIsWholeUnixSecondsTruncated()
    {
        using var h = new AdsHarness();
        // The clock starts at 9:00:00.200. Adding 500 ms gives .700, which rounding would lift to
        // the next second but truncation keeps; adding 300 ms more gives 9:00:01.000, exactly one
        // second later.
        h.WallClock.Set(new DateTime(2026, 12, 20, 9, 0, 0, DateTimeKind.Utc).AddMilliseconds(200));
        var impl = new StampReader();
        var first = impl.Stamp();
        h.WallClock.Advance(TimeSpan.FromMilliseconds(500));
        Assert.Equal(first, impl.Stamp());
        Assert.Equal((int)(new DateTime(2026, 12, 20, 9, 0, 0, DateTimeKind.Utc) - DateTime.UnixEpoch).TotalSeconds, first);
        h.WallClock.Advance(TimeSpan.FromMilliseconds(300));
        Assert.Equal(first + 1, impl.Stamp());
    }

    [Fact]
    public void IsInitializedTurnsTrueOnlyOnceAllFourFormatsAreRequested()
    {
        using var h = new AdsHarness();
        // The probe is started directly instead of through the facade, so that its overrides see
        // the requests made by the completion.
        var probe = new RequestProbe();
        probe.Init();
        h.Settle();

        // Each entry is written after the base request has returned, so False means that the flag
        // was still unset then. The app-open load has no entry here; its place comes from the
        // operations below.
        Assert.Equal(["RequestBanner False", "RequestInterstitial False", "RequestRewarded False"], probe.Seen);
        var loads = h.Operations.Where(o => o is "Banner.Load" or "LoadInterstitial" or "LoadRewarded" or "LoadAppOpen").ToArray();
        Assert.Equal(["Banner.Load", "LoadInterstitial", "LoadRewarded", "LoadAppOpen"], loads);
        Assert.True(probe.isInitialized());
    }

    /// <summary>Records, at each format request of the start-up completion, whether the implementation already said it was initialised.</summary>
    private sealed class RequestProbe : AdsManagerImpl_GoogleAds_Basic
    {
        public List<string> Seen { get; } = new();

        protected override void RequestBanner()
        {
            // The base call comes first so that the real request is made and the flag is read
            // after it. The two overrides below do the same.
            base.RequestBanner();
            Seen.Add("RequestBanner " + isInitialized());
        }

        protected override void RequestInterstitial()
        {
            base.RequestInterstitial();
            Seen.Add("RequestInterstitial " + isInitialized());
        }

        public override void RequestRewarded()
        {
            base.RequestRewarded();
            Seen.Add("RequestRewarded " + isInitialized());
        }
    }

    /// <summary>
    /// Makes the inherited GetCurrentTimestamp callable from the test, which compares it with the
    /// harness's wall clock.
    /// </summary>
    private sealed class StampReader : AdsManagerImpl_GoogleAds_Basic
    {
        public int Stamp() => GetCurrentTimestamp();
    }
}
