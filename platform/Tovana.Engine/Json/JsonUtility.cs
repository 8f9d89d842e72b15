using System.Reflection;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Tovana.Engine.Json;

/// <summary>
/// Reads and writes plain records by their public fields (and public properties, so C# records work too); fields
/// marked <see cref="NonSerializedAttribute"/> are left out. Unknown members are ignored, missing ones keep their
/// initial values; NaN and infinities are written as "NaN", "Infinity" and "-Infinity". Text that is not valid
/// JSON for the type throws to the caller.
/// <para>
/// An engine object given to <see cref="ToJson"/> (a component, a scriptable object) is written by the fields a
/// template copy carries: public fields and private ones marked <see cref="SerializeFieldAttribute"/>, base class
/// first. Anywhere in what is written, a reference to an engine object (a game object, a component, an asset) is
/// written as <c>{"instanceID":n}</c> (<see cref="Object.GetInstanceID"/>) and never followed, so objects that
/// point at each other write fine; reading such a reference back gives null.
/// </para>
/// </summary>
public static class JsonUtility
{
    private static readonly JsonSerializerOptions s_Compact = Create(indented: false);
    private static readonly JsonSerializerOptions s_Indented = Create(indented: true);

    public static string ToJson(object? obj, bool prettyPrint = false)
    {
        if (obj is null)
        {
            return "";
        }
        var options = prettyPrint ? s_Indented : s_Compact;
        if (obj is not Object engineObject)
        {
            return JsonSerializer.Serialize(obj, obj.GetType(), options);
        }
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = prettyPrint }))
        {
            writer.WriteStartObject();
            foreach (var field in ObjectCloner.SavedFields(engineObject.GetType()))
            {
                writer.WritePropertyName(field.Name);
                JsonSerializer.Serialize(writer, field.GetValue(engineObject), field.FieldType, options);
            }
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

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
            Converters = { new ReferenceConverterFactory() },
        };
        options.MakeReadOnly();
        return options;
    }

    /// <summary>Writes every engine object met inside a value as its instance id, without going into it.</summary>
    private sealed class ReferenceConverterFactory : JsonConverterFactory
    {
        public override bool CanConvert(Type typeToConvert) => typeof(Object).IsAssignableFrom(typeToConvert);

        public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options)
            => (JsonConverter)Activator.CreateInstance(typeof(ReferenceConverter<>).MakeGenericType(typeToConvert))!;
    }

    private sealed class ReferenceConverter<T> : JsonConverter<T> where T : Object
    {
        public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            reader.Skip();
            return null;
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            writer.WriteNumber("instanceID", value.GetInstanceID());
            writer.WriteEndObject();
        }
    }
}
