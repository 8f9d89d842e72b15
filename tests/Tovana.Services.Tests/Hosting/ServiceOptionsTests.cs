namespace Tovana.Services.Tests;

public sealed class ServiceOptionsTests
{
    /// <summary>
    /// When no name matches, FirstOrDefault gives the default tuple, whose Value is null, so a
    /// variable left out reads as unset.
    /// </summary>
    private static Func<string, string?> Env(params (string Name, string Value)[] vars)
        => name => vars.FirstOrDefault(v => v.Name == name).Value;

    [Fact]
    public void CommandLineWinsOverTheEnvironmentInBothSpellings()
    {
        var options = ServiceOptions.FromCommandLine(
            ["--headless", "--config-url", "http://127.0.0.1:9/c.json", "--analytics-url=http://127.0.0.1:9/e", "--frames", "10"],
            Env(("TOVANA_CONFIG_URL", "file:///env.json"), ("TOVANA_SERVICE_FAULTS", "/tmp/faults.json")));
        Assert.Equal("http://127.0.0.1:9/c.json", options.ConfigUrl);
        Assert.Equal("http://127.0.0.1:9/e", options.AnalyticsUrl);
        Assert.Equal("/tmp/faults.json", options.ServiceFaultsPath);
        Assert.True(options.Headless);
    }

    [Fact]
    public void WithoutArgumentsTheEnvironmentAndThenTheBundledFileApply()
    {
        var fromEnv = ServiceOptions.FromCommandLine([], Env(("TOVANA_CONFIG_URL", "file:///env.json"), ("TOVANA_ANALYTICS_URL", " ")));
        Assert.Equal("file:///env.json", fromEnv.EffectiveConfigUrl);
        Assert.Null(fromEnv.AnalyticsUrl);

        var bare = ServiceOptions.FromCommandLine([], Env());
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "remote-config.json"), bare.EffectiveConfigUrl);
        Assert.False(bare.Headless);
    }

    [Fact]
    public void AnArgumentWithoutItsValueIsIgnored()
        => Assert.Null(ServiceOptions.FromCommandLine(["--config-url"], Env()).ConfigUrl);
}
