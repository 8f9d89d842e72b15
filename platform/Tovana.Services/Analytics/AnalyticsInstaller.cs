/*
 * Chooses where analytics events go for this run and puts the matching service in the registry. A
 * usable URL in the options becomes the endpoint; a missing or refused one leaves it null, which
 * selects the events file in the data folder. Registry.Analytics is assigned even when the event
 * queue cannot be used.
 */
using Tovana.Engine;

namespace Tovana.Services;

/// <summary>Analytics to the JSON-lines file in the data folder, or to the batch endpoint when one is given.</summary>
public sealed class AnalyticsInstaller : IServiceInstaller
{
    public static readonly AnalyticsInstaller Instance = new();

    public void Install(ServiceInstallContext context)
    {
        var log = context.Log;
        var dataFolder = context.DataFolder;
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
            // Other exception types leave Install. The early return skips the final log line,
            // which would name a destination that receives nothing.
            log.Write(LogType.Error, $"Analytics: the event queue in '{dataFolder}' cannot be used ({e.Message}); events of this run are not recorded.");
            context.Registry.Analytics = new NullAnalyticsService();
            return;
        }
        log.Write(LogType.Log, $"Services: analytics to {endpoint?.ToString() ?? AnalyticsServiceOptions.EventsFileIn(dataFolder)}.");
    }
}
