/*
 * Checks a banner's geometry, its life from load to destroy, its failure report and its taps. Each
 * test creates a banner view through the rig's SDK, requests an ad and runs a second of frames,
 * which is enough for the default load latency. Results are then read from the strip's screen,
 * whose rectangle is in fractions of the window, or from the events raised.
 */
using System.Numerics;
using Tovana.Services.Ads;

namespace Tovana.Services.Tests.Ads;

public sealed class BannerViewTests
{
    /// <summary>
    /// Each row holds the size kind, the position, the expected width and height in dp, and the
    /// expected top as a fraction of the window. A 50 dp strip is 75 pixels high, so at the bottom
    /// its top lies at 1 - 75 / 960, about 0.922.
    /// </summary>
    public static TheoryData<string, AdPosition, float, float, float> SizeCases => new()
    {
        // Window 540 x 960: 1.5 pixels per dp, a 360 x 640 dp screen.
        { "standard", AdPosition.Bottom, 320f, 50f, 1f - (75f / 960f) },
        { "smart", AdPosition.Top, 360f, 50f, 0f },
        { "fullwidth", AdPosition.Bottom, 360f, 60f, 1f - (90f / 960f) },
        { "adaptive", AdPosition.Top, 360f, 56f, 0f },
        { "adaptive300", AdPosition.Bottom, 300f, 50f, 1f - (75f / 960f) },
    };

    [Theory]
    [MemberData(nameof(SizeCases))]
    public void AStripTakesItsSizeAtTheTopOrBottom(string kind, AdPosition position, float widthDp, float heightDp, float top)
    {
        using var rig = new AdsRig();
        // The size is set before the banner is created, as widths and adaptive heights depend on
        // the screen.
        rig.Engine.Input.SetScreenSize(540, 960);
        var size = kind switch
        {
            "standard" => AdSize.Banner,
            "smart" => AdSize.SmartBanner,
            "fullwidth" => new AdSize(AdSize.FullWidth, 60),
            "adaptive" => AdSize.AnchoredAdaptive(AdSize.FullWidth),
            _ => AdSize.AnchoredAdaptive(300),
        };
        var banner = rig.Sdk.CreateBannerView("unit/b", size, position);
        banner.LoadAd(new AdRequest());
        rig.RunSeconds(1);

        var screen = rig.ScreenOf<BannerAdScreen>();
        Assert.False(screen.CoversGame);
        var (pos, sz) = screen.Rect;
        // The rectangle is relative to the window: 320 dp is 480 pixels, and 480 / 540 is about
        // 0.889.
        Assert.Equal(widthDp * 1.5f / 540f, sz.X, 3);
        Assert.Equal(heightDp * 1.5f / 960f, sz.Y, 3);
        Assert.Equal(top, pos.Y, 3);
        // The strip is centred, so the space left over is split evenly; a full-width strip starts
        // at 0.
        Assert.Equal((1f - sz.X) / 2f, pos.X, 3);
        Assert.Equal(heightDp * 1.5f, banner.GetHeightInPixels(), 2);
    }

    [Fact]
    public void ABannerLoadsShowsHidesAndIsDestroyed()
    {
        var plan = new AdsFillPlan();
        plan.Banner.Paid = new PaidPlan { Micros = 1500, Currency = "USD", Precision = AdPrecision.Estimated };
        // The click falls half a second after its starting point, so it fits with the load into
        // the single second run below.
        plan.Banner.ClickAfterSeconds = [0.5];
        using var rig = new AdsRig(plan);
        var banner = rig.Sdk.CreateBannerView("unit/b", AdSize.Banner, AdPosition.Bottom);
        banner.Loaded += rig.Calls.Handler("loaded");
        banner.ImpressionRecorded += rig.Calls.Handler("impression");
        banner.Paid += v => rig.Calls.Add($"paid {v.Value} {v.CurrencyCode} {v.Precision}");
        banner.Clicked += rig.Calls.Handler("clicked");
        banner.FullScreenContentOpened += rig.Calls.Handler("opened");
        banner.FullScreenContentClosed += rig.Calls.Handler("closed");
        Assert.Null(banner.GetResponseInfo());

        banner.LoadAd(new AdRequest());
        rig.RunSeconds(1);

        Assert.True(banner.IsVisible);
        Assert.NotNull(banner.GetResponseInfo());
        // One click gives three events, since the page it opens also reports opening and closing.
        Assert.Equal(["loaded", "impression", "paid 1500 USD Estimated", "clicked", "opened", "closed"], rig.Calls.Names);
        Assert.DoesNotContain(rig.MainThreadId, rig.Calls.Threads);

        banner.Hide();
        // A frame is run after Hide so that the screen list can catch up before it is checked.
        rig.Run(1);
        Assert.Empty(rig.Engine.Screens.Showing);
        banner.Show();
        Assert.True(banner.IsVisible);
        banner.Destroy();
        rig.Run(1);
        Assert.False(banner.IsVisible);
        Assert.Empty(rig.Engine.Screens.Showing);
        // Destroying is final: a later Show must neither throw nor bring the strip back.
        banner.Show();
        Assert.False(banner.IsVisible);
    }

    [Fact]
    public void ABannerThatFailsToLoadReportsWhyAndShowsNothing()
    {
        var plan = new AdsFillPlan();
        plan.Banner.Fill = false;
        plan.Banner.ErrorCode = AdErrorCode.NetworkError;
        using var rig = new AdsRig(plan);
        var banner = rig.Sdk.CreateBannerView("unit/b", AdSize.SmartBanner, AdPosition.Top);
        LoadAdError? error = null;
        banner.LoadFailed += e => error = e;
        banner.LoadAd(new AdRequest());
        rig.RunSeconds(1);

        // NetworkError reaches the caller as the numeric code 2.
        Assert.Equal(2, error!.GetCode());
        Assert.Empty(rig.Engine.Screens.Showing);
    }

    [Fact]
    public void ATapOnTheStripCountsAsAClick()
    {
        using var rig = new AdsRig(scriptedViewer: false);
        var banner = rig.Sdk.CreateBannerView("unit/b", AdSize.Banner, AdPosition.Top);
        var clicks = 0;
        // The handler runs on an SDK thread, hence the atomic increment.
        banner.Clicked += () => Interlocked.Increment(ref clicks);
        banner.LoadAd(new AdRequest());
        rig.RunSeconds(1);
        var screen = rig.ScreenOf<BannerAdScreen>();
        Assert.Contains(screen.Elements, e => e.ClickId == BannerAdScreen.BannerClick && e.Size != Vector2.Zero);

        // The click goes straight to the screen's handler, with no scripted viewer that could add
        // a click of its own; Settle then waits for the event before the count is read.
        screen.OnClick(BannerAdScreen.BannerClick);
        rig.Settle();

        Assert.Equal(1, clicks);
    }
}
