namespace TovanaSDK;

/// <summary>
/// What every advertising implementation behind <see cref="AdsManager"/> provides. All operations are called on
/// the engine's main thread.
/// </summary>
public interface IAdsManagerImpl
{
    /// <summary>Starts the implementation.</summary>
    void Init();

    /// <summary>True once the implementation can be asked for ads.</summary>
    bool isInitialized();

    void ShowBannerAd();

    void HideBannerAd();

    void RemoveBanner();

    /// <summary>True while a banner is on screen.</summary>
    bool IsBannerVisible();

    /// <summary>The height in window pixels of the banner on screen at the bottom; 0 when none shows there.</summary>
    float GetBottomBannerHeight();

    /// <summary>Shows an interstitial if the rules allow; <paramref name="location"/> names the place that asks.</summary>
    void ShowInterstitial(string location);

    bool IsInterstitialReady();

    /// <summary>True when a rewarded video can be shown now.</summary>
    bool IsRewardedAdReady();

    /// <summary>Shows a rewarded video; <paramref name="location"/> names the place that asks.</summary>
    void ShowRewardedAd(string location);

    /// <summary>Makes <paramref name="call"/> the operation run when the viewer has earned a reward.</summary>
    void setVideoRewardedListener(Action call);

    AdsManager.AppOpenAdStatus GetAppOpenAdStatus();

    /// <summary>Shows the app-open ad if one is ready.</summary>
    void ShowAppOpenAd();
}
