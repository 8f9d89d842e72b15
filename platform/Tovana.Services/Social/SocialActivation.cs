using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tovana.Services.Social;

/// <summary>One reported app activation, one JSON line of <see cref="LocalSocialSdk.ActivationsFileName"/>.</summary>
public sealed record SocialActivation(
    [property: JsonPropertyName("event")] string Event,
    [property: JsonPropertyName("app")] string App,
    [property: JsonPropertyName("version")] string Version,
    [property: JsonPropertyName("time")] DateTime Time)
{
    public const string ActivateAppEvent = "activate_app";

    // Written through generated metadata: the reflection serializer's first use costs 40-100 ms of the main
    // thread, and the activation is reported in the first frame the window shows.
    public string ToJson() => JsonSerializer.Serialize(this, SocialActivationJson.Default.SocialActivation);

    public static SocialActivation FromJson(string line)
        => JsonSerializer.Deserialize(line, SocialActivationJson.Default.SocialActivation) ?? throw new JsonException("an activation line is null");
}

[JsonSerializable(typeof(SocialActivation))]
internal sealed partial class SocialActivationJson : JsonSerializerContext;
