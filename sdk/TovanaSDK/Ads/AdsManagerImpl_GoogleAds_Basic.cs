using System.Runtime.CompilerServices;
using Tovana.Engine;
using Tovana.Services;
using Tovana.Services.Ads;

namespace TovanaSDK;

/// <summary>
/// The advertising implementation that drives the mobile ads SDK: start-up with the child-directed setting and the
/// test devices, the ad unit identifiers, the banner, the interstitial with its pacing, the rewarded video, the
/// app-open ad and the revenue reports (one partial file per format).
/// <para>Threads: the facade calls it on the main thread. The SDK raises every callback - start-up completion,
/// load completions, the reward and the ads' events - on threads of its own; each one is carried to the main
/// thread (<see cref="MainThreadQueue.Post"/>) before its handler runs, so handlers, listeners, stored counters and
/// analytics events only ever run on the main thread and nothing here is locked.</para>
/// <para>Time: every time rule uses the device's calendar clock, the services' <see cref="ServiceRegistry.WallClock"/>,
/// which tests replace.</para>
/// </summary>
public partial class AdsManagerImpl_GoogleAds_Basic : Behaviour, IAdsManagerImpl
{
    protected string TAG;
    protected string bannerUnitId = "";
    protected string interstitialAdUnitId = "";
    protected string rewardedAdUnitId = "";
    protected string appopenAdUnitId = "";
    protected string appId = "";
    protected BannerView? bannerView;
    protected InterstitialAd? interstitialAd;
    protected RewardedAd? rewardedAd;
    protected AppOpenAd? appOpenAd;
    protected DateTime appOpenAdExpireTime;
    private readonly TimeSpan APP_OPEN_AD_TIMEOUT;
    protected AdsManager.AppOpenAdStatus appOpenAdStatus = AdsManager.AppOpenAdStatus.Uninitialized;
    protected string currentInterstitialLocation = "";
    protected string currentRewardedLocation = "";
    protected BoundEvent? videoRewarded;
    protected BoundEvent? videoRewardLoaded;
    protected BoundEvent? videoRewardFailToLoad;
    private bool initFinised;

    // The class-wide time stamps live for one app run, and one engine is one app run: keeping them per engine
    // gives every app run (and every test) its own pair while all objects of the class share it.
    private static readonly ConditionalWeakTable<GameEngine, FullScreenClock> s_Clocks = new();

    private readonly GameEngine m_Engine;
    private readonly IMobileAdsSdk m_Sdk;

    /// <summary>
    /// Sets <see cref="TAG"/> and the app-open ad's 4-hour life; takes the ads SDK of the current engine's
    /// services. Main thread.
    /// </summary>
    public AdsManagerImpl_GoogleAds_Basic()
    {
        TAG = "AdsManagerImpl_GoogleAds_Basic";
        APP_OPEN_AD_TIMEOUT = TimeSpan.FromHours(4);
        m_Engine = GameEngine.Current;
        m_Sdk = m_Engine.GetSystem<ServiceRegistry>().MobileAds;
    }

    /// <summary>Seconds-since-epoch time stamp of the SDK start-up (<see cref="Init"/>); 0 before it.</summary>
    protected static int session_start_time
    {
        get => Clock.SessionStart;
        set => Clock.SessionStart = value;
    }

    /// <summary>
    /// The full-screen clock: time stamp of the last interstitial, rewarded or app-open show or earned reward;
    /// 0 until the first. The interstitial pacing counts from it.
    /// </summary>
    protected static int last_inter_show_time
    {
        get => Clock.LastFullScreen;
        set => Clock.LastFullScreen = value;
    }

    private static FullScreenClock Clock => s_Clocks.GetValue(GameEngine.Current, static _ => new FullScreenClock());

    /// <summary>The SDK this implementation drives.</summary>
    protected IMobileAdsSdk Sdk => m_Sdk;

    /// <summary>Starts the SDK; the formats are requested when its start-up completes.</summary>
    public virtual void Init()
    {
        session_start_time = GetCurrentTimestamp();
        setAdUnitId();
        m_Sdk.SetIosAppPauseWhileShowing(true);
        if (StatManager.GetValueBoolean(StatManagerConstants.RCKEY_NS_AD_TAG_FOR_CHILDREN))
        {
            m_Sdk.SetRequestConfiguration(new RequestConfiguration
            {
                MaxAdContentRating = MaxAdContentRating.G,
                TagForChildDirectedTreatment = true,
            });
        }
        m_Sdk.Initialize(status => OnMainThread(() => OnInitializationComplete(status)));
    }

    /// <summary>True once the SDK's start-up has completed and the first loads have been started.</summary>
    public virtual bool isInitialized() => initFinised;

    private void OnInitializationComplete(InitializationStatus status)
    {
        foreach (var (adapter, adapterStatus) in status.GetAdapterStatusMap())
        {
            switch (adapterStatus.InitializationState)
            {
                case AdapterState.NotReady:
                    Debug.Log(TAG + ".OnInitializationComplete adapter " + adapter + " not ready.");
                    break;
                case AdapterState.Ready:
                    Debug.Log(TAG + ".OnInitializationComplete adapter " + adapter + " is initialized.");
                    break;
            }
        }
        setTestDeviceId();
        RequestBanner();
        RequestInterstitial();
        RequestRewarded();
        RequestAppOpenAd();
        initFinised = true;
    }

    /// <summary>The device's UTC time as whole seconds since 1970-01-01, truncated, as a 32-bit signed int.</summary>
    protected int GetCurrentTimestamp() => SdkClock.UnixSeconds();

    /// <summary>The device's local date and time.</summary>
    protected DateTime LocalNow() => SdkClock.UtcNow().ToLocalTime();

    private void setTestDeviceId()
    {
        // Only the test devices: this configuration replaces the one applied before start-up.
        m_Sdk.SetRequestConfiguration(new RequestConfiguration
        {
            TestDeviceIds = [TovanaAppInfo.ANDROID_GOOGLE_TEST_DEVICE_ID, TovanaAppInfo.IOS_GOOGLE_TEST_DEVICE_ID],
        });
    }

    /// <summary>Reads the four ad unit identifiers from remote configuration, once per start.</summary>
    protected virtual void setAdUnitId()
    {
        Debug.Log(TAG + ".setAdUnitId");
        bannerUnitId = StatManager.GetValueStr(StatManagerConstants.RCKEY_NS_AD_BANNER_ID);
        interstitialAdUnitId = StatManager.GetValueStr(StatManagerConstants.RCKEY_NS_AD_INTERSTITIAL_ID);
        rewardedAdUnitId = StatManager.GetValueStr(StatManagerConstants.RCKEY_NS_AD_REWARDED_ID);
        appopenAdUnitId = StatManager.GetValueStr(StatManagerConstants.RCKEY_NS_AD_APPOPENAD_ID);
    }

    /// <summary>A new, empty request: every load of every format uses a fresh one.</summary>
    protected AdRequest CreateAdRequest() => new();

    /// <summary>Runs an SDK callback's handler on the main thread, at the next frame's queue step.</summary>
    protected void OnMainThread(Action handler) => m_Engine.MainThread.Post(handler);

    private sealed class FullScreenClock
    {
        public int SessionStart;
        public int LastFullScreen;
    }
}
