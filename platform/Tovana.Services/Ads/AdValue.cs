namespace Tovana.Services.Ads;

/// <summary>How exact a paid amount is; the names are what revenue reports carry.</summary>
public enum AdPrecision
{
    Unknown = 0,
    Estimated = 1,
    PublisherProvided = 2,
    Precise = 3,
}

/// <summary>The revenue of one paid impression, delivered with a paid event.</summary>
/// <param name="Value">The amount in millionths of the currency unit (micros).</param>
/// <param name="CurrencyCode">The currency, usually a three-letter code.</param>
/// <param name="Precision">How exact <paramref name="Value"/> is.</param>
public sealed record AdValue(long Value, string CurrencyCode, AdPrecision Precision);
