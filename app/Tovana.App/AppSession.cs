using System.Globalization;
using System.Text.Json.Nodes;
using Tovana.Bot;
using Tovana.Desktop;
using Tovana.Engine;
using Tovana.Engine.Storage;
using Tovana.Services;
using Tovana.Services.Ads;

namespace Tovana.App;

/// <summary>
/// A play session of the app (<c>--autoplay</c>, <c>--runs</c>, <c>--record</c>, <c>--replay</c>): the engine on the
/// session's clocks, the services on its calendar, and a <see cref="PlaySession"/> that plays (the bot, a recording
/// or the person at the window) and prints one line per run and the summary. A seeded headless session starts its
/// calendar at a fixed instant, so it reads the same on every run; a replay starts from everything its recording
/// holds (seed, calendar, settings, ads plan, first scene) with its settings in memory, in a data folder of its own
/// (--data-dir is refused), so a replay never writes into a player's folder: not the progress, the log or the
/// analytics events.
/// </summary>
internal static class AppSession
{
    /// <summary>Runs of a headless bot session without --runs.</summary>
    public const int DefaultHeadlessRuns = 1;

    public const string OptionAutoplay = "autoplay";
    public const string OptionClaim = "claim";
    public const string OptionPolicy = BotPolicies.OptionName;
    public const string OptionRuns = "runs";
    public const string OptionScene = "scene";
    public const string OptionHost = "host";
    public const string OptionConfigUrl = "config-url";
    public const string OptionServiceFaults = "service-faults";

    /// <summary>A replay keeps its files (log, analytics, caches) in a fresh folder of its own, removed afterwards; it never takes a player's.</summary>
    public static PrivateFolder? PrivateDataFolder(AppOptions options)
        => options.ReplayPath is not null ? new PrivateFolder("cuprun-replay-") : null;

    /// <summary>
    /// The session's phases: read the recording to replay (refused before anything starts), decide what the session
    /// starts from, start the engine on its clocks, set up the game and the session, play, then finish (summary,
    /// the recording completed, the stored coins checked).
    /// </summary>
    public static int Run(AppOptions options, string dataPath, StopSignals signals)
    {
        if (!TryReadReplay(options, out var replay))
        {
            return 1;
        }
        var start = StartFrom(options, replay?.Contents.Header, replay?.Plan);
        var engine = StartEngine(dataPath, start);
        var counter = new LogCounter(engine.Log);
        var settings = engine.Prefs.Entries();
        PlaySession? session = null;
        try
        {
            session = OpenSession(engine, options, start, settings);
            engine.Scenes.LoadNow(start.Scene);
            var exit = options.Headless ? RunHeadless(engine, session, options, signals) : RunWindow(engine, session, options, signals, replay?.Contents.Screen);
            return Finish(engine, session, options, exit, start.Recorded is null, counter);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Write(LogType.Error, $"The play session stopped on a file it could not write or read: {e.Message}");
            return Stopped(engine, session, options.Headless ? "headless" : "window", counter);
        }
        catch (Exception e)
        {
            engine.Log.Write(LogType.Exception, $"The app stopped on an unexpected error: {e}");
            return Stopped(engine, session, "crashed", counter);
        }
    }

    /// <summary>A recording checked whole before it plays, and the ads fill plan it was made with.</summary>
    private sealed record Replay(RecordingContents Contents, AdsFillPlan Plan);

    /// <summary>What a session starts from: the recording's header when replaying, the services' options, its clocks, seed and first scene.</summary>
    private sealed record SessionStart(SessionHeader? Recorded, ServiceOptions Services, SessionClocks Clocks, int Seed, string Scene);

