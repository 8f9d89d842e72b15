using Tovana.Engine;

namespace Tovana.Services;

/// <summary>
/// Creates the service stand-ins an app runs with and registers them in the engine's <see cref="ServiceRegistry"/>
/// through a list of <see cref="IServiceInstaller"/>s that share one fault plan, one calendar clock, the engine's
/// data folder and one HTTP client. Call it once at start-up, on the engine thread, before the first scene starts.
/// The services are disposed with the engine (the analytics queue is flushed then).
/// </summary>
public static class ServiceHost
{
    /// <summary>
    /// Every stand-in the app runs with, in install order: remote configuration, analytics, store review, the
    /// mobile ads SDK, the web client, the video decoder, the social SDK.
    /// </summary>
    public static IReadOnlyList<IServiceInstaller> DefaultInstallers { get; } =
    [
        RemoteConfigInstaller.Instance,
        AnalyticsInstaller.Instance,
        StoreReviewInstaller.Instance,
        Ads.AdsInstaller.Instance,
        Web.WebInstaller.Instance,
        Video.VideoInstaller.Instance,
        Social.SocialInstaller.Instance,
    ];

    public static ServiceRegistry InstallDefaults(GameEngine engine, ServiceOptions options) => Install(engine, options, DefaultInstallers);

    /// <summary>Runs <paramref name="installers"/> in order with one shared context and returns the engine's registry.</summary>
    public static ServiceRegistry Install(GameEngine engine, ServiceOptions options, IEnumerable<IServiceInstaller> installers)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(installers);
        var registry = engine.GetSystem<ServiceRegistry>();
        var clock = options.WallClock ?? SystemWallClock.Instance;
        registry.WallClock = clock;
        var faults = options.Faults
            ?? (options.ServiceFaultsPath is { } faultsPath ? ServiceFaultPlanFile.Load(faultsPath, engine.Log) : new ServiceFaultPlan());
        // One HTTP client for every stand-in that talks to the network; the registry closes it last.
        var http = new BoundedHttp(clock);
        registry.Own(http);
        var context = new ServiceInstallContext(engine, options, registry, faults, clock, http);
        foreach (var installer in installers)
        {
            installer.Install(context);
        }
        return registry;
    }
}
