using System.Text.Json;
using System.Text.Json.Serialization;
using Tovana.Engine.Platform;

namespace Tovana.Services.Ads;

/// <summary>
/// What the simulated ad network does: how start-up goes, whether each format fills, how long loads take, how the
/// viewer behaves and what each impression pays. Read from a JSON file (<c>--ads-plan FILE</c> or
/// <c>TOVANA_ADS_PLAN</c>) or built in code by tests. The SDK reads the plan at the moment it needs a value (a load
/// reads its format's part when it starts, a show when it starts), so a test may change it between steps.
/// Main thread only. The default plan fills every format quickly and pays a small amount, so that a newcomer sees
/// every format work.
/// <code>
/// {
///   "startup": { "latencySeconds": 0.25, "adapters": [ { "name": "NetA", "state": "ready", "latencyMillis": 80 } ] },
///   "banner": { "fill": true, "loadLatencySeconds": 0.3, "clickAfterSeconds": [ 2 ] },
///   "interstitial": { "fill": false, "errorCode": "noFill" },          // internal | invalidRequest | networkError | noFill
///   "rewarded": { "countdownSeconds": 5, "rewardType": "coins", "rewardAmount": 10, "rewardTiming": "afterClose",
///                 "viewer": { "watchToEnd": false, "closeEarlyAfterSeconds": 1.5, "clickAfterSeconds": [ 1 ] } },
///   "appOpen": { "showFails": true, "showFailureMessage": "no surface",
///                "paid": { "micros": 12000, "currency": "USD", "precision": "precise" } }   // "paid": null for none
/// }
/// </code>
/// Members left out keep the default plan's values; an unknown member or a bad value makes the file invalid.
/// </summary>
public sealed class AdsFillPlan
{
    public StartupPlan Startup { get; set; } = new();

    public BannerPlan Banner { get; set; } = new() { LoadLatencySeconds = 0.3, Paid = new PaidPlan { Micros = 1500 } };

    public FullScreenPlan Interstitial { get; set; } = new() { LoadLatencySeconds = 0.5, CountdownSeconds = 5, Paid = new PaidPlan { Micros = 25000 } };

    public RewardedPlan Rewarded { get; set; } = new() { LoadLatencySeconds = 0.6, CountdownSeconds = 5, Paid = new PaidPlan { Micros = 40000 } };

    public FullScreenPlan AppOpen { get; set; } = new() { LoadLatencySeconds = 0.4, CountdownSeconds = 3, Paid = new PaidPlan { Micros = 12000 } };

    private static readonly JsonSerializerOptions s_Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        // Members a file leaves out keep the default plan's values, also inside a format's part.
        PreferredObjectCreationHandling = JsonObjectCreationHandling.Populate,
        WriteIndented = true,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase) },
    };

    /// <summary>Reads a plan; members left out keep the default plan's values.</summary>
    /// <exception cref="InvalidDataException">The text is not a plan (bad JSON, an unknown member, a bad value).</exception>
    public static AdsFillPlan FromJson(string json)
    {
        AdsFillPlan? plan;
        try
        {
            plan = JsonSerializer.Deserialize<AdsFillPlan>(json, s_Json);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"Not an ads fill plan: {e.Message}", e);
        }
        if (plan is null)
        {
            throw new InvalidDataException("Not an ads fill plan: the text is null");
        }
        plan.Validate();
        return plan;
    }

    /// <summary>The most a plan file may hold; a plan is a few hundred bytes.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <exception cref="InvalidDataException">
    /// The file cannot be read (also when it is not a regular file or is longer than <see cref="MaxFileBytes"/>) or
    /// is not a plan; the message names the file.
    /// </exception>
    public static AdsFillPlan LoadFile(string path)
    {
        string text;
        try
        {
            text = BoundedFile.ReadAllText(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"Ads fill plan '{path}' cannot be read: {e.Message}", e);
        }
        try
        {
            return FromJson(text);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"Ads fill plan '{path}': {e.Message}", e);
        }
    }

    public string ToJson() => JsonSerializer.Serialize(this, s_Json);

    /// <exception cref="InvalidDataException">A value is out of range.</exception>
    public void Validate()
    {
        Startup.Validate();
        Banner.Validate("banner");
        Interstitial.Validate("interstitial");
        Rewarded.Validate("rewarded");
        AppOpen.Validate("appOpen");
    }

    internal static void CheckSeconds(double value, string what)
    {
        if (double.IsNaN(value) || value < 0 || value > 3600)
        {
            throw new InvalidDataException($"{what} must be between 0 and 3600 seconds, not {value}");
        }
    }
}
