using Tovana.Engine;
using Tovana.Services.Ads;

namespace TovanaSDK;

public partial class AdsManagerImpl_GoogleAds_Basic
{
    /// <summary>Loads an interstitial unless one that can be shown is held or the format is off.</summary>
    protected virtual void RequestInterstitial()
    {
        Debug.Log(TAG + ".RequestInterstitial interstitialAdUnitId=" + interstitialAdUnitId);
        if (!StatManager.GetValueBoolean(StatManagerConstants.RCKEY_NS_AD_INTERSTITIAL_ENABLED))
        {
            Debug.Log(TAG + ".RequestInterstitial RCKEY_NS_AD_INTERSTITIAL_ENABLED = false");
            return;
        }
        if (IsInterstitialLoaded())
        {
            return;
        }
        // The previous ad object, if any, is replaced when the new one arrives.
        Sdk.LoadInterstitial(interstitialAdUnitId, CreateAdRequest(), (ad, error) => OnMainThread(() => OnInterstitialLoadCompleted(ad, error)));
    }

    private void OnInterstitialLoadCompleted(InterstitialAd? ad, LoadAdError? error)
    {
        if (ad is null || error is not null)
        {
            Debug.LogError("interstitial ad failed to load an ad with error : " + error?.ToString());
            HandleOnInterstitialAdFailedToLoad(error);
            return;
        }
        HandleOnInterstitialAdLoaded();
        interstitialAd = ad;
        ad.FullScreenContentOpened += () => OnMainThread(HandleOnInterstitialAdOpened);
        ad.FullScreenContentClosed += () => OnMainThread(HandleOnInterstitialAdClosed);
        ad.Clicked += () => OnMainThread(HandleOnInterstitialAdClicked);
        ad.Paid += value => OnMainThread(() => OnHandleInterstitialAdPaidEvent(value));
    }

    protected bool IsInterstitialLoaded() => interstitialAd is not null && interstitialAd.CanShowAd();

    public virtual bool IsInterstitialReady() => IsInterstitialLoaded();

    /// <summary>
    /// The pacing rule: no interstitial sooner than "ns_ad_interstitial_first_show_sec" seconds after the SDK
    /// start-up, nor sooner than "ns_ad_interstitial_next_show_sec" seconds after the last full-screen ad of any
    /// format or earned reward (strict tests: exactly the configured seconds may show). A request that passes both
    /// shows the held interstitial, or starts a load when none can be shown; one that stops starts nothing.
    /// </summary>
    public virtual void ShowInterstitial(string location)
    {
        Debug.Log(TAG + ".ShowInterstitial location= " + location);
        var now = GetCurrentTimestamp();
        Debug.Log("curtime=" + now + " ,session_start_time=" + session_start_time);
        // Summed in 64 bits: a huge remote delay must keep refusing, not wrap around and let every show pass.
        if (now < (long)session_start_time + StatManager.GetValueInt(StatManagerConstants.RCKEY_NS_AD_INTERSTITIAL_FIRST_SHOW_SEC))
        {
            return;
        }
        Debug.Log("curtime=" + now + " ,last_inter_show_time=" + last_inter_show_time);
        if (now < (long)last_inter_show_time + StatManager.GetValueInt(StatManagerConstants.RCKEY_NS_AD_INTERSTITIAL_NEXT_SHOW_SEC))
        {
            return;
        }
        if (interstitialAd is not null && interstitialAd.CanShowAd())
        {
            currentInterstitialLocation = location;
            last_inter_show_time = now;
            interstitialAd.Show();
        }
        else
        {
            RequestInterstitial();
        }
    }

    protected virtual void HandleOnInterstitialAdLoaded() => Debug.Log(TAG + ".HandleOnInterstitialAdLoaded event received");

    protected virtual void HandleOnInterstitialAdFailedToLoad(LoadAdError? error)
        => Debug.Log(TAG + ".HandleOnInterstitialAdFailedToLoad event received with message: " + error?.GetMessage());

    protected virtual void HandleOnInterstitialAdOpened() => Debug.Log(TAG + ".HandleOnInterstitialAdOpened event received");

    /// <summary>The shown ad cannot be shown again, so a new one is loaded at once.</summary>
    protected virtual void HandleOnInterstitialAdClosed()
    {
        Debug.Log(TAG + ".HandleOnInterstitialAdClosed event received");
        Debug.Log(TAG + ".HandleOnInterstitialAdClosed event received from this.interstitialAd");
        RequestInterstitial();
    }

    protected virtual void HandleOnInterstitialAdClicked()
    {
        Debug.Log(TAG + ".HandleOnInterstitialAdClicked event received");
        StatManager.Instance.LogSimpleEvent(StatManagerConstants.EVENT_NS_AD_CLICK);
        AdsManager.Instance.addClickCount();
    }

    protected virtual void OnHandleInterstitialAdPaidEvent(AdValue adValue)
    {
        Debug.Log(TAG + ".OnHandleInterstitialAdPaidEvent event received");
        OnAdRevenuePaidEvent(interstitialAdUnitId, "interstitial", adValue);
    }
}
