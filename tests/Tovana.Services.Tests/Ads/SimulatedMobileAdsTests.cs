using Tovana.Engine;
using Tovana.Services.Ads;

namespace Tovana.Services.Tests.Ads;

public sealed class SimulatedMobileAdsTests
{
    [Fact]
    public void StartupCompletesAfterItsLatencyWithEveryAdapterInOrderOnAnSdkThread()
    {
        var plan = new AdsFillPlan();
        plan.Startup.LatencySeconds = 1.0;
        plan.Startup.Adapters =
        [
            new AdapterPlan { Name = "NetA", State = AdapterState.Ready, LatencyMillis = 30 },
            new AdapterPlan { Name = "NetB", State = AdapterState.NotReady, LatencyMillis = 900 },
        ];
        using var rig = new AdsRig(plan);
        InitializationStatus? status = null;
        var thread = 0;
        rig.Sdk.Initialize(s =>
        {
            thread = Environment.CurrentManagedThreadId;
            status = s;
        });

        // At 0.1 seconds a frame this runs 9 frames, so 0.9 seconds have passed and startup is
        // still pending; the next 3 frames carry it past 1.0.
        rig.RunSeconds(0.85);
        Assert.Null(status);
        rig.RunSeconds(0.3);

        Assert.NotNull(status);
        Assert.NotEqual(rig.MainThreadId, thread);
        var map = status!.GetAdapterStatusMap();
        // The keys are compared as a sequence, so the adapters must keep the plan's order.
        Assert.Equal(["NetA", "NetB"], map.Keys);
        Assert.Equal(AdapterState.Ready, map["NetA"].InitializationState);
        Assert.Equal(AdapterState.NotReady, map["NetB"].InitializationState);
        Assert.Equal(900, map["NetB"].Latency);
        Assert.True(rig.Sdk.IsInitialized);
    }

    [Fact]
    public void RequestConfigurationIsKeptAndReplacedWhole()
    {
        using var rig = new AdsRig();
        rig.Sdk.SetRequestConfiguration(new RequestConfiguration { MaxAdContentRating = MaxAdContentRating.G, TagForChildDirectedTreatment = true });
        Assert.Equal(MaxAdContentRating.G, rig.Sdk.GetRequestConfiguration().MaxAdContentRating);
        Assert.True(rig.Sdk.GetRequestConfiguration().TagForChildDirectedTreatment);

        rig.Sdk.SetRequestConfiguration(new RequestConfiguration { TestDeviceIds = ["A1", "b2"] });

        var now = rig.Sdk.GetRequestConfiguration();
        Assert.Equal(["A1", "b2"], now.TestDeviceIds);
        // The second configuration does not mention the rating or the child tag, so both fall back
        // to unset instead of keeping the first one's values.
        Assert.Equal(MaxAdContentRating.Unspecified, now.MaxAdContentRating);
        Assert.Null(now.TagForChildDirectedTreatment);
    }

