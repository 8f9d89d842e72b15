using Tovana.Services;

namespace Tovana;

/// <summary>
/// Sets up a game as the app runs it, with or without a window: the engine, the service stand-ins, the game's
/// synthesised sounds and the scenes registered (each builds the services root when it is the first scene; the
/// game scene keeps the running one on reloads). No scene is loaded and no frame runs: the caller loads the first
/// scene and runs the frames its own way. Call on the thread that will run the engine.
/// </summary>
public static class GameFactory
{
    /// <summary>A new engine from <see cref="GameSetup.Engine"/>, set up; dispose it when done.</summary>
    public static GameEngine Create(GameSetup setup)
    {
        ArgumentNullException.ThrowIfNull(setup);
        var engine = new GameEngine(setup.Engine);
        try
        {
            SetUp(engine, setup);
        }
        catch
        {
            engine.Dispose();
            throw;
        }
        return engine;
    }

    /// <summary>Sets up an engine made elsewhere (a test rig's); returns its services.</summary>
    public static ServiceRegistry SetUp(GameEngine engine, GameSetup setup)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(setup);
        if (setup.Screen is { } screen)
        {
            engine.Input.SetScreenSize(screen.Width, screen.Height);
        }
        var services = ServiceHost.InstallDefaults(engine, setup.Services);
        if (setup.Analytics is { } analytics)
        {
            services.Analytics = analytics;
        }
        // The effects are synthesised once per process, before any scene wants them.
        _ = GameSounds.Shared;
        GameScenes.Register(engine.Scenes, setup.AllScenes, setup.LevelBuilt);
        return services;
    }
}
