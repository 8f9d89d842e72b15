using Tovana.Services;
using Tovana.Tools.Analytics;

namespace Tovana.Tools.Tests.Analytics;

public class AnalyticsFiguresTests
{
    /// <summary>
    /// Two days of one player: wins logged under the next level number (as the game does), an app restart in the
    /// middle of a level, a session after a long pause, a loss, the services test scene's game id, an end without a
    /// start and a level text without a number.
    /// </summary>
    private static AnalyticsTables TwoDays() => new(AnalyticsFigures.From(new EventLines()
        .AppStart("0 10:00")
        .Start("0 10:01", "000")
        .End("0 10:03", "00001", won: true)
        .Start("0 10:03", "001")
        .End("0 10:06", "00002", won: true)
        .Start("0 10:06", "002")
        .AppStart("0 10:08")
        .Start("0 10:09", "002")
        .End("0 11:00", "00003", won: true)
        .Start("0 11:00", "003")
        .At("1 09:00", "ns_config_failed")
        .At("1 09:00", "ns_iaa_ret_1d")
        .Start("1 09:01", "003")
        .End("1 09:02", "00003", won: false)
        .Start("1 09:02", "sdk012")
        .End("1 09:03", "sdk00012", won: true)
        .End("1 09:04", "00004", won: true)
        .Start("1 09:05", "abc")
        .Read()));

    [Fact]
    public void FunnelCountsStartsEndsUnfinishedLevelsAndWhereSessionsStop()
    {
        TableAssert.Rows(TwoDays().Funnel,
            "(game) | 0 | 1 | 1 | 1 | 0 | 0 | 0",
            "(game) | 1 | 1 | 1 | 1 | 0 | 0 | 0",
            "(game) | 2 | 2 | 1 | 1 | 0 | 1 | 2",
            "(game) | 3 | 2 | 1 | 0 | 1 | 1 | 1",
            "sdk | 12 | 1 | 1 | 1 | 0 | 0 | 1");
    }

    [Fact]
    public void DaysCountAppStartsSessionsAndLevelsPerUtcDay()
    {
        TableAssert.Rows(TwoDays().Days,
            "2025-03-01 | 0 | 2 | 0 | 3 | 5 | 3 | 0 | 10",
            "2025-03-02 | 1 | 1 | 1 | 1 | 3 | 3 | 0 | 8");
    }

    [Fact]
    public void OverviewAndRetentionNameWhatCouldNotBePlaced()
    {
        var tables = TwoDays();
        TableAssert.Rows(tables.Overview,
            "files read | 1",
            "lines read | 18",
            "events | 18",
            "damaged lines skipped | 0",
            "repeated events skipped | 0",
            "first event (UTC) | 2025-03-01 10:00:00",
            "last event (UTC) | 2025-03-02 09:05:00",
            "days with events | 2",
            "app starts | 3",
            "sessions | 4",
            "level starts | 8",
            "level ends | 6",
            "level ends without a level start | 1",
            "level events without a level number | 1",
            "ad impressions | 0",
            "ad impressions without a value | 0");
        TableAssert.Rows(tables.Retention,
            "ns_iaa_ret_1d | day 1 | 1 | 2025-03-02 09:00:00 | 1",
            "ns_iaa_ret_3d | day 3 | 0 | - | -",
            "ns_iaa_ret_7d | day 7 | 0 | - | -");
    }

    [Fact]
    public void ImpressionsSumTheMicrosEachSinglePrecisionValueCameFromByFormatPrecisionAndCurrency()
    {
        var tables = new AnalyticsTables(AnalyticsFigures.From(new EventLines()
            .Impression("0 10:00", "appopen", "Estimated", 12000, "EUR")
            .Impression("0 10:01", "banner", "Estimated", 1500)
            .Impression("0 10:02", "rewarded", "Precise", 1234567)
            .Impression("0 10:03", "interstitial", "Precise", 25000)
            .Impression("0 10:04", "banner", "Estimated", 1500)
            // 2 units exactly is written as the whole number 2.
            .Impression("0 10:05", "interstitial", "Precise", 2000000)
            .Impression("0 10:06", "banner", "Unknown", 0)
            .At("0 10:07", "ns_ad_imp", new EventParameter("ad_format", "banner"), new EventParameter("precision", "Unknown"), new EventParameter("currency", "USD"))
            .Read()));
        TableAssert.Rows(tables.Impressions,
            "banner | Estimated | USD | 2 | 0.003000",
            "banner | Unknown | USD | 2 | 0.000000",
            "interstitial | Precise | USD | 2 | 2.025000",
            "rewarded | Precise | USD | 1 | 1.234567",
            "appopen | Estimated | EUR | 1 | 0.012000",
            "all formats | all | EUR | 1 | 0.012000",
            "all formats | all | USD | 7 | 3.262567");
        Assert.Contains("ad impressions without a value | 1", tables.Overview.Rows.Select(static r => string.Join(" | ", r)));
    }

    [Fact]
    public void ClicksRewardsPlacementsAndThresholdsAreCountedWithTheirFirstTime()
    {
        var tables = new AnalyticsTables(AnalyticsFigures.From(new EventLines()
            .At("0 10:00", "ns_ad_click")
            .At("0 10:01", "ns_ad_show_rewarded", new EventParameter("item_id", "win"))
            .At("0 10:02", "ns_ad_earn_rewarded", new EventParameter("item_id", "win"))
            .At("0 10:03", "ns_ad_show_rewarded", new EventParameter("item_id", "win"))
            .At("0 10:04", "ns_ad_show_rewarded", new EventParameter("item_id", "shop"))
            .At("0 10:05", "ns_ad_earn_rewarded", new EventParameter("item_id", "shop"))
            .At("0 10:06", "ns_game_unlock_item", new EventParameter("item_id", "3"))
            .At("0 10:07", "ns_ad_click")
            .At("0 10:08", "ns_iaa_high_click")
            .At("0 10:09", "ns_iaa_high_level")
            .At("2 08:00", "ns_ad_show_rewarded", new EventParameter("item_id", ""))
            .Read()));
        TableAssert.Rows(tables.ClicksAndRewards,
            "ns_ad_click | ad clicks (all formats) | 2",
            "ns_ad_show_rewarded | rewarded videos shown | 4",
            "ns_ad_earn_rewarded | rewards earned | 2",
            "ns_game_unlock_item | skins unlocked | 1");
        TableAssert.Rows(tables.Placements,
            "(empty) | 1 | 0 | 0.0%",
            "shop | 1 | 1 | 100.0%",
            "win | 2 | 1 | 50.0%");
        TableAssert.Rows(tables.HighValue,
            "ns_iaa_high_level | a level start at or above the threshold (once) | 1 | 2025-03-01 10:09:00",
            "ns_iaa_high_session | the app start count equals the threshold | 0 | -",
            "ns_iaa_high_game | the count of game ids equals the threshold | 0 | -",
            "ns_iaa_high_click | the ad click count equals the threshold | 1 | 2025-03-01 10:08:00",
            "ns_iaa_high_reward | the earned reward count equals the threshold | 0 | -");
        Assert.Equal(["ns_ad_show_rewarded", "ns_ad_click", "ns_ad_earn_rewarded"], tables.Events.Column("event").Take(3));
        Assert.Equal("2025-03-03 08:00:00", tables.Events.Rows[0][3]);
    }
}
