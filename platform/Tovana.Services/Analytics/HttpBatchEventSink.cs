using System.Buffers;
using System.Text.Json;
using Tovana.Engine;

namespace Tovana.Services;

/// <summary>
/// Posts batches as {"events":[...]} to an http(s) endpoint. A 2xx answer takes the batch; 408, 429, 5xx, a
/// time-out or an unreachable host mean "again later" (with the server's Retry-After when it sent one); any other
/// answer means the server refuses these events for good. Each event carries its id, so a server that got a batch
/// whose answer was lost can drop the copy.
/// </summary>
public sealed class HttpBatchEventSink : IEventSink
{
    private readonly Uri m_Endpoint;
    private readonly BoundedHttp m_Http;
    private readonly bool m_OwnsHttp;
    private readonly TimeSpan m_Timeout;
    private readonly Logger? m_Log;

    /// <param name="http">A shared client, left open at disposal; null makes one of its own (read against <paramref name="clock"/>).</param>
    public HttpBatchEventSink(Uri endpoint, TimeSpan timeout, BoundedHttp? http = null, Logger? log = null, IWallClock? clock = null)
    {
        if (!BoundedHttp.IsHttpAddress(endpoint))
        {
            throw new ArgumentException($"'{endpoint}' is not an absolute http(s) address", nameof(endpoint));
        }
        m_Endpoint = endpoint;
        m_Timeout = timeout;
        m_OwnsHttp = http is null;
        m_Http = http ?? new BoundedHttp(clock);
        m_Log = log;
    }

    public string Description => m_Endpoint.ToString();

    public async Task<SinkResult> DeliverAsync(IReadOnlyList<QueuedEvent> batch, CancellationToken cancel)
    {
        var result = await m_Http.PostJsonAsync(m_Endpoint, Encode(batch), m_Timeout, 64 * 1024, cancel).ConfigureAwait(false);
        // The answer's body is of no interest: a 2xx status takes the batch even when that body was too long to read.
        if (result.StatusCode is >= 200 and < 300 && result.Outcome is WebOutcome.Answered or WebOutcome.TooLarge)
        {
            return SinkResult.Accepted;
        }
        if (result.Outcome is WebOutcome.TimedOut or WebOutcome.Unreachable)
        {
            return new SinkResult(SinkVerdict.Retry, null, result.ToString());
        }
        if (result.StatusCode is 408 or 429 or >= 500)
        {
            return new SinkResult(SinkVerdict.Retry, result.RetryAfter, result.ToString());
        }
        m_Log?.Write(LogType.Warning, $"Analytics: {m_Endpoint} refused a batch of {batch.Count} events with HTTP {result.StatusCode}.");
        return new SinkResult(SinkVerdict.Rejected, null, result.ToString());
    }

    internal static byte[] Encode(IReadOnlyList<QueuedEvent> batch)
    {
        var buffer = new ArrayBufferWriter<byte>(256 * Math.Max(1, batch.Count));
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteStartArray("events");
            foreach (var e in batch)
            {
                writer.WriteRawValue(e.Json, skipInputValidation: true);
            }
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    public void Dispose()
    {
        if (m_OwnsHttp)
        {
            m_Http.Dispose();
        }
    }
}
