using Tovana.Services.Ads;

namespace Tovana.Services.Tests.Ads;

public sealed class AdsFillPlanTests
{
    [Fact]
    public void AFileSetsWhatItNamesAndKeepsTheDefaultsOfTheRest()
    {
        var plan = AdsFillPlan.FromJson("""
            {
              // comments are fine
              "startup": { "latencySeconds": 2, "adapters": [ { "name": "Only", "state": "notReady" } ] },
              "interstitial": { "fill": false, "errorCode": "networkError" },
              "rewarded": { "rewardTiming": "afterClose", "viewer": { "watchToEnd": false, "closeEarlyAfterSeconds": 2 } },
              "appOpen": { "paid": { "micros": 16777217, "currency": "JPY", "precision": "publisherProvided" } },
              "banner": { "paid": null }
            }
            """);
        var defaults = new AdsFillPlan();

        Assert.Equal(2, plan.Startup.LatencySeconds);
        Assert.Equal("Only", Assert.Single(plan.Startup.Adapters).Name);
        Assert.Equal(AdapterState.NotReady, plan.Startup.Adapters[0].State);
        Assert.False(plan.Interstitial.Fill);
        Assert.Equal(AdErrorCode.NetworkError, plan.Interstitial.ErrorCode);
        Assert.Equal(defaults.Interstitial.LoadLatencySeconds, plan.Interstitial.LoadLatencySeconds);
        Assert.Equal(defaults.Interstitial.Paid!.Micros, plan.Interstitial.Paid!.Micros);
        Assert.Equal(RewardTiming.AfterClose, plan.Rewarded.RewardTiming);
        Assert.False(plan.Rewarded.Viewer.WatchToEnd);
        Assert.Equal(defaults.Rewarded.CountdownSeconds, plan.Rewarded.CountdownSeconds);
        Assert.Equal(16777217, plan.AppOpen.Paid!.Micros);
        Assert.Equal(AdPrecision.PublisherProvided, plan.AppOpen.Paid.Precision);
        Assert.Null(plan.Banner.Paid);
        Assert.True(plan.Banner.Fill);
    }

    [Theory]
    [InlineData("{ \"interstitial\": { \"fil\": false } }")]
    [InlineData("{ \"rewarded\": { \"countdownSeconds\": -1 } }")]
    [InlineData("{ \"banner\": ")]
    [InlineData("{ \"startup\": { \"adapters\": [ { \"state\": 1 } ] } }")]
    public void ABadPlanIsRefusedWithAReason(string json)
    {
        var e = Assert.Throws<InvalidDataException>(() => AdsFillPlan.FromJson(json));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }

    [Fact]
    public void TheDefaultPlanFillsEveryFormatQuickly()
    {
        var plan = new AdsFillPlan();
        foreach (var p in new LoadPlan[] { plan.Banner, plan.Interstitial, plan.Rewarded, plan.AppOpen })
        {
            Assert.True(p.Fill);
            Assert.InRange(p.LoadLatencySeconds, 0.01, 1);
        }
        Assert.All(plan.Startup.Adapters, a => Assert.Equal(AdapterState.Ready, a.State));
        Assert.Equal(plan.ToJson(), AdsFillPlan.FromJson(plan.ToJson()).ToJson());
    }

    [Theory]
    [InlineData("cli.json", "env.json", "cli.json")]
    [InlineData(null, "env.json", "env.json")]
    [InlineData("", " ", null)]
    [InlineData(null, null, null)]
    public void TheCommandLineNamesThePlanBeforeTheEnvironment(string? option, string? environment, string? expected)
        => Assert.Equal(expected, AdsHost.ResolvePlanPath(option, environment));

    [Fact]
    public void AnUnreadablePlanFileIsNamedInTheError()
    {
        var path = Path.Combine(Path.GetTempPath(), "no-such-dir-" + Guid.NewGuid().ToString("N"), "plan.json");
        var e = Assert.Throws<InvalidDataException>(() => AdsFillPlan.LoadFile(path));
        Assert.Contains(path, e.Message, StringComparison.Ordinal);
    }
}
