namespace Tovana.Engine.Tests.Core;

/// <summary>
/// An engine on a manual clock with settings in memory, a fixed seed and a private data folder, plus a headless
/// loop at a fixed frame time. Dispose it to dispose the engine and remove the folder.
/// </summary>
public sealed class CoreRig : IDisposable
{
    public CoreRig(double frameTime = 0.02, IPrefsStore? prefs = null)
    {
        DataPath = Directory.CreateTempSubdirectory("tovana-core-").FullName;
        Clock = new ManualClock();
        Engine = new GameEngine(new EngineOptions { Clock = Clock, Prefs = prefs ?? new MemoryPrefsStore(), RandomSeed = 1, DataPath = DataPath });
        Loop = new HeadlessLoop(Engine, Clock, frameTime);
    }

    public ManualClock Clock { get; }
    public GameEngine Engine { get; }
    public HeadlessLoop Loop { get; }
    public string DataPath { get; }

    /// <summary>Registers a scene and builds it now, as the host does for the first scene.</summary>
    public Scene Load(string name, Action<Scene> builder)
    {
        Engine.Scenes.Register(name, builder);
        return Engine.Scenes.LoadNow(name);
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
