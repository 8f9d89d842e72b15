using System.Text.Json.Serialization;

namespace Tovana.Services.Ads;

/// <summary>How loads of one format end and what its impressions pay.</summary>
public class LoadPlan
{
    /// <summary>True: loads give an ad; false: they fail with <see cref="ErrorCode"/>.</summary>
    public bool Fill { get; set; } = true;

    public double LoadLatencySeconds { get; set; } = 0.3;

    /// <summary>The error of a load that does not fill (usually <see cref="AdErrorCode.NoFill"/>).</summary>
    public AdErrorCode ErrorCode { get; set; } = AdErrorCode.NoFill;

    /// <summary>
    /// Makes the load completion malformed, to exercise callers against what a buggy network build might send:
    /// an ad together with an error, or neither.
    /// </summary>
    public CompletionQuirk Quirk { get; set; } = CompletionQuirk.None;

    /// <summary>What each impression pays; null: no paid event.</summary>
    public PaidPlan? Paid { get; set; } = new();

    internal virtual void Validate(string format)
    {
        AdsFillPlan.CheckSeconds(LoadLatencySeconds, format + ".loadLatencySeconds");
        if (Paid is { } paid && string.IsNullOrEmpty(paid.Currency))
        {
            throw new InvalidDataException(format + ".paid.currency must not be empty");
        }
    }
}

public enum CompletionQuirk
{
    None,
    AdAndError,
    Neither,
}

/// <summary>The value one paid event reports.</summary>
public sealed class PaidPlan
{
    public long Micros { get; set; } = 1000;

    public string Currency { get; set; } = "USD";

    public AdPrecision Precision { get; set; } = AdPrecision.Estimated;

    internal AdValue ToAdValue() => new(Micros, Currency, Precision);
}

/// <summary>The banner format: fill and pay, plus when a scripted viewer taps the banner.</summary>
public sealed class BannerPlan : LoadPlan
{
    /// <summary>Seconds of visible banner after which a scripted viewer taps it (one tap per entry).</summary>
    [JsonObjectCreationHandling(JsonObjectCreationHandling.Replace)]
    public List<double> ClickAfterSeconds { get; set; } = new();

    internal override void Validate(string format)
    {
        base.Validate(format);
        foreach (var t in ClickAfterSeconds)
        {
            AdsFillPlan.CheckSeconds(t, format + ".clickAfterSeconds");
        }
    }
}
