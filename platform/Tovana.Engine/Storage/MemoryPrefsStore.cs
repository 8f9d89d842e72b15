namespace Tovana.Engine.Storage;

/// <summary>
/// Stored settings held in memory only; for tests and replays. <see cref="SaveCount"/> tells how many saves reached
/// the store (a save asked inside a transaction counts once, at its commit), and <see cref="UnsavedKeys"/> which
/// keys were changed since the last one: what a kill now would lose from a file-backed store.
/// </summary>
public sealed class MemoryPrefsStore : IPrefsStore, ITransactionalPrefs
{
    private readonly Dictionary<string, object> m_Values = new(StringComparer.Ordinal);
    private readonly TransactionState<Snapshot> m_Transaction = new();
    private readonly HashSet<string> m_Unsaved = new(StringComparer.Ordinal);
    private readonly KindMismatch m_Mismatch = new();

    /// <summary>Where a key read as the other kind is reported; the engine sets its own log when none was given.</summary>
    public Logger? Log { get; set; }

    public int SaveCount { get; private set; }

    /// <summary>
    /// The keys set, deleted or cleared by <see cref="DeleteAll"/> since the last save that reached the store, in
    /// ordinal order (a key set back to its saved value still counts: the store does not compare).
    /// </summary>
    public IReadOnlyList<string> UnsavedKeys
    {
        get
        {
            var keys = m_Unsaved.ToArray();
            Array.Sort(keys, StringComparer.Ordinal);
            return keys;
        }
    }

    /// <summary>
    /// Raised after every save that reached the store, so a test can keep what a file would hold at each one: the
    /// states a kill could leave.
    /// </summary>
    public event Action<MemoryPrefsStore>? Saved;

    public int GetInt(string key, int defaultValue) => m_Mismatch.Read(m_Values, key, defaultValue, Log);

    public void SetInt(string key, int value) => Set(key, value);

    public string GetString(string key, string defaultValue) => m_Mismatch.Read(m_Values, key, defaultValue, Log);

    public void SetString(string key, string value) => Set(key, value ?? "");

    private void Set(string key, object value)
    {
        m_Values[key] = value;
        m_Unsaved.Add(key);
        m_Mismatch.Written(key);
    }

    public bool HasKey(string key) => m_Values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (m_Values.Remove(key))
        {
            m_Unsaved.Add(key);
        }
    }

    public void DeleteAll()
    {
        m_Unsaved.UnionWith(m_Values.Keys);
        m_Values.Clear();
        m_Mismatch.Clear();
    }

    public void Save()
    {
        if (m_Transaction.IsOpen)
        {
            return;
        }
        CountSave();
    }

    private void CountSave()
    {
        SaveCount++;
        m_Unsaved.Clear();
        Saved?.Invoke(this);
    }

    public PrefsTransaction BeginTransaction()
    {
        m_Transaction.Begin(() => new Snapshot(new Dictionary<string, object>(m_Values, StringComparer.Ordinal), [.. m_Unsaved]));
        return new PrefsTransaction(this);
    }

    void ITransactionalPrefs.EndTransaction(bool commit)
    {
        m_Transaction.End(commit, out var save, out var restore);
        if (restore is not null)
        {
            m_Values.Clear();
            foreach (var (key, value) in restore.Values)
            {
                m_Values[key] = value;
            }
            m_Unsaved.Clear();
            m_Unsaved.UnionWith(restore.Unsaved);
            if (commit)
            {
                throw new InvalidOperationException("a settings transaction inside this one was rolled back, so nothing of it was kept");
            }
        }
        else if (save)
        {
            CountSave();
        }
    }

    public IReadOnlyList<KeyValuePair<string, object>> Entries() => PrefsEntries.Sorted(m_Values);

    private sealed record Snapshot(Dictionary<string, object> Values, string[] Unsaved);
}
