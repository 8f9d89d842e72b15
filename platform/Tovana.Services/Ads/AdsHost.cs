using Tovana.Engine;

namespace Tovana.Services.Ads;

/// <summary>Installs the simulated mobile ads SDK into an engine's <see cref="ServiceRegistry"/> at start-up.</summary>
public static class AdsHost
{
    /// <summary>The environment variable that names a fill plan when the command line does not.</summary>
    public const string PlanVariable = "TOVANA_ADS_PLAN";

    /// <summary>The command-line option that names a fill plan.</summary>
    public const string PlanOption = "--ads-plan";

    /// <summary>
    /// Installs the simulated SDK with the plan in <paramref name="planPath"/> (else the file named by
    /// <c>TOVANA_ADS_PLAN</c>, else the default plan). <paramref name="scriptedViewer"/>: true for headless runs and
    /// bots, where the plan's viewer clicks and closes ads; false in a window, where the player does.
    /// Main thread, before the first scene starts.
    /// </summary>
    /// <exception cref="InvalidDataException">The named plan cannot be read or is not a plan.</exception>
    public static SimulatedMobileAds Install(Engine.Engine engine, string? planPath, bool scriptedViewer)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var path = ResolvePlanPath(planPath, Environment.GetEnvironmentVariable(PlanVariable));
        var plan = path is null ? new AdsFillPlan() : AdsFillPlan.LoadFile(path);
        var sdk = new SimulatedMobileAds(engine, plan, scriptedViewer);
        engine.GetSystem<ServiceRegistry>().MobileAds = sdk;
        engine.Log.Write(LogType.Log, path is null
            ? "Simulated ads: default fill plan"
            : $"Simulated ads: fill plan {path}");
        return sdk;
    }

    /// <summary>The value of <c>--ads-plan FILE</c> in an argument list, or null.</summary>
    public static string? FindPlanOption(IReadOnlyList<string> args)
    {
        for (var i = 0; i + 1 < args.Count; i++)
        {
            if (args[i] == PlanOption)
            {
                return args[i + 1];
            }
        }
        return null;
    }

    internal static string? ResolvePlanPath(string? option, string? environment)
        => !string.IsNullOrWhiteSpace(option) ? option
            : !string.IsNullOrWhiteSpace(environment) ? environment
            : null;
}
