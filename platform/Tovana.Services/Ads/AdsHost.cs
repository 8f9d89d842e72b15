using Tovana.Engine;

namespace Tovana.Services.Ads;

/// <summary>Installs the simulated mobile ads SDK into an engine's <see cref="ServiceRegistry"/> at start-up.</summary>
public static class AdsHost
{
    /// <summary>
    /// Installs the simulated SDK with <paramref name="plan"/>, else the plan in the file <paramref name="planPath"/>,
    /// else the default plan. A plan file that cannot be read or is not a plan is reported in the log and the
    /// default plan is used: the app starts either way. <paramref name="scriptedViewer"/>: true for headless runs and
    /// bots, where the plan's viewer clicks and closes ads; false in a window, where the player does.
    /// Main thread, before the first scene starts.
    /// </summary>
    public static SimulatedMobileAds Install(Engine.GameEngine engine, AdsFillPlan? plan, string? planPath, bool scriptedViewer)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var source = "the default fill plan";
        if (plan is null && planPath is not null)
        {
            try
            {
                plan = AdsFillPlan.LoadFile(planPath);
                source = $"the fill plan {planPath}";
            }
            catch (InvalidDataException e)
            {
                engine.Log.Write(LogType.Error, $"Simulated ads: {e.Message}; the default fill plan is used.");
            }
        }
        else if (plan is not null)
        {
            source = "a fill plan given in code";
        }
        var sdk = new SimulatedMobileAds(engine, plan ?? new AdsFillPlan(), scriptedViewer);
        engine.GetSystem<ServiceRegistry>().MobileAds = sdk;
        engine.Log.Write(LogType.Log, $"Simulated ads: {source}, {(scriptedViewer ? "scripted viewer" : "ads wait for the player")}.");
        return sdk;
    }
}
