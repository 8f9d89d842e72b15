using Tovana.Engine;

namespace Tovana.Services.Web;

/// <summary>The engine's web requests over the services' one <see cref="BoundedHttp"/> client.</summary>
public sealed class BoundedHttpTransport : IWebTransport
{
    private readonly BoundedHttp m_Http;

    public BoundedHttpTransport(BoundedHttp http) => m_Http = http ?? throw new ArgumentNullException(nameof(http));

    public async Task<WebResponse> GetAsync(Uri uri, TimeSpan timeout, long maxBodyBytes, CancellationToken cancel)
    {
        WebResult answer;
        try
        {
            answer = await m_Http.GetAsync(uri, timeout, maxBodyBytes, cancel: cancel).ConfigureAwait(false);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // The client lets a few exchange problems through (a redirect to an address it cannot parse, such as a
            // file: address): no usable answer came.
            return new WebResponse(WebTransportOutcome.ConnectionFailed, 0, null, e.Message);
        }
        return answer.Outcome switch
        {
            WebOutcome.Answered => new WebResponse(WebTransportOutcome.Answered, answer.StatusCode, answer.Body, null),
            WebOutcome.TooLarge => new WebResponse(WebTransportOutcome.TooLarge, answer.StatusCode, null, answer.Error),
            _ => new WebResponse(WebTransportOutcome.ConnectionFailed, 0, null, answer.ToString()),
        };
    }
}