    /// <summary>
    /// In the first row the plan would fill, but an empty unit id is refused as an invalid request,
    /// code 1, whatever the plan says. The other rows map each planned error to its number, such as
    /// NoFill to 3.
    /// </summary>
    [Theory]
    [InlineData("", true, AdErrorCode.NoFill, 1)]
    [InlineData("unit/1", false, AdErrorCode.Internal, 0)]
    [InlineData("unit/1", false, AdErrorCode.InvalidRequest, 1)]
    [InlineData("unit/1", false, AdErrorCode.NetworkError, 2)]
    [InlineData("unit/1", false, AdErrorCode.NoFill, 3)]
    public void FailedLoadsGiveTheirCodeMessageAndTextForm(string unitId, bool fill, AdErrorCode planned, int expectedCode)
    {
        var plan = new AdsFillPlan();
        foreach (var p in new LoadPlan[] { plan.Interstitial, plan.Rewarded, plan.AppOpen })
        {
            p.Fill = fill;
            p.ErrorCode = planned;
        }
        using var rig = new AdsRig(plan);
        var errors = new List<LoadAdError?>();
        var ads = new List<object?>();
        // Taking the ad as object lets one method serve all three load calls, whose completions
        // differ only in the ad's type. The lock guards the lists because completions run off the
        // test's thread.
        void Done(object? ad, LoadAdError? e)
        {
            lock (errors)
            {
                ads.Add(ad);
                errors.Add(e);
            }
        }
        rig.Sdk.LoadInterstitial(unitId, new AdRequest(), Done);
        rig.Sdk.LoadRewarded(unitId, new AdRequest(), Done);
        rig.Sdk.LoadAppOpen(unitId, new AdRequest(), Done);
        rig.RunSeconds(1);

        // Counting first matters: the All checks below would pass on empty lists.
        Assert.Equal(3, errors.Count);
        Assert.All(ads, Assert.Null);
        Assert.All(errors, e =>
        {
            Assert.NotNull(e);
            Assert.Equal(expectedCode, e!.GetCode());
            Assert.False(string.IsNullOrEmpty(e.GetMessage()));
            Assert.Contains("Code: " + expectedCode, e.ToString(), StringComparison.Ordinal);
            Assert.Contains(e.GetMessage(), e.ToString(), StringComparison.Ordinal);
        });
    }

    [Fact]
    public void LoadTakesItsLatencyAndEveryLoadRecordsItsOwnRequest()
    {
        var plan = new AdsFillPlan();
        plan.Interstitial.LoadLatencySeconds = 2;
        using var rig = new AdsRig(plan);
        InterstitialAd? ad = null;
        var first = new AdRequest();
        var second = new AdRequest();
        rig.Sdk.LoadInterstitial("unit/1", first, (a, _) => ad = a);
        rig.Sdk.LoadInterstitial("unit/1", second, (_, _) => { });

        // 19 frames of 0.1 stay below the 2 second latency, and 2 more pass it.
        rig.RunSeconds(1.9);
        Assert.Null(ad);
        rig.RunSeconds(0.2);

        Assert.NotNull(ad);
        Assert.True(ad!.CanShowAd());
        Assert.Equal("unit/1", ad.GetResponseInfo().AdUnitId);
        var loads = rig.Sdk.Journal.Where(c => c.Operation == "LoadInterstitial").ToArray();
        // Both loads use the same unit id, so the request ids are what tells the journal entries
        // apart, in call order.
        Assert.Equal([first.Id, second.Id], loads.Select(c => c.Request!.Id));
    }

    [Fact]
    public void AnInterstitialWatchedToTheEndRaisesItsEventsInOrderAndFreezesTheGame()
    {
        var plan = new AdsFillPlan();
        plan.Interstitial.CountdownSeconds = 2;
        plan.Interstitial.Viewer.ClickAfterSeconds = [1.0];
        plan.Interstitial.Paid = new PaidPlan { Micros = 25000, Currency = "EUR", Precision = AdPrecision.Precise };
        using var rig = new AdsRig(plan);
        // Counts game updates, so a game frozen under the ad shows as a count that stands still.
        var counter = new GameObject("counter").AddComponent<FrameCounter>();
        var ad = LoadInterstitial(rig);
        rig.Calls.Watch(ad);
        rig.Run(1);
        var framesBefore = counter.Frames;

        ad.Show();
        // Showing uses the ad up at once, before any frame has run.
        Assert.False(ad.CanShowAd());
        var screen = rig.ScreenOf<FullScreenAdScreen>();
        Assert.True(screen.CoversGame);
        // 1.5 seconds lie past the planned click at 1.0 but short of the 2 second countdown, so
        // everything except closing has been reported.
        rig.RunSeconds(1.5);
        Assert.False(screen.IsClosed);
        Assert.Equal(framesBefore, counter.Frames);
        Assert.Equal(["opened", "impression", "paid 25000 EUR Precise", "clicked"], rig.Calls.Names);

        // The total is now 2.7 seconds, past the countdown, and the scripted viewer closes the ad.
        rig.RunSeconds(1.2);

        Assert.True(screen.IsClosed);
        Assert.Null(rig.Sdk.ShowingAd);
        Assert.Equal(["opened", "impression", "paid 25000 EUR Precise", "clicked", "closed"], rig.Calls.Names);
        Assert.DoesNotContain(rig.MainThreadId, rig.Calls.Threads);
        // The game must run again once the ad is gone, so the counter has to move.
        rig.Run(2);
        Assert.True(counter.Frames > framesBefore);
    }

