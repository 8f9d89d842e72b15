namespace Tovana.Engine.Storage;

internal static class PrefsEntries
{
    /// <summary>A copy of a store's values in ordinal key order, so listings compare line by line.</summary>
    public static KeyValuePair<string, object>[] Sorted(Dictionary<string, object> values)
    {
        var entries = values.ToArray();
        Array.Sort(entries, static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return entries;
    }
}
