using Tovana;
using Tovana.Engine.Storage;

namespace Tovana.Game.Bot.Tests;

/// <summary>
/// The game scene for a play session without a window, set up as the app sets up a seeded headless session: the
/// session's clocks (a pinned calendar) for the engine, the shop and the services, the app's service stand-ins with
/// a scripted ads viewer, settings in memory, a private data folder. <see cref="Start"/> loads the game scene and
/// makes the session; <see cref="Output"/> has its lines. Disposing it fails the test, as the kit's rig does, when
/// the engine logged an exception or an error the test did not declare on <see cref="Log"/>.
/// </summary>
internal sealed class SessionRig : IDisposable
{
    public const long FrameTicks = 166_667;

    private readonly string m_Data = Directory.CreateTempSubdirectory("tovana-session-").FullName;

    public SessionRig(int level = 0, int seed = 7, MemoryPrefsStore? prefs = null)
    {
        Prefs = prefs ?? new MemoryPrefsStore();
        Prefs.SetInt(GameManager.CurrentLevelKey, level);
        Engine = GameFactory.Create(Clocks.Apply(new GameSetup
        {
            Engine = new EngineOptions { Prefs = Prefs, RandomSeed = seed, DataPath = m_Data },
            LevelBuilt = built => Built = built,
        }));
        Log = CapturedLog.Of(Engine);
    }

    public CapturedLog Log { get; }

    public SessionClocks Clocks { get; } = SessionClocks.Pinned();
    public MemoryPrefsStore Prefs { get; }
    public GameEngine Engine { get; }
    public MyLevelBuild Built { get; private set; } = null!;
    public StringWriter Output { get; } = new();
    public PlaySession Session { get; private set; } = null!;

    public IEnumerable<string> Lines => Output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>A bot session (unless the options say otherwise) on the game scene, at 60 frames a second on a 540 x 960 screen.</summary>
    public PlaySession Start(Func<PlaySessionOptions, PlaySessionOptions>? adjust = null)
    {
        var options = new PlaySessionOptions
        {
            Bot = new AutoPlayer(),
            FrameTicks = FrameTicks,
            Screen = (540, 960),
            Runs = 1,
            ReloadStoppedRuns = true,
            StallSeconds = 1,
            Output = Output,
        };
        Engine.Scenes.LoadNow(MyLevelScene.SceneName);
        Session = new PlaySession(Engine, Clocks, adjust?.Invoke(options) ?? options);
        return Session;
    }

    public SessionHeader Header(IReadOnlyList<KeyValuePair<string, string>>? options = null) => new()
    {
        Product = Engine.Application.productName,
        Version = Engine.Application.version,
        Seed = 7,
        StartUtc = Clocks.StartUtc,
        StartLocal = Clocks.StartLocal,
        Options = options ?? [],
        Settings = Prefs.Entries(),
    };

    public void Dispose()
    {
        Session?.Dispose();
        Engine.Dispose();
        try
        {
            Directory.Delete(m_Data, recursive: true);
        }
        catch (IOException)
        {
        }
        Log.ThrowIfUnexpected();
    }
}
