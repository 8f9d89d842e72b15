using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tovana.Engine.Testing;

/// <summary>A request as the test server read it.</summary>
public sealed record TestRequest(string Method, string Path, IReadOnlyDictionary<string, string> Headers, byte[] Body)
{
    public string? Header(string name) => Headers.TryGetValue(name.ToLowerInvariant(), out var v) ? v : null;

    public string BodyText => Encoding.UTF8.GetString(Body);
}

/// <summary>
/// What the test server answers; <see cref="Delay"/> holds the answer back (cut short when the server stops);
/// <see cref="WithoutLength"/> sends the body with no Content-Length, ended by closing the connection.
/// </summary>
public sealed record TestResponse(int Status, byte[] Body, IReadOnlyDictionary<string, string>? Headers = null, TimeSpan Delay = default, bool WithoutLength = false)
{
    public static TestResponse Json(int status, string json, params (string Name, string Value)[] headers)
        => new(status, Encoding.UTF8.GetBytes(json), headers.ToDictionary(h => h.Name, h => h.Value));

    public static TestResponse Empty(int status, params (string Name, string Value)[] headers)
        => new(status, [], headers.ToDictionary(h => h.Name, h => h.Value));
}

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 (one request per connection) that answers with a script and records what
/// it was asked. Enough for the services' GET and POST paths; no TLS, no keep-alive.
/// </summary>
public sealed class TestHttpServer : IDisposable
{
    private readonly TcpListener m_Listener;
    private readonly Func<TestRequest, TestResponse> m_Handler;
    private readonly CancellationTokenSource m_Stop = new();
    private readonly ConcurrentQueue<TestRequest> m_Requests = new();
    private readonly Task m_Accept;

    public TestHttpServer(Func<TestRequest, TestResponse> handler)
    {
        m_Handler = handler;
        m_Listener = new TcpListener(IPAddress.Loopback, 0);
        m_Listener.Start();
        Port = ((IPEndPoint)m_Listener.LocalEndpoint).Port;
        m_Accept = Task.Run(AcceptLoopAsync);
    }

    public int Port { get; }

    public string Url(string path = "/config") => $"http://127.0.0.1:{Port}{path}";

    public IReadOnlyList<TestRequest> Requests => m_Requests.ToArray();

    /// <summary>
    /// Waits until the server has read <paramref name="count"/> requests in all, so a test can let a time limit run
    /// out only once the request is in; false when <paramref name="within"/> ran out first (only a hang should).
    /// </summary>
    public bool WaitForRequests(int count, TimeSpan within) => SpinWait.SpinUntil(() => m_Requests.Count >= count, within);

    /// <summary>A port on 127.0.0.1 that nothing listens on.</summary>
    public static int ClosedPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task AcceptLoopAsync()
    {
        while (!m_Stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await m_Listener.AcceptTcpClientAsync(m_Stop.Token);
            }
            catch (Exception) when (m_Stop.IsCancellationRequested)
            {
                return;
            }
            _ = Task.Run(() => ServeAsync(client));
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            var request = await ReadRequestAsync(stream);
            if (request is null)
            {
                return;
            }
            m_Requests.Enqueue(request);
            var response = m_Handler(request);
            if (response.Delay > TimeSpan.Zero)
            {
                await Task.Delay(response.Delay, m_Stop.Token);
            }
            var head = new StringBuilder();
            head.Append("HTTP/1.1 ").Append(response.Status).Append(' ').Append(Reason(response.Status)).Append("\r\n");
            if (!response.WithoutLength)
            {
                head.Append("Content-Length: ").Append(response.Body.Length).Append("\r\n");
            }
            head.Append("Connection: close\r\n");
            foreach (var h in response.Headers ?? new Dictionary<string, string>())
            {
                head.Append(h.Key).Append(": ").Append(h.Value).Append("\r\n");
            }
            head.Append("\r\n");
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), m_Stop.Token);
            await stream.WriteAsync(response.Body, m_Stop.Token);
            await stream.FlushAsync(m_Stop.Token);
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or SocketException or ObjectDisposedException)
        {
        }
    }

    private static async Task<TestRequest?> ReadRequestAsync(NetworkStream stream)
    {
        var buffer = new List<byte>();
        var one = new byte[4096];
        int headerEnd;
        while ((headerEnd = IndexOfHeaderEnd(buffer)) < 0)
        {
            var n = await stream.ReadAsync(one);
            if (n == 0)
            {
                return null;
            }
            buffer.AddRange(one.AsSpan(0, n).ToArray());
        }
        var headText = Encoding.ASCII.GetString(buffer.GetRange(0, headerEnd).ToArray());
        var lines = headText.Split("\r\n");
        var first = lines[0].Split(' ');
        var headers = new Dictionary<string, string>();
        foreach (var line in lines.Skip(1))
        {
            var colon = line.IndexOf(':', StringComparison.Ordinal);
            if (colon > 0)
            {
                headers[line[..colon].Trim().ToLowerInvariant()] = line[(colon + 1)..].Trim();
            }
        }
        var length = headers.TryGetValue("content-length", out var cl) ? int.Parse(cl, System.Globalization.CultureInfo.InvariantCulture) : 0;
        var body = buffer.Skip(headerEnd + 4).ToList();
        while (body.Count < length)
        {
            var n = await stream.ReadAsync(one);
            if (n == 0)
            {
                break;
            }
            body.AddRange(one.AsSpan(0, n).ToArray());
        }
        return new TestRequest(first[0], first.Length > 1 ? first[1] : "/", headers, body.ToArray());
    }

    private static int IndexOfHeaderEnd(List<byte> b)
    {
        for (var i = 0; i + 3 < b.Count; i++)
        {
            if (b[i] == '\r' && b[i + 1] == '\n' && b[i + 2] == '\r' && b[i + 3] == '\n')
            {
                return i;
            }
        }
        return -1;
    }

    private static string Reason(int status) => status switch
    {
        200 => "OK",
        304 => "Not Modified",
        400 => "Bad Request",
        429 => "Too Many Requests",
        500 => "Internal Server Error",
        503 => "Service Unavailable",
        _ => "Status",
    };

    public void Dispose()
    {
        m_Stop.Cancel();
        m_Listener.Stop();
        try
        {
            #pragma warning disable RS0030 // A test server's shutdown waits, bounded, for its accept loop to end on its own thread
            m_Accept.Wait(TimeSpan.FromSeconds(5));
            #pragma warning restore RS0030
        }
        catch (AggregateException)
        {
        }
    }
}
