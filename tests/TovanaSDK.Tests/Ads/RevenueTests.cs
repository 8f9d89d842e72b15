/*
 * Checks the ns_ad_imp analytics event that is sent when an ad reports what it paid. The fill plan
 * sets the payment in micros, the harness starts or shows the ad, and the recorded event is
 * compared with the expected parameters. A remote switch must hold the text "1" for the event to
 * be sent, so the tests that expect it set that value before Start. The banner pays during the
 * start itself, while the other formats must first be shown.
 */
using Tovana.Services;
using Tovana.Services.Ads;

namespace TovanaSDK.Tests.Ads;

public sealed class RevenueTests
{
    private const string Tag = AdsHarness.Tag;

    [Theory]
    [InlineData("1", true)]
    [InlineData("true", false)]
    [InlineData(null, false)]
    public void OnlyTheSwitchTextOneSendsTheImpressionEvent(string? send, bool sent)
    {
        using var h = new AdsHarness();
        // Null stands for leaving the harness's values untouched, so that row tests the switch
        // without a value set here.
        if (send is not null)
        {
            h.Values["ns_ad_send_custom_impression_event"] = send;
        }
        h.Start();

        // The paid handler runs whatever the switch says, so a missing event is down to the switch
        // and not to an ad that never paid.
        Assert.Contains(Tag + ".OnHandleBannerAdPaidEvent event received", h.Lines);
        Assert.Equal(sent ? 1 : 0, h.EventsNamed("ns_ad_imp").Length);
        // Unlike events such as ns_ad_click, this one leaves no line in the log, so it has to be
        // looked up in the recorded analytics.
        Assert.DoesNotContain(h.Lines, l => l.Contains("ns_ad_imp", StringComparison.Ordinal));
    }

    /// <summary>
    /// The expected values are floats widened to double, hence the trailing digits. The last row
    /// shows the order of steps: 16777217 doesn't fit a float and becomes 16777216 before the
    /// division, giving 16.77721596. Dividing the exact number first would round to about
    /// 16.77721786.
    /// </summary>
    [Theory]
    [InlineData(1500L, 0.001500000013038516)]
    [InlineData(25000L, 0.02500000037252903)]
    [InlineData(1234567L, 1.2345670461654663)]
    [InlineData(16777217L, 16.7772159576416)]
    public void TheValueIsTheMicrosInSinglePrecisionCurrencyUnits(long micros, double value)
    {
        var plan = new AdsFillPlan();
        plan.Banner.Paid = new PaidPlan { Micros = micros, Currency = "USD", Precision = AdPrecision.Estimated };
        using var h = new AdsHarness(plan);
        h.Values["ns_ad_send_custom_impression_event"] = "1";
        h.Start();

        var e = Assert.Single(h.EventsNamed("ns_ad_imp"));
        var parameter = Array.Find(e.Parameters, p => p.Name == "value");
        Assert.Equal(EventParameterKind.Double, parameter.Kind);
        // Compared without a tolerance on purpose: a switch to double arithmetic would change the
        // digits and must fail here.
        Assert.Equal(value, parameter.DoubleValue);
    }

    [Theory]
    [InlineData("banner", AdPrecision.Unknown, "EUR")]
    [InlineData("interstitial", AdPrecision.Estimated, "USD")]
    [InlineData("rewarded", AdPrecision.PublisherProvided, "JPY")]
    [InlineData("appopen", AdPrecision.Precise, "GBP")]
    public void EachFormatReportsItsOwnUnitAndFormatText(string format, AdPrecision precision, string currency)
    {
        var plan = new AdsFillPlan();
        var paid = new PaidPlan { Micros = 25000, Currency = currency, Precision = precision };
        // The other formats get no payment, so the single event found later can only come from the
        // format under test.
        plan.Banner.Paid = format == "banner" ? paid : null;
        plan.Interstitial.Paid = format == "interstitial" ? paid : null;
        plan.Rewarded.Paid = format == "rewarded" ? paid : null;
        plan.AppOpen.Paid = format == "appopen" ? paid : null;
        using var h = new AdsHarness(plan);
        h.Values["ns_ad_send_custom_impression_event"] = "1";
        h.Values["ns_ad_banner_id"] = "pub/1000000001";
        h.Values["ns_ad_interstitial_id"] = "pub/1000000002";
        h.Values["ns_ad_rewarded_id"] = "pub/1000000003";
        h.Values["ns_ad_appopenad_id"] = "pub/1000000004";
        h.Start();
        // The banner has no case because it shows and pays by itself once started.
        switch (format)
        {
            case "interstitial":
                h.Facade.ShowInterstitial("");
                break;
            case "rewarded":
                h.Facade.ShowRewardedAd("win");
                break;
            case "appopen":
                h.Facade.ShowAppOpenAd();
                break;
        }
        h.Settle();

        var e = Assert.Single(h.EventsNamed("ns_ad_imp"));
        var unit = format switch
        {
            "banner" => "pub/1000000001",
            "interstitial" => "pub/1000000002",
            "rewarded" => "pub/1000000003",
            _ => "pub/1000000004",
        };
        // The array comparison fixes the order of the parameters as well as their contents. The
        // precision is sent as the enum member's name, and 25000 micros appear as 0.025 in single
        // precision.
        EventParameter[] expected =
        [
            new("ad_platform", "Google"),
            new("ad_source", "Google"),
            new("ad_unit_name", unit),
            new("ad_format", format),
            new("precision", precision.ToString()),
            new("value", 0.02500000037252903),
            new("currency", currency),
        ];
        Assert.Equal(expected, e.Parameters);
        // The app-open line carries the raw micros and the currency, while the other three are
        // fixed texts.
        var handlerLine = format switch
        {
            "banner" => Tag + ".OnHandleBannerAdPaidEvent event received",
            "interstitial" => Tag + ".OnHandleInterstitialAdPaidEvent event received",
            "rewarded" => Tag + ".HandleRewardedAdPaidEvent event received",
            _ => Tag + "AppOpenAd paid 25000 " + currency + ".",
        };
        Assert.Contains(handlerLine, h.Lines);
    }
}
