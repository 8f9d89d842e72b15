namespace Tovana.Services;

public enum WebOutcome
{
    /// <summary>The server answered; see <see cref="WebResult.StatusCode"/>.</summary>
    Answered,
    /// <summary>No full answer within the time limit.</summary>
    TimedOut,
    /// <summary>The answer's body was larger than allowed; it was not read to the end.</summary>
    TooLarge,
    /// <summary>The host could not be reached (name, connection, TLS or a broken connection).</summary>
    Unreachable,
}

/// <summary>
/// What one bounded HTTP exchange gave. <see cref="Body"/> is set for an answered request (possibly empty);
/// <see cref="RetryAfter"/> is the server's Retry-After (seconds or a date) turned into a wait, when it sent one.
/// </summary>
public sealed record WebResult(
    WebOutcome Outcome,
    int StatusCode,
    byte[]? Body,
    string? ETag,
    TimeSpan? RetryAfter,
    string? Error)
{
    public bool IsSuccess => Outcome == WebOutcome.Answered && StatusCode is >= 200 and < 300;

    public override string ToString() => Outcome == WebOutcome.Answered ? $"HTTP {StatusCode}" : $"{Outcome} ({Error})";
}
