using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Tovana.Engine.Storage;

/// <summary>
/// Stored settings in an SQLite file (WAL journal, full sync). Every value is loaded into memory when the store
/// opens; reads come from memory and <c>Set*</c>/<c>Delete*</c> change memory at once. <see cref="Save"/> writes every
/// change since the last save in one transaction, so after it returns all of them survive a crash or a kill, and a
/// crash during it leaves the previous save whole.
/// <see cref="BeginTransaction"/> holds every save back until its commit, which writes the lot in that one transaction.
/// A file that is not a database, or fails the integrity or layout check, is renamed aside (name plus
/// ".damaged-" and a UTC time stamp, never overwritten), one error line is logged and a fresh file is used.
/// A single row that does not hold what its kind says (a real or text in an int row, an int beyond the int range, an
/// unknown kind) costs only that key: it is left out with one warning naming the key, reads as its default and is
/// replaced in the file when the key is next written; the rest of the file loads.
/// A file that cannot be opened for another reason (locked, no permission) is left alone and the settings live
/// in memory for this run (this includes a missing native SQLite library). Failures never reach the game: every
/// failure of opening or saving is caught and logged.
/// </summary>
public sealed class SqlitePrefsStore : IPrefsStore, ITransactionalPrefs, IDisposable
{
    /// <summary>The settings file's name in the data folder.</summary>
    public const string DefaultFileName = "prefs.db";

    /// <summary>Layout version kept in the file's user_version; a file claiming another is treated as damaged.</summary>
    private const int SchemaVersion = 1;
    private const int KindInt = 0;
    private const int KindString = 1;
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private readonly object m_Lock = new();
    private readonly Logger? m_Log;
    private readonly Dictionary<string, object> m_Values = new(StringComparer.Ordinal);
    // Keys changed since the last save; a null value is a deletion.
    private readonly Dictionary<string, object?> m_Changes = new(StringComparer.Ordinal);
    private bool m_ClearAll;
    private readonly TransactionState<Snapshot> m_Transaction = new();
    private readonly KindMismatch m_Mismatch = new();
    private SqliteConnection? m_Connection;
    private SqliteCommand? m_Upsert;
    private SqliteCommand? m_Delete;
    private bool m_Disposed;

    /// <param name="path">The database file; its folder is created if needed.</param>
    /// <param name="log">Where open and save failures are reported; the console when null.</param>
    public SqlitePrefsStore(string path, Logger? log = null)
    {
        Path = System.IO.Path.GetFullPath(path);
        m_Log = log;
        Open();
    }

    public string Path { get; }

    /// <summary>
    /// Loads and starts SQLite (its native library and the reading and writing paths a store takes) on a database
    /// in memory, so that the first store opened afterwards opens in a few milliseconds instead of a hundred. Touches
    /// no file; from any thread, as often as wanted. A machine without the native library is left to the store's
    /// own opening to report.
    /// </summary>
    public static void Preload()
    {
        try
        {
            using var connection = new SqliteConnection("Data Source=:memory:;Pooling=False");
            connection.Open();
            using (var create = connection.CreateCommand())
            {
                create.CommandText = "PRAGMA integrity_check; PRAGMA user_version; CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value NOT NULL)";
                create.ExecuteNonQuery();
            }
            using (var insert = connection.CreateCommand())
            {
                insert.CommandText = "INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value)";
                insert.Parameters.Add(new SqliteParameter { ParameterName = "$key", Value = "k" });
                insert.Parameters.Add(new SqliteParameter { ParameterName = "$kind", Value = KindInt });
                insert.Parameters.Add(new SqliteParameter { ParameterName = "$value", Value = 1 });
                insert.Prepare();
                insert.ExecuteNonQuery();
            }
            using var select = connection.CreateCommand();
            select.CommandText = "SELECT CAST(key AS TEXT), typeof(key), kind, value FROM prefs";
            using var reader = select.ExecuteReader();
            while (reader.Read())
            {
                _ = reader.GetString(0);
                _ = reader.GetInt64(2);
            }
        }
        #pragma warning disable CA1031 // Only a head start: whatever fails here, the store's own opening meets and reports
        catch (Exception)
        {
        }
        #pragma warning restore CA1031
    }

