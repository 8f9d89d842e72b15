namespace Tovana.Services;

public enum LastFetchStatus
{
    Success = 0,
    Failure = 1,
    /// <summary>No fetch has ended yet (none ran, or one is still running).</summary>
    Pending = 2,
}

/// <summary>Why the last fetch failed; meaningful only with <see cref="LastFetchStatus.Failure"/>.</summary>
public enum FetchFailureReason
{
    /// <summary>No failure, or a failure of no known kind.</summary>
    Other = 0,
    /// <summary>The server asked the app to wait; see <see cref="ConfigInfo.ThrottledEndTime"/>.</summary>
    Throttled = 1,
    /// <summary>Server error, timeout, unreachable host or an unreadable answer.</summary>
    Error = 2,
}

/// <summary>
/// Information on the last fetch. Times are UTC; <see cref="FetchTime"/> is the time of the last successful fetch
/// (<see cref="DateTime.UnixEpoch"/> when none ever succeeded) and <see cref="ThrottledEndTime"/> the time until
/// which the service will not ask the server again (<see cref="DateTime.UnixEpoch"/> when not throttled).
/// </summary>
public sealed record ConfigInfo(
    LastFetchStatus LastFetchStatus,
    FetchFailureReason LastFetchFailureReason,
    DateTime FetchTime,
    DateTime ThrottledEndTime)
{
    public static readonly ConfigInfo Initial = new(LastFetchStatus.Pending, FetchFailureReason.Other, DateTime.UnixEpoch, DateTime.UnixEpoch);
}
