using System.Globalization;
using Tovana.Engine;
using Tovana.Services;

namespace TovanaSDK;

/// <summary>
/// The gateway to the analytics and remote-configuration service: one dependency check, set-up and fetch per app
/// start (<see cref="MyStart"/>), class-wide lookups by key that every other service reads at the moment of use,
/// and the analytics events and player statistics (the other half of this partial class).
/// Everything runs on the main thread: the service's results come back through the engine's main-thread queue.
/// </summary>
public partial class StatManager : SingletonComponent<StatManager>
{
    /// <summary>Set-up of the service is over (after a successful set-up, and also when the dependency check failed).</summary>
    public bool analyticsInitialized;

    /// <summary>False when the dependency check failed.</summary>
    public bool analyticsSupported = true;

    /// <summary>A fetch of this app start has ended normally, or the service reports a successful last fetch.</summary>
    public bool remoteFetched;

    private DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;

    /// <summary>Starts the dependency check; set-up, the one fetch, the session count and the retention check follow from it.</summary>
    public void MyStart()
    {
        var engine = GameEngine.Current;
        Task<DependencyStatus> check;
        try
        {
            check = Services(engine).RemoteConfig.CheckAndFixDependenciesAsync();
        }
        catch (Exception e)
        {
            check = Task.FromException<DependencyStatus>(e);
        }
        check.ContinueWithOnMainThread(engine, OnDependencyChecked);
    }

    private void OnDependencyChecked(Task<DependencyStatus> task)
    {
        // A check that could not run at all counts as unavailable, like any other failed check.
        _ = task.Exception;
        #pragma warning disable RS0030 // The task has completed (checked on this line): reading its result does not wait
        dependencyStatus = task.IsCompletedSuccessfully ? task.Result : DependencyStatus.UnavailableOther;
        #pragma warning restore RS0030
        if (dependencyStatus != DependencyStatus.Available)
        {
            analyticsInitialized = true;
            analyticsSupported = false;
            Debug.LogError("Could not resolve all analytics dependencies: " + dependencyStatus);
            return;
        }
        InitializeAnalytics();
        analyticsSupported = true;
    }

    private void InitializeAnalytics()
    {
        Debug.Log("Enabling data collection.");
        if (firstInstallVer is null)
        {
            firstInstallVer = Application.version;
        }
        var services = Services(GameEngine.Current);
        if (services.HasAnalytics)
        {
            try
            {
                services.Analytics.SetAnalyticsCollectionEnabled(true);
            }
            catch (Exception e)
            {
                ReportServiceFault("Switching analytics collection on", e);
            }
        }

        // The in-app defaults are the key table's, not an empty set: so a first start, before any fetched values
        // are activated, already runs with the table's switches, unit identifiers and thresholds (the ads facade
        // then picks the real implementation instead of the do-nothing one).
        var defaults = new Dictionary<string, object>(StringComparer.Ordinal);
        StatManagerConstants.AddDefaults(defaults);
        try
        {
            ObserveFault(services.RemoteConfig.SetDefaultsAsync(defaults), "Registering the in-app defaults");
        }
        catch (Exception e)
        {
            ReportServiceFault("Registering the in-app defaults", e);
        }

        analyticsInitialized = true;
        FetchDataAsync();
    }

    /// <summary>
    /// Asks for a fresh configuration (maximum cache age zero, so every app start asks the server unless it is
    /// throttled) and runs <see cref="FetchComplete"/> on the main thread when the fetch ends; the returned task
    /// ends after that.
    /// </summary>
    public Task FetchDataAsync()
    {
        var engine = GameEngine.Current;
        Task fetch;
        try
        {
            fetch = Services(engine).RemoteConfig.FetchAsync(TimeSpan.Zero);
        }
        catch (Exception e)
        {
            fetch = Task.FromException(e);
        }
        return fetch.ContinueWithOnMainThread(engine, FetchComplete);
    }

