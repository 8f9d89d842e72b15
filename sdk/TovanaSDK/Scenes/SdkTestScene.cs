using System.Globalization;
using System.Numerics;
using System.Text;
using Tovana.Engine;

namespace TovanaSDK;

/// <summary>
/// The scene "SdkTest": the services root and a panel of buttons that drive every service by hand - start the ads
/// facade, banner on and off, an interstitial, a rewarded video (its reward counts coins here), an app-open ad and
/// the review prompt - with a live status of each. For trying the services without the game.
/// </summary>
public static class SdkTestScene
{
    public const string SceneName = "SdkTest";

    public static void Register(SceneSystem scenes) => scenes.Register(SceneName, Build);

    private static void Build(Scene scene)
    {
        ServicesRoot.Create();

        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.backgroundColor = new Color(0.16f, 0.18f, 0.26f);

        var canvas = UiBuilder.CreateCanvas("Canvas");
        var panelObject = canvas.gameObject;
        var panel = panelObject.AddComponent<SdkTestPanel>();

        var title = UiBuilder.CreateText(canvas.transform, "Title", "Services test", 72, Color.white);
        RectTransform.Of(title.gameObject).Place(new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(1000f, 120f));

        var status = UiBuilder.CreateText(canvas.transform, "Status", "", 40, new Color(0.85f, 0.9f, 1f), TextAnchor.UpperLeft);
        RectTransform.Of(status.gameObject).Place(new Vector2(0.5f, 1f), new Vector2(0f, -260f), new Vector2(960f, 380f));
        panel.status = status;

        var labels = new (string Label, Action<SdkTestPanel> Operation)[]
        {
            ("Start ads", static p => p.StartAds()),
            ("Banner on / off", static p => p.ToggleBanner()),
            ("Interstitial", static p => p.ShowInterstitial()),
            ("Rewarded video", static p => p.ShowRewarded()),
            ("App-open ad", static p => p.ShowAppOpen()),
            ("Review prompt", static p => p.RequestReview()),
        };
        for (var i = 0; i < labels.Length; i++)
        {
            var button = UiBuilder.CreateButton(canvas.transform, labels[i].Label, new Color(0.23f, 0.55f, 0.95f));
            RectTransform.Of(button.gameObject).Place(new Vector2(0.5f, 0f), new Vector2(0f, 1000f - (i * 170f)), new Vector2(820f, 140f));
            var text = UiBuilder.CreateText(button.transform, "Label", labels[i].Label, 54, Color.white);
            text.raycastTarget = false;
            button.onClick.Bind(panel, labels[i].Operation);
        }
    }
}

/// <summary>The test panel's operations (bound to its buttons) and its status text.</summary>
public sealed class SdkTestPanel : Behaviour
{
    public Text status = null!;

    private readonly StringBuilder m_Text = new();
    private bool m_BannerShown;
    private int m_Rewards;

    public void StartAds()
    {
        AdsManager.Instance.InitAfterATTrack();
    }

    public void ToggleBanner()
    {
        m_BannerShown = !m_BannerShown;
        if (m_BannerShown)
        {
            AdsManager.Instance.ShowBannerAd();
        }
        else
        {
            AdsManager.Instance.HideBannerAd();
        }
    }

    public void ShowInterstitial() => AdsManager.Instance.ShowInterstitial();

    public void ShowRewarded()
    {
        AdsManager.Instance.setVideoRewardedListener(() => m_Rewards++);
        AdsManager.Instance.ShowRewardedAd("");
    }

    public void ShowAppOpen() => AdsManager.Instance.ShowAppOpenAd();

    public void RequestReview() => InAppReviewManager.Instance.RequestReview();

    protected override void Update()
    {
        // A few times a second is plenty for a status panel, and keeps the frame free of text building.
        if (!status.IsAlive() || Time.frameCount % 15 != 0)
        {
            return;
        }
        m_Text.Clear();
        m_Text.Append("Remote config fetched: ").Append(StatManager.Instance.remoteFetched ? "yes" : "no").Append('\n');
        m_Text.Append("Ads initialised: ").Append(AdsManager.isInitialized() ? "yes" : "no").Append('\n');
        m_Text.Append("Rewarded ready: ").Append(AdsManager.Instance.IsRewardedAdReady() ? "yes" : "no").Append('\n');
        // Interpolated appends format the status and the numbers straight into the builder, without a string each.
        m_Text.Append(CultureInfo.InvariantCulture, $"App-open: {AdsManager.Instance.GetAppOpenAdStatus()}\n");
        m_Text.Append(CultureInfo.InvariantCulture, $"Rewards earned: {m_Rewards}\n");
        m_Text.Append(CultureInfo.InvariantCulture, $"Sessions: {PlayerPrefs.GetInt("sessionCount")}");
        // A new string only when the panel changed.
        if (!m_Text.Equals(status.text.AsSpan()))
        {
            status.text = m_Text.ToString();
        }
    }
}
