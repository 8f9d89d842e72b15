using Tovana.Engine;
using Tovana.Engine.Hosting;
using Tovana.Engine.Storage;
using Tovana.Services;
using Tovana.Services.Ads;

namespace TovanaSDK.Tests.Ads;

/// <summary>
/// The app's own start with the real service stand-ins, the shipped configuration and the default fill plan,
/// headless: every ad format must work without any setting.
/// </summary>
public sealed class NewcomerRunTests
{
    [Fact]
    public void WithTheShippedConfigurationAndTheDefaultPlanEveryFormatWorks()
    {
        var wall = new ManualWallClock(new DateTime(2026, 12, 20, 9, 0, 0, DateTimeKind.Utc));
        using var rig = new EngineRig();
        var engine = rig.Engine;
        var loop = rig.Loop;
        ServiceHost.InstallDefaults(engine, new ServiceOptions { Headless = true, WallClock = wall });
        var ads = Assert.IsType<SimulatedMobileAds>(engine.GetSystem<ServiceRegistry>().MobileAds);
        Assert.True(ads.ScriptedViewer);
        var stats = new GameObject("services").AddComponent<StatManager>();
        stats.MyStart();
        // The fetched values are activated in the background after the fetch ends; the app-open unit has no
        // in-app default, so wait until the activated value is visible.
        RunUntil(loop, ads, () => stats.remoteFetched && StatManager.GetValueStr("ns_ad_appopenad_id").Length > 0);

        var facade = AdsManager.Instance;
        facade.InitAfterATTrack();
        Assert.IsType<AdsManagerImpl_GoogleAds_Basic>(facade.Implementation);
        RunUntil(loop, ads, () => AdsManager.isInitialized() && facade.GetAppOpenAdStatus() == AdsManager.AppOpenAdStatus.Ready);
        facade.HideBannerAd();
        facade.ShowAppOpenAd();
        RunUntil(loop, ads, () => engine.Log.Contains(AdsHarness.Tag + "AppOpenAd full screen content closed.")
            && facade.GetAppOpenAdStatus() == AdsManager.AppOpenAdStatus.Ready);
        facade.ShowBannerAd();
        RunUntil(loop, ads, () => engine.Screens.Showing.Any(s => !s.CoversGame));

        wall.Advance(TimeSpan.FromSeconds(20));
        facade.ShowInterstitial();
        Assert.True(engine.Screens.AnyCoversGame);
        RunUntil(loop, ads, () => !engine.Screens.AnyCoversGame && facade.Implementation!.IsInterstitialReady());

        var rewards = 0;
        Assert.True(facade.IsRewardedAdReady());
        facade.setVideoRewardedListener(() => rewards++);
        facade.ShowRewardedAd("win");
        RunUntil(loop, ads, () => rewards == 1 && facade.IsRewardedAdReady());

        Assert.Equal(1, ads.Journal.Count(c => c.Operation == "AppOpen.Show"));
        Assert.Equal(1, ads.Journal.Count(c => c.Operation == "Interstitial.Show"));
        Assert.Equal(1, ads.Journal.Count(c => c.Operation == "Rewarded.Show"));
        Assert.DoesNotContain(engine.Log.Captured, e => e.Type is LogType.Error or LogType.Exception);
    }

    /// <summary>Frames until the condition holds; the services work on real threads, so each frame first lets them finish.</summary>
    private static void RunUntil(HeadlessLoop loop, SimulatedMobileAds ads, Func<bool> condition)
    {
        #pragma warning disable RS0030 // Waits, bounded, for the ad network's real threads
        // Only a hang takes this long; a busy machine can starve the pool for seconds.
        var deadline = DateTime.UtcNow.AddSeconds(120);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "timed out; log:\n" + string.Join("\n", GameEngine.Current.Log.Captured.Select(e => e.Message)));
            Assert.True(ads.WaitForCallbacks(TestWaits.Hang));
            if (!ads.HasPendingWork && GameEngine.Current.MainThread.PendingCount == 0 && !GameEngine.Current.Screens.AnyCoversGame)
            {
                // Waiting on a service of another thread (the configuration file read): give it a moment.
                Thread.Sleep(1);
            }
            loop.Step();
        }
        #pragma warning restore RS0030
    }
}
