namespace Tovana.Engine.Tests.Animation;

/// <summary>An engine on a manual clock with a fixed-step loop; frame 1 has zero delta, later frames <see cref="FrameTime"/>.</summary>
internal sealed class TestWorld : IDisposable
{
    public TestWorld(double frameTime = 0.125)
    {
        Clock = new ManualClock();
        Engine = new GameEngine(new EngineOptions { Clock = Clock, Prefs = new MemoryPrefsStore(), RandomSeed = 1 });
        Loop = new HeadlessLoop(Engine, Clock, frameTime);
    }

    public ManualClock Clock { get; }

    public GameEngine Engine { get; }

    public HeadlessLoop Loop { get; }

    public double FrameTime => Loop.FrameTime;

    public void Step(int frames = 1) => Loop.Run(frames);

    public IEnumerable<string> Warnings => Engine.Log.Captured.Where(e => e.Type == LogType.Warning).Select(e => e.Message);

    public IEnumerable<string> Exceptions => Engine.Log.Captured.Where(e => e.Type == LogType.Exception).Select(e => e.Message);

    public void Dispose() => Engine.Dispose();
}

/// <summary>Counts calls made to it by bound events, animation events and triggers.</summary>
internal sealed class CallRecorder : Behaviour
{
    public List<string> calls = new();

    public void Record(string what) => calls.Add(what);
}
