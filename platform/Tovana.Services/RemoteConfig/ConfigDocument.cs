using System.Globalization;
using System.Text.Json;
using System.Text.Unicode;

namespace Tovana.Services;

/// <summary>
/// The configuration endpoint's body: one JSON object of keys to values. Texts are taken as they are, numbers as
/// written in the document ("15", "0.5"), booleans as "true"/"false"; nested objects and arrays keep their JSON
/// text; null members are left out (the key then has no remote value). Only white space may follow the object.
/// </summary>
internal static class ConfigDocument
{
    public static bool TryParse(ReadOnlySpan<byte> utf8, out Dictionary<string, string> values, out string error)
    {
        values = new Dictionary<string, string>(StringComparer.Ordinal);
        // The JSON reader checks the structure, not the text inside names and strings: reading those would throw.
        if (!Utf8.IsValid(utf8))
        {
            error = "the body is not valid UTF-8";
            return false;
        }
        try
        {
            var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            using var doc = JsonDocument.ParseValue(ref reader);
            // The reader stops after one value; a body that goes on is not the document it claims to be.
            var after = utf8[(int)reader.BytesConsumed..].IndexOfAnyExcept(" \t\r\n"u8);
            if (after >= 0)
            {
                error = string.Create(CultureInfo.InvariantCulture, $"the body goes on after its JSON value (at byte {reader.BytesConsumed + after})");
                return false;
            }
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = $"the document is a JSON {doc.RootElement.ValueKind}, not an object of keys to values";
                return false;
            }
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                var text = member.Value.ValueKind switch
                {
                    JsonValueKind.String => member.Value.GetString(),
                    JsonValueKind.Number => member.Value.GetRawText(),
                    JsonValueKind.True => "true",
                    JsonValueKind.False => "false",
                    JsonValueKind.Null => null,
                    _ => member.Value.GetRawText(),
                };
                if (text is not null)
                {
                    values[member.Name] = text;
                }
            }
            error = string.Empty;
            return true;
        }
        catch (JsonException e)
        {
            error = "the body is not JSON: " + e.Message;
            return false;
        }
    }

    /// <summary>An in-app default as the text a lookup returns.</summary>
    public static string ToText(object? value) => value switch
    {
        null => string.Empty,
        string s => s,
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };

    public static byte[] Serialize(IReadOnlyDictionary<string, string> values)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var pair in values)
            {
                writer.WriteString(pair.Key, pair.Value);
            }
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }
}
