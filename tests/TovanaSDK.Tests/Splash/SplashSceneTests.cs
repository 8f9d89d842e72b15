using Tovana.Engine;
using TovanaSDK.Tests.Support;

namespace TovanaSDK.Tests.Splash;

public sealed class SplashSceneTests
{
    /// <summary>
    /// The bar is handed over right after the component is added, before any frame runs. SplashRig
    /// reads the fill from this same image.
    /// </summary>
    private static void SimpleFirstScene(Scene scene)
    {
        ServicesRoot.Create();
        var canvas = UiBuilder.CreateCanvas("Canvas");
        var bar = UiBuilder.CreateImage(canvas.transform, "Bar");
        bar.type = ImageType.Filled;
        canvas.gameObject.AddComponent<SplashScene>().slider = bar;
    }

    [Fact]
    public void WithTheConfigurationThereAtOnceTheBarClimbsAPercentAFrameAndTheSwitchComesAtAHundred()
    {
        using var rig = new SplashRig(firstScene: SimpleFirstScene);
        // Present from the first check (a configuration the service already holds as fetched).
        StatManager.Instance.remoteFetched = true;
        var eventAtFill = -1f;
        while (!rig.InGame && rig.Bar.Count < 500)
        {
            var sent = rig.Ads.Analytics.Names.Contains("ns_config_success");
            rig.Step();
            if (!sent && rig.Ads.Analytics.Names.Contains("ns_config_success"))
            {
                eventAtFill = rig.Bar[^1].Fill;
            }
        }

        Assert.True(rig.InGame);
        Assert.Equal(0f, eventAtFill);
        var climb = rig.Bar.Select(b => b.Fill).SkipWhile(f => f < 0.81f).ToList();
        Assert.Equal(20, climb.Count);
        for (var i = 0; i < climb.Count; i++)
        {
            Assert.Equal(0.81f + (i * 0.01f), climb[i], 3);
        }
        Assert.DoesNotContain("ns_config_failed", rig.Ads.Analytics.Names);
        Assert.Contains(rig.Log, l => l.Line.StartsWith("AdsManager.Init()", StringComparison.Ordinal));
    }

    [Fact]
    public void AConfigurationThatNeverComesIsGivenUpAfterTenHalfSecondChecks()
    {
        using var rig = new SplashRig(firstScene: SimpleFirstScene);
        rig.Ads.Services.RemoteConfig.HeldFetch = new TaskCompletionSource();
        rig.Ads.Services.Loop.SettleTimeout = TimeSpan.Zero;
        while (!rig.Ads.Analytics.Names.Contains("ns_config_failed") && rig.Bar.Count < 400)
        {
            rig.Step();
        }

        var failedAt = rig.Ads.Engine.Time.timeAsDouble;
        Assert.InRange(failedAt, 5.0 - SplashRig.FrameTime, 5.0 + (2 * SplashRig.FrameTime));
        Assert.Equal(0.5f, rig.Bar.Max(b => b.Fill), 3);
        rig.RunToGame(20);
        Assert.True(rig.InGame);
    }
}
