namespace Tovana.Services.Ads;

/// <summary>
/// One call the SDK received or one milestone it reached, in order; what tests and diagnostics read to see how a
/// caller drove the SDK.
/// </summary>
/// <param name="Operation">For example "SetRequestConfiguration", "Initialize", "InitializeCompleted",
/// "CreateBannerView", "Banner.Load", "Banner.Show", "Banner.Hide", "Banner.Destroy", "LoadInterstitial",
/// "LoadRewarded", "LoadAppOpen", "Interstitial.Show", "Rewarded.Show", "AppOpen.Show", "Interstitial.Destroy"...</param>
/// <param name="Detail">The unit id, size, configuration or other argument, as text.</param>
/// <param name="Request">The request of a load.</param>
/// <param name="Configuration">The configuration of "SetRequestConfiguration".</param>
public sealed record AdsSdkCall(string Operation, string Detail, AdRequest? Request = null, RequestConfiguration? Configuration = null);
