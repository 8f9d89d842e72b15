using Tovana.Services;

namespace TovanaSDK.Tests.Support;

public enum FetchOutcome
{
    Completed,
    Faulted,
    Cancelled,
}

/// <summary>
/// A remote configuration service with scripted answers. Its tasks are already finished when returned, so the
/// continuation is posted to the engine's queue at once and runs at the next frame: one frame per service step.
/// </summary>
public sealed class FakeRemoteConfig : IRemoteConfigService
{
    /// <summary>Operations (by their interface member name) that throw at once instead of answering.</summary>
    public HashSet<string> Throws { get; } = new(StringComparer.Ordinal);

    /// <summary>Calls that return a faulted task instead of throwing (SetDefaultsAsync, ActivateAsync).</summary>
    public HashSet<string> Faults { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, string> Values { get; } = new(StringComparer.Ordinal);

    public DependencyStatus Dependency { get; set; } = DependencyStatus.Available;

    /// <summary>When set, the dependency check faults instead of reporting <see cref="Dependency"/>.</summary>
    public bool DependencyCheckFaults { get; set; }

    public FetchOutcome Fetch { get; set; } = FetchOutcome.Completed;

    /// <summary>When set, fetches end only when the test ends this task (a slow network).</summary>
    public TaskCompletionSource? HeldFetch { get; set; }

    public ConfigInfo Info
    {
        get
        {
            ThrowIfScripted(nameof(Info));
            return m_Info;
        }
        set => m_Info = value;
    }

    private ConfigInfo m_Info = new(LastFetchStatus.Success, FetchFailureReason.Other, new DateTime(2026, 12, 20, 10, 30, 0, DateTimeKind.Utc), DateTime.UnixEpoch);

    public int DependencyChecks { get; private set; }
    public List<TimeSpan> Fetches { get; } = new();
    public int Activations { get; private set; }
    public IDictionary<string, object>? Defaults { get; private set; }

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        DependencyChecks++;
        return DependencyCheckFaults
            ? Task.FromException<DependencyStatus>(new InvalidOperationException("check failed"))
            : Task.FromResult(Dependency);
    }

    public Task SetDefaultsAsync(IDictionary<string, object> defaults)
    {
        ThrowIfScripted(nameof(SetDefaultsAsync));
        Defaults = new Dictionary<string, object>(defaults);
        return Faults.Contains(nameof(SetDefaultsAsync)) ? Task.FromException(new InvalidOperationException("faulted SetDefaultsAsync")) : Task.CompletedTask;
    }

    public Task FetchAsync(TimeSpan maxCacheAge)
    {
        Fetches.Add(maxCacheAge);
        if (HeldFetch is { } held)
        {
            return held.Task;
        }
        return Fetch switch
        {
            FetchOutcome.Completed => Task.CompletedTask,
            FetchOutcome.Faulted => Task.FromException(new RemoteConfigFetchException(FetchFailureReason.Error, "scripted")),
            _ => Task.FromCanceled(new CancellationToken(canceled: true)),
        };
    }

    public Task<bool> ActivateAsync()
    {
        ThrowIfScripted(nameof(ActivateAsync));
        Activations++;
        return Faults.Contains(nameof(ActivateAsync)) ? Task.FromException<bool>(new InvalidOperationException("faulted ActivateAsync")) : Task.FromResult(true);
    }

    private void ThrowIfScripted(string operation)
    {
        if (Throws.Contains(operation))
        {
            throw new InvalidOperationException("scripted failure of " + operation);
        }
    }

    public ConfigValue GetValue(string key)
    {
        ThrowIfScripted(nameof(GetValue));
        return Values.TryGetValue(key, out var v) ? new ConfigValue(v, ValueSource.RemoteValue) : ConfigValue.Empty;
    }
}
