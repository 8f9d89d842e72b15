namespace Tovana.App.Tests;

/// <summary>Play sessions on the command line: the bot's options, and a recorded headless session played back by the app.</summary>
public sealed class AppSessionTests : IDisposable
{
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "tovana-app-session-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The recording is written directly into this folder, so it is created before any test runs.
    /// </summary>
    public AppSessionTests() => Directory.CreateDirectory(m_Folder);

    public void Dispose()
    {
        try
        {
            Directory.Delete(m_Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Null options mean the arguments were refused, with the reason in Error; the parser's last
    /// out value is not needed here.
    /// </summary>
    private static (AppOptions? Options, string Error) Parse(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        var options = AppCommandLine.Parse(args, output, error, out _);
        return (options, error.ToString());
    }

    [Fact]
    public void TheBotOptionsReadIntoTheirProperties()
    {
        var (options, error) = Parse("--headless", "--autoplay", "--policy", "random", "--claim", "--runs", "20", "--seed", "7", "--record", "a.rec");
        Assert.Equal("", error);
        Assert.True(options!.Autoplay);
        Assert.Equal("random", options.Policy);
        Assert.True(options.Claim);
        Assert.Equal(20, options.Runs);
        Assert.Equal("a.rec", options.RecordPath);
        Assert.True(options.IsSession);

        (options, _) = Parse("--replay", "a.rec", "--frames", "100");
        Assert.Equal("a.rec", options!.ReplayPath);
        Assert.True(options.IsSession);
        Assert.False(Parse("--headless").Options!.IsSession);
    }

    [Theory]
    [InlineData(new[] { "--claim" }, "--claim")]
    [InlineData(new[] { "--policy", "idle" }, "--policy is how the bot plays: it needs --autoplay")]
    [InlineData(new[] { "--autoplay", "--policy", "Random" }, "--policy needs one of idle, random, bot, not 'Random'")]
    [InlineData(new[] { "--headless", "--runs", "3" }, "--runs in a headless run needs --autoplay")]
    [InlineData(new[] { "--headless", "--record", "a.rec" }, "--record in a headless run needs --autoplay")]
    [InlineData(new[] { "--runs", "0" }, "--runs needs a whole number")]
    [InlineData(new[] { "--replay", "a.rec", "--autoplay" }, "--replay takes the input (--autoplay)")]
    [InlineData(new[] { "--replay", "a.rec", "--seed", "3" }, "--replay takes the seed (--seed)")]
    [InlineData(new[] { "--replay", "a.rec", "--record", "b.rec" }, "--replay takes everything (--record)")]
    [InlineData(new[] { "--replay", "a.rec", "--runs", "2" }, "--replay takes the runs (--runs)")]
    [InlineData(new[] { "--replay", "a.rec", "--scene", "MyLevel" }, "--replay takes the first scene (--scene)")]
    [InlineData(new[] { "--replay", "a.rec", "--ads-plan", "p.json" }, "--replay takes the services' set-up (--ads-plan)")]
    [InlineData(new[] { "--replay", "" }, "--replay needs a value")]
    [InlineData(new[] { "--replay", "a.rec", "--data-dir", "player" }, "--replay plays in a data folder of its own, so that it never writes into a player's (the log, the analytics events): leave --data-dir out")]
    public void ASessionThatCannotRunIsRefusedNamingWhy(string[] args, string says)
    {
        var (options, error) = Parse(args);
        Assert.Null(options);
        Assert.Contains(says, error, StringComparison.Ordinal);
    }

    [Fact]
    public void ARecordedHeadlessSessionReplaysToTheSameRunLinesAndADamagedRecordingIsRefused()
    {
        var recording = Path.Combine(m_Folder, "session.rec");
        string[] recorded;
        using (var app = AppProcess.Start(["--headless", "--autoplay", "--runs", "2", "--seed", "7", "--data-dir", Path.Combine(m_Folder, "data"), "--record", recording]))
        {
            Assert.Equal(0, app.WaitForExit());
            recorded = RunLines(app.Output);
        }
        Assert.Equal(3, recorded.Length);
        Assert.StartsWith("run 1: level 1, policy bot, ", recorded[0], StringComparison.Ordinal);
        Assert.StartsWith("run 2: ", recorded[1], StringComparison.Ordinal);
        Assert.StartsWith("runs: 2, ", recorded[2], StringComparison.Ordinal);

        using (var replay = AppProcess.Start(["--headless", "--replay", recording]))
        {
            Assert.Equal(0, replay.WaitForExit());
            Assert.Equal(recorded, RunLines(replay.Output));
            Assert.Contains(", 0 errors, ", replay.Output, StringComparison.Ordinal);
        }

        var lines = File.ReadAllLines(recording);
        var frame = Array.FindIndex(lines, l => l.StartsWith("f 166667 HP ", StringComparison.Ordinal));
        lines[frame] = lines[frame].Replace(" HP ", " H ", StringComparison.Ordinal);
        File.WriteAllLines(recording, lines);
        using (var damaged = AppProcess.Start(["--headless", "--replay", recording]))
        {
            Assert.Equal(1, damaged.WaitForExit());
            Assert.Contains("Cannot replay: ", damaged.Error, StringComparison.Ordinal);
            Assert.Contains("does not match its checksum", damaged.Error, StringComparison.Ordinal);
            Assert.Equal("", damaged.Output);
        }

        // Resealed after the edit, a recording of a scene this build does not have is refused for that, in one line.
        lines[frame] = lines[frame].Replace(" H ", " HP ", StringComparison.Ordinal);
        var scene = Array.FindIndex(lines, l => l.StartsWith("option scene ", StringComparison.Ordinal));
        var recordedScene = lines[scene];
        lines[scene] = "option scene Nope";
        File.WriteAllText(recording, Tovana.Engine.Testing.RecordingText.Reseal(string.Join("\n", lines) + "\n"));
        using (var unknown = AppProcess.Start(["--headless", "--replay", recording]))
        {
            Assert.Equal(1, unknown.WaitForExit());
            var line = Assert.Single(unknown.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith($"Cannot replay: {recording} opens the scene 'Nope', which this build does not have (", line, StringComparison.Ordinal);
            Assert.Equal("", unknown.Output);
        }

        lines[scene] = recordedScene;
        lines[Array.IndexOf(lines, "option policy bot")] = "option policy wild";
        File.WriteAllText(recording, Tovana.Engine.Testing.RecordingText.Reseal(string.Join("\n", lines) + "\n"));
        using (var unknown = AppProcess.Start(["--headless", "--replay", recording]))
        {
            Assert.Equal(1, unknown.WaitForExit());
            var line = Assert.Single(unknown.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Equal($"Cannot replay: {recording} was played by the policy 'wild', which this build does not have (idle, random, bot)", line);
        }
    }

    private static string[] RunLines(string output)
        => output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("run", StringComparison.Ordinal)).ToArray();
}
