using Tovana.Engine;
using TovanaSDK.Tests.Support;

namespace TovanaSDK.Tests.Stats;

/// <summary>A service that throws instead of answering: the game never sees the exception and the start carries on.</summary>
public class ServiceFailureTests
{
    [Theory]
    [InlineData("SetDefaultsAsync")]
    [InlineData("Info")]
    [InlineData("ActivateAsync")]
    [InlineData("SetAnalyticsCollectionEnabled")]
    public void AThrowingServiceCallAtStartUpStillEndsWithTheSessionCountAndRetentionCheck(string operation)
    {
        using var sdk = new SdkHarness();
        sdk.Log.ExpectError("failed: scripted");
        if (operation == "SetAnalyticsCollectionEnabled")
        {
            sdk.Analytics.Throws = true;
        }
        else
        {
            sdk.RemoteConfig.Throws.Add(operation);
        }

        var stats = sdk.StartStatManager();

        Assert.Single(sdk.RemoteConfig.Fetches);
        Assert.Contains("Fetch completed successfully!", sdk.LogLines);
        Assert.True(stats.remoteFetched);
        Assert.True(stats.analyticsInitialized);
        Assert.True(stats.analyticsSupported);
        Assert.Equal(1, sdk.Prefs.GetInt("sessionCount", 0));
        Assert.True(sdk.Prefs.HasKey("FirstOpen"));
        Assert.Contains(sdk.Engine.Log.Captured, e => e.Type == LogType.Error && e.Message.Contains("scripted", StringComparison.Ordinal));
        Assert.DoesNotContain(sdk.Engine.Log.Captured, e => e.Type == LogType.Exception);
    }

    [Fact]
    public void AnAnalyticsServiceThatThrowsLosesTheEventsButKeepsTheLogLinesAndStatistics()
    {
        using var sdk = new SdkHarness();
        sdk.Log.ExpectError("failed: scripted analytics failure");
        sdk.RemoteConfig.Values["ns_iaa_high_level"] = "5";
        sdk.RemoteConfig.Values["ns_iaa_high_game"] = "1";
        sdk.Analytics.Throws = true;
        var stats = StatManager.Instance;

        stats.LogSimpleEvent("ns_ad_click");
        stats.LogNormalEvent("ns_game_unlock_item", "itemId", "12");
        stats.LogSelectLevel("", 7);
        stats.LogFinishLevel("", 7, true);
        stats.LogFinishLevel("", 7, false, 2);

        Assert.Empty(sdk.Analytics.Events);
        Assert.Contains("LogSimpleEvent ns_ad_click", sdk.LogLines);
        Assert.Contains("LogSimpleEvent ns_game_unlock_item key=itemId, val=12", sdk.LogLines);
        Assert.Contains("LogSimpleEvent ns_iaa_high_level", sdk.LogLines);
        Assert.Contains("LogSimpleEvent ns_iaa_high_game", sdk.LogLines);
        Assert.Equal(1, sdk.Prefs.GetInt("ns_iaa_high_levelSent", 0));
        Assert.Equal(1, sdk.Prefs.GetInt("gameCount", 0));
        Assert.Contains(sdk.LogLines, l => l.StartsWith("Logging event 'ns_game_end_level' failed", StringComparison.Ordinal));
    }
}