    /// <summary>False (with the reason on standard error) when --replay names a file that cannot be played; null replay without --replay.</summary>
    private static bool TryReadReplay(AppOptions options, out Replay? replay)
    {
        replay = null;
        if (options.ReplayPath is not { } replayPath)
        {
            return true;
        }
        var identity = GameIdentity.Identity;
        RecordingContents contents;
        try
        {
            contents = RecordingReader.Check(replayPath, identity.ProductName, identity.Version);
        }
        catch (RecordingException e)
        {
            Console.Error.WriteLine($"Cannot replay: {e.Message}");
            return false;
        }
        if (contents.Header.Option(OptionScene) is { } scene && !GameScenes.Names.Contains(scene))
        {
            Console.Error.WriteLine($"Cannot replay: {replayPath} opens the scene '{scene}', which this build does not have ({string.Join(", ", GameScenes.Names)})");
            return false;
        }
        if (contents.Header.Option(OptionPolicy) is { } policy && !BotPolicies.TryParse(policy, out _))
        {
            Console.Error.WriteLine($"Cannot replay: {replayPath} was played by the policy '{policy}', which this build does not have ({string.Join(", ", BotPolicies.Names)})");
            return false;
        }
        try
        {
            replay = new Replay(contents, AdsFillPlan.FromJson(contents.Header.AdsPlanJson));
            return true;
        }
        catch (InvalidDataException e)
        {
            Console.Error.WriteLine($"Cannot replay: the ads fill plan of {replayPath} is not valid: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// A replay starts from its recording (services, calendar, seed); a seeded headless session from the pinned
    /// calendar, so it reads the same on every run; any other from now and the command line.
    /// </summary>
    private static SessionStart StartFrom(AppOptions options, SessionHeader? recorded, AdsFillPlan? recordedPlan)
    {
        var services = recorded is not null
            ? new ServiceOptions
            {
                ConfigUrl = recorded.Option(OptionConfigUrl),
                ServiceFaultsPath = recorded.Option(OptionServiceFaults),
                AdsPlan = recordedPlan,
            }
            : ServiceOptions.FromCommandLine(options.ServiceArgs);
        var clocks = recorded is not null ? new SessionClocks(recorded.StartUtc, recorded.StartLocal)
            : options.Headless && options.Seed is not null ? SessionClocks.Pinned()
            : SessionClocks.StartingNow();
        #pragma warning disable RS0030 // A session given no seed picks one here, once; it is recorded with the session, so the run can be played again
        var seed = recorded?.Seed ?? options.Seed ?? System.Random.Shared.Next();
        #pragma warning restore RS0030
        var scene = recorded?.Option(OptionScene) ?? options.Scene ?? GameScenes.FirstScene;
        return new SessionStart(recorded, services, clocks, seed, scene);
    }

    /// <summary>The engine on the session's clocks and seed; a replay's settings are the recorded ones, in memory.</summary>
    private static Engine.GameEngine StartEngine(string dataPath, SessionStart start)
    {
        var engineOptions = EngineOptions.ForApp(dataPath, start.Seed, start.Clocks.Frame, GameIdentity.Identity) with { LocalClock = start.Clocks.Local };
        if (start.Recorded is { } recorded)
        {
            engineOptions = engineOptions with { Prefs = SettingsOf(recorded) };
        }
        var engine = new Engine.GameEngine(engineOptions);
        engine.MakeCurrent(processWide: true);
        return engine;
    }

    /// <summary>
    /// Sets up the game on the session's services and calendar and opens the session (who plays, the recording to
    /// read or write, frame times, screen, runs); the caller loads the first scene once it holds the session.
    /// </summary>
    /// <param name="settings">The stored settings as the session found them, for the recording's header.</param>
    private static PlaySession OpenSession(Engine.GameEngine engine, AppOptions options, SessionStart start, IReadOnlyList<KeyValuePair<string, object>> settings)
    {
        var (recorded, services, clocks, seed, scene) = start;
        var identity = GameIdentity.Identity;
        var bot = options.Autoplay ? new AutoPlayer(options.Claim, PolicyOf(options), seed) : null;
        var viewer = recorded?.Viewer ?? (bot is not null || options.Headless ? ServiceViewer.Scripted : ServiceViewer.Player);
        services.Headless = viewer == ServiceViewer.Scripted;
        services.WallClock = clocks.Wall;
        GameFactory.SetUp(engine, new GameSetup { Services = services, AllScenes = true });
        var session = new PlaySession(engine, clocks, new PlaySessionOptions
        {
            Bot = bot,
            // A recording made before run lines named the policy has none, and its lines replay as written.
            ReplayedPolicy = recorded is not null ? BotPolicies.RecordedIn(recorded) : null,
            Replay = recorded is not null ? RecordingReader.Open(options.ReplayPath!, identity.ProductName, identity.Version) : null,
            Record = options.RecordPath is { } recordPath
                ? RecordingWriter.Create(recordPath, Header(engine, options, services, seed, clocks, viewer, scene, settings))
                : null,
            // Headless, or a window asked to step as headless does (its game time then runs apart from real time).
            FrameTicks = (options.Headless || options.FrameTimeGiven) && recorded is null ? (long)Math.Round(options.FrameTime * TimeSpan.TicksPerSecond) : null,
            // The window's size (the default unless --size), so a headless session plays as the window would.
            Screen = options.Headless && recorded is null ? (options.Size.Width, options.Size.Height) : null,
            Runs = options.Runs ?? (options.Headless && bot is not null ? DefaultHeadlessRuns : null),
            ReloadStoppedRuns = recorded?.HasOption(OptionAutoplay) ?? bot is not null,
            Output = Console.Out,
        })
        {
            RunEnded = run =>
            {
                // Counted as written: the kept lines of a long session need not pile up.
                engine.Log.ClearCaptured();
                ReportMemory(engine, run);
            },
        };
        engine.Log.Write(LogType.Log, string.Create(CultureInfo.InvariantCulture,
            $"Play session: {(bot is not null ? "the bot plays (policy " + bot.Policy.Name() + ")" : recorded is not null ? "replaying " + options.ReplayPath : "the player plays")}, seed {seed}, calendar from {clocks.StartUtc:O}{(options.RecordPath is { } path ? ", recording to " + path : "")}."));
        return session;
    }

    /// <summary>After an error: the summary line in the given mode, then everything closed. Returns the exit status.</summary>
    private static int Stopped(Engine.GameEngine engine, PlaySession? session, string mode, LogCounter counter)
    {
        AppMain.PrintSummary(engine, session?.FramesRun ?? 0, mode, counter.Counts);
        session?.Dispose();
        engine.Dispose();
        return 1;
    }

    private static int RunHeadless(Engine.GameEngine engine, PlaySession session, AppOptions options, StopSignals signals)
    {
        session.RunHeadless(options.HeadlessFrameLimit ?? long.MaxValue, () => AppMain.QuitOnSignal(engine, signals));
        return 0;
    }

    /// <param name="screen">The recording's window size, for a replay.</param>
    private static int RunWindow(Engine.GameEngine engine, PlaySession session, AppOptions options, StopSignals signals, (int Width, int Height)? screen)
        => AppMain.RunWindow(engine, options, signals, screen is { } size ? new WindowSize(size.Width, size.Height) : options.Size, session, _ =>
        {
            session.AfterFrame();
            if (session.Done)
            {
                engine.Application.Quit();
            }
        });

    private static int Finish(Engine.GameEngine engine, PlaySession session, AppOptions options, int exit, bool storesSettings, LogCounter counter)
    {
        session.Finish();
        if (session.Failure is { } failure)
        {
            engine.Log.Write(LogType.Error, failure);
            exit = 1;
        }
        var balance = session.Summary.Balance;
        var runs = session.Summary.Runs;
        AppMain.PrintSummary(engine, session.FramesRun, options.Headless ? "headless" : "window", counter.Counts);
        var prefsPath = storesSettings ? (engine.Prefs as SqlitePrefsStore)?.Path : null;
        session.Dispose();
        engine.Dispose();
        if (prefsPath is not null && runs > 0)
        {
            // What the runs paid must be what the settings file holds once the app has closed.
            using var stored = new SqlitePrefsStore(prefsPath);
            var coins = stored.GetInt(ShopManager.PlayerCoinsKey, 0);
            if (coins != balance)
            {
                Console.Error.WriteLine($"The stored coins are {coins}, but the runs ended with a balance of {balance}.");
                exit = 1;
            }
        }
        return exit;
    }

    private static SessionHeader Header(Engine.GameEngine engine, AppOptions options, ServiceOptions services, int seed, SessionClocks clocks, ServiceViewer viewer,
        string scene, IReadOnlyList<KeyValuePair<string, object>> settings)
    {
        var list = new List<KeyValuePair<string, string>>();
        if (options.Autoplay)
        {
            list.Add(new(OptionAutoplay, ""));
        }
        if (options.Autoplay)
        {
            list.Add(new(OptionPolicy, PolicyOf(options).Name()));
        }
        if (options.Claim)
        {
            list.Add(new(OptionClaim, ""));
        }
        if (options.Runs is { } runs)
        {
            list.Add(new(OptionRuns, runs.ToString(CultureInfo.InvariantCulture)));
        }
        list.Add(new(OptionScene, scene));
        list.Add(new(OptionHost, options.Headless ? "headless" : "window"));
        if (services.ConfigUrl is { } config)
        {
            list.Add(new(OptionConfigUrl, config));
        }
        if (services.ServiceFaultsPath is { } faults)
        {
            list.Add(new(OptionServiceFaults, Path.GetFullPath(faults)));
        }
        return new SessionHeader
        {
            Product = engine.Application.productName,
            Version = engine.Application.version,
            Seed = seed,
            StartUtc = clocks.StartUtc,
            StartLocal = clocks.StartLocal,
            Viewer = viewer,
            Options = list,
            Settings = settings,
            AdsPlanJson = AdsPlanInForce(engine),
        };
    }

    /// <summary>The fill plan the installed ads SDK plays by (the file's, or the default one when there was none or it was bad), on one line.</summary>
    private static string AdsPlanInForce(Engine.GameEngine engine)
    {
        var plan = engine.GetSystem<ServiceRegistry>().MobileAds is SimulatedMobileAds sdk ? sdk.Plan : new AdsFillPlan();
        return JsonNode.Parse(plan.ToJson())!.ToJsonString();
    }

    /// <summary>The bot's policy: the one named on the command line (checked there), else the careful player.</summary>
    private static BotPolicy PolicyOf(AppOptions options)
        => BotPolicies.TryParse(options.Policy, out var policy) ? policy : BotPolicy.Bot;

    private static MemoryPrefsStore SettingsOf(SessionHeader recorded)
    {
        var store = new MemoryPrefsStore();
        foreach (var (key, value) in recorded.Settings)
        {
            if (value is int i)
            {
                store.SetInt(key, i);
            }
            else
            {
                store.SetString(key, (string)value);
            }
        }
        return store;
    }

    /// <summary>Every hundredth run: the managed heap after a full collection and the process's resident memory, for soak runs.</summary>
    private static void ReportMemory(Engine.GameEngine engine, RunResult run)
    {
        if (run.Number % 100 != 0)
        {
            return;
        }
        var heap = GC.GetTotalMemory(forceFullCollection: true);
        engine.Log.Write(LogType.Log, string.Create(CultureInfo.InvariantCulture,
            $"Play session: after run {run.Number}: GC heap {heap / 1048576.0:F1} MB, RSS {Environment.WorkingSet / 1048576.0:F1} MB"));
    }
}
