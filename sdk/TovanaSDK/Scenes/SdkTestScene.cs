using System.Globalization;
using System.Numerics;
using System.Text;
using Tovana.Engine;

namespace TovanaSDK;

/// <summary>
/// The services test scene "MainScene": the services root, the level driver <see cref="MainScene"/> (win, loss,
/// interstitial, rewarded video, with the level text and the rating message) and a panel of buttons that drive the
/// other services by hand - start the ads facade, banner on and off, an app-open ad, the review prompt - with a live
/// status of each. For trying the services without the game; opened with <c>--scene MainScene</c>.
/// </summary>
public static class SdkTestScene
{
    public const string SceneName = "MainScene";

    public static void Register(SceneSystem scenes) => scenes.Register(SceneName, static scene => Build(scene));

    public static MainScene Build(Scene scene)
    {
        ServicesRoot.Create();

        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.backgroundColor = new Color(0.16f, 0.18f, 0.26f);

        var canvas = UiBuilder.CreateCanvas("Canvas");
        var panel = canvas.gameObject.AddComponent<SdkTestPanel>();
        var main = canvas.gameObject.AddComponent<MainScene>();

        Label(canvas.transform, "Title", "Services test", 72, new Vector2(0f, -90f), new Vector2(1000f, 110f));
        main.levelText = Label(canvas.transform, "LevelText", "", 56, new Vector2(0f, -200f), new Vector2(1000f, 80f));
        main.message = Label(canvas.transform, "Message", "", 44, new Vector2(0f, -280f), new Vector2(1000f, 70f));
        var status = UiBuilder.CreateText(canvas.transform, "Status", "", 40, new Color(0.85f, 0.9f, 1f), TextAnchor.UpperLeft);
        RectTransform.Of(status.gameObject).Place(new Vector2(0.5f, 1f), new Vector2(0f, -350f), new Vector2(960f, 330f));
        panel.status = status;

        var levels = new (string Label, Color Colour, Action<MainScene> Operation)[]
        {
            ("Win", SdkPalette.Primary, static m => m.OnWin()),
            ("Loss", SdkPalette.Info, static m => m.OnLoss()),
            ("Interstitial", SdkPalette.Info, static m => m.OnShowInterstitial()),
            ("Rewarded video", SdkPalette.Reward, static m => m.OnShowRewardVideo()),
        };
        var services = new (string Label, Color Colour, Action<SdkTestPanel> Operation)[]
        {
            ("Start ads", SdkPalette.Primary, static p => p.StartAds()),
            ("Banner on / off", SdkPalette.Info, static p => p.ToggleBanner()),
            ("App-open ad", SdkPalette.Info, static p => p.ShowAppOpen()),
            ("Review prompt", SdkPalette.Reward, static p => p.RequestReview()),
        };
        for (var i = 0; i < levels.Length; i++)
        {
            Button(canvas.transform, levels[i].Label, levels[i].Colour, -255f, i).onClick.Bind(main, levels[i].Operation);
            Button(canvas.transform, services[i].Label, services[i].Colour, 255f, i).onClick.Bind(panel, services[i].Operation);
        }

        var popup = UiBuilder.CreateImage(canvas.transform, "PopupVideoNotReady", null, new Color(0f, 0f, 0f, 0.6f));
        var card = UiBuilder.CreateImage(popup.transform, "Card", UiBuilder.RoundedPanel, Color.white, ImageType.Sliced);
        card.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800f, 420f));
        var text = UiBuilder.CreateText(card.transform, "Text", "No video is ready yet.\nTry again in a moment.", 48, new Color(0.17f, 0.18f, 0.26f));
        text.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -130f), new Vector2(740f, 180f), new Vector2(0.5f, 0.5f));
        var ok = UiBuilder.CreateButton(card.transform, "OK", SdkPalette.Info);
        RectTransform.Of(ok.gameObject).Place(new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(300f, 110f), new Vector2(0.5f, 0.5f));
        UiBuilder.CreateText(ok.transform, "Label", "OK", 52, Color.white);
        ok.onClick.Bind(panel, static p => p.ClosePopup());
        panel.popup = popup.gameObject;
        main.popupVideoNotReady = popup.gameObject;
        popup.gameObject.SetActive(false);
        return main;
    }

    private static Text Label(Transform parent, string name, string text, int size, Vector2 position, Vector2 box)
    {
        var label = UiBuilder.CreateText(parent, name, text, size, Color.white);
        RectTransform.Of(label.gameObject).Place(new Vector2(0.5f, 1f), position, box);
        return label;
    }

    /// <summary>A button in one of the two columns (x left or right of the centre), row 0 at the top.</summary>
    private static Button Button(Transform parent, string label, Color colour, float x, int row)
    {
        var button = UiBuilder.CreateButton(parent, label, colour);
        RectTransform.Of(button.gameObject).Place(new Vector2(0.5f, 0f), new Vector2(x, 1020f - (row * 170f)), new Vector2(480f, 140f));
        button.transition = ButtonTransition.ColorTintAndScale;
        var text = UiBuilder.CreateText(button.transform, "Label", label, 50, Color.white);
        text.raycastTarget = false;
        return button;
    }
}

/// <summary>The test panel's operations (bound to its buttons) and its status text.</summary>
public sealed class SdkTestPanel : Behaviour
{
    public Text status = null!;
    public GameObject popup = null!;

    private readonly StringBuilder m_Text = new();
    private int m_Rewards;

    public void StartAds()
    {
        Clicked("Start ads");
        AdsManager.Instance.InitAfterATTrack();
        AdsManager.Instance.setVideoRewardedListener(() => m_Rewards++);
    }

    /// <summary>Hides the banner when one is on screen, else shows it (the ads start shows one by itself once loaded).</summary>
    public void ToggleBanner()
    {
        Clicked("Banner on / off");
        if (AdsManager.Instance.IsBannerVisible())
        {
            AdsManager.Instance.HideBannerAd();
        }
        else
        {
            AdsManager.Instance.ShowBannerAd();
        }
    }

    public void ClosePopup() => popup.SetActive(false);

    public void ShowAppOpen()
    {
        Clicked("App-open ad");
        AdsManager.Instance.ShowAppOpenAd();
    }

    public void RequestReview()
    {
        Clicked("Review prompt");
        InAppReviewManager.Instance.RequestReview();
    }

    /// <summary>One log line per button press, so the log shows what was tried in which order.</summary>
    private static void Clicked(string button) => Debug.Log("SdkTestPanel: " + button);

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
