using Tovana.Engine;

namespace Tovana.App;

/// <summary>
/// Counts the warnings and errors of a long run as they are written, so that the log's kept lines can be let go
/// (a session of a thousand runs writes well over a hundred thousand lines). Thread-safe.
/// </summary>
internal sealed class LogCounter
{
    private int m_Warnings;
    private int m_Errors;

    public LogCounter(Logger log) => log.LineWritten += Count;

    public (int Errors, int Warnings) Counts => (Volatile.Read(ref m_Errors), Volatile.Read(ref m_Warnings));

    private void Count(LogEntry entry)
    {
        switch (entry.Type)
        {
            case LogType.Warning:
                Interlocked.Increment(ref m_Warnings);
                break;
            case LogType.Error or LogType.Exception:
                Interlocked.Increment(ref m_Errors);
                break;
        }
    }
}
