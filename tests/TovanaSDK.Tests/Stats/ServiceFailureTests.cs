using Tovana.Engine;
using TovanaSDK.Tests.Support;

namespace TovanaSDK.Tests.Stats;

/// <summary>A service that throws instead of answering: the game never sees the exception and the start carries on.</summary>
public class ServiceFailureTests
{
    /// <summary>
    /// Each failing call is logged as the error that names what was being done (a fault logs nothing, or a line
    /// that does not say which call failed), and the start still ends with the session count.
    /// </summary>
    [Theory]
    [InlineData("SetDefaultsAsync", "Registering the in-app defaults failed: scripted failure of SetDefaultsAsync")]
    [InlineData("Info", "Reading the last fetch information failed: scripted failure of Info")]
    [InlineData("ActivateAsync", "Activating the fetched configuration failed: scripted failure of ActivateAsync")]
    [InlineData("SetAnalyticsCollectionEnabled", "Switching analytics collection on failed: scripted analytics failure")]
    [InlineData("SetDefaultsAsync faulted", "Registering the in-app defaults failed: faulted SetDefaultsAsync")]
    [InlineData("ActivateAsync faulted", "Activating the fetched configuration failed: faulted ActivateAsync")]
    public void AThrowingServiceCallAtStartUpStillEndsWithTheSessionCountAndRetentionCheck(string operation, string line)
    {
        using var sdk = new SdkHarness();
        sdk.Log.ExpectError(line);
        if (operation == "SetAnalyticsCollectionEnabled")
        {
            sdk.Analytics.Throws = true;
        }
        else if (operation.EndsWith(" faulted", StringComparison.Ordinal))
        {
            sdk.RemoteConfig.Faults.Add(operation[..^" faulted".Length]);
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
        Assert.Equal([line], sdk.Log.Errors);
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
        // One error per lost event, naming it: a fault loses an event without a word.
        Assert.Equal(
            [
                "Logging event 'ns_ad_click' failed: scripted analytics failure",
                "Logging event 'ns_game_unlock_item' failed: scripted analytics failure",
                "Logging event 'ns_game_start_level' failed: scripted analytics failure",
                "Logging event 'ns_iaa_high_level' failed: scripted analytics failure",
                "Logging event 'ns_iaa_high_game' failed: scripted analytics failure",
                "Logging event 'ns_game_end_level' failed: scripted analytics failure",
                "Logging event 'ns_game_end_level' failed: scripted analytics failure",
            ],
            sdk.Log.Errors);
    }

    /// <summary>
    /// A remote value whose read throws reads as the type's empty value, with one error naming the key: a fault hands
    /// the exception to the game (the ads facade and the level flow read values every frame) or loses it unlogged.
    /// </summary>
    [Fact]
    public void ARemoteValueThatThrowsReadsAsEmptyWithAnErrorNamingTheKey()
    {
        using var sdk = new SdkHarness();
        sdk.Log.ExpectError("Reading remote value ");
        sdk.RemoteConfig.Values["ns_ad_banner_enabled"] = "1";
        sdk.RemoteConfig.Values["ns_iaa_high_level"] = "5";
        sdk.RemoteConfig.Throws.Add(nameof(FakeRemoteConfig.GetValue));

        Assert.Equal(
            ("", 0, false, 0f),
            (StatManager.GetValueStr("ns_ad_banner_size"), StatManager.GetValueInt("ns_iaa_high_level"),
                StatManager.GetValueBoolean("ns_ad_banner_enabled"), StatManager.GetValueFloat("ns_iaa_high_level")));
        Assert.Equal(
            [
                "Reading remote value 'ns_ad_banner_size' failed: scripted failure of GetValue",
                "Reading remote value 'ns_iaa_high_level' failed: scripted failure of GetValue",
                "Reading remote value 'ns_ad_banner_enabled' failed: scripted failure of GetValue",
                "Reading remote value 'ns_iaa_high_level' failed: scripted failure of GetValue",
            ],
            sdk.Log.Errors);
        Assert.Empty(sdk.Log.Exceptions);
    }
}
