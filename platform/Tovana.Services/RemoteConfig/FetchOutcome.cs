/*
 * Carries the result of one fetch from where it is determined to where it is recorded.
 * LocalRemoteConfigService builds it through the factories, writes it into the stored state and
 * then turns a failed or cancelled one into an exception for the caller.
 */
namespace Tovana.Services;

internal enum FetchOutcomeKind
{
    Fresh,
    NotModified,
    Failed,
    Cancelled,
}

/// <summary>How one fetch ended, before it is written into the stored state.</summary>
internal sealed record FetchOutcome(
    FetchOutcomeKind Kind,
    Dictionary<string, string>? Values = null,
    string? ETag = null,
    FetchFailureReason Reason = FetchFailureReason.Other,
    DateTime ThrottledEnd = default,
    string Message = "")
{
    /// <summary>
    /// Shared and without values: the service refills them from the last stored body.
    /// </summary>
    public static readonly FetchOutcome Unchanged = new(FetchOutcomeKind.NotModified);
    public static readonly FetchOutcome Cancel = new(FetchOutcomeKind.Cancelled, Message: "cancelled");

    /// <summary>
    /// The tag is null for values read from a file.
    /// </summary>
    public static FetchOutcome FreshValues(Dictionary<string, string> values, string? etag) => new(FetchOutcomeKind.Fresh, values, etag);

    public static FetchOutcome Error(string message) => new(FetchOutcomeKind.Failed, Reason: FetchFailureReason.Error, Message: message);

    /// <summary>
    /// The end time is a moment, not a duration; the O format writes it in full round-trip form.
    /// </summary>
    public static FetchOutcome Throttled(DateTime until, string message)
        => new(FetchOutcomeKind.Failed, Reason: FetchFailureReason.Throttled, ThrottledEnd: until, Message: $"{message}; throttled until {until:O}");
}