    private void FetchComplete(Task fetchTask)
    {
        if (fetchTask.IsCanceled)
        {
            Debug.Log("Fetch canceled.");
        }
        else if (fetchTask.IsFaulted)
        {
            // Reading the fault marks it observed; the last-fetch information below says what went wrong.
            _ = fetchTask.Exception;
            Debug.Log("Fetch encountered an error.");
        }
        else if (fetchTask.IsCompleted)
        {
            Debug.Log("Fetch completed successfully!");
            remoteFetched = true;
        }

        // The session count and the retention check follow in every case, also when the service fails here.
        try
        {
            ActOnLastFetch(Services(GameEngine.Current).RemoteConfig);
        }
        catch (Exception e)
        {
            ReportServiceFault("Reading the last fetch information", e);
        }

        AddSession();
        CheckRetention();
    }

    private void ActOnLastFetch(IRemoteConfigService remoteConfig)
    {
        var info = remoteConfig.Info;
        switch (info.LastFetchStatus)
        {
            case LastFetchStatus.Success:
                try
                {
                    ObserveFault(remoteConfig.ActivateAsync(), "Activating the fetched configuration");
                }
                catch (Exception e)
                {
                    ReportServiceFault("Activating the fetched configuration", e);
                }
                Debug.Log(string.Format(CultureInfo.CurrentCulture, "Remote data loaded and ready (last fetch time {0}).", info.FetchTime));
                remoteFetched = true;
                break;
            case LastFetchStatus.Failure:
                switch (info.LastFetchFailureReason)
                {
                    case FetchFailureReason.Throttled:
                        Debug.Log("Fetch throttled until " + info.ThrottledEndTime.ToString(CultureInfo.CurrentCulture));
                        break;
                    case FetchFailureReason.Error:
                        Debug.Log("Fetch failed for unknown reason");
                        break;
                }
                break;
            case LastFetchStatus.Pending:
                Debug.Log("Latest Fetch call still pending.");
                break;
        }
    }

    /// <summary>The value of <paramref name="key"/> as the service holds it (active, else in-app default), or the empty text.</summary>
    public static string GetValueStr(string? key)
    {
        if (key is null || !GameEngine.HasCurrent)
        {
            return string.Empty;
        }
        var registry = GameEngine.Current.FindSystem<ServiceRegistry>();
        if (registry is not { HasRemoteConfig: true })
        {
            return string.Empty;
        }
        try
        {
            return registry.RemoteConfig.GetValue(key).StringValue ?? string.Empty;
        }
        catch (Exception e)
        {
            Debug.LogError($"Reading remote value '{key}' failed: {e.Message}");
            return string.Empty;
        }
    }

    /// <summary>The value as a 32-bit int by the device culture (surrounding blanks and a sign allowed); 0 when it does not parse.</summary>
    public static int GetValueInt(string? key)
    {
        if (key is null)
        {
            return 0;
        }
        return int.TryParse(GetValueStr(key), NumberStyles.Integer, CultureInfo.CurrentCulture, out var value) ? value : 0;
    }

    /// <summary>True exactly when the value is the text "1"; "true", " 1" and anything else are false.</summary>
    public static bool GetValueBoolean(string? key)
    {
        if (key is null)
        {
            return false;
        }
        return GetValueStr(key) == "1";
    }

    /// <summary>The value as a 32-bit float by the device culture, so with the culture's decimal separator; 0 when it does not parse.</summary>
    public static float GetValueFloat(string? key)
    {
        if (key is null)
        {
            return 0f;
        }
        return float.TryParse(GetValueStr(key), NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.CurrentCulture, out var value) ? value : 0f;
    }

    private static ServiceRegistry Services(GameEngine engine) => engine.GetSystem<ServiceRegistry>();

    /// <summary>A service call that threw: logged as an error, never passed on to the game.</summary>
    private static void ReportServiceFault(string what, Exception e) => Debug.LogError($"{what} failed: {e.Message}");

    /// <summary>Background service work nobody waits for: a failure is logged, never left unobserved.</summary>
    private static void ObserveFault(Task task, string what)
    {
        var engine = GameEngine.Current;
        task.ContinueWith(
            t => engine.Log.Write(LogType.Error, $"{what} failed: {t.Exception?.GetBaseException().Message}"),
            CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }
}