    /// <summary>False when the file could not be used and the settings only live in memory this run.</summary>
    public bool IsDurable => m_Connection is not null;

    /// <summary>Where the last damaged file was moved, if this store set one aside.</summary>
    public string? SetAsidePath { get; private set; }

    public int GetInt(string key, int defaultValue)
    {
        lock (m_Lock)
        {
            return m_Mismatch.Read(m_Values, key, defaultValue, m_Log);
        }
    }

    public void SetInt(string key, int value) => Set(key, value);

    public string GetString(string key, string defaultValue)
    {
        lock (m_Lock)
        {
            return m_Mismatch.Read(m_Values, key, defaultValue, m_Log);
        }
    }

    public void SetString(string key, string value) => Set(key, value ?? "");

    public IReadOnlyList<KeyValuePair<string, object>> Entries()
    {
        lock (m_Lock)
        {
            return PrefsEntries.Sorted(m_Values);
        }
    }

    public bool HasKey(string key)
    {
        lock (m_Lock)
        {
            return m_Values.ContainsKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        lock (m_Lock)
        {
            if (m_Values.Remove(key))
            {
                m_Changes[key] = null;
            }
        }
    }

    public void DeleteAll()
    {
        lock (m_Lock)
        {
            m_Values.Clear();
            m_Changes.Clear();
            m_ClearAll = true;
            m_Mismatch.Clear();
        }
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (m_Lock)
        {
            m_Values[key] = value;
            m_Changes[key] = value;
            m_Mismatch.Written(key);
        }
    }

    public PrefsTransaction BeginTransaction()
    {
        lock (m_Lock)
        {
            m_Transaction.Begin(() => new Snapshot(
                new Dictionary<string, object>(m_Values, StringComparer.Ordinal),
                new Dictionary<string, object?>(m_Changes, StringComparer.Ordinal),
                m_ClearAll));
            return new PrefsTransaction(this);
        }
    }

    void ITransactionalPrefs.EndTransaction(bool commit)
    {
        lock (m_Lock)
        {
            m_Transaction.End(commit, out var save, out var restore);
            if (restore is not null)
            {
                Restore(m_Values, restore.Values);
                Restore(m_Changes, restore.Changes);
                m_ClearAll = restore.ClearAll;
                if (commit)
                {
                    throw new InvalidOperationException("a settings transaction inside this one was rolled back, so nothing of it was kept");
                }
            }
            else if (save)
            {
                Save();
            }
        }
    }

    private static void Restore<T>(Dictionary<string, T> target, Dictionary<string, T> from)
    {
        target.Clear();
        foreach (var (key, value) in from)
        {
            target[key] = value;
        }
    }

    private sealed record Snapshot(Dictionary<string, object> Values, Dictionary<string, object?> Changes, bool ClearAll);

    /// <summary>
    /// Writes every change since the last save in one transaction; a failure is logged and the changes are kept for
    /// the next save. Inside an open <see cref="BeginTransaction"/> it waits for the commit.
    /// </summary>
    public void Save()
    {
        lock (m_Lock)
        {
            if (m_Transaction.IsOpen)
            {
                return;
            }
            if (m_Disposed || m_Connection is null || (m_Changes.Count == 0 && !m_ClearAll))
            {
                return;
            }
            try
            {
                WriteChanges();
            }
            catch (SqliteException e) when (IsDamage(e))
            {
                // The file broke under us: keep it aside and write the whole current state to a fresh one.
                if (TrySetAside($"saving failed: {e.Message}"))
                {
                    OpenFresh();
                }
                if (m_Connection is not null)
                {
                    MarkEverythingChanged();
                    TrySave();
                }
            }
            catch (Exception e)
            {
                LogSaveFailure(e);
            }
        }
    }

    private void TrySave()
    {
        try
        {
            WriteChanges();
        }
        catch (Exception e)
        {
            LogSaveFailure(e);
        }
    }

    private void LogSaveFailure(Exception e)
    {
        Log(LogType.Error, $"PlayerPrefs: saving settings to '{Path}' failed, they are kept in memory and saved again next time: {e.Message}");
    }

    private void WriteChanges()
    {
        using var transaction = m_Connection!.BeginTransaction();
        if (m_ClearAll)
        {
            using var clear = m_Connection.CreateCommand();
            clear.Transaction = transaction;
            clear.CommandText = "DELETE FROM prefs";
            clear.ExecuteNonQuery();
        }
        m_Upsert!.Transaction = transaction;
        m_Delete!.Transaction = transaction;
        foreach (var (key, value) in m_Changes)
        {
            if (value is null)
            {
                m_Delete.Parameters[0].Value = key;
                m_Delete.ExecuteNonQuery();
            }
            else
            {
                m_Upsert.Parameters[0].Value = key;
                m_Upsert.Parameters[1].Value = value is int ? KindInt : KindString;
                m_Upsert.Parameters[2].Value = value;
                m_Upsert.ExecuteNonQuery();
            }
        }
        transaction.Commit();
        m_Upsert.Transaction = null;
        m_Delete.Transaction = null;
        m_Changes.Clear();
        m_ClearAll = false;
    }

    private void MarkEverythingChanged()
    {
        m_Changes.Clear();
        foreach (var (key, value) in m_Values)
        {
            m_Changes[key] = value;
        }
        m_ClearAll = true;
    }

    private void Open()
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log(LogType.Error, $"PlayerPrefs: the settings folder for '{Path}' cannot be created, settings are kept in memory for this run: {e.Message}");
            return;
        }
        string? damage;
        try
        {
            damage = TryOpenAndLoad();
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            damage = e.Message;
        }
        catch (Exception e)
        {
            Close();
            m_Values.Clear();
            Log(LogType.Error, $"PlayerPrefs: the settings file '{Path}' cannot be opened, settings are kept in memory for this run: {e.Message}");
            return;
        }
        if (damage is not null)
        {
            Close();
            m_Values.Clear();
            if (TrySetAside(damage))
            {
                OpenFresh();
            }
        }
    }

    private void OpenFresh()
    {
        try
        {
            var damage = TryOpenAndLoad();
            if (damage is not null)
            {
                throw new InvalidOperationException(damage);
            }
        }
        catch (Exception e)
        {
            Close();
            Log(LogType.Error, $"PlayerPrefs: a fresh settings file '{Path}' cannot be created, settings are kept in memory for this run: {e.Message}");
        }
    }

    /// <summary>Opens the file, checks it and loads every value; returns why the file is damaged, or null when it is sound.</summary>
    private string? TryOpenAndLoad()
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            // Another running copy of the app holding the file waits this long at most; the main thread must not stall.
            DefaultTimeout = 2,
        };
        m_Connection = new SqliteConnection(builder.ToString());
        m_Connection.Open();
        // Only reads until the file is known to be ours, so a file set aside is kept exactly as it was found.
        var check = Scalar("PRAGMA integrity_check") as string;
        if (!string.Equals(check, "ok", StringComparison.Ordinal))
        {
            return $"integrity check: {check}";
        }
        var version = Convert.ToInt64(Scalar("PRAGMA user_version"), CultureInfo.InvariantCulture);
        var hasTable = Convert.ToInt64(Scalar("SELECT count(*) FROM sqlite_master WHERE type='table' AND name='prefs'"), CultureInfo.InvariantCulture) > 0;
        if (!hasTable)
        {
            var tables = Convert.ToInt64(Scalar("SELECT count(*) FROM sqlite_master"), CultureInfo.InvariantCulture);
            if (tables > 0 || version != 0)
            {
                return "it holds other data than settings";
            }
        }
        else if (version != SchemaVersion)
        {
            return $"unknown layout version {version}";
        }
        else if (!HasExpectedColumns())
        {
            return "the settings table has an unknown layout";
        }
        var problem = hasTable ? Load() : null;
        if (problem is not null)
        {
            return problem;
        }
        var mode = Scalar("PRAGMA journal_mode=WAL") as string;
        if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
        {
            throw new InvalidOperationException($"the WAL journal could not be turned on ({mode})");
        }
        Execute("PRAGMA synchronous=FULL");
        if (!hasTable)
        {
            // Table and version in one transaction: a crash here must not leave a table without its version.
            Execute($"BEGIN; CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value NOT NULL); PRAGMA user_version={SchemaVersion}; COMMIT;");
        }
        m_Upsert = Prepare("INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value", "$key", "$kind", "$value");
        m_Delete = Prepare("DELETE FROM prefs WHERE key = $key", "$key");
        return null;
    }

    private string? Load()
    {
        using var select = m_Connection!.CreateCommand();
        select.CommandText = "SELECT CAST(key AS TEXT), typeof(key), kind, typeof(kind), value, typeof(value) FROM prefs";
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            var kind = reader.GetString(3) == "integer" ? reader.GetInt64(2) : -1;
            var storage = reader.GetString(5);
            string? problem = null;
            if (reader.GetString(1) != "text")
            {
                problem = $"has a key stored as {reader.GetString(1)}";
            }
            else if (kind == KindInt && storage == "integer")
            {
                var value = reader.GetInt64(4);
                if (value is < int.MinValue or > int.MaxValue)
                {
                    problem = string.Create(CultureInfo.InvariantCulture, $"is {value}, beyond the range of a whole number setting");
                }
                else
                {
                    m_Values[key] = (int)value;
                }
            }
            else if (kind == KindString && storage == "text")
            {
                m_Values[key] = reader.GetString(4);
            }
            else
            {
                problem = kind switch
                {
                    KindInt => $"is stored as {storage}, not as a whole number",
                    KindString => $"is stored as {storage}, not as text",
                    _ => "has an unknown kind",
                };
            }
            if (problem is not null)
            {
                Log(LogType.Warning, $"PlayerPrefs: the stored value of '{key}' {problem}; it is left out and '{key}' reads as its default");
            }
        }
        return null;
    }

    private bool HasExpectedColumns()
    {
        using var info = m_Connection!.CreateCommand();
        info.CommandText = "SELECT name FROM pragma_table_info('prefs') ORDER BY cid";
        using var reader = info.ExecuteReader();
        var names = new List<string>();
        while (reader.Read())
        {
            names.Add(reader.GetString(0));
        }
        return names is ["key", "kind", "value"];
    }

    /// <summary>Renames the file and its journal files aside under one time stamp; never overwrites an earlier one.</summary>
    private bool TrySetAside(string reason)
    {
        Close();
        try
        {
            // A journal left beside a fresh file would be replayed into it.
            var aside = DamagedFile.SetAside(Path, "-wal", "-shm", "-journal");
            SetAsidePath = aside;
            Log(LogType.Error, $"PlayerPrefs: the settings file '{Path}' is damaged ({reason}); it was moved to '{aside}' and fresh settings are used");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log(LogType.Error, $"PlayerPrefs: the settings file '{Path}' is damaged ({reason}) and could not be moved aside ({e.Message}); settings are kept in memory for this run");
            return false;
        }
    }

    private static bool IsDamage(SqliteException e) => e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase;

    private object? Scalar(string sql)
    {
        using var command = m_Connection!.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private void Execute(string sql)
    {
        using var command = m_Connection!.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private SqliteCommand Prepare(string sql, params string[] parameters)
    {
        var command = m_Connection!.CreateCommand();
        command.CommandText = sql;
        foreach (var name in parameters)
        {
            command.Parameters.Add(new SqliteParameter { ParameterName = name });
        }
        command.Prepare();
        return command;
    }

    private void Close()
    {
        m_Upsert?.Dispose();
        m_Delete?.Dispose();
        m_Upsert = null;
        m_Delete = null;
        m_Connection?.Dispose();
        m_Connection = null;
    }

    private void Log(LogType type, string message)
    {
        if (m_Log is not null)
        {
            m_Log.Write(type, message);
        }
        else
        {
            #pragma warning disable RS0030 // With no log given there is nowhere else to report: the message must not vanish
            Console.Error.WriteLine(message);
            #pragma warning restore RS0030
        }
    }

    /// <summary>Closes the file without saving; call <see cref="Save"/> first to keep pending changes.</summary>
    public void Dispose()
    {
        lock (m_Lock)
        {
            if (m_Disposed)
            {
                return;
            }
            m_Disposed = true;
            Close();
        }
    }
}
