using System.Numerics;

namespace Tovana;

/// <summary>
/// The win menu: "LEVEL COMPLETE!", the run's coins with the coin icon, the multiplier arc (x2 x3 x5 x3 x2) with
/// its swinging needle, the orange claim button with the video icon and the bonus amount, and a smaller
/// "Continue" that fades in after a while. Claiming pays the bonus through the payout animation: coins fly from
/// the run's coins to the coin display, which the menu leaves in view above its dimmed backdrop. Also the
/// template of the floating "+N".
/// </summary>
public static class WinMenuSection
{
    /// <summary>Seconds before "Continue" starts to fade in, and the fade's length.</summary>
    public const float ContinueDelay = 2.5f;
    public const float ContinueFade = 0.6f;

    /// <summary>The buttons that end the win menu; the bot finds them by these names.</summary>
    public const string ContinueButtonName = "ContinueButton";
    public const string ClaimButtonName = "ClaimButton";

    private static readonly Vector2 s_Centre = new(0.5f, 0.5f);
    private static readonly Vector2 s_Top = new(0.5f, 1f);
    private static readonly Vector2 s_Bottom = new(0.5f, 0f);

    /// <summary>Builds the menu on the canvas, hands the controller the menu and its parts, and returns the menu.</summary>
    public static GameObject Build(HudParts hud, GameManager game)
    {
        ArgumentNullException.ThrowIfNull(hud);
        game.changeTextPrefab = FloatingText.CreateTemplate();

        var menu = MenuWidgets.Layer(hud.Canvas.transform, "WinMenu");
        // Under the coin display, so the display stays bright while the coins fly to it.
        menu.transform.SetSiblingIndex(hud.CoinDisplay.transform.GetSiblingIndex());
        MenuWidgets.Dim(menu.transform, 0.5f);

        MenuWidgets.GoldLabel(menu.transform, "Title", "LEVEL COMPLETE!", 96, s_Centre, new Vector2(0f, 590f), new Vector2(1000f, 140f));
        // The stars stay clear of the level label at the top.
        Star(menu.transform, new Vector2(-220f, 675f), 100f);
        Star(menu.transform, new Vector2(0f, 700f), 140f);
        Star(menu.transform, new Vector2(220f, 675f), 100f);

        var panel = MenuWidgets.Panel(menu.transform, "Panel", s_Centre, new Vector2(0f, -10f), new Vector2(920f, 1000f));
        var coinsRow = BuildCoinsRow(panel.transform, game);
        BuildArc(panel.transform, game);
        BuildClaim(panel.transform, game);
        BuildPayout(coinsRow, hud.CoinText, game);

        var resume = UiBuilder.CreateText(menu.transform, ContinueButtonName, "Continue", 60, Color.white);
        resume.rectTransform.Place(s_Centre, new Vector2(0f, -620f), new Vector2(420f, 110f));
        resume.raycastTarget = true;
        var outline = resume.gameObject.AddComponent<Outline>();
        outline.effectColor = Palette.Ink;
        outline.effectDistance = new Vector2(3f, 3f);
        var button = resume.gameObject.AddComponent<Button>();
        button.targetGraphic = resume;
        button.transition = ButtonTransition.ColorTintAndScale;
        button.pressedScale = 0.93f;
        button.onClick.Bind(button, static _ => SoundManager.Play(SoundManager.instance?.clickSound));
        button.onClick.Bind(game, static g => g.OnWinContinue());
        var fade = resume.gameObject.AddComponent<DelayDisplay>();
        fade.delay = ContinueDelay;
        fade.duration = ContinueFade;
        game.WinMenu = menu;
        return menu;
    }

