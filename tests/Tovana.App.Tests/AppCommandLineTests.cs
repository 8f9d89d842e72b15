namespace Tovana.App.Tests;

public sealed class AppCommandLineTests
{
    /// <summary>
    /// The return tuple reads both writers before the using declarations dispose them, so callers
    /// receive finished strings.
    /// </summary>
    private static (AppOptions? Options, int Exit, string Output, string Error) Parse(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        var options = AppCommandLine.Parse(args, output, error, out var exit);
        return (options, exit, output.ToString(), error.ToString());
    }

    [Theory]
    [InlineData("--frames", "x")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "10000001")]
    [InlineData("--seconds", "Infinity")]
    [InlineData("--seconds", "-Infinity")]
    [InlineData("--seconds", "NaN")]
    [InlineData("--seconds", "0")]
    [InlineData("--seconds", "1e400")]
    [InlineData("--frame-time", "Infinity")]
    [InlineData("--frame-time", "NaN")]
    [InlineData("--frame-time", "-0.01")]
    [InlineData("--frame-time", "2")]
    [InlineData("--seed", "1.5")]
    [InlineData("--seed", "99999999999")]
    [InlineData("--data-dir", "")]
    [InlineData("--data-dir", "   ")]
    [InlineData("--data-dir", "--headless")]
    [InlineData("--screenshot", "")]
    [InlineData("--scene", "NoSuchScene")]
    [InlineData("--scene", "mainscene")]
    [InlineData("--size", "540")]
    [InlineData("--size", "540x")]
    [InlineData("--size", "100x960")]
    [InlineData("--size", "540x-960")]
    [InlineData("--size", "99999x960")]
    [InlineData("--config-url", "")]
    [InlineData("--analytics-url", " ")]
    [InlineData("--ads-plan", "")]
    [InlineData("--service-faults", "")]
    [InlineData("--msaa", "3")]
    [InlineData("--msaa", "-1")]
    [InlineData("--render-scale", "0.2")]
    [InlineData("--render-scale", "1.5")]
    [InlineData("--render-scale", "NaN")]
    [InlineData("--render-scale", "half")]
    public void ABadValueIsRefusedNamingItsOption(string option, string value)
    {
        var (options, exit, _, error) = Parse(option, value);
        Assert.Null(options);
        Assert.Equal(AppCommandLine.UsageError, exit);
        Assert.StartsWith(option + " needs ", error, StringComparison.Ordinal);
        Assert.Contains($"not '{value}'", error, StringComparison.Ordinal);
    }

    /// <summary>Missing values, unknown words and combinations that cannot run.</summary>
    [Theory]
    [InlineData(new[] { "--frames" }, "--frames")]
    [InlineData(new[] { "--headless", "--seconds" }, "--seconds")]
    [InlineData(new[] { "--frobnicate" }, "--frobnicate")]
    [InlineData(new[] { "extra" }, "extra")]
    [InlineData(new[] { "--headless", "--seconds", "1e9" }, "--seconds")]
    [InlineData(new[] { "--headless", "--seconds", "10", "--frame-time", "1e-9" }, "--seconds")]
    [InlineData(new[] { "--seconds", "1e7" }, "--seconds")]
    [InlineData(new[] { "--headless", "--screenshot", "shot.png" }, "--screenshot")]
    public void ACommandLineThatCannotRunIsRefusedNamingTheCulprit(string[] args, string named)
    {
        var (options, exit, _, error) = Parse(args);
        Assert.Null(options);
        Assert.Equal(AppCommandLine.UsageError, exit);
        Assert.Contains(named, error, StringComparison.Ordinal);
    }

    [Fact]
    public void EveryOptionReadsIntoItsProperty()
    {
        var (options, exit, _, error) = Parse(
            "--headless", "--frames", "12", "--seconds", "2.5", "--frame-time", "0.02", "--seed", "-7",
            "--data-dir", "/tmp/d", "--scene", "MainScene", "--config-url=file:/tmp/c.json", "--ads-plan", "plan.json", "--msaa", "8", "--render-scale", "0.5");
        Assert.Equal("", error);
        Assert.Equal(0, exit);
        Assert.NotNull(options);
        Assert.True(options.Headless);
        Assert.Equal(12, options.Frames);
        Assert.Equal(2.5, options.Seconds);
        Assert.Equal(0.02, options.FrameTime);
        Assert.Equal(-7, options.Seed);
        Assert.Equal("/tmp/d", options.DataDir);
        Assert.Equal("MainScene", options.Scene);
        Assert.Null(options.ScreenshotPath);
        Assert.Equal(8, options.Multisampling);
        Assert.Equal(0.5f, options.RenderScale);
        Assert.Equal(["--config-url", "file:/tmp/c.json", "--ads-plan", "plan.json"], options.ServiceArgs);
    }

    [Fact]
    public void NoOptionsGiveAPlainWindowedStart()
    {
        var (options, exit, _, _) = Parse();
        Assert.Equal(0, exit);
        Assert.NotNull(options);
        Assert.False(options.Headless);
        Assert.Null(options.DataDir);
        Assert.Null(options.Scene);
        Assert.Null(options.Multisampling);
        Assert.Null(options.RenderScale);
        Assert.Equal(AppCommandLine.DefaultFrameTime, options.FrameTime);
        Assert.Equal(600, options.HeadlessFrames);
        Assert.Empty(options.ServiceArgs);
    }

    [Theory]
    [InlineData(new[] { "--frames", "90" }, 90)]
    [InlineData(new[] { "--seconds", "1" }, 60)]
    [InlineData(new[] { "--seconds", "1", "--frame-time", "0.3" }, 4)]
    [InlineData(new[] { "--seconds", "1", "--frames", "5" }, 5)]
    public void AHeadlessRunTakesTheFramesAskedFor(string[] args, int frames)
    {
        var (options, _, _, _) = Parse(["--headless", .. args]);
        Assert.Equal(frames, options!.HeadlessFrames);
    }

    [Fact]
    public void AValueThatStartsWithAtIsAPlainValueNotAResponseFile()
    {
        var (options, exit, _, _) = Parse("--data-dir", "@folder");
        Assert.Equal(0, exit);
        Assert.Equal("@folder", options!.DataDir);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void HelpListsEveryOptionAndTheSceneNames(string help)
    {
        var (options, exit, output, error) = Parse(help);
        Assert.Null(options);
        Assert.Equal(0, exit);
        Assert.Equal("", error);
        foreach (var option in new[] { "--headless", "--frames", "--seconds", "--frame-time", "--seed", "--data-dir", "--screenshot", "--scene", "--config-url", "--analytics-url", "--ads-plan", "--service-faults" })
        {
            Assert.Contains(option, output, StringComparison.Ordinal);
        }
        foreach (var scene in GameScenes.Names)
        {
            Assert.Contains(scene, output, StringComparison.Ordinal);
        }
    }

    /// <summary>The version players see comes from the build's one setting, plain (no source revision appended).</summary>
    [Fact]
    public void VersionPrintsTheBuildsPlainVersion()
    {
        var (options, exit, output, _) = Parse("--version");

        Assert.Null(options);
        Assert.Equal(0, exit);
        Assert.Equal(GameIdentity.Identity.Version, output.Trim());
        Assert.Equal(typeof(AppMain).Assembly.GetName().Version!.ToString(3), GameIdentity.Identity.Version);
    }

    /// <summary>Only a player's own run moves and sizes the window to where it was left, and stores its place.</summary>
    [Theory]
    [InlineData(new string[0], true)]
    [InlineData(new[] { "--scene", "MyLevel", "--autoplay" }, true)]
    [InlineData(new[] { "--size", "540x960" }, false)]
    [InlineData(new[] { "--frames", "120" }, false)]
    [InlineData(new[] { "--seconds", "30" }, false)]
    [InlineData(new[] { "--screenshot", "shot.png", "--frames", "5" }, false)]
    public void OnlyAPlayersRunRemembersTheWindow(string[] args, bool remembers)
    {
        var (options, _, _, error) = Parse(args);

        Assert.Equal("", error);
        Assert.Equal(remembers, options!.RemembersWindow);
    }
}
