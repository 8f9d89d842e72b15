using Tovana.Engine;
using Tovana.Services.Ads;
using TovanaSDK.Tests.Ads;

namespace TovanaSDK.Tests.Splash;

/// <summary>
/// An app start from the first scene "Splash" (services root, loading screen) with a stand-in game scene
/// registered as "MyLevel", over the fake remote configuration (holding the key table's defaults) and the
/// simulated ads SDK with a scripted viewer. Frames are 0.05 s; each frame's game time, bar fill and new log lines
/// are recorded.
/// </summary>
internal sealed class SplashRig : IDisposable
{
    public const double FrameTime = 0.05;

    public SplashRig(AdsFillPlan? plan = null, Action<Scene>? firstScene = null)
    {
        Ads = new AdsHarness(plan);
        Ads.Services.Loop.FrameTime = FrameTime;
        var scenes = Engine.Scenes;
        SplashScreenScene.Register(scenes);
        scenes.Register(TovanaAppInfo.StartSceneName, static _ => new GameObject("StandInLevel"));
        if (firstScene is null)
        {
            scenes.LoadNow(SplashScreenScene.SceneName);
            Splash = Tovana.Engine.Object.FindObjectOfType<TovanaSDKSplashScene>();
        }
        else
        {
            scenes.Register("First", firstScene);
            scenes.LoadNow("First");
        }
    }

    public AdsHarness Ads { get; }
    public GameEngine Engine => Ads.Engine;
    public TovanaSDKSplashScene? Splash { get; }
    public List<(double Time, float Fill)> Bar { get; } = new();

    /// <summary>Log lines with the game time of the frame they were written in.</summary>
    public List<(double Time, string Line)> Log { get; } = new();

    public bool InGame => Engine.Scenes.ActiveScene.name == TovanaAppInfo.StartSceneName;

    /// <summary>The game time the game scene was loaded at, or null.</summary>
    public double? LoadedAt { get; private set; }

    public IEnumerable<string> SplashLines => Log.Where(l => l.Line.StartsWith("SplashScene: ", StringComparison.Ordinal)).Select(l => l.Line);

    public double TimeOf(string line) => Log.First(l => l.Line == line).Time;

    /// <summary>Runs frames until the game scene is in, for at most <paramref name="seconds"/> of game time.</summary>
    public void RunToGame(double seconds = 40)
    {
        var frames = 0;
        while (!InGame && Engine.Time.timeAsDouble < seconds && frames++ < 20000)
        {
            Step();
        }
    }

    public void Step()
    {
        var before = Engine.Log.Captured.Count;
        Ads.Step();
        var time = Engine.Time.timeAsDouble;
        var captured = Engine.Log.Captured;
        for (var i = before; i < captured.Count; i++)
        {
            Log.Add((time, captured[i].Message));
        }
        if (Slider() is { } slider)
        {
            Bar.Add((time, slider.fillAmount));
        }
        if (InGame && LoadedAt is null)
        {
            LoadedAt = time;
        }
    }

    private Image? Slider()
    {
        if (Splash.IsAlive())
        {
            return Splash.slider;
        }
        var simple = Tovana.Engine.Object.FindObjectOfType<SplashScene>();
        return simple.IsAlive() ? simple.slider : null;
    }

    public void Dispose() => Ads.Dispose();
}
