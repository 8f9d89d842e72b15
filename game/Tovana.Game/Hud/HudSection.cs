using System.Numerics;

namespace Tovana;

/// <summary>
/// The game scene's canvas: the coin display and the level label over the scene, and the menus the controller
/// shows per phase - the start menu (big pulsing start button, the shop button, spots for the settings gear and
/// the cross-promotion tile), the game menu (the run timer under the level label, the stack pill under it), the lose panel - and the
/// overlay layer the shop screen opens in. The controller gets its labels and menus; the win menu is built apart.
/// </summary>
public static class HudSection
{
    private static readonly Vector2 s_TopLeft = new(0f, 1f);
    private static readonly Vector2 s_Top = new(0.5f, 1f);
    private static readonly Vector2 s_TopRight = new(1f, 1f);
    private static readonly Vector2 s_Bottom = new(0.5f, 0f);
    private static readonly Vector2 s_BottomLeft = new(0f, 0f);
    private static readonly Vector2 s_BottomRight = new(1f, 0f);
    private static readonly Vector2 s_Centre = new(0.5f, 0.5f);

    /// <summary>Room kept free at the very bottom for the banner.</summary>
    public const float BannerHeight = 150f;

    /// <summary>The start button's width, and the share it grows by at the top of its pulse.</summary>
    public const float StartButtonWidth = 560f;

    public const float StartButtonPulse = 0.06f;

    /// <summary>The start menu's button that starts the run; the bot finds it by this name.</summary>
    public const string StartButtonName = "StartButton";

    public static HudParts Build(GameManager game)
    {
        var canvas = UiBuilder.CreateCanvas("Canvas", 0);
        var root = canvas.transform;

        game.LevelText = MenuWidgets.GoldLabel(root, "LevelText", GameManager.LevelLabel(0), 84, s_Top, new Vector2(0f, -70f), new Vector2(600f, 110f));

        // The coin pill and the level label share the top: they stay apart down to 900 canvas units of width
        // (tall phones show about 980 at the canvas's half-way match).
        var coins = MenuWidgets.Panel(root, "PlayerCoinUI", s_TopLeft, new Vector2(30f, -64f), new Vector2(250f, 100f), Palette.Dark(0.42f));
        coins.raycastTarget = false;
        var coinIcon = UiBuilder.CreateImage(coins.transform, "CoinIcon", GameSprites.Coin);
        coinIcon.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(4f, 0f), new Vector2(92f, 92f), new Vector2(0f, 0.5f));
        coinIcon.raycastTarget = false;
        coinIcon.gameObject.AddComponent<BalancePunch>();
        var coinText = MenuWidgets.Label(coins.transform, "PlayerCoinText", "0", 58, Color.white, new Vector2(0f, 0.5f), new Vector2(108f, 2f), new Vector2(136f, 100f), Palette.Ink, TextAnchor.MiddleLeft);
        coinText.rectTransform.pivot = new Vector2(0f, 0.5f);
        // Big balances shrink to fit the pill instead of running out of it.
        coinText.horizontalOverflow = HorizontalWrapMode.Wrap;
        coinText.resizeTextForBestFit = true;
        coinText.resizeTextMinSize = 28;
        coinText.resizeTextMaxSize = 58;
        var coinDisplay = coins.transform.parent!.gameObject;
        var changeTexts = UiBuilder.CreateRect("ChangeTextHolder", coins.transform);
        changeTexts.Place(new Vector2(0.5f, 0f), new Vector2(0f, -40f), new Vector2(250f, 80f));

        var (startMenu, gear, crossPromotion) = BuildStartMenu(game, root);
        var gameMenu = BuildGameMenu(root, game.player);
        var loseMenu = BuildLoseMenu(root);
        var overlay = UiBuilder.CreateRect("Overlay", root);

