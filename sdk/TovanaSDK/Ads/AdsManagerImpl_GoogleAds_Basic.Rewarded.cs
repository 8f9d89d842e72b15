using System.Globalization;
using Tovana.Engine;
using Tovana.Services.Ads;

namespace TovanaSDK;

public partial class AdsManagerImpl_GoogleAds_Basic
{
    /// <summary>
    /// Drops the held video and loads a new one; nothing when the format is off. The first request that passes
    /// the switch creates the three listener events, which are kept from then on. A failed load is not retried:
    /// rewarded videos then stay unavailable for the app run.
    /// </summary>
    public virtual void RequestRewarded()
    {
        Debug.Log(TAG + ".RequestRewarded rewardedAdUnitId=" + rewardedAdUnitId);
        if (!StatManager.GetValueBoolean(StatManagerConstants.RCKEY_NS_AD_REWARDED_ENABLED))
        {
            return;
        }
        if (rewardedAd is not null)
        {
            rewardedAd.Destroy();
            rewardedAd = null;
        }
        videoRewarded ??= new BoundEvent();
        videoRewardLoaded ??= new BoundEvent();
        videoRewardFailToLoad ??= new BoundEvent();
        Sdk.LoadRewarded(rewardedAdUnitId, CreateAdRequest(), (ad, error) => OnMainThread(() => OnRewardedLoadCompleted(ad, error)));
    }

    private void OnRewardedLoadCompleted(RewardedAd? ad, LoadAdError? error)
    {
        if (ad is null || error is not null)
        {
            Debug.LogError("Rewarded ad failed to load an ad with error : " + error?.ToString());
            return;
        }
        Debug.Log("Rewarded ad loaded with response : " + ad.GetResponseInfo()?.ToString());
        rewardedAd = ad;
        HandleRewardedAdLoaded();
        ad.FullScreenContentOpened += () => OnMainThread(HandleRewardedAdOpening);
        ad.FullScreenContentClosed += () => OnMainThread(HandleRewardedAdClosed);
        ad.FullScreenContentFailed += e => OnMainThread(() => HandleRewardedAdFailedToShow(e));
        ad.Clicked += () => OnMainThread(HandleRewardedAdClicked);
        ad.Paid += value => OnMainThread(() => HandleRewardedAdPaidEvent(value));
    }

    public virtual bool IsRewardedAdReady() => rewardedAd is not null && rewardedAd.CanShowAd();

    /// <summary>
    /// Shows the loaded video; the registered listener runs (on the main thread) once per reward the viewer earns.
    /// When no video can be shown the caller is told nothing and its listener does not run.
    /// </summary>
    public virtual void ShowRewardedAd(string location)
    {
        Debug.Log(TAG + ".ShowRewardedAd");
        if (rewardedAd is null || !rewardedAd.CanShowAd())
        {
            return;
        }
        currentRewardedLocation = location;
        last_inter_show_time = GetCurrentTimestamp();
        rewardedAd.Show(reward => OnMainThread(() =>
        {
            Debug.Log(string.Format(CultureInfo.CurrentCulture, "Rewarded ad rewarded the user. Type: {0}, amount: {1}.", reward.Type, reward.Amount));
            HandleUserEarnedReward(reward);
        }));
        StatManager.Instance.LogNormalEvent(StatManagerConstants.EVENT_NS_AD_SHOW_REWARDED, "location", currentRewardedLocation);
    }

    /// <summary>Makes <paramref name="call"/> the only reward listener; dropped while the listener events do not exist.</summary>
    public virtual void setVideoRewardedListener(Action call)
    {
        if (videoRewarded is null)
        {
            return;
        }
        videoRewarded.RemoveAllListeners();
        videoRewarded.AddListener(call);
    }

    protected virtual void HandleRewardedAdLoaded()
    {
        Debug.Log(TAG + ".HandleRewardedAdLoaded event received");
        videoRewardLoaded?.Invoke();
    }

    protected virtual void HandleRewardedAdOpening() => Debug.Log(TAG + ".HandleRewardedAdOpening event received");

    protected virtual void HandleRewardedAdClosed()
    {
        Debug.Log(TAG + ".HandleRewardBasedVideoClosed event received");
        RequestRewarded();
    }

    /// <summary>Logged and replaced by a new load; the listener does not run.</summary>
    protected virtual void HandleRewardedAdFailedToShow(AdError error)
    {
        Debug.Log(TAG + ".HandleRewardedAdFailedToShow event received with message: " + error?.GetMessage());
        RequestRewarded();
    }

    protected virtual void HandleUserEarnedReward(Reward reward)
    {
        Debug.Log(TAG + ".HandleUserEarnedReward");
        StatManager.Instance.LogNormalEvent(StatManagerConstants.EVENT_NS_AD_EARN_REWARDED, "location", currentRewardedLocation);
        AdsManager.Instance.addRewardCount();
        last_inter_show_time = GetCurrentTimestamp();
        videoRewarded?.Invoke();
    }

    protected virtual void HandleRewardedAdClicked()
    {
        Debug.Log(TAG + ".HandleRewardedAdClicked event received");
        StatManager.Instance.LogSimpleEvent(StatManagerConstants.EVENT_NS_AD_CLICK);
        AdsManager.Instance.addClickCount();
    }

    protected virtual void HandleRewardedAdPaidEvent(AdValue adValue)
    {
        Debug.Log(TAG + ".HandleRewardedAdPaidEvent event received");
        OnAdRevenuePaidEvent(rewardedAdUnitId, "rewarded", adValue);
    }
}
