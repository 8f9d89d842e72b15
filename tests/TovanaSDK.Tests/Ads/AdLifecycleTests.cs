using Tovana.Services.Ads;

namespace TovanaSDK.Tests.Ads;

/// <summary>What the ads manager does with the ad objects the SDK hands it, per full-screen format.</summary>
public sealed class AdLifecycleTests
{
    private static FullScreenPlan Format(AdsFillPlan plan, string format) => format switch
    {
        "Interstitial" => plan.Interstitial,
        "Rewarded" => plan.Rewarded,
        _ => plan.AppOpen,
    };

    private static void Show(AdsHarness h, string format)
    {
        switch (format)
        {
            case "Interstitial":
                // Pacing lets the first interstitial of a run show only after its wait.
                h.WallClock.Advance(TimeSpan.FromMinutes(10));
                h.Facade.ShowInterstitial("level");
                break;
            case "Rewarded":
                h.Facade.ShowRewardedAd("win");
                break;
            default:
                h.Facade.ShowAppOpenAd();
                break;
        }
        h.Settle();
    }

    private static bool Ready(AdsHarness h, string format) => format switch
    {
        "Interstitial" => h.Impl.IsInterstitialReady(),
        "Rewarded" => h.Facade.IsRewardedAdReady(),
        _ => h.Facade.GetAppOpenAdStatus() == AdsManager.AppOpenAdStatus.Ready,
    };

    /// <summary>
    /// A shown video or app-open ad is destroyed when the next one is loaded in its place: a fault keeps every
    /// shown ad alive in the SDK for the rest of the run.
    /// </summary>
    [Theory]
    [InlineData("Rewarded")]
    [InlineData("AppOpen")]
    public void AShownAdIsDestroyedWhenTheNextOneReplacesIt(string format)
    {
        using var h = new AdsHarness();
        h.Start();
        Assert.Equal(0, h.Count(format + ".Destroy"));

        Show(h, format);

        Assert.Equal(1, h.Count(format + ".Show"));
        Assert.Equal(1, h.Count(format + ".Destroy"));
        Assert.True(Ready(h, format));
    }

    /// <summary>
    /// A load that answers with an ad and an error at once counts as failed, as the SDK's contract says: a fault
    /// takes such an ad as loaded and shows what the network reported as broken.
    /// </summary>
    [Theory]
    [InlineData("Interstitial", "interstitial ad failed to load an ad with error : ")]
    [InlineData("Rewarded", "Rewarded ad failed to load an ad with error : ")]
    public void ALoadWithBothAnAdAndAnErrorIsAFailedLoad(string format, string line)
    {
        var plan = new AdsFillPlan();
        Format(plan, format).Quirk = CompletionQuirk.AdAndError;
        using var h = new AdsHarness(plan);
        h.Log.ExpectError(line);

        h.Start();

        Assert.False(Ready(h, format));
        Assert.Contains(h.Lines, l => l.StartsWith(line, StringComparison.Ordinal));
    }

    /// <summary>
    /// A click on a full-screen ad sends the click event and counts the click: a fault loses the clicks of one
    /// format from the analytics and from the stored count the high-value thresholds read.
    /// </summary>
    [Theory]
    [InlineData("Interstitial")]
    [InlineData("Rewarded")]
    public void AClickOnAFullScreenAdSendsTheClickEventAndCountsIt(string format)
    {
        var plan = new AdsFillPlan();
        Format(plan, format).Viewer.ClickAfterSeconds = [0.5];
        using var h = new AdsHarness(plan);
        h.Start();
        var clicks = h.EventsNamed("ns_ad_click").Length;

        Show(h, format);

        Assert.Equal(1, h.Count(format + ".Show"));
        Assert.Equal(clicks + 1, h.EventsNamed("ns_ad_click").Length);
        Assert.Equal(1, h.Stored("clickCount"));
    }
}
