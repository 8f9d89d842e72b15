using System.Collections;
using Tovana.Engine;

namespace TovanaSDK;

/// <summary>
/// The services library's loading sequence, in the first scene: waits for remote configuration, starts the ads
/// facade and waits for it, hides the banner, waits for an app-open ad and shows it, pauses two seconds, shows the
/// banner and loads the game scene (<see cref="TovanaAppInfo.StartSceneName"/>). Each wait ends at the latest after
/// <see cref="MAX_STEP_WAIT_TIME"/> seconds of game time, so the game scene is always loaded (at most about 32 s
/// after start). The bar <see cref="slider"/> advances by 0.3, 0.3, 0.3 and 0.1 over the four steps, growing with
/// the time waited and jumping to a step's end when its condition is met early. Log lines begin "SplashScene: ".
/// </summary>
public class TovanaSDKSplashScene : Behaviour
{
    /// <summary>The progress image whose fill fraction (0 to 1) is the bar.</summary>
    public Image slider = null!;

    private readonly float MAX_STEP_WAIT_TIME = 10.0f;

    protected override void Start()
    {
        slider.fillAmount = 0f;
        StartCoroutine(LoadingRoutine());
    }

    private IEnumerator LoadingRoutine()
    {
        yield return WaitForRemoteConfig(MAX_STEP_WAIT_TIME, 0.3f);
        StatManager.Instance.LogSimpleEvent(StatManager.Instance.remoteFetched
            ? StatManagerConstants.EVENT_NS_CONFIG_SUCCESS
            : StatManagerConstants.EVENT_NS_CONFIG_FAILED);

        AdsManager.Instance.InitAfterATTrack();
        yield return WaitForAdsManager(MAX_STEP_WAIT_TIME, 0.3f);

        if (AdsManager.isInitialized())
        {
            AdsManager.Instance.HideBannerAd();
            yield return WaitForAppOpenAds(MAX_STEP_WAIT_TIME, 0.3f);
            if (AdsManager.Instance.GetAppOpenAdStatus() == AdsManager.AppOpenAdStatus.Ready)
            {
                AdsManager.Instance.ShowAppOpenAd();
            }
            yield return WaitForTime(2.0f, 0.1f);
            AdsManager.Instance.ShowBannerAd();
        }

        SceneManager.LoadScene(TovanaAppInfo.StartSceneName);
    }

    private IEnumerator WaitForRemoteConfig(float maxWaitTime, float loadingBarPct)
        => WaitStep(static () => StatManager.Instance.remoteFetched, maxWaitTime, loadingBarPct,
            "SplashScene: Remote Config Success", "SplashScene: Remote Config Timeout");

    private IEnumerator WaitForAdsManager(float maxWaitTime, float loadingBarPct)
        => WaitStep(static () => AdsManager.isInitialized(), maxWaitTime, loadingBarPct,
            "SplashScene: Ads Manager Success", "SplashScene: Ads Manager Timeout");

    private IEnumerator WaitForAppOpenAds(float maxWaitTime, float loadingBarPct)
        => WaitStep(static () => AdsManager.Instance.GetAppOpenAdStatus() == AdsManager.AppOpenAdStatus.Ready, maxWaitTime, loadingBarPct,
            "SplashScene: App Open Ads Success", "SplashScene: App Open Ads Timeout");

    /// <summary>The pause step: no condition, no log line; it only waits.</summary>
    private IEnumerator WaitForTime(float maxWaitTime, float loadingBarPct)
        => WaitStep(null, maxWaitTime, loadingBarPct, null, null);

    /// <summary>
    /// One waiting step: checked on the frame it starts and on every later frame until the condition holds or the
    /// waited game time reaches <paramref name="maxWaitTime"/>; the bar grows from its value at the start by the
    /// share of the time waited, and stands at start + <paramref name="loadingBarPct"/> when the step ends.
    /// </summary>
    private IEnumerator WaitStep(Func<bool>? condition, float maxWaitTime, float loadingBarPct, string? successLine, string? timeoutLine)
    {
        var waited = 0f;
        var start = slider.fillAmount;
        while (!(condition?.Invoke() ?? false) && waited < maxWaitTime)
        {
            waited += Time.deltaTime;
            slider.fillAmount = start + (waited / maxWaitTime * loadingBarPct);
            yield return null;
        }
        if (successLine is not null)
        {
            Debug.Log(condition!.Invoke() ? successLine : timeoutLine);
        }
        slider.fillAmount = start + loadingBarPct;
    }
}
