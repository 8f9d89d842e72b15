using System.Numerics;
using Tovana;
using Tovana.Engine.Hosting;
using Tovana.Engine.Storage;
using Tovana.Engine.Testing;
using Tovana.Services;

namespace Tovana.Game.Tests.Support;

/// <summary>
/// The game scene without a window: the engine kit's rig (manual clock, settings in memory, a fixed seed, a
/// scripted pointer) on a 540 x 960 screen, with the app's services and "MyLevel" registered as the app registers it.
/// </summary>
public sealed class GameRig : IDisposable
{
    public const int ScreenWidth = 540;
    public const int ScreenHeight = 960;

    /// <param name="adsPlan">The simulated ads SDK's fill plan (its default plan fills everything and viewers watch to the end).</param>
    public GameRig(MemoryPrefsStore? prefs = null, Tovana.Services.Ads.AdsFillPlan? adsPlan = null)
    {
        Prefs = prefs ?? new MemoryPrefsStore();
        Rig = new EngineRig(seed: 7, options: new EngineOptions { Prefs = Prefs });
        _ = Rig.Pointer;
        // The app's own service stand-ins in the rig's data folder (remote configuration from the bundled file, the
        // review dialog and the simulated ads headless), with events kept in memory so tests can read them.
        GameFactory.SetUp(Engine, new GameSetup
        {
            Services = new ServiceOptions { Headless = true, AdsPlan = adsPlan },
            Analytics = Analytics,
            Screen = (ScreenWidth, ScreenHeight),
            LevelBuilt = built => Built = built,
        });
    }

    /// <summary>The engine kit's rig under this one: clock, pointer script, frames, captured log.</summary>
    public EngineRig Rig { get; }

    public MemoryPrefsStore Prefs { get; }
    public GameEngine Engine => Rig.Engine;
    public HeadlessLoop Loop => Rig.Loop;
    public ScriptedPointer Pointer => Rig.Pointer;
    public RecordingAnalytics Analytics { get; } = new();

    /// <summary>What the last build of the scene made.</summary>
    public MyLevelBuild Built { get; private set; } = null!;

    public GameManager Game => Built.Game;
    public Player Player => Built.Player;

    public IEnumerable<string> LogLines => Engine.Log.Captured.Select(e => e.Message);

    /// <summary>Loads the game scene and runs its first frame (creation steps, then every Start).</summary>
    public GameRig Load()
    {
        Engine.Scenes.LoadNow(MyLevelScene.SceneName);
        Rig.Step();
        return this;
    }

    public void Run(int frames) => Rig.Step(frames);

    /// <summary>Runs frames until <paramref name="done"/> holds or <paramref name="limit"/> frames have run; true when it held.</summary>
    public bool RunUntil(Func<bool> done, int limit) => Rig.RunUntil(done, limit);

    /// <summary>Presses and releases the pointer on <paramref name="button"/>'s centre, then runs two frames.</summary>
    public void Click(Component button)
    {
        var at = CentreOf(button);
        Pointer.Press(at).Release(at);
        Run(2);
    }

    /// <summary>
    /// Runs <paramref name="frames"/> frames with the keys and gamepad of <paramref name="controls"/>, as a host feeds
    /// them: its press and pause go down in the first frame only; afterwards nothing is held.
    /// </summary>
    public void RunWith(ControlSample controls, int frames = 1)
    {
        Engine.Input.FeedControls(controls);
        Run(1);
        Engine.Input.FeedControls(controls with { Press = false, Pause = false });
        Run(frames - 1);
        Engine.Input.FeedControls(ControlSample.Idle with { PadConnected = controls.PadConnected, Focused = controls.Focused });
    }

    /// <summary>The start menu's start button.</summary>
    public Button StartButton => Built.Hud.StartMenu.GetComponentsInChildren<Button>().Single(b => b.name == HudSection.StartButtonName);

    /// <summary>The scene's one object of type <typeparamref name="T"/> (the first found).</summary>
    public T One<T>() where T : class => Object.FindObjectOfType<T>()!;

    /// <summary>Every object of type <typeparamref name="T"/> in the scene.</summary>
    public List<T> All<T>() where T : class
    {
        var found = new List<T>();
        Object.FindObjectsOfType(found);
        return found;
    }

    /// <summary>Starts the ads facade as the loading sequence does and runs frames until a rewarded video is ready.</summary>
    public void StartAds() => new RewardedAds(this).Start();

    /// <summary>The rig's log: declare there an error or exception the test causes.</summary>
    public CapturedLog Log => Rig.Log;

    public void AssertNoErrors() => Assert.DoesNotContain(Engine.Log.Captured, e => e.Type is LogType.Error or LogType.Exception);

    /// <summary>The centre of an interface element, in screen pixels as the pointer gives them.</summary>
    public static Vector2 CentreOf(Component element) => RectTransform.Of(element.gameObject).GetScreenRect().center;

    public void Dispose() => Rig.Dispose();
}
