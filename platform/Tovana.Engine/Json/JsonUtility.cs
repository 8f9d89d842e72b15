using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Tovana.Engine;

/// <summary>
/// Reads and writes plain records by their public fields (and public properties, so C# records work too); fields
/// marked <see cref="NonSerializedAttribute"/> are left out. Unknown members are ignored, missing ones keep their
/// initial values; NaN and infinities are written as "NaN", "Infinity" and "-Infinity". Text that is not valid
/// JSON for the type throws to the caller.
/// </summary>
public static class JsonUtility
{
    private static readonly JsonSerializerOptions s_Compact = Create(indented: false);
    private static readonly JsonSerializerOptions s_Indented = Create(indented: true);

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

    private static JsonSerializerOptions Create(bool indented)
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(static info =>
        {
            if (info.Kind != JsonTypeInfoKind.Object)
            {
                return;
            }
            for (var i = info.Properties.Count - 1; i >= 0; i--)
            {
                if (info.Properties[i].AttributeProvider is FieldInfo field && field.IsDefined(typeof(NonSerializedAttribute)))
                {
                    info.Properties.RemoveAt(i);
                }
            }
        });
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = indented,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            TypeInfoResolver = resolver,
        };
        options.MakeReadOnly();
        return options;
    }
}
