using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Tovana.Services;

/// <summary>
/// One accepted event as the queue and the sinks carry it. <see cref="Id"/> is unique per event (time-ordered),
/// so a receiver can drop a copy it already has.
/// </summary>
public sealed record AnalyticsEvent(Guid Id, string Name, DateTime TimeUtc, EventParameter[] Parameters)
{
    /// <summary>The event as one compact JSON object: {"id","name","time","params":{...}}.</summary>
    public void WriteJson(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        writer.WriteString("id", Id.ToString("D"));
        writer.WriteString("name", Name);
        writer.WriteString("time", TimeUtc.ToString("yyyy-MM-dd'T'HH:mm:ss.fffffff'Z'", System.Globalization.CultureInfo.InvariantCulture));
        writer.WriteStartObject("params");
        foreach (var p in Parameters)
        {
            switch (p.Kind)
            {
                case EventParameterKind.String:
                    writer.WriteString(p.Name, p.StringValue);
                    break;
                case EventParameterKind.Long:
                    writer.WriteNumber(p.Name, p.LongValue);
                    break;
                default:
                    writer.WriteNumber(p.Name, p.DoubleValue);
                    break;
            }
        }
        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    public string ToJson()
    {
        var buffer = new ArrayBufferWriter<byte>(128);
        using (var writer = new Utf8JsonWriter(buffer))
        {
            WriteJson(writer);
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>Reads back what <see cref="WriteJson"/> wrote; whole numbers come back as longs, others as doubles.</summary>
    public static AnalyticsEvent FromJson(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        var list = new List<EventParameter>();
        if (root.TryGetProperty("params", out var ps))
        {
            foreach (var p in ps.EnumerateObject())
            {
                list.Add(p.Value.ValueKind switch
                {
                    JsonValueKind.String => new EventParameter(p.Name, p.Value.GetString()!),
                    _ when p.Value.TryGetInt64(out var l) => new EventParameter(p.Name, l),
                    _ => new EventParameter(p.Name, p.Value.GetDouble()),
                });
            }
        }
        var time = DateTime.Parse(root.GetProperty("time").GetString()!, System.Globalization.CultureInfo.InvariantCulture,
            System.Globalization.DateTimeStyles.AdjustToUniversal | System.Globalization.DateTimeStyles.AssumeUniversal);
        return new AnalyticsEvent(Guid.Parse(root.GetProperty("id").GetString()!), root.GetProperty("name").GetString()!, time, list.ToArray());
    }
}
