/*
 * Holds ints and strings boxed in one dictionary, so setting a key replaces its value even when
 * the kind differs, and saving only counts calls.
 */
namespace Tovana.Engine.Storage;

/// <summary>Stored settings held in memory only; for tests. <see cref="SaveCount"/> tells how often a save was asked.</summary>
public sealed class MemoryPrefsStore : IPrefsStore
{
    private readonly Dictionary<string, object> m_Values = new(StringComparer.Ordinal);

    public int SaveCount { get; private set; }

    /// <summary>
    /// The type test makes a key holding a string give the default, as a missing key does.
    /// </summary>
    public int GetInt(string key, int defaultValue) => m_Values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public void SetInt(string key, int value) => m_Values[key] = value;

    public string GetString(string key, string defaultValue) => m_Values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    /// <summary>
    /// Null becomes "", so the key still exists afterwards.
    /// </summary>
    public void SetString(string key, string value) => m_Values[key] = value ?? "";

    public bool HasKey(string key) => m_Values.ContainsKey(key);

    public void DeleteKey(string key) => m_Values.Remove(key);

    public void DeleteAll() => m_Values.Clear();

    public void Save() => SaveCount++;

    public IReadOnlyList<KeyValuePair<string, object>> Entries() => PrefsEntries.Sorted(m_Values);
}
