using Tovana.Engine;

namespace TovanaSDK;

/// <summary>
/// The implementation chosen when remote configuration names no known ads implementation: it shows nothing, runs
/// no listener and answers every question with a fixed value (ready for interstitials, never a rewarded video,
/// app-open status <see cref="AdsManager.AppOpenAdStatus.Uninitialized"/>).
/// </summary>
public class AdsManagerImpl_Dummy : Behaviour, IAdsManagerImpl
{
    protected string TAG;

    public AdsManagerImpl_Dummy()
    {
        TAG = "AdsManagerImpl_Dummy";
    }

    public void Init()
    {
    }

    public bool isInitialized() => true;

    public void ShowBannerAd()
    {
    }

    public void HideBannerAd()
    {
    }

    public void RemoveBanner()
    {
    }

    public bool IsBannerVisible() => false;

    public float GetBottomBannerHeight() => 0f;

    public void ShowInterstitial(string location)
    {
    }

    public bool IsInterstitialReady() => true;

    public bool IsRewardedAdReady() => false;

    public void ShowRewardedAd(string location)
    {
    }

    /// <summary>The listener is dropped: no reward ever comes from this implementation.</summary>
    public void setVideoRewardedListener(Action call)
    {
    }

    public AdsManager.AppOpenAdStatus GetAppOpenAdStatus() => AdsManager.AppOpenAdStatus.Uninitialized;

    public void ShowAppOpenAd()
    {
    }

    public void RequestRewarded()
    {
    }

    public void setVideoRewardLoadedListener(Action call)
    {
    }

    public void setVideoRewardFailedToLoadListener(Action call)
    {
    }
}
