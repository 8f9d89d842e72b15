using System.Net;
using System.Net.Http.Headers;

namespace Tovana.Services;

/// <summary>
/// HTTP GET and POST with a time limit covering the whole exchange (headers and body) and a cap on the body
/// size. Every network, protocol and size problem comes back as a <see cref="WebResult"/>, never as an exception;
/// only cancellation by the caller's token surfaces (as <see cref="OperationCanceledException"/>).
/// Only absolute http and https addresses are requested.
/// </summary>
public sealed class BoundedHttp : IDisposable
{
    private readonly HttpClient m_Client;
    private readonly IWallClock m_Clock;
    private readonly TimeProvider? m_Timers;

    /// <param name="clock">The calendar a Retry-After date is read against.</param>
    /// <param name="handler">The transport; null for the sockets one.</param>
    /// <param name="timers">
    /// What measures the time limits; null for real time. A test gives a manual one, so that a limit runs out
    /// when the test says and never because a busy machine was slow to send the request.
    /// </param>
    public BoundedHttp(IWallClock? clock = null, HttpMessageHandler? handler = null, TimeProvider? timers = null)
    {
        m_Clock = clock ?? SystemWallClock.Instance;
        m_Timers = timers;
        m_Client = new HttpClient(handler ?? new SocketsHttpHandler
        {
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = 3,
            ConnectTimeout = TimeSpan.FromSeconds(10),
            AutomaticDecompression = DecompressionMethods.GZip | DecompressionMethods.Deflate,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        })
        {
            // The per-request limit below replaces the client-wide one.
            Timeout = Timeout.InfiniteTimeSpan,
        };
        m_Client.DefaultRequestHeaders.UserAgent.ParseAdd("TovanaServices/1.0");
    }

    /// <summary>
    /// IsAbsoluteUri has to be tested first, because Scheme throws on a relative Uri.
    /// </summary>
    public static bool IsHttpAddress(Uri uri) => uri.IsAbsoluteUri && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    public Task<WebResult> GetAsync(Uri uri, TimeSpan timeout, long maxBodyBytes, string? ifNoneMatch = null, CancellationToken cancel = default)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, uri);
        if (!string.IsNullOrEmpty(ifNoneMatch))
        {
            // The tag is sent exactly as given, quotes and weak prefix included. If it still
            // matches, the server's 304 arrives as Answered with an empty body.
            request.Headers.TryAddWithoutValidation("If-None-Match", ifNoneMatch);
        }
        return SendAsync(request, timeout, maxBodyBytes, cancel);
    }

    public Task<WebResult> PostJsonAsync(Uri uri, byte[] json, TimeSpan timeout, long maxBodyBytes, CancellationToken cancel = default)
    {
        // The array is wrapped, not copied, so the caller must leave it unchanged until the task
        // ends.
        var request = new HttpRequestMessage(HttpMethod.Post, uri)
        {
            Content = new ByteArrayContent(json),
        };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json") { CharSet = "utf-8" };
        return SendAsync(request, timeout, maxBodyBytes, cancel);
    }

    private async Task<WebResult> SendAsync(HttpRequestMessage request, TimeSpan timeout, long maxBodyBytes, CancellationToken cancel)
    {
        using var _ = request;
        if (request.RequestUri is null || !IsHttpAddress(request.RequestUri))
        {
            return new WebResult(WebOutcome.Unreachable, 0, null, null, null, "not an absolute http(s) address");
        }
        using var timer = m_Timers is null ? new CancellationTokenSource(timeout) : new CancellationTokenSource(timeout, m_Timers);
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel, timer.Token);
        try
        {
            using var response = await m_Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            var etag = response.Headers.ETag?.ToString();
            var retryAfter = ReadRetryAfter(response.Headers.RetryAfter);
            if (response.Content.Headers.ContentLength is { } declared && declared > maxBodyBytes)
            {
                return new WebResult(WebOutcome.TooLarge, status, null, etag, retryAfter, $"body of {declared} bytes is over the limit of {maxBodyBytes}");
            }
            var body = await ReadCappedAsync(response.Content, maxBodyBytes, limit.Token).ConfigureAwait(false);
            if (body is null)
            {
                return new WebResult(WebOutcome.TooLarge, status, null, etag, retryAfter, $"body is over the limit of {maxBodyBytes} bytes");
            }
            return new WebResult(WebOutcome.Answered, status, body, etag, retryAfter, null);
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            throw;
        }
        catch (OperationCanceledException)
        {
            return new WebResult(WebOutcome.TimedOut, 0, null, null, null, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"no answer within {timeout.TotalSeconds:0.###} s"));
        }
        catch (Exception e) when (e is HttpRequestException or IOException or System.Security.Authentication.AuthenticationException)
        {
            return new WebResult(WebOutcome.Unreachable, 0, null, null, null, e.Message);
        }
        catch (UriFormatException e)
        {
            // The answer redirected to an address that is not http(s), such as a file: path.
            return new WebResult(WebOutcome.Unreachable, 0, null, null, null, "the answer redirects to an address that is not http(s): " + e.Message);
        }
        catch (ObjectDisposedException)
        {
            return new WebResult(WebOutcome.Unreachable, 0, null, null, null, "the HTTP client was closed (shutting down)");
        }
    }

    /// <summary>
    /// Returns null when the body exceeds the cap; an empty body gives an empty array instead.
    /// </summary>
    private static async Task<byte[]?> ReadCappedAsync(HttpContent content, long maxBodyBytes, CancellationToken cancel)
    {
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            var read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false);
            if (read == 0)
            {
                return buffer.ToArray();
            }
            // Tested before writing, so the buffer never grows past the cap. With a limit of
            // 20000, reads of 16384 and 3616 bytes just fit, and one more byte gives null. Bytes
            // are counted after decompression, so a small compressed answer cannot expand beyond
            // the limit.
            if (buffer.Length + read > maxBodyBytes)
            {
                return null;
            }
            buffer.Write(chunk, 0, read);
        }
    }

    /// <summary>
    /// Reduces both forms of the header to a wait that is never negative; null means the server
    /// named none.
    /// </summary>
    private TimeSpan? ReadRetryAfter(RetryConditionHeaderValue? header)
    {
        if (header is null)
        {
            return null;
        }
        if (header.Delta is { } delta)
        {
            return delta < TimeSpan.Zero ? TimeSpan.Zero : delta;
        }
        if (header.Date is { } date)
        {
            // A date is measured against the injected clock: 12:00:30 read at 12:00:00 gives 30 s,
            // and a date already past gives zero.
            var wait = date.UtcDateTime - m_Clock.UtcNow;
            return wait < TimeSpan.Zero ? TimeSpan.Zero : wait;
        }
        return null;
    }

    public void Dispose() => m_Client.Dispose();
}
