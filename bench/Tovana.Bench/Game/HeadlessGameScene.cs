using Tovana.Bot;
using Tovana.Engine;
using Tovana.Engine.Hosting;
using Tovana.Engine.Storage;

namespace Tovana.Bench.Game;

/// <summary>
/// The game scene "MyLevel" on a stored level (0 = the first), with the app's service stand-ins and a 540 x 960
/// screen, loaded. Headless (the default) it runs on a manual clock at 60 frames per second through
/// <see cref="Loop"/> and has run its first frames; for a window, pass the real clock and let the window run the
/// frames; for a play session, pass its clocks and let the session run the frames. Dispose it to dispose the engine and remove its data folder.
/// </summary>
internal sealed class HeadlessGameScene : IDisposable
{
    private readonly string m_Data = Directory.CreateTempSubdirectory("tovana-bench-game-").FullName;

    /// <param name="session">Clocks of a play session to run on instead (the session runs the frames).</param>
    public HeadlessGameScene(int level, bool realClock = false, SessionClocks? session = null)
    {
        var prefs = new MemoryPrefsStore();
        prefs.SetInt(GameManager.CurrentLevelKey, level);
        var clock = session?.Frame ?? new ManualClock();
        var setup = new GameSetup
        {
            Engine = new EngineOptions { Clock = realClock ? null : clock, Prefs = prefs, RandomSeed = 5, DataPath = m_Data },
            Screen = (540, 960),
            LevelBuilt = built => Built = built,
        };
        Engine = GameFactory.Create(session?.Apply(setup) ?? setup);
        Engine.Scenes.LoadNow(MyLevelScene.SceneName);
        if (!realClock && session is null)
        {
            Loop = new HeadlessLoop(Engine, clock);
            Loop.Run(10);
        }
    }

    public GameEngine Engine { get; }

    /// <summary>The headless frames; null on the real clock.</summary>
    public HeadlessLoop? Loop { get; }

    public MyLevelBuild Built { get; private set; } = null!;

    public void Dispose()
    {
        Engine.Dispose();
        try
        {
            Directory.Delete(m_Data, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
