using System.Text;
using Tovana.Engine;

namespace Tovana.Services;

/// <summary>
/// Appends delivered events, one JSON object per line, to a file (by default "analytics/events.jsonl" in the data
/// folder), flushed to the disk before the batch counts as delivered. If the app died between that flush and the
/// queue's removal, the next start would offer the same events again: the ids already at the end of the file are
/// read once at start and such events are skipped, so each event is written once. A file past
/// <see cref="MaxFileBytes"/> becomes "events.jsonl.1" (replacing an older one) before the next batch is written.
/// </summary>
public sealed class JsonLinesEventSink : IEventSink
{
    private const int TailBytes = 512 * 1024;
    private readonly string m_Path;
    private readonly Logger? m_Log;
    private HashSet<string>? m_RecentIds;

    public JsonLinesEventSink(string path, Logger? log = null)
    {
        m_Path = path;
        m_Log = log;
    }

    public string Description => m_Path;

    public long MaxFileBytes { get; init; } = 16 * 1024 * 1024;

    public Task<SinkResult> DeliverAsync(IReadOnlyList<QueuedEvent> batch, CancellationToken cancel)
    {
        try
        {
            m_RecentIds ??= ReadTailIds();
            var text = new StringBuilder();
            foreach (var e in batch)
            {
                if (!m_RecentIds.Contains(e.Id))
                {
                    text.Append(e.Json).Append('\n');
                }
            }
            if (text.Length > 0)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(m_Path))!);
                if (File.Exists(m_Path) && new FileInfo(m_Path).Length > MaxFileBytes)
                {
                    File.Move(m_Path, m_Path + ".1", overwrite: true);
                }
                using var stream = new FileStream(m_Path, FileMode.Append, FileAccess.Write, FileShare.Read);
                stream.Write(Encoding.UTF8.GetBytes(text.ToString()));
                stream.Flush(flushToDisk: true);
            }
            return Task.FromResult(SinkResult.Accepted);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Task.FromResult(new SinkResult(SinkVerdict.Retry, null, e.Message));
        }
    }

    private HashSet<string> ReadTailIds()
    {
        var ids = new HashSet<string>(StringComparer.Ordinal);
        if (!File.Exists(m_Path))
        {
            return ids;
        }
        using var stream = new FileStream(m_Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var start = Math.Max(0, stream.Length - TailBytes);
        stream.Seek(start, SeekOrigin.Begin);
        using var reader = new StreamReader(stream, Encoding.UTF8);
        if (start > 0)
        {
            reader.ReadLine();
        }
        while (reader.ReadLine() is { } line)
        {
            var id = IdOf(line);
            if (id is not null)
            {
                ids.Add(id);
            }
            else if (line.Length > 0)
            {
                m_Log?.Write(LogType.Warning, $"Analytics: a line of '{m_Path}' is not an event and is left as it is.");
            }
        }
        return ids;
    }

    /// <summary>The id of a line written by <see cref="AnalyticsEvent.WriteJson"/>, which always starts with it.</summary>
    private static string? IdOf(string line)
    {
        const string prefix = "{\"id\":\"";
        return line.StartsWith(prefix, StringComparison.Ordinal) && line.Length >= prefix.Length + 37 && line[prefix.Length + 36] == '"'
            ? line.Substring(prefix.Length, 36)
            : null;
    }

    public void Dispose()
    {
    }
}
