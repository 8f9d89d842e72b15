using System.Numerics;

namespace Tovana;

/// <summary>
/// The shop screen, a full-screen panel in the canvas's overlay layer: the title, the coin balance and the close
/// cross; the two tabs (hand skins, cup skins); a 3 x 2 grid of tiles per tab; the paid random unlock (coin and
/// price) and the free video unlock, which a countdown badge replaces while the wait runs; and over it all the
/// unlock window with the new skin's large preview and its use button. Close buttons only hide their screen.
/// Every skin's tile shows the preview drawn from its model (<see cref="SkinPreviews"/>).
/// </summary>
internal static class ShopScreenSection
{
    private static readonly Vector2 s_Top = new(0.5f, 1f);
    private static readonly Vector2 s_TopLeft = new(0f, 1f);
    private static readonly Vector2 s_TopRight = new(1f, 1f);
    private static readonly Vector2 s_Centre = new(0.5f, 0.5f);

    // The free unlock's badge while the wait runs: the video button's orange, faded.
    private static readonly Color s_Waiting = Color.FromBytes(0xF2, 0xA6, 0x4E);

    private const float GridSpacing = 30f;

    /// <summary>Builds the screen in <paramref name="overlay"/> and hands <paramref name="shop"/> its parts; the previews draw <paramref name="player"/>'s hands and cups of <paramref name="cups"/>.</summary>
    public static void Build(ShopManager shop, Player player, CupTemplate cups, IReadOnlyList<CupMaterial> cupSkins, RectTransform overlay)
    {
        SkinPreviews.Apply(player.shopItemDatalist_hand, shop.ShopItemDataList_B, cups, cupSkins);
        shop.shopItemUIPrefab = ShopTileTemplate.Create();

        var screen = MenuWidgets.Layer(overlay.transform, "ShopMenu");
        MenuWidgets.Dim(screen.transform, 0.55f);
        var panel = MenuWidgets.Panel(screen.transform, "Panel", s_Centre, new Vector2(0f, 30f), new Vector2(1000f, 1300f));
        panel.transform.parent!.gameObject.AddComponent<PopIn>();
        var body = panel.transform;
        MenuWidgets.Label(body, "Title", "SHOP", 88, Palette.Ink, s_Top, new Vector2(0f, -40f), new Vector2(500f, 120f));
        CloseButton(body, screen);
        CoinBalance(body);

        Tab(body, shop, "TabHands", ShopItemData.ItemType.A, "HANDS", ShopIcons.Hand, -175f);
        Tab(body, shop, "TabCups", ShopItemData.ItemType.B, "CUPS", ShopIcons.Cup, 175f);
        shop.GridLayoutA = Grid(body, "GridLayoutA");
        shop.GridLayoutB = Grid(body, "GridLayoutB");

        MenuWidgets.Label(body, "Caption", "Unlock a random skin", 46, Palette.Locked, s_Top, new Vector2(0f, -962f), new Vector2(900f, 64f));
        var paid = MenuWidgets.Button(body, "UnlockRandomButton", Palette.Primary, s_Top, new Vector2(-225f, -1040f), new Vector2(430f, 180f), "0", GameSprites.Coin, 68);
        paid.onClick.Bind(shop, static s => s.OnUnlockRandomButton());
        shop.ButtonUnlockPriceText = paid.GetComponentInChildren<Text>()!;
        var free = MenuWidgets.Button(body, "FreeItemButton", Palette.Reward, s_Top, new Vector2(225f, -1040f), new Vector2(430f, 180f), "FREE", GameSprites.VideoCamera, 68);
        free.onClick.Bind(shop, static s => s.OnGetFreeItemButton());
        shop.ButtonVideo = free.gameObject;
        var wait = MenuWidgets.Button(body, "FreeItemWait", s_Waiting, s_Top, new Vector2(225f, -1040f), new Vector2(430f, 180f), "05:00", GameSprites.VideoCamera, 68);
        // The badge only shows the wait: it takes no press and makes no sound.
        wait.interactable = false;
        wait.transition = ButtonTransition.None;
        shop.ButtonVideoWait = wait.gameObject;
        shop.ButtonVideoWaitText = wait.GetComponentInChildren<Text>()!;
        var looks = body.gameObject.AddComponent<ShopButtonsLook>();
        looks.paidButton = (Image)paid.targetGraphic!;
        looks.freeButton = (Image)free.targetGraphic!;

        shop.UnlockItemMenu = UnlockWindow(screen.transform, shop);
        shop.ShopMenu = screen;
    }

