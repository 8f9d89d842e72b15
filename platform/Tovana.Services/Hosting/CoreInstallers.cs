/*
 * Builds the remote configuration, analytics and store review services from the shared install
 * context and puts each into the engine's registry. The installers hold no state, so one instance
 * of each serves every install. ServiceHost runs them in list order with one context, which gives
 * the services the same clock, log and data folder, and the two that use the network the same HTTP
 * client. Only analytics has a fallback: if its queue cannot be opened, a null service takes its
 * place.
 */
using Tovana.Engine;
using Tovana.Engine.Platform;

namespace Tovana.Services;

/// <summary>Remote configuration from <see cref="ServiceOptions.EffectiveConfigUrl"/>, kept in the data folder.</summary>
public sealed class RemoteConfigInstaller : IServiceInstaller
{
    public static readonly RemoteConfigInstaller Instance = new();

    public void Install(ServiceInstallContext context)
    {
        // The HTTP client is the context's, owned by the registry, so the service does not dispose
        // it. The endpoint may be a plain path, because EffectiveConfigUrl falls back to the
        // bundled file when no address was given.
        context.Registry.RemoteConfig = new LocalRemoteConfigService(new RemoteConfigServiceOptions
        {
            Endpoint = context.Options.EffectiveConfigUrl,
            DataFolder = context.DataFolder,
            Faults = context.Faults,
            Clock = context.Clock,
            Log = context.Log,
            Http = context.Http,
        });
        context.Log.Write(LogType.Log, $"Services: configuration from {context.Options.EffectiveConfigUrl}.");
    }
}

/// <summary>Analytics to the JSON-lines file in the data folder, or to the batch endpoint when one is given.</summary>
public sealed class AnalyticsInstaller : IServiceInstaller
{
    public static readonly AnalyticsInstaller Instance = new();

    public void Install(ServiceInstallContext context)
    {
        var log = context.Log;
        var dataFolder = context.DataFolder;
        // Stays null when no address was given or it was rejected; the service then writes events
        // to the data folder.
        Uri? endpoint = null;
        if (context.Options.AnalyticsUrl is { } url)
        {
            if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && BoundedHttp.IsHttpAddress(uri))
            {
                endpoint = uri;
            }
            else
            {
                log.Write(LogType.Error, $"Analytics: '{url}' is not an absolute http(s) address; events go to the data folder instead.");
            }
        }
        // Constructing the service can fail on the queue's storage. The catch keeps that from
        // ending start-up and still leaves the registry with an analytics service to call.
        try
        {
            context.Registry.Analytics = new LocalAnalyticsService(new AnalyticsServiceOptions
            {
                DataFolder = dataFolder,
                Endpoint = endpoint,
                Clock = context.Clock,
                Log = log,
                Http = context.Http,
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            log.Write(LogType.Error, $"Analytics: the event queue in '{dataFolder}' cannot be used ({e.Message}); events of this run are not recorded.");
            context.Registry.Analytics = new NullAnalyticsService();
            // Leaves before the line below, which would name a destination that gets no events.
            return;
        }
        log.Write(LogType.Log, $"Services: analytics to {endpoint?.ToString() ?? AnalyticsServiceOptions.EventsFileIn(dataFolder)}.");
    }
}

/// <summary>The store review stand-in with its in-window rating dialog (closed at once when headless).</summary>
public sealed class StoreReviewInstaller : IServiceInstaller
{
    public static readonly StoreReviewInstaller Instance = new();

    /// <summary>
    /// The engine is passed because the rating dialog appears in the app's window, and the fault
    /// plan because it can script review errors and override the dialog's quota.
    /// </summary>
    public void Install(ServiceInstallContext context)
        => context.Registry.StoreReview = new LocalStoreReviewService(new StoreReviewServiceOptions
        {
            Engine = context.Engine,
            DataFolder = context.DataFolder,
            Faults = context.Faults,
            Clock = context.Clock,
            Log = context.Log,
            Headless = context.Options.Headless,
        });
}
