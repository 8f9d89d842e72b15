using Tovana.Services;
using Tovana.Services.Ads;
using TovanaSDK.Tests.Support;

namespace TovanaSDK.Tests.Splash;

public sealed class TovanaSDKSplashSceneTests
{
    /// <summary>
    /// No format gets an ad, but the ads SDK itself still starts, so the ads manager step succeeds
    /// and only the app-open step times out.
    /// </summary>
    private static AdsFillPlan EveryAdFails()
    {
        var plan = new AdsFillPlan();
        plan.Banner.Fill = false;
        plan.Interstitial.Fill = false;
        plan.Rewarded.Fill = false;
        plan.AppOpen.Fill = false;
        return plan;
    }

    [Fact]
    public void WithEveryServiceUpTheAppOpenAdShowsAndTheGameSceneFollowsThePause()
    {
        using var rig = new SplashRig();
        rig.RunToGame();

        Assert.True(rig.InGame);
        Assert.Equal(["SplashScene: Remote Config Success", "SplashScene: Ads Manager Success", "SplashScene: App Open Ads Success"], rig.SplashLines);
        var lines = rig.Log.Select(l => l.Line).ToList();
        Assert.True(lines.IndexOf("SplashScene: App Open Ads Success") < lines.IndexOf("Showing AppOpenAd."));
        Assert.Contains("ns_config_success", rig.Ads.Analytics.Names);
        // Banner hidden before the app-open wait, shown after the pause.
        var banner = rig.Ads.Operations.Where(o => o is "Banner.Show" or "Banner.Hide").ToList();
        Assert.Equal("Banner.Show", banner[^1]);
        Assert.Contains("Banner.Hide", banner);
        // The game time stands while the ad covers the game; the pause of 2 s follows the ad's close.
        var appOpenAt = rig.TimeOf("SplashScene: App Open Ads Success");
        Assert.InRange(rig.LoadedAt!.Value - appOpenAt, 2.0, 2.0 + (3 * SplashRig.FrameTime));
        Assert.Equal(1f, rig.Bar[^1].Fill, 3);
    }

    [Fact]
    public void WithEveryAdFailingTheAppOpenWaitRunsOutAndTheGameSceneStillLoads()
    {
        using var rig = new SplashRig(EveryAdFails());
        rig.Ads.Log.ExpectError("failed to load an ad with error");
        rig.RunToGame();

        Assert.True(rig.InGame);
        Assert.Equal(["SplashScene: Remote Config Success", "SplashScene: Ads Manager Success", "SplashScene: App Open Ads Timeout"], rig.SplashLines);
        Assert.DoesNotContain("Showing AppOpenAd.", rig.Log.Select(l => l.Line));
        var timeout = rig.TimeOf("SplashScene: App Open Ads Timeout") - rig.TimeOf("SplashScene: Ads Manager Success");
        Assert.InRange(timeout, 10.0 - SplashRig.FrameTime, 10.0 + (2 * SplashRig.FrameTime));
        Assert.InRange(rig.LoadedAt!.Value, 12.0, 14.0);
        Assert.Equal(1f, rig.Bar[^1].Fill, 3);
    }

    [Fact]
    public void AConfigurationArrivingAfterOneAndAHalfSecondsEndsTheFirstStepAndTheBarJumps()
    {
        using var rig = new SplashRig();
        rig.Ads.Services.RemoteConfig.HeldFetch = new TaskCompletionSource();
        // The held fetch is announced work that only the test ends: frames must not wait for it.
        rig.Ads.Services.Loop.SettleTimeout = TimeSpan.Zero;
        while (rig.Ads.Engine.Time.timeAsDouble < 1.5)
        {
            rig.Step();
        }
        var growing = rig.Bar[^1].Fill;
        Assert.InRange(growing, 0.04f, 0.05f);
        rig.Ads.Services.RemoteConfig.HeldFetch.SetResult();
        rig.Ads.Services.Loop.SettleTimeout = TestWaits.Hang;
        while (!rig.SplashLines.Any())
        {
            rig.Step();
        }

        Assert.Equal("SplashScene: Remote Config Success", rig.SplashLines.Single());
        Assert.InRange(rig.TimeOf("SplashScene: Remote Config Success"), 1.5, 1.5 + (4 * SplashRig.FrameTime));
        // In that frame the bar jumps to 0.3 and the next step has just begun to add its share.
        var jump = rig.Bar.FindIndex(b => b.Time >= rig.TimeOf("SplashScene: Remote Config Success"));
        Assert.True(rig.Bar[jump - 1].Fill < 0.05f);
        Assert.InRange(rig.Bar[jump].Fill, 0.3f, 0.302f);
        Assert.Contains("ns_config_success", rig.Ads.Analytics.Names);
    }

    [Fact]
    public void WithoutAConfigurationTheFirstAndTheAppOpenStepsRunTheirFullTenSeconds()
    {
        using var rig = new SplashRig();
        // A first start without network: no value at all, so the do-nothing ads implementation is chosen.
        rig.Ads.Values.Clear();
        rig.Ads.Services.RemoteConfig.Fetch = FetchOutcome.Faulted;
        rig.Ads.Services.RemoteConfig.Info = new ConfigInfo(LastFetchStatus.Failure, FetchFailureReason.Error, DateTime.UnixEpoch, DateTime.UnixEpoch);
        rig.RunToGame();

        Assert.Equal(["SplashScene: Remote Config Timeout", "SplashScene: Ads Manager Success", "SplashScene: App Open Ads Timeout"], rig.SplashLines);
        Assert.Contains("ns_config_failed", rig.Ads.Analytics.Names);
        Assert.InRange(rig.TimeOf("SplashScene: Remote Config Timeout"), 10.0 - SplashRig.FrameTime, 10.0 + (2 * SplashRig.FrameTime));
        Assert.Equal(rig.TimeOf("SplashScene: Remote Config Timeout"), rig.TimeOf("SplashScene: Ads Manager Success"), 3);
        Assert.InRange(rig.LoadedAt!.Value, 22.0, 23.0);
    }

    [Fact]
    public void AnAdsFacadeThatNeverStartsLoadsTheGameSceneAtOnceWithTheBarAtSixTenths()
    {
        var plan = new AdsFillPlan();
        plan.Startup.LatencySeconds = 600;
        using var rig = new SplashRig(plan);
        rig.RunToGame();

        Assert.Equal(["SplashScene: Remote Config Success", "SplashScene: Ads Manager Timeout"], rig.SplashLines);
        Assert.InRange(rig.LoadedAt!.Value - rig.TimeOf("SplashScene: Ads Manager Timeout"), 0.0, 2 * SplashRig.FrameTime);
        Assert.Equal(0.6f, rig.Bar[^1].Fill, 3);
        Assert.DoesNotContain(rig.Ads.Operations, o => o is "Banner.Show" or "Banner.Hide");
    }

    [Fact]
    public void TheBarGrowsWithTheTimeWaitedWithinAStep()
    {
        var plan = new AdsFillPlan();
        plan.AppOpen.Fill = false;
        using var rig = new SplashRig(plan);
        rig.RunToGame();

        var start = rig.TimeOf("SplashScene: Ads Manager Success");
        var midway = rig.Bar.First(b => b.Time >= start + 5.0);
        // Half of the app-open step's 10 s: 0.6 plus half of its 0.3 share.
        Assert.InRange(midway.Fill, 0.74f, 0.76f);
        for (var i = 1; i < rig.Bar.Count; i++)
        {
            Assert.True(rig.Bar[i].Fill >= rig.Bar[i - 1].Fill - 1e-6f, "the bar never moves back");
        }
    }
}
