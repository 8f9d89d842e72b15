using Tovana.Engine;
using Tovana.Services.Ads;

namespace TovanaSDK.Tests.Ads;

public sealed class RewardedTests
{
    private const string Tag = AdsHarness.Tag;

    [Fact]
    public void AVideoWatchedToTheEndSendsItsEventsCountsTheRewardRunsTheListenerOnceAndReloads()
    {
        var plan = new AdsFillPlan();
        plan.Rewarded.Viewer.ClickAfterSeconds = [1];
        using var h = new AdsHarness(plan);
        h.Start();
        Assert.True(h.Facade.IsRewardedAdReady());
        var runs = 0;
        h.Facade.setVideoRewardedListener(() => runs++);

        h.Facade.ShowRewardedAd("win");
        Assert.False(h.Facade.IsRewardedAdReady());
        h.Settle();

        Assert.Equal(1, runs);
        var events = h.Analytics.Events.Where(e => e.Name is "ns_ad_show_rewarded" or "ns_ad_earn_rewarded").ToArray();
        Assert.Equal(["ns_ad_show_rewarded", "ns_ad_earn_rewarded"], events.Select(e => e.Name));
        Assert.All(events, e => Assert.Equal("win", e[Tovana.Services.AnalyticsParameterNames.ItemId]));
        Assert.Equal(1, h.Stored("rewardCount"));
        Assert.Equal(1, h.Stored("clickCount"));
        var lines = h.Lines;
        Assert.Contains(Tag + ".ShowRewardedAd", lines);
        Assert.Contains("LogSimpleEvent ns_ad_show_rewarded key=location, val=win", lines);
        Assert.Contains("LogSimpleEvent ns_ad_earn_rewarded key=location, val=win", lines);
        Assert.Contains("Rewarded ad rewarded the user. Type: coins, amount: 10.", lines);
        Assert.Contains(Tag + ".HandleUserEarnedReward", lines);
        Assert.Contains(Tag + ".HandleRewardedAdOpening event received", lines);
        Assert.Contains(Tag + ".HandleRewardedAdClicked event received", lines);
        Assert.Contains(Tag + ".HandleRewardedAdPaidEvent event received", lines);
        var closed = Array.IndexOf(lines, Tag + ".HandleRewardBasedVideoClosed event received");
        Assert.StartsWith(Tag + ".RequestRewarded rewardedAdUnitId=", lines[closed + 1], StringComparison.Ordinal);
        Assert.Contains(lines, l => l.StartsWith("Rewarded ad loaded with response : {", StringComparison.Ordinal));
        Assert.Equal(2, h.Count("LoadRewarded"));
        Assert.True(h.Facade.IsRewardedAdReady());
    }

    /// <summary>
    /// The ad service may deliver the reward on either side of the close, so closing must not
    /// discard the listener or the pending reward.
    /// </summary>
    [Theory]
    [InlineData(RewardTiming.BeforeClose)]
    [InlineData(RewardTiming.AfterClose)]
    public void TheRewardCountsWhetherItComesBeforeOrAfterTheClose(RewardTiming timing)
    {
        var plan = new AdsFillPlan();
        plan.Rewarded.RewardTiming = timing;
        using var h = new AdsHarness(plan);
        h.Start();
        var runs = 0;
        h.Facade.setVideoRewardedListener(() => runs++);
        h.Facade.ShowRewardedAd("shop");
        h.Settle();

        Assert.Equal(1, runs);
        var lines = h.Lines.ToList();
        var earned = lines.IndexOf(Tag + ".HandleUserEarnedReward");
        var closed = lines.IndexOf(Tag + ".HandleRewardBasedVideoClosed event received");
        // One comparison serves both rows: earned comes before closed exactly when the plan says
        // so, which also proves that the script took effect.
        Assert.Equal(timing == RewardTiming.BeforeClose, earned < closed);
    }

    [Fact]
    public void AVideoClosedEarlyPaysNothingAndReloads()
    {
        var plan = new AdsFillPlan();
        plan.Rewarded.Viewer.WatchToEnd = false;
        using var h = new AdsHarness(plan);
        h.Start();
        var runs = 0;
        h.Facade.setVideoRewardedListener(() => runs++);
        h.Facade.ShowRewardedAd("win");
        h.Settle();

        Assert.Equal(0, runs);
        Assert.Empty(h.EventsNamed("ns_ad_earn_rewarded"));
        // The show event is sent without waiting for a reward, so it is present here although
        // nothing was earned.
        Assert.Single(h.EventsNamed("ns_ad_show_rewarded"));
        Assert.Equal(0, h.Stored("rewardCount"));
        Assert.Equal(2, h.Count("LoadRewarded"));
    }

    [Fact]
    public void ANewListenerReplacesTheOldOne()
    {
        using var h = new AdsHarness();
        h.Start();
        var calls = new List<string>();
        h.Facade.setVideoRewardedListener(() => calls.Add("a"));
        // Registration replaces rather than adds, so only the second callback may run.
        h.Facade.setVideoRewardedListener(() => calls.Add("b"));
        h.Facade.ShowRewardedAd("win");
        h.Settle();
        Assert.Equal(["b"], calls);
    }

