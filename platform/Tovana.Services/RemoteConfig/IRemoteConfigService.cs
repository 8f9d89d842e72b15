namespace Tovana.Services;

/// <summary>
/// The analytics and remote-configuration service's configuration side. Every asynchronous result completes on a
/// thread-pool thread, never on the caller's; bring it to the main thread with
/// <see cref="MainThreadTaskExtensions.ContinueWithOnMainThread(Task, Action{Task})"/>. No call throws for a
/// network, server or file problem: such problems end up in <see cref="Info"/> and in the task's outcome.
/// </summary>
public interface IRemoteConfigService
{
    /// <summary>Checks (and, where it can, fixes) what the service needs; <see cref="DependencyStatus.Available"/> (0) means usable.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    /// <summary>
    /// Replaces the in-app defaults: values read when no activated value exists for a key. Values are read as text
    /// (numbers in the invariant culture, booleans as "true"/"false").
    /// </summary>
    Task SetDefaultsAsync(IDictionary<string, object> defaults);

    /// <summary>
    /// Fetches the configuration unless the last successful fetch is younger than <paramref name="maxCacheAge"/>
    /// (zero always asks the server, unless fetching is throttled). The task completes when the service holds
    /// fresh (or confirmed unchanged) values, faults with <see cref="RemoteConfigFetchException"/> when the fetch
    /// failed or was throttled, and is cancelled when the service shut down first. Fetched values are not visible
    /// until <see cref="ActivateAsync"/>.
    /// </summary>
    Task FetchAsync(TimeSpan maxCacheAge);

    /// <summary>Makes the last fetched values the active ones; true when that changed what is active.</summary>
    Task<bool> ActivateAsync();

    /// <summary>The value of a key: the active value, else the in-app default, else the empty text. Safe from any thread.</summary>
    ConfigValue GetValue(string key);

    /// <summary>What happened to the last fetch. Safe from any thread.</summary>
    ConfigInfo Info { get; }
}
