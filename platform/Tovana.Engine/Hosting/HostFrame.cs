namespace Tovana.Engine.Hosting;

/// <summary>
/// The engine's part of one host frame, the same for the window and the headless loop: when a service screen
/// starts or stops covering the game, behaviours hear <c>OnApplicationPause(true)</c> or <c>(false)</c>; the engine
/// ticks unless the game is covered (or the host holds it back); then the service screens advance by the frame's
/// real time, covered or not. Hosts feed input before and draw after.
/// </summary>
public static class HostFrame
{
    /// <param name="engine">The engine to run.</param>
    /// <param name="screensDeltaTime">Real seconds since the last frame, for the service screens' own clocks.</param>
    /// <param name="tick">False to leave the game as it is this frame (a host that only redraws).</param>
    /// <returns>Whether the engine ticked.</returns>
    public static bool Run(GameEngine engine, double screensDeltaTime, bool tick = true)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var covered = engine.SyncCoverPause();
        var ticks = tick && !covered;
        if (ticks)
        {
            engine.Tick();
        }
        engine.Screens.Update(screensDeltaTime);
        return ticks;
    }
}
