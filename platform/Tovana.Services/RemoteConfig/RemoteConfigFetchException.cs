namespace Tovana.Services;

/// <summary>The fault of a failed fetch task; <see cref="Reason"/> matches the last-fetch information.</summary>
public sealed class RemoteConfigFetchException : Exception
{
    public RemoteConfigFetchException(FetchFailureReason reason, string message, Exception? inner = null)
        : base(message, inner) => Reason = reason;

    public FetchFailureReason Reason { get; }

    /// <summary>For a throttled fetch, when the server may be asked again (UTC).</summary>
    public DateTime? ThrottledEndTime { get; init; }
}
