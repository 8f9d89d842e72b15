namespace Tovana.Engine.Web;

/// <summary>
/// One web GET that a timed routine waits on: create it with <see cref="Get"/>, yield
/// <see cref="SendWebRequest"/>, then read <see cref="result"/> and <see cref="data"/>. The exchange runs on the
/// engine's <see cref="WebSystem.Transport"/>; its end lands on the main thread in the frame's queue step, so the
/// waiting routine carries on in the same frame. <see cref="Dispose"/> releases the request: an exchange still
/// running is cancelled and its answer dropped. Main thread only.
/// </summary>
public sealed class WebRequest : IDisposable
{
    /// <summary>Time limit of the whole exchange when <see cref="timeout"/> is 0.</summary>
    public const int DefaultTimeoutSeconds = 60;

    /// <summary>Body cap when <see cref="maxBytes"/> is not set: enough for a short promotional video.</summary>
    public const long DefaultMaxBytes = 64L * 1024 * 1024;

    public enum Result
    {
        /// <summary>Not sent yet, or sent and not finished.</summary>
        InProgress,
        /// <summary>The server answered with a 2xx status; <see cref="data"/> holds the whole body.</summary>
        Success,
        /// <summary>No answer: unreachable host, broken connection, time-out, no web client, or not an http(s) address.</summary>
        ConnectionError,
        /// <summary>The server answered with a status other than 2xx (a missing file, a server error, a refused redirect).</summary>
        ProtocolError,
        /// <summary>The answer came but could not be taken in (its body is over <see cref="maxBytes"/>).</summary>
        DataProcessingError,
    }

    private CancellationTokenSource? m_Cancel;
    private WebRequestAsyncOperation? m_Operation;
    private bool m_Disposed;

    private WebRequest(string url) => this.url = url;

    /// <summary>A GET of <paramref name="url"/>, not sent yet.</summary>
    public static WebRequest Get(string url) => new(url ?? string.Empty);

    public string url { get; }

    /// <summary>Seconds the whole exchange may take; 0 uses <see cref="DefaultTimeoutSeconds"/>.</summary>
    public int timeout { get; set; }

    /// <summary>The largest body taken in, in bytes.</summary>
    public long maxBytes { get; set; } = DefaultMaxBytes;

    public Result result { get; private set; } = Result.InProgress;

    public bool isDone { get; private set; }

    /// <summary>The HTTP status of the answer; 0 when there was none.</summary>
    public long responseCode { get; private set; }

    /// <summary>What went wrong, for the log; null on success.</summary>
    public string? error { get; private set; }

    /// <summary>The received body on <see cref="Result.Success"/> (possibly empty); null otherwise and after <see cref="Dispose"/>.</summary>
    public byte[]? data { get; private set; }

    /// <summary>Starts the exchange; the returned operation is done when <see cref="isDone"/> is. Sends once.</summary>
    public WebRequestAsyncOperation SendWebRequest()
    {
        ObjectDisposedException.ThrowIf(m_Disposed, this);
        if (m_Operation is not null)
        {
            throw new InvalidOperationException("A web request is sent only once; create a new one with WebRequest.Get.");
        }
        var engine = GameEngine.Current;
        m_Operation = new WebRequestAsyncOperation(this);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Finish(Result.ConnectionError, 0, null, $"'{url}' is not an absolute http(s) address");
            return m_Operation;
        }
        var transport = engine.FindSystem<WebSystem>()?.Transport;
        if (transport is null)
        {
            Finish(Result.ConnectionError, 0, null, "no web client is installed in this engine");
            return m_Operation;
        }
        var cancel = new CancellationTokenSource();
        m_Cancel = cancel;
        var limit = TimeSpan.FromSeconds(timeout > 0 ? timeout : DefaultTimeoutSeconds);
        // Started on a pool thread: a client's first exchange (its handler and connection pool, the name lookup)
        // costs the frame that sends it tens of milliseconds otherwise. What it throws fails the exchange.
        var exchange = Task.Run(() => transport.GetAsync(uri, limit, maxBytes, cancel.Token));
        // Announced, so a headless host waits for the answer instead of running frames past it.
        var work = engine.MainThread.BeginExternalWork(onTheNetwork: true);
        exchange.ContinueWith(
            static (task, state) =>
            {
                var (request, work, cancel) = ((WebRequest, ExternalWork, CancellationTokenSource))state!;
                // The exchange is over, so nothing uses the token any more.
                cancel.Dispose();
                // Through the token: an exchange that had already ended runs this on the engine's thread, and its
                // answer must still land in the next frame, as a slower thread's would.
                work.Post(() => request.Land(task));
                work.Dispose();
            },
            (this, work, cancel),
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
        return m_Operation;
    }

    private void Land(Task<WebResponse> task)
    {
        if (m_Disposed)
        {
            return;
        }
        if (!task.IsCompletedSuccessfully)
        {
            var message = task.IsCanceled ? "the request was cancelled" : task.Exception?.GetBaseException().Message ?? "the request failed";
            Finish(Result.ConnectionError, 0, null, message);
            return;
        }
        #pragma warning disable RS0030 // The task has completed (checked above): reading its result does not wait
        var response = task.Result;
        #pragma warning restore RS0030
        switch (response.Outcome)
        {
            case WebTransportOutcome.Answered when response.StatusCode is >= 200 and < 300:
                Finish(Result.Success, response.StatusCode, response.Body ?? [], null);
                break;
            case WebTransportOutcome.Answered:
                Finish(Result.ProtocolError, response.StatusCode, null, $"HTTP {response.StatusCode}");
                break;
            case WebTransportOutcome.TooLarge:
                Finish(Result.DataProcessingError, response.StatusCode, null, response.Error ?? $"the body is over {maxBytes} bytes");
                break;
            default:
                Finish(Result.ConnectionError, 0, null, response.Error ?? "no answer");
                break;
        }
    }

    private void Finish(Result outcome, long status, byte[]? body, string? message)
    {
        result = outcome;
        responseCode = status;
        data = body;
        error = message;
        isDone = true;
        m_Cancel = null;
    }

    /// <summary>Releases the request; a running exchange is cancelled and reports nothing more.</summary>
    public void Dispose()
    {
        if (m_Disposed)
        {
            return;
        }
        m_Disposed = true;
        data = null;
        try
        {
            m_Cancel?.Cancel();
        }
        catch (ObjectDisposedException)
        {
            // The exchange ended on its thread just now; its answer is dropped when it lands.
        }
        m_Cancel = null;
    }
}

/// <summary>What a routine yields to wait for a <see cref="WebRequest"/>; done when the request is.</summary>
public sealed class WebRequestAsyncOperation : IAwaitableOperation
{
    internal WebRequestAsyncOperation(WebRequest request) => webRequest = request;

    public WebRequest webRequest { get; }

    public bool isDone => webRequest.isDone;
}
