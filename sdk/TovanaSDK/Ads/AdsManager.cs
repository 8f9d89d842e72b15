using Tovana.Engine;

namespace TovanaSDK;

/// <summary>
/// The one door of the game to advertising: banner, interstitial, rewarded video and app-open ads through the
/// implementation that remote configuration chooses once per app run (<see cref="InitAfterATTrack"/>), and the two
/// stored counters of ad clicks and earned rewards with their high-value-player events. Before an implementation
/// is chosen every operation is harmless: it does nothing or answers false / <see cref="AppOpenAdStatus.Uninitialized"/>.
/// Main thread only.
/// </summary>
public class AdsManager : SingletonComponent<AdsManager>
{
    /// <summary>The state of the app-open ad, which the loading sequence polls.</summary>
    public enum AppOpenAdStatus
    {
        /// <summary>No app-open ad held and none loading; also the answer without an implementation.</summary>
        Uninitialized = 0,
        Loading = 1,
        Ready = 2,
        LoadFailed = 3,
        Showing = 4,
        /// <summary>The ad was closed and no new load was started.</summary>
        Closed = 5,
    }

    private IAdsManagerImpl? adManagerImpl;

    /// <summary>Ad clicks ever counted on this device; every write is saved at once.</summary>
    private int clickCount
    {
        get => PlayerPrefs.GetInt("clickCount", 0);
        set
        {
            PlayerPrefs.SetInt("clickCount", value);
            PlayerPrefs.Save();
        }
    }

    /// <summary>Rewards ever earned on this device; every write is saved at once.</summary>
    private int rewardCount
    {
        get => PlayerPrefs.GetInt("rewardCount", 0);
        set
        {
            PlayerPrefs.SetInt("rewardCount", value);
            PlayerPrefs.Save();
        }
    }

    /// <summary>The implementation in use, or null before <see cref="InitAfterATTrack"/>.</summary>
    internal IAdsManagerImpl? Implementation => adManagerImpl;

    public void Init() => InitAfterATTrack();

    /// <summary>
    /// Creates the implementation named by remote configuration ("google_basic", compared exactly, drives the ads
    /// SDK; anything else gives the do-nothing one), keeps it in place of any earlier one and starts it.
    /// </summary>
    public void InitAfterATTrack()
    {
        Debug.Log("AdsManager.Init() StatManagerConstants.RCKEY_NS_AD_ADMANAGER_IMPL=" + StatManager.GetValueStr(StatManagerConstants.RCKEY_NS_AD_ADMANAGER_IMPL));
        IAdsManagerImpl impl = string.Equals(StatManager.GetValueStr(StatManagerConstants.RCKEY_NS_AD_ADMANAGER_IMPL), "google_basic", StringComparison.Ordinal)
            ? new AdsManagerImpl_GoogleAds_Basic()
            : new AdsManagerImpl_Dummy();
        adManagerImpl = impl;
        impl.Init();
    }

    /// <summary>False until the shared facade holds an implementation; then the implementation's answer.</summary>
    public static bool isInitialized()
    {
        var impl = Instance.adManagerImpl;
        return impl is not null && impl.isInitialized();
    }

    public void ShowBannerAd() => adManagerImpl?.ShowBannerAd();

    public void HideBannerAd() => adManagerImpl?.HideBannerAd();

    public void RemoveBanner() => adManagerImpl?.RemoveBanner();

    /// <summary>True while a banner is on screen (false before the implementation started).</summary>
    public bool IsBannerVisible() => adManagerImpl?.IsBannerVisible() ?? false;

    /// <summary>
    /// The height in window pixels of the banner on screen at the bottom of the window (0 when none shows there),
    /// so a scene can keep its bottom controls above a banner taller than the strip it keeps for one.
    /// </summary>
    public float GetBottomBannerHeight() => adManagerImpl?.GetBottomBannerHeight() ?? 0f;

    public void ShowInterstitial() => adManagerImpl?.ShowInterstitial("");

    public void ShowInterstitial(string location)
    {
        Debug.Log("ShowInterstitial " + location);
        adManagerImpl?.ShowInterstitial(location);
    }

    public void ShowRewardedAd(string location) => adManagerImpl?.ShowRewardedAd(location);

    public bool IsRewardedAdReady() => adManagerImpl is not null && adManagerImpl.IsRewardedAdReady();

    public void setVideoRewardedListener(Action call) => adManagerImpl?.setVideoRewardedListener(call);

    public AppOpenAdStatus GetAppOpenAdStatus() => adManagerImpl?.GetAppOpenAdStatus() ?? AppOpenAdStatus.Uninitialized;

    public void ShowAppOpenAd()
    {
        if (!isInitialized())
        {
            return;
        }
        adManagerImpl?.ShowAppOpenAd();
    }

    /// <summary>The text of remote key <paramref name="key"/>, or <paramref name="default_value"/> when the lookup gives no text at all.</summary>
    public static string getAdUnitId(string key, string default_value) => StatManager.GetValueStr(key) ?? default_value;

    /// <summary>Counts one ad click; the count that equals the remote threshold sends "ns_iaa_high_click".</summary>
    public void addClickCount()
    {
        clickCount += 1;
        if (clickCount == StatManager.GetValueInt(StatManagerConstants.RCKEY_NS_IAA_HIGH_CLICK))
        {
            StatManager.Instance.LogSimpleEvent(StatManagerConstants.RCKEY_NS_IAA_HIGH_CLICK);
        }
    }

    /// <summary>Counts one earned reward; the count that equals the remote threshold sends "ns_iaa_high_reward".</summary>
    public void addRewardCount()
    {
        rewardCount += 1;
        if (rewardCount == StatManager.GetValueInt(StatManagerConstants.RCKEY_NS_IAA_HIGH_REWARD))
        {
            StatManager.Instance.LogSimpleEvent(StatManagerConstants.RCKEY_NS_IAA_HIGH_REWARD);
        }
    }
}
