/*
 * Keeps one banner in bannerView, from load to removal. RequestBanner, run once the SDK's start-up
 * completes, builds the view from remote configuration, attaches the handlers and starts the load.
 * While the field is null, the show and hide calls do nothing and the queries answer false or 0.
 * SDK events reach the Handle methods through OnMainThread, so they run later than the event
 * itself. Clicks go to analytics and the facade's stored counter, paid impressions to the shared
 * revenue report.
 */
using Tovana.Engine;
using Tovana.Services.Ads;

namespace TovanaSDK;

public partial class AdsManagerImpl_GoogleAds_Basic
{
    /// <summary>
    /// Creates and loads the banner in the size and position remote configuration names (texts compared in lower
    /// case), replacing any earlier banner; nothing when the banner is switched off.
    /// </summary>
    protected virtual void RequestBanner()
    {
        Debug.Log(TAG + ".RequestBanner banner_id=" + bannerUnitId);
        // Tested before the old view is dropped, so a request made while the switch is off leaves
        // a held banner in place.
        if (!StatManager.GetValueBoolean(StatManagerConstants.RCKEY_NS_AD_BANNER_ENABLED))
        {
            return;
        }
        if (bannerView is not null)
        {
            bannerView.Destroy();
            bannerView = null;
        }
        var size = StatManager.GetValueStr(StatManagerConstants.RCKEY_NS_AD_BANNER_SIZE).ToLowerInvariant() switch
        {
            "smart_banner" => AdSize.SmartBanner,
            "adaptive_banner" => AdSize.AnchoredAdaptive(AdSize.FullWidth),
            _ => AdSize.Banner,
        };
        var position = StatManager.GetValueStr(StatManagerConstants.RCKEY_NS_AD_BANNER_POSITION).ToLowerInvariant() == "top"
            ? AdPosition.Top
            : AdPosition.Bottom;
        var banner = Sdk.CreateBannerView(bannerUnitId, size, position);
        bannerView = banner;
        // The handlers are attached before LoadAd, so no event of this load can come before its
        // subscriber.
        banner.Loaded += () => OnMainThread(HandleBannerAdLoaded);
        banner.ImpressionRecorded += () => OnMainThread(HandleBannerAdImpressionRecorded);
        banner.Clicked += () => OnMainThread(HandleBannerAdClicked);
        banner.LoadFailed += error => OnMainThread(() => HandleBannerAdFailedToLoad(error));
        banner.FullScreenContentOpened += () => OnMainThread(HandleBannerAdOpened);
        banner.FullScreenContentClosed += () => OnMainThread(HandleBannerAdClosed);
        banner.Paid += value => OnMainThread(() => OnHandleBannerAdPaidEvent(value));
        banner.LoadAd(CreateAdRequest());
    }

    public virtual void ShowBannerAd() => bannerView?.Show();

    public virtual void HideBannerAd() => bannerView?.Hide();

    public bool IsBannerVisible() => bannerView is { IsVisible: true };

    public float GetBottomBannerHeight() => bannerView is { IsVisible: true, Position: AdPosition.Bottom } banner ? banner.GetHeightInPixels() : 0f;

    /// <summary>
    /// Clearing the field keeps later calls off the destroyed view; ShowBannerAd then has no effect
    /// until RequestBanner builds another.
    /// </summary>
    public virtual void RemoveBanner()
    {
        if (bannerView is not null)
        {
            bannerView.Destroy();
            bannerView = null;
        }
    }

    /// <summary>
    /// RemoveBanner may have cleared the field while this handler waited in the queue, hence the
    /// null-conditional calls.
    /// </summary>
    protected virtual void HandleBannerAdLoaded()
        => Debug.Log(TAG + ".HandleBannerAdLoaded event received response:" + bannerView?.GetResponseInfo()?.ToString());

    protected virtual void HandleBannerAdImpressionRecorded() => Debug.Log(TAG + ".HandleBannerAdImpressionRecorded event received");

    /// <summary>A failed banner is only logged; no new attempt is made in this app run.</summary>
    protected virtual void HandleBannerAdFailedToLoad(LoadAdError error)
        => Debug.Log(TAG + ".HandleBannerAdFailedToLoad event received with message: " + error?.GetMessage());

    protected virtual void HandleBannerAdOpened() => Debug.Log(TAG + ".HandleBannerAdOpened event received");

    protected virtual void HandleBannerAdClosed() => Debug.Log(TAG + ".HandleBannerAdClosed event received");

    protected virtual void HandleBannerAdClicked()
    {
        Debug.Log(TAG + ".HandleBannerAdClicked event received");
        StatManager.Instance.LogSimpleEvent(StatManagerConstants.EVENT_NS_AD_CLICK);
        AdsManager.Instance.addClickCount();
    }

    protected virtual void OnHandleBannerAdPaidEvent(AdValue adValue)
    {
        Debug.Log(TAG + ".OnHandleBannerAdPaidEvent event received");
        OnAdRevenuePaidEvent(bannerUnitId, "banner", adValue);
    }
}