    [Fact]
    public void AnAdShowsOnlyOnceAndNotAfterDestroy()
    {
        using var rig = new AdsRig();
        var ad = LoadInterstitial(rig);
        rig.Calls.Watch(ad);
        ad.Show();
        // Long enough for the default interstitial to be watched and closed, so the second Show is
        // refused for being used up and not for an ad still on screen.
        rig.RunSeconds(10);
        ad.Show();
        rig.Settle();
        // Only the last name is checked, since the first show has recorded its own events before
        // it.
        Assert.Equal("failed The ad has already been shown.", rig.Calls.Names[^1]);

        var other = LoadInterstitial(rig);
        other.Destroy();
        Assert.False(other.CanShowAd());
        var failed = 0;
        other.FullScreenContentFailed += _ => Interlocked.Increment(ref failed);
        other.Show();
        rig.Run(2);
        Assert.Empty(rig.Engine.Screens.Showing.OfType<FullScreenAdScreen>());
        // Showing a destroyed ad does nothing at all: no screen and not even a failure event.
        Assert.Equal(0, failed);
    }

    [Fact]
    public void APlannedShowFailureRaisesFailedWithItsMessageAndShowsNothing()
    {
        var plan = new AdsFillPlan();
        plan.AppOpen.ShowFails = true;
        plan.AppOpen.ShowFailureMessage = "renderer lost";
        using var rig = new AdsRig(plan);
        AppOpenAd? ad = null;
        rig.Sdk.LoadAppOpen("unit/ao", new AdRequest(), (a, _) => ad = a);
        rig.RunSeconds(1);
        rig.Calls.Watch(ad!);

        ad!.Show();
        rig.Run(2);

        Assert.Equal(["failed renderer lost"], rig.Calls.Names);
        Assert.Empty(rig.Engine.Screens.Showing);
        // A show that fails as planned still uses up the ad, so the caller has to load a new one.
        Assert.False(ad.CanShowAd());
    }

    [Fact]
    public void ASecondFullScreenAdCannotShowOverTheFirst()
    {
        using var rig = new AdsRig();
        var first = LoadInterstitial(rig);
        var second = LoadInterstitial(rig);
        rig.Calls.Watch(second);
        first.Show();
        second.Show();
        rig.Settle();
        Assert.Equal(["failed Another full-screen ad is already showing."], rig.Calls.Names);
        // Being blocked by another ad does not use up the second one; it can be shown once the
        // first has closed.
        Assert.True(second.CanShowAd());
    }

    /// <summary>
    /// Calls Show twice on one ad, with the plan's reward timing changed in between. The refused
    /// call must not replace the reward callback of the show in progress, so the reward goes to
    /// "first" and "second" is never called.
    /// </summary>
    [Fact]
    public void ARefusedSecondShowLeavesTheRewardWithTheShowInProgress()
    {
        var plan = new AdsFillPlan();
        plan.Rewarded.CountdownSeconds = 1;
        plan.Rewarded.RewardTiming = RewardTiming.BeforeClose;
        using var rig = new AdsRig(plan);
        RewardedAd? ad = null;
        rig.Sdk.LoadRewarded("unit/rw", new AdRequest(), (a, _) => ad = a);
        rig.RunSeconds(1);
        ad!.FullScreenContentFailed += e => rig.Calls.Add("failed " + e.GetMessage());

        ad.Show(r => rig.Calls.Add("first " + r.Type));
        plan.Rewarded.RewardTiming = RewardTiming.AfterClose;
        ad.Show(r => rig.Calls.Add("second " + r.Type));
        rig.RunSeconds(5);

        // The failure comes first because the refusal is immediate, while the reward waits for the
        // countdown. Its message is the one for a used ad, though that same ad is still on screen.
        Assert.Equal(["failed The ad has already been shown.", "first coins"], rig.Calls.Names);
    }

