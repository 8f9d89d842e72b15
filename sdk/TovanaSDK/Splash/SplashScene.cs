using System.Collections;
using Tovana.Engine;

namespace TovanaSDK;

/// <summary>
/// The game's own, simpler loading screen: waits up to five seconds (ten half-second checks) for remote
/// configuration, starts the ads facade, loads the game scene in the background with its activation held back, and
/// lets the bar climb one percent per frame - never faster than the load - switching to the game scene on the frame
/// the bar shows 100 percent.
/// </summary>
public class SplashScene : Behaviour
{
    /// <summary>The progress image whose fill fraction (0 to 1) is the bar.</summary>
    public Image slider = null!;

    private AsyncOperation? async;
    private uint _nowprocess;

    private static readonly WaitForSeconds s_HalfSecond = new(0.5f);

    protected override void Start()
    {
        _nowprocess = 0;
        StartCoroutine(LoadingRoutine());
    }

    private IEnumerator LoadingRoutine()
    {
        var count = 0;
        while (!StatManager.Instance.remoteFetched)
        {
            count++;
            _nowprocess = (uint)(5 * count);
            yield return s_HalfSecond;
            if (count >= 10)
            {
                break;
            }
        }
        StatManager.Instance.LogSimpleEvent(count < 10
            ? StatManagerConstants.EVENT_NS_CONFIG_SUCCESS
            : StatManagerConstants.EVENT_NS_CONFIG_FAILED);

        yield return null;
        _nowprocess = 50;
        AdsManager.Instance.Init();
        _nowprocess = 80;
        yield return null;

        async = SceneManager.LoadSceneAsync(TovanaAppInfo.StartSceneName);
        async.allowSceneActivation = false;
        yield return async;
    }

    protected override void Update()
    {
        if (async is null)
        {
            slider.fillAmount = _nowprocess / 100f;
            return;
        }
        var target = async.progress >= 0.9f ? 100u : (uint)(async.progress * 100f);
        if (_nowprocess < target)
        {
            _nowprocess++;
        }
        slider.fillAmount = _nowprocess / 100f;
        if (_nowprocess == 100)
        {
            async.allowSceneActivation = true;
        }
    }
}
