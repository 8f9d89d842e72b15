namespace Tovana.Engine.Tests.Rendering;

/// <summary>An engine on a manual clock at a frame time that adds up exactly in binary (1/64 s), with a scene to build into.</summary>
public sealed class RenderRig : IDisposable
{
    public const double FrameTime = 1.0 / 64.0;

    public RenderRig()
    {
        Clock = new ManualClock();
        Engine = new GameEngine(new EngineOptions { Clock = Clock, Prefs = new MemoryPrefsStore(), RandomSeed = 1, DataPath = Path.GetTempPath() });
        Loop = new HeadlessLoop(Engine, Clock, FrameTime);
        Engine.Scenes.Register("Test", _ => { });
        Engine.Scenes.LoadNow("Test");
    }

    public ManualClock Clock { get; }
    public GameEngine Engine { get; }
    public HeadlessLoop Loop { get; }

    public RenderWorld World => Engine.GetSystem<RenderWorld>();

    /// <summary>Runs the first frame (zero time) and then frames covering <paramref name="seconds"/>.</summary>
    public void RunSeconds(double seconds)
    {
        if (Loop.FramesRun == 0)
        {
            Loop.Step();
        }
        Loop.Run((int)Math.Round(seconds / FrameTime));
    }

    public void Dispose() => Engine.Dispose();
}
