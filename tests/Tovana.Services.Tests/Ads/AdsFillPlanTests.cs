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
        // Naming some keys of a section must not reset the others, so the unnamed ones are
        // compared with a fresh plan instead of fixed numbers.
        Assert.Equal(defaults.Interstitial.LoadLatencySeconds, plan.Interstitial.LoadLatencySeconds);
        Assert.Equal(defaults.Interstitial.Paid!.Micros, plan.Interstitial.Paid!.Micros);
        Assert.Equal(RewardTiming.AfterClose, plan.Rewarded.RewardTiming);
        Assert.False(plan.Rewarded.Viewer.WatchToEnd);
        Assert.Equal(defaults.Rewarded.CountdownSeconds, plan.Rewarded.CountdownSeconds);
        // 16777217 is 2^24 + 1, the first whole number a float cannot hold; a value passed through
        // single precision would come back as 16777216.
        Assert.Equal(16777217, plan.AppOpen.Paid!.Micros);
        Assert.Equal(AdPrecision.PublisherProvided, plan.AppOpen.Paid.Precision);
        // An explicit null removes the payment, unlike a missing key, which keeps the default.
        Assert.Null(plan.Banner.Paid);
        Assert.True(plan.Banner.Fill);
    }

    /// <summary>
    /// The cases are a misspelt key, a negative duration, JSON that stops early, and an enum given
    /// as a number instead of its name. Each has to end in the same exception type, so callers need
    /// to catch only one.
    /// </summary>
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
        // The loop goes through the shared base type, so one set of limits covers all four
        // formats.
        foreach (var p in new LoadPlan[] { plan.Banner, plan.Interstitial, plan.Rewarded, plan.AppOpen })
        {
            Assert.True(p.Fill);
            Assert.InRange(p.LoadLatencySeconds, 0.01, 1);
        }
        Assert.All(plan.Startup.Adapters, a => Assert.Equal(AdapterState.Ready, a.State));
        // The round trip compares text with text, so a property that is written but not read back,
        // or the reverse, shows as a difference once its value is not the default.
        Assert.Equal(plan.ToJson(), AdsFillPlan.FromJson(plan.ToJson()).ToJson());
    }

    /// <summary>
    /// Both the two-argument and the "=" form are accepted and win over the environment. Without
    /// the option the environment is used, and a blank value there counts as not set, giving null.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--ads-plan", "cli.json" }, "env.json", "cli.json")]
    [InlineData(new[] { "--ads-plan=cli.json" }, null, "cli.json")]
    [InlineData(new[] { "--headless" }, "env.json", "env.json")]
    [InlineData(new string[0], " ", null)]
    public void TheCommandLineNamesThePlanBeforeTheEnvironment(string[] args, string? environment, string? expected)
    {
        // The environment is passed in as a lookup function, so the test never touches the real
        // process variables and can run beside others.
        var options = ServiceOptions.FromCommandLine(args, name => name == "TOVANA_ADS_PLAN" ? environment : null);
        Assert.Equal(expected, options.AdsPlanPath);
    }

    [Fact]
    public void InstallingWithABadPlanFileLogsWhyAndUsesTheDefaultPlan()
    {
        using var rig = new EngineRig();
        rig.Log.ExpectError("Not an ads fill plan");
        var engine = rig.Engine;
        var path = Path.Combine(rig.DataPath, "plan.json");
        File.WriteAllText(path, "{ \"interstitial\": { \"fill\": \"sometimes\" } }");
        var sdk = AdsHost.Install(engine, null, path, scriptedViewer: true);

        Assert.Same(sdk, engine.GetSystem<ServiceRegistry>().MobileAds);
        Assert.True(sdk.Plan.Interstitial.Fill);
        Assert.Contains(engine.Log.Captured, e => e.Type == Tovana.Engine.Diagnostics.LogType.Error && e.Message.Contains(path, StringComparison.Ordinal));
    }

    [Fact]
    public void InstallingWithAPlanFileUsesIt()
    {
        using var rig = new EngineRig();
        var engine = rig.Engine;
        var path = Path.Combine(rig.DataPath, "plan.json");
        File.WriteAllText(path, "{ \"rewarded\": { \"fill\": false } }");
        var sdk = AdsHost.Install(engine, null, path, scriptedViewer: false);
        Assert.False(sdk.Plan.Rewarded.Fill);
        Assert.False(sdk.ScriptedViewer);
    }

    [Fact]
    public void AnUnreadablePlanFileIsNamedInTheError()
    {
        // The folder itself does not exist, so opening fails before any JSON is read, and the I/O
        // failure must still surface as InvalidDataException.
        var path = Path.Combine(Path.GetTempPath(), "no-such-dir-" + Guid.NewGuid().ToString("N"), "plan.json");
        var e = Assert.Throws<InvalidDataException>(() => AdsFillPlan.LoadFile(path));
        Assert.Contains(path, e.Message, StringComparison.Ordinal);
    }

    public static TheoryData<string> Hostile => [.. Tovana.Engine.Testing.HostileFiles.Kinds];

    [Theory]
    [MemberData(nameof(Hostile))]
    public async Task APlanPathThatIsNotARegularFileIsRefusedAtOnce(string kind)
    {
        using var folder = new TempFolder();
        var path = Tovana.Engine.Testing.HostileFiles.Make(kind, folder.Path);

        var e = await Assert.ThrowsAsync<InvalidDataException>(() => Task.Run(() => AdsFillPlan.LoadFile(path)).WaitAsync(TestWaits.Hang));

        Assert.Equal($"Ads fill plan '{path}' cannot be read: {Tovana.Engine.Testing.HostileFiles.Described(kind)}", e.Message);
    }

    [Fact]
    public void APlanFileLongerThanTheLimitIsRefused()
    {
        using var folder = new TempFolder();
        var path = folder.File("plan.json");
        File.WriteAllText(path, "{\"banner\":{\"fill\":true}" + new string(' ', (int)AdsFillPlan.MaxFileBytes) + "}");

        var e = Assert.Throws<InvalidDataException>(() => AdsFillPlan.LoadFile(path));

        Assert.EndsWith($"longer than the limit of {AdsFillPlan.MaxFileBytes} bytes", e.Message, StringComparison.Ordinal);
    }
}
