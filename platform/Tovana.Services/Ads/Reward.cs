namespace Tovana.Services.Ads;

/// <summary>What a rewarded ad grants when watched to the end, as configured for its ad unit.</summary>
public sealed record Reward(string Type, double Amount);
