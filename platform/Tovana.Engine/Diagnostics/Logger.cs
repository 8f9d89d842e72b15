using System.Globalization;
using System.Text;

namespace Tovana.Engine.Diagnostics;

public enum LogType
{
    Log,
    Warning,
    Error,
    Exception,
}

public readonly record struct LogEntry(LogType Type, string Message);

/// <summary>
/// The engine's log: every line goes to the capture list (for tests), to the console (standard error) when asked
/// and to the log file once attached. Safe to call from any thread. Bounded whatever is logged: a line longer
/// than <see cref="MaxLineBytes"/> is cut with a marker, the file rolls over to <see cref="PreviousFileName"/> once
/// it would pass <see cref="MaxFileBytes"/>, and a warning that keeps coming is written <see cref="RepeatsWritten"/>
/// times, then only counted and summarised (every <see cref="RepeatsPerSummary"/> more, and when the log closes).
/// Every line still reaches the capture list and <see cref="LineWritten"/>, so counts stay true.
/// </summary>
public sealed class Logger : IDisposable
{
    /// <summary>The longest message, in UTF-8 bytes, kept whole.</summary>
    public const int MaxLineBytes = 4096;

    /// <summary>The size at which the log file rolls over.</summary>
    public const long MaxFileBytes = 10L * 1024 * 1024;

    /// <summary>How many times one warning is written before its repeats are only counted.</summary>
    public const int RepeatsWritten = 20;

    /// <summary>How many counted repeats of one warning make a summary line.</summary>
    public const int RepeatsPerSummary = 10_000;

    // Distinct warnings followed at once; past that the count starts over, so memory stays bounded.
    private const int TrackedWarnings = 1024;

    private readonly object m_Lock = new();
    private readonly List<LogEntry> m_Captured = new();
    private readonly bool m_Echo;
    private readonly Dictionary<string, int> m_WarningCounts = new(StringComparer.Ordinal);
    private StreamWriter? m_File;
    private long m_FileBytes;

    /// <summary>The log's file name in the data folder.</summary>
    public const string DefaultFileName = "log.txt";

    internal Logger(bool echoToConsole) => m_Echo = echoToConsole;