        game.PlayerCoinText = coinText;
        game.PlayerCoinUI = coinDisplay;
        game.ChangeTextHolder = changeTexts.transform;
        game.StartMenu = startMenu;
        game.GameMenu = gameMenu;
        game.LoseMenu = loseMenu;
        return new HudParts(canvas, coinText, coinDisplay, startMenu, gameMenu, loseMenu, gear, crossPromotion, overlay);
    }

    private static (GameObject Menu, RectTransform Gear, RectTransform CrossPromotion) BuildStartMenu(GameManager game, Transform root)
    {
        var menu = MenuWidgets.Layer(root, "StartMenu");
        var gear = UiBuilder.CreateRect("GearSpot", menu.transform);
        gear.Place(s_TopRight, new Vector2(-30f, -58f), new Vector2(112f, 112f));

        // The bottom controls ride above a banner taller than the strip kept for it.
        var bottom = UiBuilder.CreateRect("Bottom", menu.transform);
        bottom.StretchToParent();
        bottom.gameObject.AddComponent<BannerInset>();

        // Narrow enough to stay clear of the shop button and the cross-promotion tile beside it.
        MenuWidgets.Label(bottom.transform, "Hint", "Drag to steer", 48, Color.white, s_Bottom, new Vector2(0f, 330f), new Vector2(560f, 80f), Palette.Ink);
        // 560 wide, so at the height of its pulse it still stays clear of the cross-promotion tile's spot
        // (from 50 units in from the right edge, 180 wide).
        var pulse = UiBuilder.CreateRect("StartButtonPulse", bottom.transform);
        pulse.Place(s_Bottom, new Vector2(0f, 420f), new Vector2(StartButtonWidth, 190f));
        pulse.gameObject.AddComponent<Pulse>().amount = StartButtonPulse;
        var start = MenuWidgets.Button(pulse.transform, StartButtonName, Palette.Primary, s_Centre, Vector2.Zero, new Vector2(StartButtonWidth, 190f), "TAP TO PLAY", GameSprites.Play, 68);
        start.onClick.Bind(game, static g => g.OnStartGameButton());

        var shop = MenuWidgets.Button(bottom.transform, "ShopButton", Palette.Info, s_BottomLeft, new Vector2(50f, BannerHeight + 60f), new Vector2(190f, 190f), icon: GameSprites.Bag);
        shop.onClick.Bind(game, static g => g.OnShopButton());
        MenuWidgets.Label(shop.transform, "Caption", "SHOP", 40, Color.white, s_Bottom, new Vector2(0f, -36f), new Vector2(190f, 50f), Palette.Ink);

        var crossPromotion = UiBuilder.CreateRect("CrossPromotionSpot", bottom.transform);
        crossPromotion.Place(s_BottomRight, new Vector2(-50f, BannerHeight + 40f), new Vector2(180f, 320f));
        return (menu, gear, crossPromotion);
    }

    private static GameObject BuildGameMenu(Transform root, Player player)
    {
        var menu = MenuWidgets.Layer(root, "GameMenu");
        // The run's seconds, counted from the moment the game menu shows (the start of the run), on a small pill
        // with a stopwatch so the bare number reads as time.
        var pill = MenuWidgets.Panel(menu.transform, "LevelTime", s_Top, new Vector2(0f, -182f), new Vector2(190f, 70f), Palette.Dark(0.32f));
        pill.raycastTarget = false;
        var watch = UiBuilder.CreateImage(pill.transform, "Stopwatch", GameSprites.Stopwatch);
        watch.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(54f, 54f));
        watch.raycastTarget = false;
        var timer = MenuWidgets.Label(pill.transform, "LevelTimeText", "0", 46, Color.white, new Vector2(0f, 0.5f), new Vector2(66f, 2f), new Vector2(116f, 64f), Palette.Ink);
        timer.gameObject.AddComponent<LevelTimeText>();

        // Under the timer, in the sky over the road: the stack's cups and their worth. Its text shrinks to fit.
        var stack = MenuWidgets.Panel(menu.transform, "StackPill", s_Top, new Vector2(0f, -268f), new Vector2(460f, 80f), Palette.Dark(0.32f));
        stack.raycastTarget = false;
        var cup = UiBuilder.CreateImage(stack.transform, "CupIcon", GameSprites.Cup);
        cup.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(60f, 60f));
        cup.raycastTarget = false;
        var count = MenuWidgets.Label(stack.transform, "StackText", StackPill.Text(1, 10), 48, Color.white, new Vector2(0f, 0.5f), new Vector2(84f, 2f), new Vector2(360f, 70f), Palette.Ink);
        count.horizontalOverflow = HorizontalWrapMode.Wrap;
        count.resizeTextForBestFit = true;
        count.resizeTextMinSize = 26;
        count.resizeTextMaxSize = 48;
        var counter = stack.gameObject.AddComponent<StackPill>();
        counter.player = player;
        counter.label = count;
        return menu;
    }

    private static GameObject BuildLoseMenu(Transform root)
    {
        var menu = MenuWidgets.Layer(root, "LoseMenu");
        MenuWidgets.Dim(menu.transform, 0.45f);
        var panel = MenuWidgets.Panel(menu.transform, "Panel", s_Centre, new Vector2(0f, 100f), new Vector2(880f, 560f));
        MenuWidgets.Label(panel.transform, "Title", "OUT OF CUPS", 88, Palette.Ink, s_Top, new Vector2(0f, -120f), new Vector2(800f, 120f));
        MenuWidgets.Label(panel.transform, "Text", "Every cup fell off the road.", 48, Palette.Locked, s_Centre, new Vector2(0f, -40f), new Vector2(800f, 80f));
        return menu;
    }
}

/// <summary>What the canvas section made that the win menu, the shop screen, the settings panel and hosts use.</summary>
/// <param name="CoinText">The coin display's number, where paid coins fly to.</param>
/// <param name="CoinDisplay">The coin display; the win menu sits under it so it stays bright over the menu's veil.</param>
/// <param name="GearSpot">The top bar's right-hand spot for the settings gear (a 112 x 112 rectangle).</param>
/// <param name="CrossPromotionSpot">The start menu's bottom-right spot for the cross-promotion tile (180 x 320).</param>
/// <param name="Overlay">Full-screen layer above the menus for the shop screen and other panels.</param>
public sealed record HudParts(
    Canvas Canvas,
    Text CoinText,
    GameObject CoinDisplay,
    GameObject StartMenu,
    GameObject GameMenu,
    GameObject LoseMenu,
    RectTransform GearSpot,
    RectTransform CrossPromotionSpot,
    RectTransform Overlay);
