using System.Globalization;
using Tovana.Engine;
using Tovana.Services.Ads;

namespace TovanaSDK;

public partial class AdsManagerImpl_GoogleAds_Basic
{
    /// <summary>Drops the held app-open ad and loads a new one; nothing (status and ad kept) when the format is off.</summary>
    private void RequestAppOpenAd()
    {
        if (!StatManager.GetValueBoolean(StatManagerConstants.RCKEY_NS_AD_APPOPENAD_ENABLED))
        {
            return;
        }
        if (appOpenAd is not null)
        {
            DestroyAppOpenAd();
        }
        appOpenAdStatus = AdsManager.AppOpenAdStatus.Loading;
        Sdk.LoadAppOpen(appopenAdUnitId, CreateAdRequest(), (ad, error) => OnMainThread(() => OnAppOpenLoadCompleted(ad, error)));
    }

    /// <summary>An error wins over an ad that came with it; a failed load is not retried.</summary>
    private void OnAppOpenLoadCompleted(AppOpenAd? ad, LoadAdError? error)
    {
        if (error is not null)
        {
            Debug.Log(TAG + "AppOpenAd load failed. error =" + error.GetMessage());
            appOpenAdStatus = AdsManager.AppOpenAdStatus.LoadFailed;
            return;
        }
        if (ad is not null)
        {
            Debug.Log(TAG + "AppOpenAd load success ");
            appOpenAd = ad;
            appOpenAdExpireTime = LocalNow() + APP_OPEN_AD_TIMEOUT;
            RegisterAppOpenAdEventHandlers(ad);
            appOpenAdStatus = AdsManager.AppOpenAdStatus.Ready;
            return;
        }
        Debug.Log(TAG + "AppOpenAd load failed. ad = null");
        appOpenAdStatus = AdsManager.AppOpenAdStatus.LoadFailed;
    }

    private void RegisterAppOpenAdEventHandlers(AppOpenAd ad)
    {
        ad.Paid += adValue => OnMainThread(() =>
        {
            // The amount is the SDK's whole number of millionths of the currency unit, as the revenue reports read it.
            Debug.Log(TAG + string.Format(CultureInfo.InvariantCulture, "AppOpenAd paid {0} {1}.", adValue.Value, adValue.CurrencyCode));
            OnAdRevenuePaidEvent(appopenAdUnitId, "appopen", adValue);
        });
        ad.ImpressionRecorded += () => OnMainThread(() => Debug.Log(TAG + "AppOpenAd recorded an impression."));
        ad.Clicked += () => OnMainThread(() =>
        {
            // Reported, but not counted by the facade's click counter.
            Debug.Log(TAG + "AppOpenAd was clicked.");
            StatManager.Instance.LogSimpleEvent(StatManagerConstants.EVENT_NS_AD_CLICK);
        });
        ad.FullScreenContentOpened += () => OnMainThread(() =>
        {
            Debug.Log(TAG + "AppOpenAd full screen content opened.");
            appOpenAdStatus = AdsManager.AppOpenAdStatus.Showing;
        });
        ad.FullScreenContentClosed += () => OnMainThread(() =>
        {
            Debug.Log(TAG + "AppOpenAd full screen content closed.");
            appOpenAdStatus = AdsManager.AppOpenAdStatus.Closed;
            RequestAppOpenAd();
        });
        ad.FullScreenContentFailed += error => OnMainThread(() =>
            Debug.LogError(TAG + "AppOpenAd failed to open full screen content with error : " + error?.ToString()));
    }

    private void DestroyAppOpenAd()
    {
        if (appOpenAd is not null)
        {
            Debug.Log(TAG + "Destroying AppOpenAd.");
            appOpenAd.Destroy();
            appOpenAd = null;
        }
        appOpenAdStatus = AdsManager.AppOpenAdStatus.Uninitialized;
    }

    public virtual AdsManager.AppOpenAdStatus GetAppOpenAdStatus() => appOpenAdStatus;

    /// <summary>
    /// Shows the held app-open ad while the SDK can show it and it is younger than 4 hours; the interstitial
    /// pacing then counts from this show. Otherwise an error line, and nothing is loaded or changed.
    /// </summary>
    public virtual void ShowAppOpenAd()
    {
        if (appOpenAd is not null && appOpenAd.CanShowAd() && LocalNow() < appOpenAdExpireTime)
        {
            Debug.Log("Showing AppOpenAd.");
            last_inter_show_time = GetCurrentTimestamp();
            appOpenAd.Show();
            return;
        }
        Debug.LogError("AppOpenAd is not ready yet.");
    }
}