    /// <summary>"log.txt" becomes "log.prev.txt".</summary>
    public static string PreviousFileName(string path)
        => Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path) + ".prev" + Path.GetExtension(path));

    /// <summary>Raised for every line, on the thread that wrote it.</summary>
    public event Action<LogEntry>? LineWritten;

    public string? FilePath { get; private set; }

    /// <summary>Lines kept since start or since <see cref="ClearCaptured"/>, oldest first.</summary>
    public IReadOnlyList<LogEntry> Captured
    {
        get
        {
            lock (m_Lock)
            {
                return m_Captured.ToArray();
            }
        }
    }

    public bool Contains(string message)
    {
        lock (m_Lock)
        {
            return m_Captured.Exists(e => e.Message == message);
        }
    }

    public void ClearCaptured()
    {
        lock (m_Lock)
        {
            m_Captured.Clear();
        }
    }

    public void Write(LogType type, string message)
    {
        var entry = new LogEntry(type, Bounded(message ?? ""));
        lock (m_Lock)
        {
            // Bounded so that a long run logging every frame cannot exhaust memory.
            if (m_Captured.Count >= 100_000)
            {
                m_Captured.RemoveRange(0, 50_000);
            }
            m_Captured.Add(entry);
            if (type != LogType.Warning || CountWarning(entry.Message) is var repeats && repeats <= RepeatsWritten)
            {
                Emit(entry);
            }
            else if ((repeats - RepeatsWritten) % RepeatsPerSummary == 0)
            {
                Emit(new LogEntry(LogType.Warning, Summary(entry.Message, RepeatsPerSummary)));
            }
        }
        LineWritten?.Invoke(entry);
    }

    /// <summary>The message, or its first part and a marker saying how much was cut when it is over <see cref="MaxLineBytes"/>.</summary>
    private static string Bounded(string message)
    {
        // Up to a third of the limit in characters, no text can pass it in UTF-8.
        if (message.Length <= MaxLineBytes / 3 || Encoding.UTF8.GetByteCount(message) <= MaxLineBytes)
        {
            return message;
        }
        var keep = Math.Min(message.Length, MaxLineBytes - 100);
        while (Encoding.UTF8.GetByteCount(message.AsSpan(0, keep)) > MaxLineBytes - 100)
        {
            keep -= 100;
        }
        if (char.IsHighSurrogate(message[keep - 1]))
        {
            keep--;
        }
        return string.Create(CultureInfo.InvariantCulture, $"{message.AsSpan(0, keep)} [... {message.Length - keep} more characters cut]");
    }

    private int CountWarning(string message)
    {
        if (!m_WarningCounts.TryGetValue(message, out var count) && m_WarningCounts.Count >= TrackedWarnings)
        {
            FlushRepeats();
        }
        m_WarningCounts[message] = ++count;
        return count;
    }

    private static string Summary(string message, int repeats)
        => string.Create(CultureInfo.InvariantCulture, $"{repeats} more times (not written each time): {message}");

    /// <summary>Writes how often each flooding warning came since it was last written or summarised, and forgets the counts.</summary>
    private void FlushRepeats()
    {
        foreach (var (message, count) in m_WarningCounts)
        {
            if ((count - RepeatsWritten) % RepeatsPerSummary is var unsaid and > 0 && count > RepeatsWritten)
            {
                Emit(new LogEntry(LogType.Warning, Summary(message, unsaid)));
            }
        }
        m_WarningCounts.Clear();
    }

    /// <summary>To the console and the file; the caller holds the lock.</summary>
    private void Emit(LogEntry entry)
    {
        if (!m_Echo && m_File is null)
        {
            return;
        }
        var line = Format(entry);
        if (m_Echo)
        {
            // Standard error, so that the app's own output (the run summary) stays alone on standard output.
            #pragma warning disable RS0030 // The log's own outputs: its terminal echo, and the wall-clock stamp a reader of the file needs (never read back)
            Console.Error.WriteLine(line);
            #pragma warning restore RS0030
        }
        if (m_File is not null)
        {
            #pragma warning disable RS0030 // The log's own outputs: its terminal echo, and the wall-clock stamp a reader of the file needs (never read back)
            var stamped = $"{DateTime.UtcNow:O} {line}";
            #pragma warning restore RS0030
            var bytes = Encoding.UTF8.GetByteCount(stamped) + 1;
            if (m_FileBytes + bytes > MaxFileBytes && m_FileBytes > 0)
            {
                RollOver();
            }
            m_File?.WriteLine(stamped);
            m_FileBytes += bytes;
        }
    }

    /// <summary>The full file becomes the previous one (replacing it) and a fresh file goes on; the caller holds the lock.</summary>
    private void RollOver()
    {
        var path = FilePath!;
        m_File!.Dispose();
        m_File = null;
        try
        {
            File.Move(path, PreviousFileName(path), overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file cannot be moved (held elsewhere): start it over rather than let it grow.
        }
        try
        {
            m_File = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            m_FileBytes = 0;
            #pragma warning disable RS0030 // The log's own outputs: its terminal echo, and the wall-clock stamp a reader of the file needs (never read back)
            var note = $"{DateTime.UtcNow:O} The log passed {MaxFileBytes / (1024 * 1024)} MB; the lines before this one are in {Path.GetFileName(PreviousFileName(path))}.";
            #pragma warning restore RS0030
            m_File.WriteLine(note);
            m_FileBytes = Encoding.UTF8.GetByteCount(note) + 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_File = null;
            FilePath = null;
        }
    }

    private static string Format(LogEntry e) => e.Type switch
    {
        LogType.Log => e.Message,
        LogType.Warning => "Warning: " + e.Message,
        _ => "Error: " + e.Message,
    };

    /// <summary>
    /// Appends every later line to a file; a file that cannot be opened is reported once and skipped. With
    /// <paramref name="keepPrevious"/> an existing file is first renamed to <see cref="PreviousFileName"/>'s pattern
    /// (replacing the one before), so each run starts a fresh log and the last run's stays readable.
    /// </summary>
    public void AttachFile(string path, bool keepPrevious = false)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            if (keepPrevious && File.Exists(path))
            {
                try
                {
                    File.Move(path, PreviousFileName(path), overwrite: true);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // Another running copy may hold the old log; this run then appends to it.
                    Write(LogType.Warning, $"The previous log '{path}' could not be moved aside: {e.Message}");
                }
            }
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            lock (m_Lock)
            {
                m_File?.Dispose();
                m_File = new StreamWriter(stream) { AutoFlush = true };
                m_FileBytes = stream.Length;
                FilePath = path;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Write(LogType.Warning, $"Log file '{path}' could not be opened: {e.Message}");
        }
    }

    public void Dispose()
    {
        lock (m_Lock)
        {
            FlushRepeats();
            m_File?.Dispose();
            m_File = null;
        }
    }
}