    [Fact]
    public void ALaterRewardRunsTheRegisteredListenerAgain()
    {
        using var h = new AdsHarness();
        h.Start();
        var runs = 0;
        h.Facade.setVideoRewardedListener(() => runs++);
        h.Facade.ShowRewardedAd("win");
        h.Settle();
        // The listener isn't registered again, so a count of two proves that it survives the first
        // reward. The second event must carry the second call's location, not the first one's.
        h.Facade.ShowRewardedAd("");
        h.Settle();

        Assert.Equal(2, runs);
        Assert.Equal("", h.EventsNamed("ns_ad_earn_rewarded")[1][Tovana.Services.AnalyticsParameterNames.ItemId]);
    }

    [Fact]
    public void AListenerSetBeforeTheEventsExistIsDropped()
    {
        using var h = new AdsHarness();
        // Initialization is called directly instead of through Start, and nothing has settled yet
        // when the listener is set, so there is no event to attach it to. The video still plays
        // and its reward is reported; just the listener is lost.
        h.Facade.InitAfterATTrack();
        var runs = 0;
        h.Facade.setVideoRewardedListener(() => runs++);
        h.Settle();
        h.Facade.ShowRewardedAd("win");
        h.Settle();

        Assert.Single(h.EventsNamed("ns_ad_earn_rewarded"));
        Assert.Equal(0, runs);
    }

    [Theory]
    [InlineData("0")]
    [InlineData("true")]
    public void WithTheFormatOffNoVideoIsEverReadyAndListenersAreDropped(string enabled)
    {
        using var h = new AdsHarness();
        h.Values["ns_ad_rewarded_enabled"] = enabled;
        h.Start();
        var runs = 0;
        h.Facade.setVideoRewardedListener(() => runs++);
        h.Facade.ShowRewardedAd("win");
        h.Run(600);

        Assert.False(h.Facade.IsRewardedAdReady());
        Assert.Equal(0, h.Count("LoadRewarded"));
        Assert.Equal(0, runs);
        // The call is logged before readiness is checked, but the show event is sent only for a
        // video that can be shown.
        Assert.Contains(Tag + ".ShowRewardedAd", h.Lines);
        Assert.Empty(h.EventsNamed("ns_ad_show_rewarded"));
    }

    [Fact]
    public void AFailedFirstLoadLeavesRewardedVideosUnavailableForTheRun()
    {
        var plan = new AdsFillPlan();
        plan.Rewarded.Fill = false;
        using var h = new AdsHarness(plan);
        h.Log.ExpectError("Rewarded ad failed to load an ad with error");
        h.Start();
        plan.Rewarded.Fill = true;
        h.Facade.ShowRewardedAd("win");
        h.Facade.ShowInterstitial("");
        h.Settle();
        h.Run(60 * 60);

        Assert.False(h.Facade.IsRewardedAdReady());
        Assert.Equal(1, h.Count("LoadRewarded"));
        Assert.Contains(h.Engine.Log.Captured, e => e.Type == LogType.Error
            && e.Message == "Rewarded ad failed to load an ad with error : " + LoadAdError.For(AdErrorCode.NoFill));
        Assert.DoesNotContain(Tag + ".HandleRewardedAdLoaded event received", h.Lines);
    }

    [Fact]
    public void AFailureToShowReloadsAndRunsNoListener()
    {
        var plan = new AdsFillPlan();
        plan.Rewarded.ShowFails = true;
        plan.Rewarded.ShowFailureMessage = "no surface";
        using var h = new AdsHarness(plan);
        h.Start();
        var runs = 0;
        h.Facade.setVideoRewardedListener(() => runs++);
        h.Facade.ShowRewardedAd("shop");
        h.Settle();

        Assert.Equal(0, runs);
        var lines = h.Lines;
        var failed = Array.IndexOf(lines, Tag + ".HandleRewardedAdFailedToShow event received with message: no surface");
        Assert.True(failed >= 0);
        // A failed show leads straight to a new request, as a close does, so the player can try
        // again with a fresh video.
        Assert.StartsWith(Tag + ".RequestRewarded rewardedAdUnitId=", lines[failed + 1], StringComparison.Ordinal);
        Assert.Equal(2, h.Count("LoadRewarded"));
        // The show event goes out with the request, before the outcome is known, so it is counted
        // even though the video never opened.
        Assert.Single(h.EventsNamed("ns_ad_show_rewarded"));
        Assert.Empty(h.EventsNamed("ns_ad_earn_rewarded"));
        Assert.True(h.Facade.IsRewardedAdReady());
    }

    [Fact]
    public void TheThirdRewardSendsTheHighRewardEvent()
    {
        using var h = new AdsHarness();
        h.Start();
        // Four rounds go one past the third reward, so the single event also proves that the
        // fourth doesn't send it again. Settling in each round is what makes the next video ready.
        for (var i = 0; i < 4; i++)
        {
            h.Facade.ShowRewardedAd("win");
            h.Settle();
        }
        Assert.Equal(4, h.Stored("rewardCount"));
        Assert.Single(h.EventsNamed("ns_iaa_high_reward"));
    }
}
