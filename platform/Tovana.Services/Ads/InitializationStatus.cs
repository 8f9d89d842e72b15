namespace Tovana.Services.Ads;

/// <summary>The start-up state of one mediation adapter.</summary>
public enum AdapterState
{
    NotReady = 0,
    Ready = 1,
}

/// <param name="InitializationState">Whether the adapter can serve ads.</param>
/// <param name="Description">The adapter's own words on its start-up.</param>
/// <param name="Latency">How long its start-up took, in milliseconds.</param>
public sealed record AdapterStatus(AdapterState InitializationState, string Description, int Latency);

/// <summary>What the start-up completion receives: the state of every mediation adapter.</summary>
public sealed class InitializationStatus
{
    private readonly OrderedDictionary<string, AdapterStatus> m_Adapters;

    public InitializationStatus(IEnumerable<KeyValuePair<string, AdapterStatus>> adapters)
    {
        m_Adapters = new OrderedDictionary<string, AdapterStatus>(adapters);
    }

    /// <summary>Adapter name to status, in the order the adapters were started.</summary>
    public IReadOnlyDictionary<string, AdapterStatus> GetAdapterStatusMap() => m_Adapters;
}
