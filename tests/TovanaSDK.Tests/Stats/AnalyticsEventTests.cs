using System.Globalization;
using Tovana.Engine;
using Tovana.Services;
using TovanaSDK.Tests.Support;

namespace TovanaSDK.Tests.Stats;

public class AnalyticsEventTests
{
    [Theory]
    [InlineData("", 7, "007", "00007")]
    [InlineData("sdk", 12, "sdk012", "sdk00012")]
    [InlineData("", 0, "000", "00000")]
    [InlineData("", 1234, "1234", "01234")]
    [InlineData("", 123456, "123456", "123456")]
    public void LevelEventsPadTheLevelToThreeAndFiveDigits(string gameId, int level, string startText, string endText)
    {
        using var sdk = new SdkHarness();
        sdk.RemoteConfig.Values["ns_iaa_high_level"] = "1000000";
        var stats = StatManager.Instance;

        stats.LogSelectLevel(gameId, level);
        stats.LogFinishLevel(gameId, level, true);
        stats.LogFinishLevel(gameId, level, false, 4);
        // The attempt's variant sends the result too: a fault there reports every later attempt as lost or won.
        stats.LogFinishLevel(gameId, level, true, 5);

        var start = sdk.Analytics.Events.First(e => e.Name == "ns_game_start_level");
        Assert.Equal(new EventParameter[] { new("level", startText) }, start.Parameters);
        var ends = sdk.Analytics.Events.Where(e => e.Name == "ns_game_end_level").ToArray();
        Assert.Equal(new EventParameter[] { new("level", endText), new("success", "1") }, ends[0].Parameters);
        Assert.Equal(new EventParameter[] { new("level", endText), new("success", "0"), new("value", "4") }, ends[1].Parameters);
        Assert.Equal(new EventParameter[] { new("level", endText), new("success", "1"), new("value", "5") }, ends[2].Parameters);
    }

    [Fact]
    public void SimpleAndNormalEventsWriteTheirLogLinesAndSendItemIdOnly()
    {
        using var sdk = new SdkHarness();
        var stats = StatManager.Instance;

        stats.LogSimpleEvent("ns_ad_click");
        stats.LogNormalEvent("ns_game_unlock_item", "itemId", "12");

        // The log line keeps the caller's key "itemId", while the event sent carries "item_id".
        // Both calls write the same "LogSimpleEvent" prefix.
        Assert.Equal(new[] { "LogSimpleEvent ns_ad_click", "LogSimpleEvent ns_game_unlock_item key=itemId, val=12" }, sdk.LogLines);
        Assert.Equal(new LoggedEvent[] { new("ns_ad_click", []), new("ns_game_unlock_item", [new("item_id", "12")]) }, sdk.Analytics.Events, new LoggedEventComparer());
    }

    /// <summary>
    /// The threshold is inclusive. A missing or non-numeric one reads as 0, so even level 0 reaches
    /// it.
    /// </summary>
    [Theory]
    [InlineData("10", 9, false)]
    [InlineData("10", 10, true)]
    [InlineData("10", 11, true)]
    [InlineData(null, 0, true)]
    [InlineData("abc", 0, true)]
    public void HighLevelIsSentAtOrAboveItsThresholdOncePerDevice(string? threshold, int level, bool sent)
    {
        using var sdk = new SdkHarness();
        if (threshold is not null)
        {
            sdk.RemoteConfig.Values["ns_iaa_high_level"] = threshold;
        }
        var stats = StatManager.Instance;

        stats.LogSelectLevel("", level);

        Assert.Equal(sent, sdk.Analytics.Names.Contains("ns_iaa_high_level"));
        Assert.Equal(sent, sdk.Prefs.GetInt("ns_iaa_high_levelSent", 0) == 1);
        Assert.Equal(sent, sdk.LogLines.Contains("LogSimpleEvent ns_iaa_high_level"));
        // The level start event goes out before the threshold is checked, so it stays first even
        // when both are sent.
        Assert.Equal("ns_game_start_level", sdk.Analytics.Names.First());

        // Covers both groups of rows: level 9 becomes 14 and sends the event for the first time,
        // while a row that already sent it is held back by the stored flag. Either way the total
        // is one.
        stats.LogSelectLevel("", level + 5);
        Assert.Single(sdk.Analytics.Names, n => n == "ns_iaa_high_level");
    }

    [Fact]
    public void HighLevelBelowItsThresholdWaitsForALevelThatReachesIt()
    {
        using var sdk = new SdkHarness();
        sdk.RemoteConfig.Values["ns_iaa_high_level"] = "10";
        var stats = StatManager.Instance;

        // A level below the threshold must not set the sent flag, or level 10 would be silenced.
        // Level 11 then shows that the flag holds.
        stats.LogSelectLevel("", 9);
        Assert.DoesNotContain("ns_iaa_high_level", sdk.Analytics.Names);
        stats.LogSelectLevel("", 10);
        stats.LogSelectLevel("", 11);

        Assert.Single(sdk.Analytics.Names, n => n == "ns_iaa_high_level");
    }