    private static void CloseButton(Transform panel, GameObject screen)
    {
        var close = MenuWidgets.Button(panel, "CloseButton", Palette.Locked, s_TopRight, new Vector2(-36f, -36f), new Vector2(110f, 110f), icon: GameSprites.Cross);
        close.onClick.Bind(screen.transform, static t => t.gameObject.SetActive(false));
    }

    private static void CoinBalance(Transform panel)
    {
        var pill = MenuWidgets.Panel(panel, "Coins", s_TopLeft, new Vector2(36f, -46f), new Vector2(250f, 96f), Color.FromBytes(0xEE, 0xF0, 0xF5));
        pill.raycastTarget = false;
        var icon = UiBuilder.CreateImage(pill.transform, "CoinIcon", GameSprites.Coin);
        icon.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(84f, 84f));
        icon.raycastTarget = false;
        var label = MenuWidgets.Label(pill.transform, "Balance", "0", 54, Palette.Ink, new Vector2(0f, 0.5f), new Vector2(100f, 2f), new Vector2(140f, 96f), alignment: TextAnchor.MiddleLeft);
        label.horizontalOverflow = HorizontalWrapMode.Wrap;
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = 26;
        label.resizeTextMaxSize = 54;
        pill.gameObject.AddComponent<CoinBalanceLabel>().label = label;
    }

    private static void Tab(Transform panel, ShopManager shop, string name, ShopItemData.ItemType kind, string caption, Sprite icon, float x)
    {
        var tab = MenuWidgets.Button(panel, name, Palette.Info, s_Top, new Vector2(x, -190f), new Vector2(330f, 130f), caption, icon, 54);
        if (kind == ShopItemData.ItemType.A)
        {
            tab.onClick.Bind(shop, static s => s.OnTabButton(0));
        }
        else
        {
            tab.onClick.Bind(shop, static s => s.OnTabButton(1));
        }
        var look = tab.gameObject.AddComponent<ShopTabLook>();
        look.tab = kind;
        look.background = (Image)tab.targetGraphic!;
    }

    private static GameObject Grid(Transform panel, string name)
    {
        var grid = UiBuilder.CreateRect(name, panel);
        var cell = ShopTileTemplate.Size;
        grid.Place(s_Top, new Vector2(0f, -350f), new Vector2((3f * cell) + (2f * GridSpacing), (2f * cell) + GridSpacing));
        var layout = grid.gameObject.AddComponent<GridLayoutGroup>();
        layout.cellSize = new Vector2(cell, cell);
        layout.spacing = new Vector2(GridSpacing, GridSpacing);
        layout.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        layout.constraintCount = 3;
        layout.childAlignment = TextAnchor.UpperCenter;
        return grid.gameObject;
    }

    private static GameObject UnlockWindow(Transform screen, ShopManager shop)
    {
        var window = MenuWidgets.Layer(screen, "UnlockItemMenu");
        MenuWidgets.Dim(window.transform, 0.6f);
        var panel = MenuWidgets.Panel(window.transform, "Panel", s_Centre, new Vector2(0f, 40f), new Vector2(860f, 1020f));
        panel.transform.parent!.gameObject.AddComponent<PopIn>();
        var body = panel.transform;
        MenuWidgets.GoldLabel(body, "Title", "NEW SKIN!", 92, s_Top, new Vector2(0f, -50f), new Vector2(760f, 120f));
        var close = MenuWidgets.Button(body, "CloseButton", Palette.Locked, s_TopRight, new Vector2(-30f, -30f), new Vector2(100f, 100f), icon: GameSprites.Cross);
        close.onClick.Bind(window.transform, static t => t.gameObject.SetActive(false));

        var rays = UiBuilder.CreateImage(body, "Rays", ShopIcons.Rays, new Color(1f, 0.83f, 0.25f, 0.45f));
        // Breathing about its own centre, which is the preview's.
        rays.rectTransform.Place(s_Top, new Vector2(0f, -470f), new Vector2(620f, 620f), s_Centre);
        rays.raycastTarget = false;
        var glow = rays.gameObject.AddComponent<Pulse>();
        glow.amount = 0.1f;
        glow.rate = 0.7f;
        var image = UiBuilder.CreateImage(body, "UnlockItemImage");
        image.rectTransform.Place(s_Top, new Vector2(0f, -210f), new Vector2(520f, 520f));
        image.preserveAspect = true;
        image.raycastTarget = false;
        shop.UnlockItemImage = image;

        var use = MenuWidgets.Button(body, "UseButton", Palette.Primary, s_Top, new Vector2(0f, -800f), new Vector2(560f, 170f), "USE IT", fontSize: 72);
        use.onClick.Bind(shop, static s => s.OnUnlockedItemUseButton());
        use.onClick.Bind(window.transform, static t => t.gameObject.SetActive(false));
        return window;
    }
}
