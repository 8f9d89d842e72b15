/*
 * Checks the ads facade: how it picks its implementation, what it does before one exists, and how
 * it counts clicks and rewards. Each test starts from a fresh AdsHarness, changes the remote
 * values first and then calls the facade, since InitAfterATTrack reads the implementation name
 * when it runs. Results are read from the captured log lines, the simulated SDK's journal, the
 * recorded analytics events and the stored preferences.
 */
using Tovana.Services.Ads;

namespace TovanaSDK.Tests.Ads;

public sealed class AdsManagerTests
{
    /// <summary>
    /// The name must match to the letter: a capital, a trailing space, an empty text or an unknown
    /// name all lead to the dummy.
    /// </summary>
    [Theory]
    [InlineData("google_basic", true)]
    [InlineData("Google_Basic", false)]
    [InlineData("google_basic ", false)]
    [InlineData("", false)]
    [InlineData("dummy", false)]
    public void TheImplementationIsChosenByTheExactRemoteName(string name, bool usesSdk)
    {
        using var h = new AdsHarness();
        h.Values["ns_ad_admanager_impl"] = name;

        h.Facade.InitAfterATTrack();

        // No frame has run yet, so the choice and its log line must come from the call itself.
        Assert.Contains("AdsManager.Init() StatManagerConstants.RCKEY_NS_AD_ADMANAGER_IMPL=" + name, h.Lines);
        if (usesSdk)
        {
            Assert.IsType<AdsManagerImpl_GoogleAds_Basic>(h.Facade.Implementation);
            Assert.Contains("Initialize", h.Operations);
        }
        else
        {
            Assert.IsType<AdsManagerImpl_Dummy>(h.Facade.Implementation);
            // An empty journal shows that the dummy makes no call to the ads SDK.
            Assert.Empty(h.Ads.Journal);
        }
    }

    /// <summary>
    /// InitAfterATTrack is left out on purpose, so the facade has no implementation while each
    /// operation is called.
    /// </summary>
    [Fact]
    public void WithoutAnImplementationEveryOperationIsHarmless()
    {
        using var h = new AdsHarness();
        var ran = false;

        Assert.False(AdsManager.isInitialized());
        Assert.False(h.Facade.IsRewardedAdReady());
        Assert.Equal(AdsManager.AppOpenAdStatus.Uninitialized, h.Facade.GetAppOpenAdStatus());
        h.Facade.setVideoRewardedListener(() => ran = true);
        h.Facade.ShowAppOpenAd();
        h.Facade.ShowBannerAd();
        h.Facade.HideBannerAd();
        h.Facade.RemoveBanner();
        h.Facade.ShowRewardedAd("win");
        h.Facade.ShowInterstitial();
        h.Facade.ShowInterstitial("shop");
        // Gives a callback queued for a later frame the chance to run before the checks.
        h.Run(3);

        Assert.False(ran);
        Assert.Empty(h.Ads.Journal);
        Assert.Contains("ShowInterstitial shop", h.Lines);
        // Compares whole lines, so it does not clash with the line for shop. The call without a
        // placement must not be logged as one with an empty name.
        Assert.DoesNotContain("ShowInterstitial ", h.Lines);
    }

    [Fact]
    public void TheDummyAnswersWithItsFixedValuesAndShowsNothing()
    {
        using var h = new AdsHarness();
        h.Values["ns_ad_admanager_impl"] = "none";
        h.Facade.InitAfterATTrack();
        var dummy = Assert.IsType<AdsManagerImpl_Dummy>(h.Facade.Implementation);
        var ran = false;

        // The dummy reports itself as initialized and its interstitial as ready, although rewarded
        // ads are not ready and nothing can be shown. Callers cannot take these answers as a sign
        // that an ad will appear.
        Assert.True(AdsManager.isInitialized());
        Assert.True(dummy.IsInterstitialReady());
        Assert.False(h.Facade.IsRewardedAdReady());
        Assert.Equal(AdsManager.AppOpenAdStatus.Uninitialized, h.Facade.GetAppOpenAdStatus());
        h.Facade.setVideoRewardedListener(() => ran = true);
        h.Facade.ShowRewardedAd("win");
        h.Facade.ShowInterstitial("x");
        h.Facade.ShowAppOpenAd();
        h.Facade.ShowBannerAd();
        dummy.RequestRewarded();
        dummy.setVideoRewardLoadedListener(() => ran = true);
        dummy.setVideoRewardFailedToLoadListener(() => ran = true);
        // None of the three listeners may be called, even after some frames.
        h.Run(5);

        Assert.False(ran);
        Assert.Empty(h.Engine.Screens.Showing);
        Assert.Empty(h.Ads.Journal);
        Assert.DoesNotContain(h.Lines, l => l.StartsWith("AdsManagerImpl_Dummy", StringComparison.Ordinal));
    }

