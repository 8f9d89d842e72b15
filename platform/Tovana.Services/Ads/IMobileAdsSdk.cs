namespace Tovana.Services.Ads;

/// <summary>
/// The mobile ads SDK the advertising implementation drives. Call it on the engine's main thread. Every callback
/// it gives - the start-up completion, load completions, the reward callback and the ads' events - is raised on a
/// thread of the SDK's own (a thread-pool thread), never on the calling thread and never on the main thread, so
/// a caller that touches game state carries each one to the main thread first.
/// </summary>
public interface IMobileAdsSdk
{
    /// <summary>On iOS, whether the app is paused while full-screen content shows. The desktop build always freezes the game behind full-screen ads.</summary>
    void SetIosAppPauseWhileShowing(bool pause);

    /// <summary>Replaces the configuration applied to every later request.</summary>
    void SetRequestConfiguration(RequestConfiguration configuration);

    RequestConfiguration GetRequestConfiguration();

    /// <summary>
    /// Starts the SDK and its mediation adapters; <paramref name="onComplete"/> receives their states once start-up
    /// is over. Calling it again after start-up reports the same status again.
    /// </summary>
    void Initialize(Action<InitializationStatus> onComplete);

    /// <summary>A banner view for an ad unit at a size and screen position; it shows once loaded unless hidden.</summary>
    BannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position);

    /// <summary>Loads an interstitial; the completion gets the ad, or the error when none came.</summary>
    void LoadInterstitial(string adUnitId, AdRequest request, Action<InterstitialAd?, LoadAdError?> completion);

    void LoadRewarded(string adUnitId, AdRequest request, Action<RewardedAd?, LoadAdError?> completion);

    void LoadAppOpen(string adUnitId, AdRequest request, Action<AppOpenAd?, LoadAdError?> completion);
}
