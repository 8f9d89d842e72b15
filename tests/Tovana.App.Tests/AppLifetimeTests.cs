using Tovana.Engine.Storage;

namespace Tovana.App.Tests;

/// <summary>The app as a process: how it starts without a display, shares a data folder and ends on a signal.</summary>
public sealed class AppLifetimeTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so both signal cases start from an empty
    /// folder and a session count of zero.
    /// </summary>
    private readonly string m_DataDir = Path.Combine(Path.GetTempPath(), "tovana-app-tests-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            // A folder that was never created raises DirectoryNotFoundException, which is an
            // IOException and so is swallowed here.
            Directory.Delete(m_DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void WithoutADisplayTheWindowStartEndsWithOneLineAndStatus1()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        using var app = AppProcess.Start(["--data-dir", m_DataDir, "--frames", "1"], new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(1, app.WaitForExit());
        var lines = app.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var line = Assert.Single(lines);
        Assert.Contains("--headless", line, StringComparison.Ordinal);
        Assert.Contains("xvfb-run -a", line, StringComparison.Ordinal);
        Assert.Equal("", app.Output);
    }

    /// <summary>
    /// A damaged settings file is logged as an error, moved aside, and the app plays on with fresh settings; an app
    /// test that did not declare the error fails on it, as a rig's test does, so a fault the app only logs is seen.
    /// </summary>
    [Fact]
    public void ADamagedSettingsFileIsAnErrorLineTheAppPlaysOnAfterAndAnUndeclaredOneFailsTheTest()
    {
        Directory.CreateDirectory(m_DataDir);
        File.WriteAllText(Path.Combine(m_DataDir, SqlitePrefsStore.DefaultFileName), "not a settings file");
        var app = AppProcess.Start(["--headless", "--frames", "5", "--data-dir", m_DataDir]);

        Assert.Equal(0, app.WaitForExit());
        var error = Assert.Single(app.Error.Split('\n'), l => l.StartsWith("Error: ", StringComparison.Ordinal));
        Assert.Contains("is damaged", error, StringComparison.Ordinal);
        Assert.NotEqual("", app.Output);
        var failure = Assert.IsType<InvalidOperationException>(Record.Exception(app.Dispose));
        Assert.Contains("1 error line(s)", failure.Message, StringComparison.Ordinal);
        Assert.Contains(error, failure.Message, StringComparison.Ordinal);

        File.WriteAllText(Path.Combine(m_DataDir, SqlitePrefsStore.DefaultFileName), "not a settings file");
        using var declared = AppProcess.Start(["--headless", "--frames", "5", "--data-dir", m_DataDir]).ExpectError("is damaged");
        Assert.Equal(0, declared.WaitForExit());
        Assert.Contains("is damaged", declared.Error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(AppProcess.SIGTERM)]
    [InlineData(AppProcess.SIGINT)]
    public void ASignalEndsTheRunAsClosingTheWindowDoesAndASecondAppOnTheFolderIsRefusedMeanwhile(int signal)
    {
        using (var first = AppProcess.Start(["--headless", "--seconds", "100000", "--data-dir", m_DataDir]))
        {
            // The session is counted once the configuration fetch has ended.
            first.WaitForLog("RemoteConfig: activated");

            using (var second = AppProcess.Start(["--headless", "--frames", "5", "--data-dir", m_DataDir]))
            {
                Assert.Equal(1, second.WaitForExit());
                Assert.Contains("already running", second.Error, StringComparison.Ordinal);
                Assert.Contains(m_DataDir, second.Error, StringComparison.Ordinal);
                Assert.Equal("", second.Output);
            }

            first.Signal(signal);
            Assert.Equal(0, first.WaitForExit());
            Assert.Contains("Cup Run 1.0.0: headless, ", first.Output, StringComparison.Ordinal);
        }
        Assert.Equal(1, SessionCount());

        // The lock went with the first app: the next start runs and counts its own session.
        using (var next = AppProcess.Start(["--headless", "--frames", "30", "--data-dir", m_DataDir]))
        {
            Assert.Equal(0, next.WaitForExit());
        }
        Assert.Equal(2, SessionCount());
    }

    /// <summary>
    /// Reads the count straight from the app's store file; a missing key counts as 0.
    /// </summary>
    private int SessionCount()
    {
        using var store = new SqlitePrefsStore(Path.Combine(m_DataDir, SqlitePrefsStore.DefaultFileName));
        return store.GetInt("sessionCount", 0);
    }

    [Theory]
    [InlineData("folder", "is a folder; remove or rename the folder to start")]
    [InlineData("dangling link", "is a symbolic link (to ")]
    [InlineData("link to a file", "is a symbolic link (to ")]
    public void ALockPathThatIsNotAPlainFileIsRefusedInOneLineAndNothingIsCreated(string kind, string says)
    {
        Directory.CreateDirectory(m_DataDir);
        var lockPath = Path.Combine(m_DataDir, "app.lock");
        var target = Path.Combine(m_DataDir, "elsewhere", "target");
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(lockPath);
                break;
            case "dangling link":
                File.CreateSymbolicLink(lockPath, target);
                break;
            default:
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.WriteAllText(target, "someone's file");
                File.CreateSymbolicLink(lockPath, target);
                break;
        }

        using var app = AppProcess.Start(["--headless", "--frames", "5", "--data-dir", m_DataDir]);

        Assert.Equal(1, app.WaitForExit());
        var line = Assert.Single(app.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal($"The data folder {m_DataDir} cannot be used: its lock file {lockPath} ", line[..line.IndexOf(" is a ", StringComparison.Ordinal)] + " ");
        Assert.Contains(says, line, StringComparison.Ordinal);
        Assert.Equal(kind == "link to a file", File.Exists(target));
        Assert.False(File.Exists(Path.Combine(m_DataDir, SqlitePrefsStore.DefaultFileName)));
    }

    [Fact]
    public void AReplayEndedBySigtermLeavesNoTemporaryFolderBehind()
    {
        var recording = Path.Combine(m_DataDir, "session.rec");
        using (var record = AppProcess.Start(["--headless", "--autoplay", "--runs", "1", "--seed", "5", "--data-dir", Path.Combine(m_DataDir, "data"), "--record", recording]))
        {
            Assert.Equal(0, record.WaitForExit());
        }

        using var replay = AppProcess.Start(["--headless", "--replay", recording]);
        replay.WaitForLog("Services: analytics to ");
        var analytics = replay.Error.Split('\n').First(l => l.StartsWith("Services: analytics to ", StringComparison.Ordinal));
        var folder = analytics["Services: analytics to ".Length..analytics.IndexOf("/analytics/", StringComparison.Ordinal)];
        Assert.StartsWith(Path.Combine(Path.GetTempPath(), "cuprun-replay-"), folder, StringComparison.Ordinal);
        // The signal comes while the services start on their workers: what they write into the folder while the ending
        // process removes it fails, each with an error line that names it.
        replay.ExpectError(folder);
        replay.Signal(AppProcess.SIGTERM);

        Assert.Contains(replay.WaitForExit(), new[] { 0, 143 });
        Assert.False(Directory.Exists(folder), $"{folder} is still there");
    }
}
