using Microsoft.Data.Sqlite;
using Tovana.Engine;
using Tovana.Engine.Storage;

namespace Tovana.Services;

/// <summary>One queued event: its place in the queue and its JSON text.</summary>
public readonly record struct QueuedEvent(long Sequence, string Id, string Json);

/// <summary>
/// Events waiting for their sink, in a SQLite file of the data folder (WAL, full sync: an append that returned is
/// on the disk). Events leave only through <see cref="RemoveThrough"/>, after the sink took them. A damaged file is
/// set aside with a log line and a fresh queue begins. Thread-safe.
/// </summary>
public sealed class DurableEventQueue : IDisposable
{
    private readonly object m_Lock = new();
    private readonly SqliteConnection m_Connection;

    public DurableEventQueue(string path, Logger? log = null)
    {
        Path = path;
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        try
        {
            m_Connection = Open(path);
        }
        catch (SqliteException e)
        {
            var aside = DamagedFile.SetAside(path, "-wal", "-shm");
            log?.Write(LogType.Error, $"Analytics: event queue '{path}' could not be opened ({e.Message}); kept as '{aside}', starting an empty queue.");
            m_Connection = Open(path);
        }
    }

    public string Path { get; }

    private static SqliteConnection Open(string path)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Pooling = false,
            DefaultTimeout = 10,
        }.ToString());
        try
        {
            connection.Open();
            Execute(connection, "PRAGMA journal_mode=WAL;");
            Execute(connection, "PRAGMA synchronous=FULL;");
            Execute(connection, "PRAGMA busy_timeout=5000;");
            Execute(connection, "CREATE TABLE IF NOT EXISTS events (seq INTEGER PRIMARY KEY AUTOINCREMENT, id TEXT NOT NULL UNIQUE, body TEXT NOT NULL);");
            Execute(connection, "SELECT COUNT(*) FROM events;");
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>Appends events in one transaction; an event whose id is already queued is not added twice.</summary>
    public void Append(IReadOnlyList<(string Id, string Json)> events)
    {
        if (events.Count == 0)
        {
            return;
        }
        lock (m_Lock)
        {
            using var transaction = m_Connection.BeginTransaction();
            using var command = m_Connection.CreateCommand();
            command.Transaction = transaction;
            command.CommandText = "INSERT OR IGNORE INTO events (id, body) VALUES ($id, $body);";
            var id = command.Parameters.Add("$id", SqliteType.Text);
            var body = command.Parameters.Add("$body", SqliteType.Text);
            foreach (var e in events)
            {
                id.Value = e.Id;
                body.Value = e.Json;
                command.ExecuteNonQuery();
            }
            transaction.Commit();
        }
    }

    /// <summary>The oldest events, at most <paramref name="max"/>, oldest first; they stay queued.</summary>
    public List<QueuedEvent> Peek(int max)
    {
        var list = new List<QueuedEvent>();
        lock (m_Lock)
        {
            using var command = m_Connection.CreateCommand();
            command.CommandText = "SELECT seq, id, body FROM events ORDER BY seq LIMIT $max;";
            command.Parameters.AddWithValue("$max", max);
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                list.Add(new QueuedEvent(reader.GetInt64(0), reader.GetString(1), reader.GetString(2)));
            }
        }
        return list;
    }

    /// <summary>Removes every event up to and including <paramref name="sequence"/> (a batch from <see cref="Peek"/>).</summary>
    public void RemoveThrough(long sequence)
    {
        lock (m_Lock)
        {
            using var command = m_Connection.CreateCommand();
            command.CommandText = "DELETE FROM events WHERE seq <= $seq;";
            command.Parameters.AddWithValue("$seq", sequence);
            command.ExecuteNonQuery();
        }
    }

    public int Count
    {
        get
        {
            lock (m_Lock)
            {
                using var command = m_Connection.CreateCommand();
                command.CommandText = "SELECT COUNT(*) FROM events;";
                return Convert.ToInt32(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
            }
        }
    }

    public void Dispose()
    {
        lock (m_Lock)
        {
            m_Connection.Dispose();
        }
    }
}