    [Fact]
    public void AnEarnedRewardIsAnnouncedWithNoAmountOfTheNetworksOwn()
    {
        var plan = new AdsFillPlan();
        plan.Rewarded.CountdownSeconds = 1;
        plan.Rewarded.RewardAmount = 250;
        plan.Rewarded.Viewer.CloseDelaySeconds = 3;
        using var rig = new AdsRig(plan);
        RewardedAd? ad = null;
        rig.Sdk.LoadRewarded("unit/rw", new AdRequest(), (a, _) => ad = a);
        rig.RunSeconds(1);

        ad!.Show(_ => { });
        var screen = rig.ScreenOf<FullScreenAdScreen>();
        rig.RunSeconds(1.5);

        Assert.False(screen.IsClosed);
        var shown = screen.Elements.Where(e => e.Visible && e.Text is not null).Select(e => e.Text!).ToList();
        Assert.Contains(FullScreenAdScreen.RewardWaiting, shown);
        // The ad unit's name may hold digits; no other text may name an amount.
        Assert.DoesNotContain(shown.Where(t => !t.StartsWith("Ad unit ", StringComparison.Ordinal)), t => t.Any(char.IsDigit));
    }

    /// <summary>
    /// Rows give whether the viewer watches to the end, the reward timing, the early closing time
    /// and the expected events. Against a 3 second countdown, closing at 1.0 earns nothing under
    /// either timing, while closing at 3.5 does earn the reward. The 0 in the first two rows has no
    /// bearing, as that viewer does not close early.
    /// </summary>
    public static TheoryData<bool, RewardTiming, double, string[]> RewardCases => new()
    {
        { true, RewardTiming.BeforeClose, 0, ["opened", "reward coins 10", "closed"] },
        { true, RewardTiming.AfterClose, 0, ["opened", "closed", "reward coins 10"] },
        { false, RewardTiming.BeforeClose, 1.0, ["opened", "closed"] },
        { false, RewardTiming.AfterClose, 1.0, ["opened", "closed"] },
        { false, RewardTiming.BeforeClose, 3.5, ["opened", "reward coins 10", "closed"] },
    };

    [Theory]
    [MemberData(nameof(RewardCases))]
    public void ARewardedAdPaysOnlyWhenWatchedThroughItsCountdown(bool watchToEnd, RewardTiming timing, double closeEarlyAfter, string[] expected)
    {
        var plan = new AdsFillPlan();
        plan.Rewarded.CountdownSeconds = 3;
        plan.Rewarded.RewardTiming = timing;
        plan.Rewarded.Viewer.WatchToEnd = watchToEnd;
        plan.Rewarded.Viewer.CloseEarlyAfterSeconds = closeEarlyAfter;
        plan.Rewarded.Paid = null;
        using var rig = new AdsRig(plan);
        RewardedAd? ad = null;
        rig.Sdk.LoadRewarded("unit/rw", new AdRequest(), (a, _) => ad = a);
        rig.RunSeconds(1);
        ad!.FullScreenContentOpened += rig.Calls.Handler("opened");
        ad.FullScreenContentClosed += rig.Calls.Handler("closed");

        ad.Show(r => rig.Calls.Add($"reward {r.Type} {r.Amount}"));
        // Five seconds cover the countdown and also the latest early close, at 3.5.
        rig.RunSeconds(5);

        Assert.Equal(expected, rig.Calls.Names);
        Assert.DoesNotContain(rig.MainThreadId, rig.Calls.Threads);
    }

