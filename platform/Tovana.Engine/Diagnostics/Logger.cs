namespace Tovana.Engine;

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
/// and to the log file once attached. Safe to call from any thread.
/// </summary>
public sealed class Logger : IDisposable
{
    private readonly object m_Lock = new();
    private readonly List<LogEntry> m_Captured = new();
    private readonly bool m_Echo;
    private StreamWriter? m_File;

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
        var entry = new LogEntry(type, message);
        lock (m_Lock)
        {
            // Bounded so that a long run logging every frame cannot exhaust memory.
            if (m_Captured.Count >= 100_000)
            {
                m_Captured.RemoveRange(0, 50_000);
            }
            m_Captured.Add(entry);
            var line = m_Echo || m_File is not null ? Format(entry) : null;
            if (m_Echo)
            {
                // Standard error, so that the app's own output (the run summary) stays alone on standard output.
                Console.Error.WriteLine(line);
            }
            m_File?.WriteLine($"{DateTime.UtcNow:O} {line}");
        }
        LineWritten?.Invoke(entry);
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
            m_File?.Dispose();
            m_File = null;
        }
    }
}
