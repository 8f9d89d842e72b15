using Tovana.Engine;

namespace Tovana.Services.Web;

/// <summary>The engine's web requests over the services' one <see cref="BoundedHttp"/> client.</summary>
public sealed class BoundedHttpTransport : IWebTransport
{
    private readonly BoundedHttp m_Http;

    public BoundedHttpTransport(BoundedHttp http) => m_Http = http ?? throw new ArgumentNullException(nameof(http));

    /// <summary>The client's outcome as the engine's; like the client, it throws only when <paramref name="cancel"/> ends the exchange.</summary>
    public async Task<WebResponse> GetAsync(Uri uri, TimeSpan timeout, long maxBodyBytes, CancellationToken cancel)
    {
        var answer = await m_Http.GetAsync(uri, timeout, maxBodyBytes, cancel: cancel).ConfigureAwait(false);
        return answer.Outcome switch
        {
            WebOutcome.Answered => new WebResponse(WebTransportOutcome.Answered, answer.StatusCode, answer.Body, null),
            WebOutcome.TooLarge => new WebResponse(WebTransportOutcome.TooLarge, answer.StatusCode, null, answer.Error),
            _ => new WebResponse(WebTransportOutcome.ConnectionFailed, 0, null, answer.ToString()),
        };
    }
}
