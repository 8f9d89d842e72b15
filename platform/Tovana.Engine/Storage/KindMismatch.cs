namespace Tovana.Engine.Storage;

/// <summary>
/// Warns once per key when a key is read as the kind it does not hold (a number stored as text, say), so a value
/// that silently reads as its default shows in the log; a write of the key lets it warn again later.
/// </summary>
internal sealed class KindMismatch
{
    private readonly HashSet<string> m_Warned = new(StringComparer.Ordinal);

    /// <summary>The value of <paramref name="key"/> when it holds a <typeparamref name="T"/>; else the default (with the warning when it holds the other kind).</summary>
    public T Read<T>(Dictionary<string, object> values, string key, T defaultValue, Logger? log)
    {
        if (!values.TryGetValue(key, out var held))
        {
            return defaultValue;
        }
        if (held is T value)
        {
            return value;
        }
        Note(log, key, held);
        return defaultValue;
    }

    private void Note(Logger? log, string key, object held)
    {
        if (log is not null && m_Warned.Add(key))
        {
            var (holds, wanted) = held is int ? ("a whole number", "text") : ("text", "a whole number");
            log.Write(LogType.Warning, $"PlayerPrefs: '{key}' holds {holds} where {wanted} is read; it reads as its default");
        }
    }

    public void Written(string key) => m_Warned.Remove(key);

    public void Clear() => m_Warned.Clear();
}