    /// <summary>
    /// The event is sent when the count equals the threshold, not when it is above it. With
    /// threshold 5 and 4 stored, the first click makes 5 and sends. With 5 stored, the counts run
    /// from 6 to 9 and nothing is sent, and a threshold of 0 is not met by counts from 1 to 4.
    /// </summary>
    public static TheoryData<string, string?, int, int[]> CounterCases => new()
    {
        // counter key, threshold text, stored count before, the clicks/rewards (1-based, after the stored ones) that send the event
        { "clickCount", "5", 4, [5] },
        { "clickCount", "5", 5, [] },
        { "clickCount", null, 0, [] },
        { "clickCount", "0", 0, [] },
        { "rewardCount", "3", 0, [3] },
        { "rewardCount", null, 0, [] },
    };

    [Theory]
    [MemberData(nameof(CounterCases))]
    public void ACounterSendsItsHighValueEventWhenItEqualsTheThreshold(string counter, string? threshold, int stored, int[] sendingCounts)
    {
        using var h = new AdsHarness();
        var key = counter == "clickCount" ? "ns_iaa_high_click" : "ns_iaa_high_reward";
        // The harness fills in the default values, so a missing threshold has to be made by
        // removing the key.
        if (threshold is null)
        {
            h.Values.Remove(key);
        }
        else
        {
            h.Values[key] = threshold;
        }
        h.Services.Prefs.SetInt(counter, stored);
        var sentAt = new List<int>();

        for (var i = 0; i < 4; i++)
        {
            // Comparing the number of events before and after each call shows which call sent one.
            var before = h.EventsNamed(key).Length;
            if (counter == "clickCount")
            {
                h.Facade.addClickCount();
            }
            else
            {
                h.Facade.addRewardCount();
            }
            if (h.EventsNamed(key).Length > before)
            {
                // Records the total count, stored ones included: 4 stored and the first call give
                // 4 + 0 + 1 = 5.
                sentAt.Add(stored + i + 1);
            }
        }

        Assert.Equal(sendingCounts, sentAt);
        // All four calls are saved, whether or not an event was sent.
        Assert.Equal(stored + 4, h.Stored(counter));
    }

    [Fact]
    public void ShowAppOpenAdWaitsForTheFacadeToBeInitialized()
    {
        // The SDK start-up takes five seconds on the manual clock and no frame is run, so the
        // facade is still starting when the app-open ad is asked for. The request must end before
        // the point where a missing ad is logged.
        var plan = new AdsFillPlan();
        plan.Startup.LatencySeconds = 5;
        using var h = new AdsHarness(plan);
        h.Facade.InitAfterATTrack();
        h.Facade.ShowAppOpenAd();
        Assert.DoesNotContain("AppOpenAd is not ready yet.", h.Lines);
    }

    /// <summary>
    /// An empty remote text is returned as it is and does not bring in the fallback. The
    /// interstitial id comes from the defaults the harness loaded, so the fallback is not used
    /// there either.
    /// </summary>
    [Fact]
    public void GetAdUnitIdGivesTheRemoteTextEvenWhenEmpty()
    {
        using var h = new AdsHarness();
        h.Values["ns_ad_banner_id"] = "";
        Assert.Equal("", AdsManager.getAdUnitId("ns_ad_banner_id", "fallback"));
        Assert.Equal(TovanaAppInfo.interstitial, AdsManager.getAdUnitId("ns_ad_interstitial_id", "fallback"));
    }
}
