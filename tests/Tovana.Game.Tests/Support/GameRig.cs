using System.Numerics;
using Tovana;
using Tovana.Engine.Hosting;
using Tovana.Services;
using TovanaSDK;

namespace Tovana.Game.Tests.Support;

/// <summary>
/// The game scene without a window: an engine with a manual clock, an in-memory store, a fixed seed and a
/// scripted pointer on a 540 x 960 screen, with "MyLevel" registered as the app registers it.
/// </summary>
public sealed class GameRig : IDisposable
{
    public const int ScreenWidth = 540;
    public const int ScreenHeight = 960;

    public GameRig(MemoryPrefsStore? prefs = null)
    {
        Prefs = prefs ?? new MemoryPrefsStore();
        Directory.CreateDirectory(DataPath);
        Engine = new GameEngine(new EngineOptions { Clock = Clock, Prefs = Prefs, RandomSeed = 7, DataPath = DataPath });
        Engine.Input.SetScreenSize(ScreenWidth, ScreenHeight);
        // The app's own service stand-ins, in a folder of this rig's own: remote configuration from the bundled file,
        // analytics to a file, the review dialog and the simulated ads headless.
        // Events are kept in memory here, so tests can read them.
        ServiceHost.InstallDefaults(Engine, new ServiceOptions { Headless = true }).Analytics = Analytics;
        Loop = new HeadlessLoop(Engine, Clock) { Pointer = Pointer };
        Engine.Scenes.Register(MyLevelScene.SceneName, scene =>
        {
            ServicesRoot.Create();
            Context = MyLevelScene.Build(scene);
        });
    }

    public ManualClock Clock { get; } = new();
    public string DataPath { get; } = Path.Combine(Path.GetTempPath(), "tovana-game-tests", Guid.NewGuid().ToString("N"));
    public MemoryPrefsStore Prefs { get; }
    public GameEngine Engine { get; }
    public HeadlessLoop Loop { get; }
    public ScriptedPointer Pointer { get; } = new();
    public RecordingAnalytics Analytics { get; } = new();

    /// <summary>What the last build of the scene made.</summary>
    public MyLevelContext Context { get; private set; } = null!;

    public GameManager Game => Context.Game;
    public Player Player => Context.Player;

    public IEnumerable<string> LogLines => Engine.Log.Captured.Select(e => e.Message);

    /// <summary>Loads the game scene and runs its first frame (creation steps, then every Start).</summary>
    public GameRig Load()
    {
        Engine.Scenes.LoadNow(MyLevelScene.SceneName);
        Loop.Run(1);
        return this;
    }

    public void Run(int frames) => Loop.Run(frames);

    /// <summary>Runs frames until <paramref name="done"/> holds or <paramref name="limit"/> frames have run; true when it held.</summary>
    public bool RunUntil(Func<bool> done, int limit)
    {
        for (var i = 0; i < limit; i++)
        {
            if (done())
            {
                return true;
            }
            Loop.Run(1);
        }
        return done();
    }

    /// <summary>Presses and releases the pointer on <paramref name="button"/>'s centre, then runs two frames.</summary>
    public void Click(Component button)
    {
        var at = CentreOf(button);
        Pointer.Press(at).Release(at);
        Run(2);
    }

    /// <summary>The start menu's start button.</summary>
    public Button StartButton => Context.StartMenu.GetComponentsInChildren<Button>().Single(b => b.name == "StartButton");

    /// <summary>The centre of an interface element, in screen pixels as the pointer gives them.</summary>
    public static Vector2 CentreOf(Component element)
    {
        var rect = RectTransform.Of(element.gameObject).GetScreenRect();
        return rect.center;
    }

    public void Dispose()
    {
        Engine.Dispose();
        try
        {
            Directory.Delete(DataPath, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
