using System.Globalization;
using Tovana.Engine;

namespace TovanaSDK;

/// <summary>
/// The services test scene's level driver: shows the test level, sends the level start and end events with the
/// game id "sdk", and asks for an interstitial or a rewarded video from its buttons (bound in the scene; nothing
/// calls them in code). With no rewarded video ready it shows <see cref="popupVideoNotReady"/>.
/// </summary>
public class MainScene : Behaviour
{
    public const string GameId = "sdk";

    public Text message = null!;
    public Text levelText = null!;
    public GameObject popupVideoNotReady = null!;

    private int current_level = 1;

    protected override void Start()
    {
        ShowLevel();
        message.text = "Please give us rating";
        StatManager.Instance.LogSelectLevel(GameId, current_level);
        AdsManager.Instance.ShowBannerAd();
    }

    public void OnWin()
    {
        StatManager.Instance.LogFinishLevel(GameId, current_level, true);
        current_level += 1;
        ShowLevel();
        StatManager.Instance.LogSelectLevel(GameId, current_level);
    }

    public void OnLoss() => StatManager.Instance.LogFinishLevel(GameId, current_level, false);

    public void OnShowInterstitial() => AdsManager.Instance.ShowInterstitial();

    public void OnShowRewardVideo()
    {
        if (AdsManager.Instance.IsRewardedAdReady())
        {
            AdsManager.Instance.ShowRewardedAd("");
        }
        else
        {
            popupVideoNotReady.SetActive(true);
        }
    }

    private void ShowLevel() => levelText.text = "Current Level = " + current_level.ToString(CultureInfo.CurrentCulture);
}
