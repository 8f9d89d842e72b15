using System.Text.Json;

namespace Tovana.Engine;

/// <summary>
/// Reads and writes plain records by their public fields (and properties). Unknown members are ignored, missing
/// ones keep their initial values; text that is not valid JSON for the type throws to the caller.
/// </summary>
public static class JsonUtility
{
    private static readonly JsonSerializerOptions s_Compact = new() { IncludeFields = true };
    private static readonly JsonSerializerOptions s_Indented = new() { IncludeFields = true, WriteIndented = true };

    public static string ToJson(object? obj, bool prettyPrint = false)
        => obj is null ? "" : JsonSerializer.Serialize(obj, obj.GetType(), prettyPrint ? s_Indented : s_Compact);

    /// <exception cref="JsonException">The text is not JSON of that shape.</exception>
    /// <exception cref="ArgumentException">The text is empty.</exception>
    public static T FromJson<T>(string json)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            throw new ArgumentException("JSON text is empty", nameof(json));
        }
        return JsonSerializer.Deserialize<T>(json, s_Compact) ?? throw new JsonException("JSON text is null");
    }
}