    /// <summary>
    /// The event fires when a new id brings the count exactly to the threshold. With threshold 3,
    /// the ids a, b, a, c give counts 1, 2, 2, 3 and one event; a fourth distinct id moves past 3
    /// without another. The empty id counts as one game.
    /// </summary>
    [Theory]
    [InlineData("3", new[] { "a", "b" }, 0)]
    [InlineData("3", new[] { "a", "b", "a", "c" }, 1)]
    [InlineData("3", new[] { "a", "b", "c", "d" }, 1)]
    [InlineData("1", new[] { "", "", "" }, 1)]
    [InlineData("3", new[] { "", "", "" }, 0)]
    public void HighGameIsSentWhenTheCountOfDistinctGameIdsEqualsItsThreshold(string threshold, string[] gameIds, int sent)
    {
        using var sdk = new SdkHarness();
        sdk.RemoteConfig.Values["ns_iaa_high_game"] = threshold;
        sdk.RemoteConfig.Values["ns_iaa_high_level"] = "1000";
        var stats = StatManager.Instance;

        foreach (var id in gameIds)
        {
            stats.LogSelectLevel(id, 1);
        }

        Assert.Equal(gameIds.Distinct().Count(), sdk.Prefs.GetInt("gameCount", 0));
        Assert.Equal(sent, sdk.Analytics.Names.Count(n => n == "ns_iaa_high_game"));
        // Each id has its own flag, which is what keeps a repeated id from raising gameCount.
        Assert.All(gameIds.Distinct(), id => Assert.Equal(1, sdk.Prefs.GetInt("ns_iaa_high_game_" + id, 0)));
    }

    /// <summary>
    /// Start-up adds the new session before comparing, and compares for equality: 6 stored sessions
    /// become 7 and match "7", while 7 become 8 and have passed it. A missing threshold reads as 0,
    /// which a count of 1 does not equal.
    /// </summary>
    [Theory]
    [InlineData(5, "7", false)]
    [InlineData(6, "7", true)]
    [InlineData(7, "7", false)]
    [InlineData(0, null, false)]
    public void HighSessionIsSentWhenTheSessionCountEqualsItsThreshold(int sessionsBefore, string? threshold, bool sent)
    {
        using var sdk = new SdkHarness();
        sdk.Prefs.SetInt("sessionCount", sessionsBefore);
        if (threshold is not null)
        {
            sdk.RemoteConfig.Values["ns_iaa_high_session"] = threshold;
        }

        sdk.StartStatManager();

        Assert.Equal(sessionsBefore + 1, sdk.Prefs.GetInt("sessionCount", 0));
        Assert.Equal(sent, sdk.Analytics.Names.Contains("ns_iaa_high_session"));
        Assert.Equal(sent, sdk.Prefs.GetInt("ns_iaa_high_sessionSent", 0) == 1);
    }

    /// <summary>A count at the largest int stays there and says so by its key: a fault wraps it round or names another key.</summary>
    [Theory]
    [InlineData("sessionCount", "ns_iaa_high_session")]
    [InlineData("gameCount", "ns_iaa_high_game")]
    public void ACountAtTheLargestIntStaysThereWithOneWarning(string key, string highEvent)
    {
        using var sdk = new SdkHarness();
        sdk.Prefs.SetInt(key, int.MaxValue);
        sdk.RemoteConfig.Values[highEvent] = "-2147483648";

        var stats = sdk.StartStatManager();
        if (key == "gameCount")
        {
            stats.LogSelectLevel("", 3);
        }

        Assert.Equal(int.MaxValue, sdk.Prefs.GetInt(key, 0));
        Assert.DoesNotContain(highEvent, sdk.Analytics.Names);
        Assert.Single(sdk.Log.Warnings, $"StatManager: stored {key} is at the largest count; it stays there");
    }

    [Fact]
    public void RetentionIsSentOnDayOneOnceAndNotOnDayTwo()
    {
        using var sdk = new SdkHarness();
        sdk.StartStatManager();
        Assert.Equal(SdkHarness.Day0.ToString(CultureInfo.InvariantCulture), sdk.Prefs.GetString("FirstOpen", ""));
        Assert.Empty(RetentionEvents(sdk));

        // 30 hours is one whole day, so the day-one event is due.
        sdk.Restart(TimeSpan.FromHours(30));
        sdk.StartStatManager();
        Assert.Equal(new[] { "ns_iaa_ret_1d" }, RetentionEvents(sdk));
        Assert.Contains("LogSimpleEvent ns_iaa_ret_1d", sdk.LogLines);
        Assert.Equal(1, sdk.Prefs.GetInt("ns_iaa_ret_1d", 0));

        // 32 hours after the first open is still day one, so only the stored flag prevents a
        // second event.
        sdk.Restart(TimeSpan.FromHours(2));
        sdk.StartStatManager();
        Assert.Empty(RetentionEvents(sdk));

        // 50 hours in total is two whole days, a day with no retention event.
        sdk.Restart(TimeSpan.FromHours(18));
        sdk.StartStatManager();
        Assert.Empty(RetentionEvents(sdk));
        Assert.Equal(4, sdk.Prefs.GetInt("sessionCount", 0));
        Assert.Equal(SdkHarness.Day0.ToString(CultureInfo.InvariantCulture), sdk.Prefs.GetString("FirstOpen", ""));
    }

