using Tovana.Engine;

namespace TovanaSDK;

/// <summary>
/// Reads and writes a JSON array as one object whose only member is "Items", the shape the engine's JSON reader
/// for plain records handles: <c>{"Items":[{...},{...}]}</c>.
/// </summary>
public abstract class JsonHelper
{
    /// <summary>
    /// The records of the "Items" array, in order. An object without the member (for example "{}", the text for
    /// an empty list) gives an empty array, so callers never meet a null list.
    /// </summary>
    /// <exception cref="System.Text.Json.JsonException">The text is not JSON of that shape (passed on to the caller).</exception>
    /// <exception cref="ArgumentException">The text is empty.</exception>
    public static T[] FromJson<T>(string json)
    {
        var wrapper = JsonUtility.FromJson<Wrapper<T>>(json);
        return wrapper.Items ?? [];
    }

    /// <summary>
    /// Readies the reader for <typeparamref name="T"/> ahead of its first use: the engine's JSON reader builds what
    /// it knows of a record type on first use, tens of milliseconds that would otherwise fall into a frame. From any
    /// thread; what it builds is shared and kept for the process. It reads one record with no members, so
    /// <typeparamref name="T"/> must be readable from <c>{}</c> (a plain record of fields, as the lists are).
    /// </summary>
    public static void Prepare<T>() => _ = FromJson<T>("{\"Items\":[{}]}");

    public static string ToJson<T>(T[] array) => ToJson(array, false);

    /// <summary>Indented with line breaks when <paramref name="prettyPrint"/> is true, compact otherwise.</summary>
    public static string ToJson<T>(T[] array, bool prettyPrint)
    {
        var wrapper = new Wrapper<T> { Items = array };
        return JsonUtility.ToJson(wrapper, prettyPrint);
    }

    [Serializable]
    public sealed class Wrapper<T>
    {
        public T[]? Items;
    }
}
