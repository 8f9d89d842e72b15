/*
 * Turns an activation into JSON and back under fixed property names, so renaming a C# member
 * leaves recorded lines readable.
 */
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

    public string ToJson() => JsonSerializer.Serialize(this);

    /// <summary>
    /// The JSON literal null deserialises to null, so it is raised as a JsonException, just as
    /// malformed text is.
    /// </summary>
    public static SocialActivation FromJson(string line)
        => JsonSerializer.Deserialize<SocialActivation>(line) ?? throw new JsonException("an activation line is null");
}