    private static Transform BuildCoinsRow(Transform panel, GameManager game)
    {
        var row = UiBuilder.CreateRect("CoinsRow", panel);
        row.Place(s_Top, new Vector2(0f, -130f), new Vector2(700f, 150f));
        var icon = UiBuilder.CreateImage(row.transform, "CoinIcon", GameSprites.Coin);
        // Icon and number side by side, about centred for a three- or four-digit number.
        icon.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(160f, 0f), new Vector2(130f, 130f));
        icon.raycastTarget = false;
        game.winLevelCoinText = MenuWidgets.Label(row.transform, "LevelCoins", "0", 110, Palette.Ink, new Vector2(0f, 0.5f), new Vector2(315f, 4f), new Vector2(385f, 150f), alignment: TextAnchor.MiddleLeft);
        game.winLevelCoinText.rectTransform.pivot = new Vector2(0f, 0.5f);
        return row.transform;
    }

    private static void BuildArc(Transform panel, GameManager game)
    {
        const float Width = 800f;
        var scale = Width / WinMenuSprites.ArcWidth;
        var arc = UiBuilder.CreateImage(panel, "MultiplierArc", WinMenuSprites.Arc);
        arc.rectTransform.Place(s_Top, new Vector2(0f, -235f), new Vector2(Width, WinMenuSprites.ArcHeight * scale), new Vector2(0.5f, 1f));
        arc.raycastTarget = false;
        var centreY = WinMenuSprites.ArcCentreY * scale;
        var labelRadius = (WinMenuSprites.ArcOuter + WinMenuSprites.ArcInner) * 0.5f * scale;
        for (var i = 0; i < WinMenuSprites.Segments.Length; i++)
        {
            var angle = (-WinMenuSprites.ArcHalfSpan + ((i + 0.5f) * WinMenuSprites.SegmentSpan)) * (MathF.PI / 180f);
            var position = new Vector2(MathF.Sin(angle) * labelRadius, (MathF.Cos(angle) * labelRadius) + centreY);
            var label = MenuWidgets.Label(arc.transform, "Multiplier", "x" + WinMenuSprites.Segments[i].ToString(System.Globalization.CultureInfo.InvariantCulture), WinMenuSprites.Segments[i] == 5 ? 64 : 54, Color.white, s_Bottom, position, new Vector2(140f, 80f), new Color(0f, 0f, 0f, 0.25f));
            label.transform.localEulerAngles = new Vector3(0f, 0f, -angle * (180f / MathF.PI));
        }

        var needle = UiBuilder.CreateImage(arc.transform, "Needle", WinMenuSprites.Needle);
        needle.rectTransform.Place(s_Bottom, new Vector2(0f, centreY), new Vector2(64f, 256f * scale * 0.95f), new Vector2(0.5f, 26f / 256f));
        needle.raycastTarget = false;
        var animator = needle.gameObject.AddComponent<Animator>();
        animator.controller = WinMenuAnimations.Needle;
        game.winMenuPinCenter = needle.gameObject.AddComponent<PinCenter>();
    }

    private static void BuildClaim(Transform panel, GameManager game)
    {
        // Low enough that the needle's hub above it stays in sight. The main line says what the player will have
        // ("x3 → 1,830"), the small line above it what the claim adds ("CLAIM +1220").
        var claim = MenuWidgets.Button(panel, ClaimButtonName, Palette.Reward, s_Bottom, new Vector2(0f, 115f), new Vector2(720f, 190f), icon: GameSprites.VideoCamera);
        var icon = claim.transform.Find(MenuWidgets.IconName)!;
        RectTransform.Of(icon.gameObject).anchoredPosition = new Vector2(-262f, 6f);
        var caption = new Color(1f, 1f, 1f, 0.9f);
        MenuWidgets.Label(claim.transform, "Caption", "CLAIM", 40, caption, s_Centre, new Vector2(-160f, 52f), new Vector2(240f, 60f), alignment: TextAnchor.MiddleRight);
        MenuWidgets.Label(claim.transform, "Plus", "+", 40, caption, s_Centre, new Vector2(-30f, 52f), new Vector2(60f, 60f), alignment: TextAnchor.MiddleRight);
        game.winBonusCoinText = MenuWidgets.Label(claim.transform, "BonusCoins", "0", 40, caption, s_Centre, new Vector2(120f, 52f), new Vector2(240f, 60f), alignment: TextAnchor.MiddleLeft);
        game.winClaimTotalText = MenuWidgets.Label(claim.transform, "ClaimTotal", "x5", 70, Color.white, s_Centre, new Vector2(10f, -20f), new Vector2(470f, 100f), new Color(0f, 0f, 0f, 0.2f));
        var coin = UiBuilder.CreateImage(claim.transform, "CoinIcon", GameSprites.Coin);
        coin.rectTransform.Place(s_Centre, new Vector2(290f, -16f), new Vector2(88f, 88f));
        coin.raycastTarget = false;
        claim.gameObject.AddComponent<Pulse>().amount = 0.05f;
        claim.onClick.Bind(game, static g => g.OnWinClaim());
    }

    private static void BuildPayout(Transform coinsRow, Text coinDisplay, GameManager game)
    {
        var animator = coinsRow.gameObject.AddComponent<Animator>();
        animator.controller = WinMenuAnimations.Payout;
        coinsRow.gameObject.AddComponent<BonusAnimation>();
        var effect = coinsRow.gameObject.AddComponent<EarnCoinEffect>();
        effect.CoinPrefab = CoinTemplate();
        effect.StartPos = coinsRow.Find("CoinIcon")!;
        effect.EndPos = coinDisplay.transform;
        effect.timeUsed = WinMenuAnimations.CoinFlight;
        game.bonusAnimator = animator;
    }

    private static void Star(Transform parent, Vector2 position, float size)
    {
        var star = UiBuilder.CreateImage(parent, "Star", GameSprites.Star);
        star.rectTransform.Place(s_Centre, position, new Vector2(size, size));
        star.raycastTarget = false;
    }

    /// <summary>The coin icon the payout flies to the coin display.</summary>
    private static GameObject CoinTemplate()
    {
        var go = GameObject.CreateTemplate("FlyingCoin");
        go.AddComponent<RectTransform>().Place(s_Centre, Vector2.Zero, new Vector2(120f, 120f));
        var image = go.AddComponent<Image>();
        image.sprite = GameSprites.Coin;
        image.raycastTarget = false;
        return go;
    }
}
