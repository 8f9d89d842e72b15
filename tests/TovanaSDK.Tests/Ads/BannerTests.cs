/*
 * Drives the banner format from outside: an AdsHarness wires the ad manager to a scripted ad
 * service, and the assertions read its journal, log lines, analytics and screens. Remote values
 * and the fill plan are set before Start, because the start itself requests the banner and reads
 * them. Later calls go through the facade, and a Step or Run follows before the screens are
 * checked. The cases cover size and place parsing, callbacks, visibility, bottom height, a failed
 * load and the off switch.
 */
using Tovana.Engine;
using Tovana.Services.Ads;

namespace TovanaSDK.Tests.Ads;

public sealed class BannerTests
{
    private const string Tag = AdsHarness.Tag;

    /// <summary>
    /// The rows pin the parsing rules: letter case is ignored, an unrecognised size such as
    /// "adaptive" falls back to 320x50, and an unrecognised place such as "left" falls back to
    /// Bottom.
    /// </summary>
    [Theory]
    [InlineData("banner", "bottom", "320x50", AdPosition.Bottom)]
    [InlineData("smart_banner", "top", "smart", AdPosition.Top)]
    [InlineData("Smart_Banner", "TOP", "smart", AdPosition.Top)]
    [InlineData("ADAPTIVE_banner", "Top", "adaptive(full width)", AdPosition.Top)]
    [InlineData("adaptive", "left", "320x50", AdPosition.Bottom)]
    [InlineData("", "", "320x50", AdPosition.Bottom)]
    public void TheBannerTakesTheSizeAndPlaceRemoteConfigurationNames(string size, string position, string expectedSize, AdPosition expectedPosition)
    {
        using var h = new AdsHarness();
        h.Values["ns_ad_banner_size"] = size;
        h.Values["ns_ad_banner_position"] = position;
        h.Start();

        var created = Assert.Single(h.Ads.Journal, c => c.Operation == "CreateBannerView");
        // The journal detail joins unit id, size and place with spaces, so one comparison also
        // proves that the unit is the app's own banner id.
        Assert.Equal($"{TovanaAppInfo.banner} {expectedSize} {expectedPosition}", created.Detail);
    }

    [Fact]
    public void ALoadedBannerLogsItsEventsCountsClicksAndShowsAndHides()
    {
        var plan = new AdsFillPlan();
        // The click is scripted 0.2 seconds in, so the run below has to last beyond that for the
        // click, open and close lines to appear.
        plan.Banner.ClickAfterSeconds = [0.2];
        using var h = new AdsHarness(plan);
        h.Start();
        h.Run(30);

        var lines = h.Lines;
        var loaded = Assert.Single(lines, l => l.StartsWith(Tag + ".HandleBannerAdLoaded event received response:", StringComparison.Ordinal));
        Assert.Contains("ResponseId", loaded, StringComparison.Ordinal);
        Assert.Contains(Tag + ".HandleBannerAdImpressionRecorded event received", lines);
        Assert.Contains(Tag + ".OnHandleBannerAdPaidEvent event received", lines);
        Assert.Contains(Tag + ".HandleBannerAdClicked event received", lines);
        Assert.Contains(Tag + ".HandleBannerAdOpened event received", lines);
        Assert.Contains(Tag + ".HandleBannerAdClosed event received", lines);
        // Comparing the filtered names with a one-element list fails on a missing click event and
        // on a duplicated one.
        Assert.Equal(["ns_ad_click"], h.Analytics.Names.Where(n => n == "ns_ad_click"));
        Assert.Equal(1, h.Stored("clickCount"));

        h.Facade.HideBannerAd();
        h.Step();
        Assert.Empty(h.Engine.Screens.Showing);
        h.Facade.ShowBannerAd();
        h.Step();
        Assert.Single(h.Engine.Screens.Showing);
        // Removal differs from hiding: a later show call finds no banner to bring back. The final
        // count of one Banner.Show covers the show after the hide, so neither the automatic first
        // display nor the call after removal adds another.
        h.Facade.RemoveBanner();
        h.Facade.ShowBannerAd();
        h.Step();
        Assert.Empty(h.Engine.Screens.Showing);
        Assert.Equal(1, h.Count("Banner.Show"));
    }

    [Fact]
    public void TheTestPanelsBannerToggleFollowsTheRealBanner()
    {
        using var h = new AdsHarness();
        h.Start();
        h.Run(30);
        // The ads start showed the banner by itself once it loaded.
        Assert.True(h.Facade.IsBannerVisible());
        // The panel is created while the banner is already visible, so its first toggle has to
        // hide. A panel that assumed a hidden banner would fail here.
        var panel = new GameObject("Panel").AddComponent<SdkTestPanel>();

        panel.ToggleBanner();
        h.Step();
        Assert.False(h.Facade.IsBannerVisible());
        Assert.Empty(h.Engine.Screens.Showing);

        panel.ToggleBanner();
        h.Step();
        Assert.True(h.Facade.IsBannerVisible());
    }

    /// <summary>The bottom banner's height in window pixels: a smart banner on a tall phone is 90 dp, on a shorter one 50.</summary>
    [Theory]
    [InlineData("bottom", 360, 800, 90f)]
    [InlineData("bottom", 540, 960, 75f)]
    [InlineData("top", 360, 800, 0f)]
    public void TheFacadeGivesTheHeightOfTheBannerShowingAtTheBottom(string position, int width, int height, float expected)
    {
        using var h = new AdsHarness();
        h.Values["ns_ad_banner_size"] = "smart_banner";
        h.Values["ns_ad_banner_position"] = position;
        h.Engine.Input.SetScreenSize(width, height);
        h.Start();
        h.Run(30);

        Assert.Equal(expected, h.Facade.GetBottomBannerHeight(), 2);
        h.Facade.HideBannerAd();
        h.Step();
        Assert.Equal(0f, h.Facade.GetBottomBannerHeight());
    }

    [Fact]
    public void AFailedBannerIsOnlyLogged()
    {
        var plan = new AdsFillPlan();
        plan.Banner.Fill = false;
        using var h = new AdsHarness(plan);
        h.Start();
        // The long run leaves time for a retry, and the load count of one below shows that none is
        // made.
        h.Run(600);

        Assert.Contains(Tag + ".HandleBannerAdFailedToLoad event received with message: " + LoadAdError.For(AdErrorCode.NoFill).GetMessage(), h.Lines);
        Assert.Equal(1, h.Count("Banner.Load"));
    }

    [Theory]
    [InlineData("0")]
    [InlineData("true")]
    public void ASwitchedOffBannerIsNeverCreated(string enabled)
    {
        using var h = new AdsHarness();
        h.Values["ns_ad_banner_enabled"] = enabled;
        h.Start();
        h.Facade.ShowBannerAd();

        // The request line is written even when the format is off, so it can't serve as a sign
        // that a banner exists; the journal count does that. The text "true" counts as off, just
        // like "0".
        Assert.Contains(h.Lines, l => l.StartsWith(Tag + ".RequestBanner banner_id=", StringComparison.Ordinal));
        Assert.Equal(0, h.Count("CreateBannerView"));
        Assert.Empty(h.Engine.Screens.Showing);
    }
}
