namespace Tovana.Engine.Web;

/// <summary>
/// The network under <see cref="WebRequest"/>: one GET with a time limit and a body cap. The host installs it in
/// <see cref="WebSystem.Transport"/> (the service stand-ins put their one bounded HTTP client there). It must never
/// throw for network, protocol or size problems - they come back as a <see cref="WebResponse"/> - and may complete
/// on any thread. Cancelling <c>cancel</c> may end the task as cancelled.
/// </summary>
public interface IWebTransport
{
    Task<WebResponse> GetAsync(Uri uri, TimeSpan timeout, long maxBodyBytes, CancellationToken cancel);
}

/// <summary>How a transport's exchange ended.</summary>
public enum WebTransportOutcome
{
    /// <summary>The server answered with <see cref="WebResponse.StatusCode"/> and a complete body.</summary>
    Answered,
    /// <summary>No complete answer: the host could not be reached, the connection broke or the time ran out.</summary>
    ConnectionFailed,
    /// <summary>The answer's body was over the cap; it was not read to the end.</summary>
    TooLarge,
}

/// <summary>One transport exchange: the outcome, the HTTP status (0 without an answer), the body and what went wrong.</summary>
public sealed record WebResponse(WebTransportOutcome Outcome, long StatusCode, byte[]? Body, string? Error);
