namespace Tovana.Engine.Storage;

/// <summary>
/// Stored settings: ints and strings by key. <c>Set*</c> changes memory at once; <see cref="Save"/> makes every
/// change so far durable in one step. A key holds one kind: reading it as the other kind gives the default (and
/// one warning per key, when the store has a log). <see cref="BeginTransaction"/> groups changes into one save.
/// </summary>
public interface IPrefsStore
{
    int GetInt(string key, int defaultValue);
    void SetInt(string key, int value);
    string GetString(string key, string defaultValue);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
    void Save();

    /// <summary>Opens a transaction: the changes until its <see cref="PrefsTransaction.Commit"/> are saved together or not at all.</summary>
    PrefsTransaction BeginTransaction();

    /// <summary>A copy of every key with its value (an <see cref="int"/> or a <see cref="string"/>), in ordinal key order.</summary>
    IReadOnlyList<KeyValuePair<string, object>> Entries();
}