    [Fact]
    public void APersonAtTheWindowClosesAndClicksThroughTheScreen()
    {
        var plan = new AdsFillPlan();
        plan.Interstitial.CountdownSeconds = 2;
        plan.Interstitial.Paid = null;
        // With no scripted viewer, the ad stays up until the test itself clicks.
        using var rig = new AdsRig(plan, scriptedViewer: false);
        var ad = LoadInterstitial(rig);
        rig.Calls.Watch(ad);
        ad.Show();
        var screen = rig.ScreenOf<FullScreenAdScreen>();

        rig.RunSeconds(1);
        screen.OnClick(FullScreenAdScreen.BodyClick);
        // Only 1 of the 2 countdown seconds has passed, so this close click has no effect, and it
        // is not remembered for later either: the ad is still open 30 seconds on.
        screen.OnClick(FullScreenAdScreen.CloseClick);
        rig.RunSeconds(30);
        Assert.False(screen.IsClosed);
        Assert.Contains(screen.Elements, e => e.ClickId == FullScreenAdScreen.CloseClick && e.Icon == "close" && e.Visible);
        Assert.Contains(screen.Elements, e => e.Text == "Test Ad");

        // The countdown is long over, so the same click that was ignored before now closes the ad.
        screen.OnClick(FullScreenAdScreen.CloseClick);
        rig.Run(1);

        Assert.True(screen.IsClosed);
        Assert.Equal(["opened", "impression", "clicked", "closed"], rig.Calls.Names);
    }

    [Fact]
    public void LoadsFinishWhileAFullScreenAdFreezesTheGame()
    {
        var plan = new AdsFillPlan();
        // A countdown of 60 keeps the ad on screen during the 2 seconds in which the rewarded ad
        // has to load.
        plan.Interstitial.CountdownSeconds = 60;
        using var rig = new AdsRig(plan);
        var ad = LoadInterstitial(rig);
        ad.Show();
        RewardedAd? rewarded = null;
        rig.Sdk.LoadRewarded("unit/rw", new AdRequest(), (a, _) => rewarded = a);

        rig.RunSeconds(2);

        // Confirms that the game was still covered when the load finished; otherwise the test
        // would prove nothing.
        Assert.True(rig.Engine.Screens.AnyCoversGame);
        Assert.NotNull(rewarded);
    }

    [Fact]
    public void MalformedCompletionsArePlannable()
    {
        var plan = new AdsFillPlan();
        plan.AppOpen.Quirk = CompletionQuirk.AdAndError;
        plan.Rewarded.Quirk = CompletionQuirk.Neither;
        using var rig = new AdsRig(plan);
        (AppOpenAd? Ad, LoadAdError? Error) appOpen = default;
        (RewardedAd? Ad, LoadAdError? Error) rewarded = (null, null);
        // The planned result has neither ad nor error, which looks just like the variable's
        // initial value, so this flag is what proves that the callback ran.
        var rewardedDone = false;
        rig.Sdk.LoadAppOpen("unit/ao", new AdRequest(), (a, e) => appOpen = (a, e));
        rig.Sdk.LoadRewarded("unit/rw", new AdRequest(), (a, e) =>
        {
            rewarded = (a, e);
            rewardedDone = true;
        });
        rig.RunSeconds(1);

        Assert.NotNull(appOpen.Ad);
        Assert.NotNull(appOpen.Error);
        Assert.True(rewardedDone);
        Assert.Null(rewarded.Ad);
        Assert.Null(rewarded.Error);
    }

    /// <summary>
    /// Steps one frame at a time and stops as soon as the ad arrives, so little time passes before
    /// the caller goes on. After 100 frames, or if the load completes without an ad, it throws
    /// instead of returning null, which puts the failure at the load and not at a later Show.
    /// </summary>
    internal static InterstitialAd LoadInterstitial(AdsRig rig)
    {
        InterstitialAd? ad = null;
        rig.Sdk.LoadInterstitial("unit/int", new AdRequest(), (a, _) => ad = a);
        for (var i = 0; i < 100 && ad is null; i++)
        {
            rig.Run(1);
        }
        return ad ?? throw new InvalidOperationException("The interstitial did not load");
    }
}

/// <summary>
/// Counts its own updates, which stop while a screen covers the game; comparing two readings tells
/// whether the game ran in between.
/// </summary>
internal sealed class FrameCounter : Behaviour
{
    public int Frames;

    protected override void Update() => Frames++;
}