    /// <summary>
    /// Hours are cut down to whole days: 95.9 hours is still day 3, and 23.9 is day 0. Only days 1,
    /// 3 and 7 have an event here, so 120 hours (day 5) sends nothing. At -30 hours the clock
    /// stands before the first open, which also sends nothing.
    /// </summary>
    [Theory]
    [InlineData(23.9, null)]
    [InlineData(50, null)]
    [InlineData(72, "ns_iaa_ret_3d")]
    [InlineData(95.9, "ns_iaa_ret_3d")]
    [InlineData(120, null)]
    [InlineData(168, "ns_iaa_ret_7d")]
    [InlineData(200, null)]
    [InlineData(-30, null)]
    public void RetentionDaysAreWholeDaysSinceTheFirstOpen(double hoursLater, string? expected)
    {
        using var sdk = new SdkHarness();
        sdk.StartStatManager();

        sdk.Restart(TimeSpan.FromHours(hoursLater));
        sdk.StartStatManager();

        Assert.Equal(expected is null ? [] : new[] { expected }, RetentionEvents(sdk));
    }

    [Fact]
    public void ARetentionDayAlreadyFlaggedIsNotSentAgain()
    {
        using var sdk = new SdkHarness();
        // Dates the first open exactly three days back, so the 3d event would be due and the flag
        // set below is the only thing that stops it.
        sdk.Prefs.SetString("FirstOpen", SdkHarness.Day0.AddDays(-3).ToString(CultureInfo.InvariantCulture));
        sdk.Prefs.SetInt("ns_iaa_ret_3d", 1);

        sdk.StartStatManager();

        Assert.Empty(RetentionEvents(sdk));
    }

    [Fact]
    public void AnUnreadableFirstOpenEndsTheCheckWithoutAnEventAfterTheSessionIsCounted()
    {
        using var sdk = new SdkHarness();
        sdk.Prefs.SetString("FirstOpen", "not a date");

        sdk.StartStatManager();

        Assert.Empty(RetentionEvents(sdk));
        Assert.Equal(1, sdk.Prefs.GetInt("sessionCount", 0));
        Assert.Equal("not a date", sdk.Prefs.GetString("FirstOpen", ""));
        Assert.DoesNotContain(sdk.Engine.Log.Captured, e => e.Type is LogType.Error or LogType.Exception);
        // Said once, with the stored text (a fault says nothing and leaves a retention gap unexplained).
        Assert.Equal(["CheckRetention: the stored FirstOpen 'not a date' cannot be read as a date and time"], sdk.Log.Warnings);
    }

    [Fact]
    public void AFirstOpenWrittenUnderAnotherCultureThatDoesNotReadBackSendsNothing()
    {
        using var sdk = new SdkHarness(CultureInfo.GetCultureInfo("en-US"));
        sdk.StartStatManager();
        Assert.StartsWith("12/20/2026 9:00:00", sdk.Prefs.GetString("FirstOpen", ""));

        // The stored en-US text has the month first. Read under de-DE, 12/20/2026 would be day 12
        // of month 20, so parsing fails. The 30 hours that follow would otherwise make the day-one
        // event due.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        sdk.Restart(TimeSpan.FromHours(30));
        sdk.StartStatManager();

        Assert.Empty(RetentionEvents(sdk));
        Assert.Equal(2, sdk.Prefs.GetInt("sessionCount", 0));
    }

    private static string[] RetentionEvents(SdkHarness sdk) => sdk.Analytics.Names.Where(n => n.StartsWith("ns_iaa_ret_", StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// The equality generated for the LoggedEvent record compares its Parameters array by
    /// reference, so events with equal contents would count as different without this comparer.
    /// </summary>
    private sealed class LoggedEventComparer : IEqualityComparer<LoggedEvent>
    {
        public bool Equals(LoggedEvent? x, LoggedEvent? y) => x!.Name == y!.Name && x.Parameters.SequenceEqual(y.Parameters);

        /// <summary>
        /// Hashing the name alone is enough: equal events share a name, and those that differ only
        /// in parameters are told apart by Equals.
        /// </summary>
        public int GetHashCode(LoggedEvent obj) => obj.Name.GetHashCode(StringComparison.Ordinal);
    }
}
