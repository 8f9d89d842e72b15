namespace Tovana.Services;

public enum FetchFaultKind
{
    /// <summary>Fetch from the endpoint as usual.</summary>
    Success,
    /// <summary>The server answers with <see cref="FetchFault.HttpStatus"/> (304 not modified, 429 throttled, others an error).</summary>
    HttpStatus,
    /// <summary>The server does not answer within the fetch timeout.</summary>
    Timeout,
    /// <summary>The server throttles the app for <see cref="FetchFault.RetryAfter"/>.</summary>
    Throttled,
    /// <summary>The host cannot be reached.</summary>
    Unreachable,
    /// <summary>The fetch task ends cancelled.</summary>
    Cancelled,
}

/// <summary>What the next fetches of the remote-configuration stand-in meet instead of (or before) the endpoint.</summary>
public sealed record FetchFault(FetchFaultKind Kind, int HttpStatus = 0, TimeSpan RetryAfter = default)
{
    public static readonly FetchFault None = new(FetchFaultKind.Success);
    public static readonly FetchFault Timeout = new(FetchFaultKind.Timeout);
    public static readonly FetchFault Unreachable = new(FetchFaultKind.Unreachable);
    public static readonly FetchFault Cancelled = new(FetchFaultKind.Cancelled);

    public static FetchFault Http(int status, TimeSpan retryAfter = default) => new(FetchFaultKind.HttpStatus, status, retryAfter);

    public static FetchFault ThrottledFor(TimeSpan retryAfter) => new(FetchFaultKind.Throttled, 429, retryAfter);
}
