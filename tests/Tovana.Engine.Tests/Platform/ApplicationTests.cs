using Tovana.Engine.Platform;
using Tovana.Engine.Storage;
using Tovana.Engine.Tests.Core;

namespace Tovana.Engine.Tests.Platform;

public class ApplicationTests
{
    [Theory]
    [InlineData("https://example.com/game?id=1", true)]
    [InlineData("http://example.com", true)]
    [InlineData("  https://example.com/x  ", true)]
    [InlineData("ftp://example.com/file", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:someone@example.com", false)]
    [InlineData("https://user:secret@example.com/", false)]
    [InlineData("/relative/path", false)]
    [InlineData("example.com", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OpenUrlOpensOnlyAbsoluteWebAddressesWithoutUserInfo(string? url, bool opens)
    {
        var opener = new RecordingUrlOpener();
        using var engine = new GameEngine(new EngineOptions { Clock = new ManualClock(), UrlOpener = opener });

        Assert.Equal(opens, Application.OpenURL(url!));

        Assert.Equal(opens ? 1 : 0, opener.Opened.Count);
        Assert.Equal(opens ? 0 : 1, engine.Log.Captured.Count(e => e.Type == LogType.Warning && e.Message.StartsWith("OpenURL ignored", StringComparison.Ordinal)));
    }

    [Fact]
    public void AFailingOpenerIsLoggedNotThrown()
    {
        using var engine = new GameEngine(new EngineOptions { Clock = new ManualClock(), UrlOpener = new BrokenOpener() });
        Assert.False(Application.OpenURL("https://example.com"));
        Assert.Contains(engine.Log.Captured, e => e.Type == LogType.Error && e.Message.Contains("no browser", StringComparison.Ordinal));
    }

    private sealed class BrokenOpener : IUrlOpener
    {
        public void Open(Uri url) => throw new InvalidOperationException("no browser");
    }

    public static TheoryData<string?, string?, string?, string> Folders => new()
    {
        { "/tmp/given", "/tmp/env", "/xdg", "/tmp/given" },
        { null, "/tmp/env", "/xdg", "/tmp/env" },
        { "  ", "/tmp/env", "/xdg", "/tmp/env" },
        { null, null, "/xdg", "/xdg/Tovana/Cup Run" },
        { null, null, "relative-xdg", "{home}/.local/share/Tovana/Cup Run" },
        { null, null, null, "{home}/.local/share/Tovana/Cup Run" },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void TheDataFolderComesFromTheCommandLineThenTheEnvironmentThenTheSystem(string? commandLine, string? env, string? xdg, string expected)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string? Lookup(string name) => name switch
        {
            DataFolder.EnvironmentVariable => env,
            "XDG_DATA_HOME" => xdg,
            _ => null,
        };

        var resolved = DataFolder.Resolve(commandLine, "Tovana", "Cup Run", Lookup);

        Assert.Equal(expected.Replace("{home}", home, StringComparison.Ordinal), resolved);
    }

    [Fact]
    public void TheLogGoesToTheCaptureListAndAFileInTheDataFolderKeepingThePreviousRun()
    {
        var dir = Directory.CreateTempSubdirectory("tovana-log-").FullName;
        try
        {
            using (new GameEngine(new EngineOptions { Clock = new ManualClock(), DataPath = dir, LogToDataFolder = true }))
            {
                Debug.Log("first run");
            }
            using (var engine = new GameEngine(new EngineOptions { Clock = new ManualClock(), DataPath = dir, LogToDataFolder = true }))
            {
                Debug.LogWarning("second run");
                Debug.LogError("it broke");
                Assert.Equal(new[] { new LogEntry(LogType.Warning, "second run"), new LogEntry(LogType.Error, "it broke") }, engine.Log.Captured);
            }

            var current = File.ReadAllText(Path.Combine(dir, Logger.DefaultFileName));
            var previous = File.ReadAllText(Path.Combine(dir, "log.prev.txt"));
            Assert.Contains("Warning: second run", current, StringComparison.Ordinal);
            Assert.Contains("Error: it broke", current, StringComparison.Ordinal);
            Assert.DoesNotContain("first run", current, StringComparison.Ordinal);
            Assert.Contains("first run", previous, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void TheAppGivesItsOwnIdentityAndAnEngineWithoutOneNamesNoProduct()
    {
        var dir = Directory.CreateTempSubdirectory("tovana-identity-").FullName;
        try
        {
            var identity = new AppIdentity("Studio", "Some Game", "com.studio.somegame", "2.5.0");
            using (new GameEngine(EngineOptions.ForApp(dir, clock: new ManualClock(), identity: identity)))
            {
                Assert.Equal(("Some Game", "com.studio.somegame", "2.5.0"), (Application.productName, Application.identifier, Application.version));
            }
            using (new GameEngine(new EngineOptions { Clock = new ManualClock(), DataPath = dir }))
            {
                Assert.Equal(AppIdentity.Default.ProductName, Application.productName);
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void TheAppsOptionsPutSettingsAndLogInTheDataFolder()
    {
        var dir = Directory.CreateTempSubdirectory("tovana-app-").FullName;
        try
        {
            var options = EngineOptions.ForApp(dir, randomSeed: 3, clock: new ManualClock());
            using (var engine = new GameEngine(options))
            {
                Assert.Equal(dir, Application.persistentDataPath);
                Assert.IsType<SqlitePrefsStore>(engine.Prefs);
                PlayerPrefs.SetInt("CurrentLevel", 4);
                PlayerPrefs.Save();
            }
            Assert.True(File.Exists(Path.Combine(dir, SqlitePrefsStore.DefaultFileName)));
            Assert.True(File.Exists(Path.Combine(dir, Logger.DefaultFileName)));
            using (new GameEngine(EngineOptions.ForApp(dir, clock: new ManualClock())))
            {
                Assert.Equal(4, PlayerPrefs.GetInt("CurrentLevel"));
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
