using System.Collections.Concurrent;
using Tovana.Services.Ads;

namespace TovanaSDK.Tests.Ads;

public sealed class MainThreadTests
{
    private const string Tag = AdsHarness.Tag;

    [Fact]
    public void EveryHandlerRunsOnTheMainThreadWhileTheSdkRaisesItsCallbacksElsewhere()
    {
        var plan = new AdsFillPlan();
        plan.Interstitial.Fill = false;
        plan.Banner.ClickAfterSeconds = [0.1];
        plan.Interstitial.Viewer.ClickAfterSeconds = [0.5];
        plan.Rewarded.Viewer.ClickAfterSeconds = [0.5];
        plan.AppOpen.Viewer.ClickAfterSeconds = [0.5];
        using var h = new AdsHarness(plan);
        h.Log.ExpectError("interstitial ad failed to load an ad with error");
        h.Log.ExpectError("AppOpenAd failed to open full screen content");
        var lines = new ConcurrentQueue<(string Line, int Thread)>();
        h.Engine.Log.LineWritten += e => lines.Enqueue((e.Message, Environment.CurrentManagedThreadId));
        var listenerThreads = new ConcurrentQueue<int>();

        h.Start();
        plan.Interstitial.Fill = true;
        h.Facade.ShowInterstitial("");
        h.Settle();
        h.Facade.ShowInterstitial("");
        h.Settle();
        h.Facade.setVideoRewardedListener(() => listenerThreads.Enqueue(Environment.CurrentManagedThreadId));
        h.Facade.ShowRewardedAd("win");
        h.Settle();
        h.Facade.ShowAppOpenAd();
        h.Settle();
        plan.Rewarded.ShowFails = true;
        plan.AppOpen.ShowFails = true;
        h.Facade.ShowRewardedAd("win");
        h.Facade.ShowAppOpenAd();
        h.Settle();

        var main = h.Engine.MainThread.MainThreadId;
        string[] handlerLines =
        [
            Tag + ".OnInitializationComplete adapter ",
            Tag + ".HandleBannerAdLoaded event received response:",
            Tag + ".HandleBannerAdImpressionRecorded event received",
            Tag + ".OnHandleBannerAdPaidEvent event received",
            Tag + ".HandleBannerAdClicked event received",
            Tag + ".HandleBannerAdOpened event received",
            Tag + ".HandleBannerAdClosed event received",
            "interstitial ad failed to load an ad with error : ",
            Tag + ".HandleOnInterstitialAdFailedToLoad event received with message: ",
            Tag + ".HandleOnInterstitialAdLoaded event received",
            Tag + ".HandleOnInterstitialAdOpened event received",
            Tag + ".HandleOnInterstitialAdClicked event received",
            Tag + ".OnHandleInterstitialAdPaidEvent event received",
            Tag + ".HandleOnInterstitialAdClosed event received",
            "Rewarded ad loaded with response : ",
            Tag + ".HandleRewardedAdLoaded event received",
            Tag + ".HandleRewardedAdOpening event received",
            Tag + ".HandleRewardedAdClicked event received",
            Tag + ".HandleRewardedAdPaidEvent event received",
            "Rewarded ad rewarded the user. Type: ",
            Tag + ".HandleUserEarnedReward",
            Tag + ".HandleRewardBasedVideoClosed event received",
            Tag + ".HandleRewardedAdFailedToShow event received with message: ",
            Tag + "AppOpenAd load success ",
            Tag + "AppOpenAd full screen content opened.",
            Tag + "AppOpenAd recorded an impression.",
            Tag + "AppOpenAd was clicked.",
            Tag + "AppOpenAd paid ",
            Tag + "AppOpenAd full screen content closed.",
            Tag + "AppOpenAd failed to open full screen content with error : ",
            "LogSimpleEvent ns_ad_click",
            "LogSimpleEvent ns_ad_earn_rewarded",
        ];
        var written = lines.ToArray();
        foreach (var prefix in handlerLines)
        {
            var matching = written.Where(l => l.Line.StartsWith(prefix, StringComparison.Ordinal)).ToArray();
            Assert.True(matching.Length > 0, "no line " + prefix);
            Assert.All(matching, l => Assert.Equal(main, l.Thread));
        }
        Assert.Equal([main], listenerThreads.Distinct());
        Assert.True(h.Ads.CallbacksRaised >= 30, "callbacks raised: " + h.Ads.CallbacksRaised);
        Assert.NotEmpty(h.Ads.CallbackThreadIds);
        Assert.DoesNotContain(main, h.Ads.CallbackThreadIds);
    }

    [Fact]
    public void FailedLoadHandlersRunOnTheMainThreadToo()
    {
        var plan = new AdsFillPlan();
        plan.Banner.Fill = false;
        plan.Rewarded.Fill = false;
        plan.AppOpen.Fill = false;
        using var h = new AdsHarness(plan);
        h.Log.ExpectError("failed to load an ad with error");
        var lines = new ConcurrentQueue<(string Line, int Thread)>();
        h.Engine.Log.LineWritten += e => lines.Enqueue((e.Message, Environment.CurrentManagedThreadId));

        h.Start();

        var main = h.Engine.MainThread.MainThreadId;
        string[] handlerLines =
        [
            Tag + ".HandleBannerAdFailedToLoad event received with message: ",
            "Rewarded ad failed to load an ad with error : ",
            Tag + "AppOpenAd load failed. error =",
        ];
        var written = lines.ToArray();
        foreach (var prefix in handlerLines)
        {
            var line = Assert.Single(written, l => l.Line.StartsWith(prefix, StringComparison.Ordinal));
            Assert.Equal(main, line.Thread);
        }
        Assert.DoesNotContain(main, h.Ads.CallbackThreadIds);
    }
}
