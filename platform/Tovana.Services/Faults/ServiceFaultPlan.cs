namespace Tovana.Services;

/// <summary>
/// Scripted failures for the service stand-ins, from a JSON file (<c>--service-faults FILE</c> or
/// <c>TOVANA_SERVICE_FAULTS</c>) or set by tests. The default plan injects nothing. Properties may be changed
/// while the services run; each call reads them when it starts. See <see cref="ServiceFaultPlanFile"/> for the
/// file's shape.
/// </summary>
public sealed class ServiceFaultPlan
{
    private volatile FetchFault m_Fetch = FetchFault.None;

    /// <summary>What the dependency check reports.</summary>
    public DependencyStatus DependencyStatus { get; set; } = DependencyStatus.Available;

    /// <summary>What fetches meet; <see cref="FetchFault.None"/> uses the endpoint.</summary>
    public FetchFault Fetch
    {
        get => m_Fetch;
        set => m_Fetch = value ?? FetchFault.None;
    }

    /// <summary>Extra delay before every asynchronous service result (dependency check, fetch, activation, review steps).</summary>
    public TimeSpan Latency { get; set; }

    /// <summary>The error every review-flow request ends with; <see cref="ReviewErrorCode.NoError"/> lets it succeed.</summary>
    public ReviewErrorCode ReviewRequestError { get; set; }

    /// <summary>The error every review-flow launch ends with; <see cref="ReviewErrorCode.NoError"/> lets it run.</summary>
    public ReviewErrorCode ReviewLaunchError { get; set; }

    /// <summary>When set, the review dialog's quota is replaced: true always shows it, false never does.</summary>
    public bool? ReviewDialogShows { get; set; }

    /// <summary>The social SDK's start-up fails: it stays uninitialised for the run.</summary>
    public bool SocialInitFails { get; set; }

    /// <summary>When above zero, the social SDK shows its own screen over the game this long right after start-up.</summary>
    public TimeSpan SocialCover { get; set; }
}
