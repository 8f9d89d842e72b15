using Tovana.Engine;

namespace Tovana.App;

/// <summary>Placeholder entry until the hosts land: runs an empty scene headless.</summary>
internal static class AppMain
{
    public static int Run(string[] args)
    {
        var clock = new ManualClock();
        using var engine = new Engine.Engine(new EngineOptions { Clock = clock });
        engine.Scenes.Register("Empty", _ => { });
        engine.Scenes.LoadNow("Empty");
        var loop = new HeadlessLoop(engine, clock);
        loop.Run(10);
        Console.WriteLine($"frames={loop.FramesRun}");
        return 0;
    }
}
