using Tovana.Engine;

namespace Tovana.Services;

/// <summary>
/// Creates the service stand-ins an app runs with and registers them in the engine's <see cref="ServiceRegistry"/>:
/// remote configuration from <see cref="ServiceOptions.EffectiveConfigUrl"/>, analytics to the JSON-lines file or
/// the batch endpoint, the store review dialog, all sharing one fault plan and the engine's data folder. Call it
/// once at start-up, on the engine thread, before the first scene starts. The services are disposed with the
/// engine (the analytics queue is flushed then). Partial so that other service folders install theirs too.
/// </summary>
public static partial class ServiceHost
{
    public static ServiceRegistry InstallDefaults(Tovana.Engine.GameEngine engine, ServiceOptions options)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        var registry = engine.GetSystem<ServiceRegistry>();
        var log = engine.Log;
        var clock = options.WallClock ?? SystemWallClock.Instance;
        registry.WallClock = clock;
        var dataFolder = engine.Application.persistentDataPath;
        var faults = options.Faults
            ?? (options.ServiceFaultsPath is { } faultsPath ? ServiceFaultPlanFile.Load(faultsPath, log) : new ServiceFaultPlan());
        // One HTTP client for the configuration fetches and the analytics batches; the registry closes it last.
        var http = new BoundedHttp(clock);
        registry.Own(http);

        registry.RemoteConfig = new LocalRemoteConfigService(new RemoteConfigServiceOptions
        {
            Endpoint = options.EffectiveConfigUrl,
            DataFolder = dataFolder,
            Faults = faults,
            Clock = clock,
            Log = log,
            Http = http,
        });

        Uri? analyticsEndpoint = null;
        if (options.AnalyticsUrl is { } url)
        {
            if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && BoundedHttp.IsHttpAddress(uri))
            {
                analyticsEndpoint = uri;
            }
            else
            {
                log.Write(LogType.Error, $"Analytics: '{url}' is not an absolute http(s) address; events go to the data folder instead.");
            }
        }
        try
        {
            registry.Analytics = new LocalAnalyticsService(new AnalyticsServiceOptions
            {
                DataFolder = dataFolder,
                Endpoint = analyticsEndpoint,
                Clock = clock,
                Log = log,
                Http = http,
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            log.Write(LogType.Error, $"Analytics: the event queue in '{dataFolder}' cannot be used ({e.Message}); events of this run are not recorded.");
            registry.Analytics = new NullAnalyticsService();
        }

        registry.StoreReview = new LocalStoreReviewService(new StoreReviewServiceOptions
        {
            Engine = engine,
            DataFolder = dataFolder,
            Faults = faults,
            Clock = clock,
            Log = log,
            Headless = options.Headless,
        });

        log.Write(LogType.Log, $"Services: configuration from {options.EffectiveConfigUrl}; analytics to {(analyticsEndpoint?.ToString() ?? AnalyticsServiceOptions.EventsFileIn(dataFolder))}.");
        InstallMore(engine, options, registry, faults);
        return registry;
    }

    /// <summary>Other service folders install their stand-ins here, with the same options and fault plan.</summary>
    static partial void InstallMore(Tovana.Engine.GameEngine engine, ServiceOptions options, ServiceRegistry registry, ServiceFaultPlan faults);
}
