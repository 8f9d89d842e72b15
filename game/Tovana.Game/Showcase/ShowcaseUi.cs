using System.Globalization;
using System.Numerics;

namespace Tovana;

/// <summary>
/// The interface half of the showcase scene: a top bar with a coin icon, a coin count and a level label, a
/// settings gear; a rounded panel with four icon buttons (play, lock, video, star), a horizontal and a radial
/// fill, and a three-column grid of tiles. The buttons are bound to <see cref="ShowcaseUiController"/> as a
/// scene would bind them: they add coins, play the synthesised effects and toggle the tiles.
/// </summary>
public static class ShowcaseUi
{
    private static readonly Color s_Green = Color.FromBytes(76, 196, 92);
    private static readonly Color s_Orange = Color.FromBytes(255, 150, 40);
    private static readonly Color s_Blue = Color.FromBytes(64, 140, 235);
    private static readonly Color s_Grey = Color.FromBytes(120, 128, 140);
    private static readonly Color s_Ink = Color.FromBytes(40, 44, 56);

    /// <summary>Builds the canvas in the active scene and returns it.</summary>
    public static Canvas Build()
    {
        var canvas = UiBuilder.CreateCanvas("ShowcaseCanvas", 10);
        // The controller is created before any widget because both builders write references into
        // it and bind buttons to it.
        var controller = canvas.gameObject.AddComponent<ShowcaseUiController>();
        var audio = canvas.gameObject.AddComponent<AudioSource>();
        controller.audioSource = audio;
        BuildTopBar(canvas.transform, controller);
        BuildPanel(canvas.transform, controller);
        return canvas;
    }

    private static void BuildTopBar(Transform root, ShowcaseUiController controller)
    {
        var bar = UiBuilder.CreateImage(root, "TopBar", UiBuilder.RoundedPanel, new Color(0.05f, 0.08f, 0.15f, 0.55f), ImageType.Sliced);
        var rt = bar.rectTransform;
        rt.anchorMin = new Vector2(0f, 1f);
        rt.anchorMax = new Vector2(1f, 1f);
        rt.pivot = new Vector2(0.5f, 1f);
        // The anchors span the full width, so the negative x is a margin: the bar is 48 units
        // narrower than its parent, 24 on each side.
        rt.sizeDelta = new Vector2(-48f, 150f);
        rt.anchoredPosition = new Vector2(0f, -32f);
        bar.raycastTarget = false;

        var coin = UiBuilder.CreateImage(bar.transform, "CoinIcon", GameSprites.Coin);
        coin.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(104f, 104f), new Vector2(0f, 0.5f));
        coin.raycastTarget = false;
        controller.coinIcon = coin;

        var coins = UiBuilder.CreateText(bar.transform, "CoinText", "0", 64, Color.white, TextAnchor.MiddleLeft);
        coins.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(160f, 0f), new Vector2(300f, 100f), new Vector2(0f, 0.5f));
        coins.gameObject.AddComponent<Shadow>();
        controller.coinText = coins;

        var level = UiBuilder.CreateText(bar.transform, "LevelText", "Level 7", 72, Color.FromBytes(255, 214, 0), TextAnchor.MiddleCenter);
        level.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 110f));
        level.gameObject.AddComponent<Outline>().effectColor = Color.FromBytes(150, 70, 0);

        var gear = UiBuilder.CreateButton(bar.transform, "SettingsButton", Color.white, GameSprites.Gear);
        RectTransform.Of(gear.gameObject).Place(new Vector2(1f, 0.5f), new Vector2(-36f, 0f), new Vector2(112f, 112f), new Vector2(1f, 0.5f));
        gear.transition = ButtonTransition.ColorTintAndScale;
        // The controller is passed as an argument to a static lambda, so the handler captures
        // nothing. The other buttons are bound the same way.
        gear.onClick.Bind(controller, static c => c.OnSettingsButton());
    }

    private static void BuildPanel(Transform root, ShowcaseUiController controller)
    {
        var panel = UiBuilder.CreateImage(root, "Panel", UiBuilder.RoundedPanel, new Color(1f, 1f, 1f, 0.94f), ImageType.Sliced);
        panel.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(1000f, 900f), new Vector2(0.5f, 0f));

        var title = UiBuilder.CreateText(panel.transform, "Title", "Widgets", 56, s_Ink, TextAnchor.MiddleCenter);
        title.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(800f, 80f), new Vector2(0.5f, 1f));

        // The play button is the one icon button that is kept, because OnPlayButton starts each
        // flying coin at its position. The four buttons sit 220 apart and are 180 wide, which
        // leaves gaps of 40.
        controller.playButton = IconButton(panel.transform, "PlayButton", GameSprites.Play, s_Green, -330f, controller, static c => c.OnPlayButton());
        IconButton(panel.transform, "LockButton", GameSprites.Lock, s_Grey, -110f, controller, static c => c.OnLockButton());
        IconButton(panel.transform, "VideoButton", GameSprites.VideoCamera, s_Orange, 110f, controller, static c => c.OnVideoButton());
        IconButton(panel.transform, "StarButton", GameSprites.Star, s_Blue, 330f, controller, static c => c.OnStarButton());

        var track = UiBuilder.CreateImage(panel.transform, "BarTrack", UiBuilder.RoundedPanel, new Color(0f, 0f, 0f, 0.18f), ImageType.Sliced);
        track.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -330f), new Vector2(880f, 60f));
        track.pixelsPerUnitMultiplier = 2f;
        var bar = UiBuilder.CreateImage(track.transform, "BarFill", null, s_Green);
        bar.rectTransform.StretchToParent(8f);
        // The fill settings below, and the fillAmount that Update writes, belong to the Filled
        // image type.
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillOrigin = (int)OriginHorizontal.Left;
        controller.horizontalFill = bar;

        var dialBack = UiBuilder.CreateImage(panel.transform, "DialBack", GameSprites.Circle, new Color(0f, 0f, 0f, 0.15f));
        dialBack.rectTransform.Place(new Vector2(0f, 0f), new Vector2(190f, 250f), new Vector2(260f, 260f), new Vector2(0.5f, 0.5f));
        var dial = UiBuilder.CreateImage(dialBack.transform, "DialFill", GameSprites.Circle, Color.FromBytes(255, 196, 38));
        dial.type = ImageType.Filled;
        dial.fillMethod = FillMethod.Radial360;
        dial.fillOrigin = (int)Origin360.Top;
        controller.radialFill = dial;
        // Created after the fill so that it covers the middle; the inset of 36 leaves the fill
        // visible as a ring.
        var dialFace = UiBuilder.CreateImage(dialBack.transform, "DialFace", GameSprites.Circle, Color.white);
        dialFace.rectTransform.StretchToParent(36f);
        var percent = UiBuilder.CreateText(dialFace.transform, "Percent", "0%", 52, s_Ink, TextAnchor.MiddleCenter);
        controller.radialText = percent;

        var grid = UiBuilder.CreateRect("Tiles", panel.transform);
        grid.Place(new Vector2(1f, 0f), new Vector2(-40f, 40f), new Vector2(600f, 430f), new Vector2(1f, 0f));
        var layout = grid.gameObject.AddComponent<GridLayoutGroup>();
        // The cells fill the 600 by 430 rectangle: three columns take 3 * 185 + 2 * 22 = 599 and
        // two rows take 2 * 200 + 30 = 430. Change the sizes, the spacing or the number of tiles
        // together.
        layout.cellSize = new Vector2(185f, 200f);
        layout.spacing = new Vector2(22f, 30f);
        layout.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        layout.constraintCount = 3;
        layout.childAlignment = TextAnchor.MiddleCenter;
        controller.tiles = new List<ShowcaseTile>();
        for (var i = 0; i < 6; i++)
        {
            controller.tiles.Add(Tile(grid.transform, i, controller));
        }
    }

    /// <summary>
    /// Creates one square button of the panel's top row, x units from its centre line. The icon
    /// ignores raycasts so that the button beneath it receives the click.
    /// </summary>
    private static Button IconButton(Transform parent, string name, Sprite icon, Color color, float x, ShowcaseUiController controller, Action<ShowcaseUiController> onClick)
    {
        var button = UiBuilder.CreateButton(parent, name, color);
        RectTransform.Of(button.gameObject).Place(new Vector2(0.5f, 1f), new Vector2(x, -200f), new Vector2(180f, 180f), new Vector2(0.5f, 0.5f));
        button.transition = ButtonTransition.ColorTintAndScale;
        var image = UiBuilder.CreateImage(button.transform, "Icon", icon);
        image.rectTransform.StretchToParent(34f);
        image.raycastTarget = false;
        image.preserveAspect = true;
        button.onClick.Bind(controller, onClick);
        return button;
    }

    private static ShowcaseTile Tile(Transform grid, int index, ShowcaseUiController controller)
    {
        var button = UiBuilder.CreateButton(grid, "Tile" + index.ToString(CultureInfo.InvariantCulture), Color.FromBytes(236, 240, 246));
        var tile = button.gameObject.AddComponent<ShowcaseTile>();
        var icon = UiBuilder.CreateImage(button.transform, "Icon", GameSprites.Star);
        icon.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 14f), new Vector2(110f, 110f));
        icon.raycastTarget = false;
        var label = UiBuilder.CreateText(button.transform, "Price", "", 34, s_Ink, TextAnchor.LowerCenter);
        label.rectTransform.StretchToParent(10f);
        tile.icon = icon;
        tile.label = label;
        // Tiles 0 and 1 start unlocked. Prices rise by 500 per tile, so tile 2 costs 1500 and tile
        // 5 costs 3000; the starting 1250 coins buy none of the locked ones until more are earned.
        // The prices of tiles 0 and 1 matter only after OnLockButton has locked them.
        tile.locked = index >= 2;
        tile.price = 500 * (index + 1);
        tile.controller = controller;
        // Has to follow the assignments above, since Refresh reads locked and price and writes to
        // icon and label.
        tile.Refresh();
        button.onClick.Bind(tile, static t => t.OnTileButton());
        return tile;
    }
}

/// <summary>One tile of the showcase grid: locked ones show a lock and a price, unlocked ones a star.</summary>
internal sealed class ShowcaseTile : Behaviour
{
    public Image icon = null!;
    public Text label = null!;
    public ShowcaseUiController controller = null!;
    public bool locked;
    public int price;

    /// <summary>
    /// Tries to buy a locked tile. The &amp;&amp; means an unlocked tile never reaches TrySpend, so
    /// clicking it again costs nothing. The sound depends on the state afterwards: pop if the tile
    /// is still locked, glass if it is open. A purchase therefore plays the coin sound from
    /// TrySpend and then glass.
    /// </summary>
    public void OnTileButton()
    {
        if (locked && controller.TrySpend(price))
        {
            locked = false;
        }
        controller.Play(locked ? GameSounds.Shared.pop : GameSounds.Shared.glass);
        Refresh();
    }

    /// <summary>
    /// Redraws the tile from locked and price. Nothing polls these fields, so code that changes
    /// either one must call this afterwards, as OnLockButton does.
    /// </summary>
    public void Refresh()
    {
        icon.sprite = locked ? GameSprites.Lock : GameSprites.Star;
        icon.color = locked ? Color.FromBytes(120, 128, 140) : Color.white;
        label.text = locked ? price.ToString(CultureInfo.InvariantCulture) : "";
    }
}

/// <summary>
/// What the showcase's buttons are bound to: a coin count, sounds, the two animated fills, and coins that fly
/// from the play button to the coin counter (moved by their transforms' world positions, in window pixels) and
/// pay when they land.
/// </summary>
internal sealed class ShowcaseUiController : Behaviour
{
    public Text coinText = null!;
    public Image coinIcon = null!;
    public Button playButton = null!;
    public float coinFlightSeconds = 0.45f;
    public Image horizontalFill = null!;
    public Image radialFill = null!;
    public Text radialText = null!;
    public AudioSource audioSource = null!;
    public List<ShowcaseTile> tiles = new();
    /// <summary>
    /// The balance. Methods change it directly without touching the label; Update notices the
    /// difference and rewrites the text.
    /// </summary>
    public int coins = 1250;

    // The ring's label for every whole percent, made once: the ring turns all the time and a new text per step
    // would be garbage every few frames.
    private static readonly string[] s_Percents = Enumerable.Range(0, 101).Select(static p => p.ToString(CultureInfo.InvariantCulture) + "%").ToArray();

    private float m_Time;
    /// <summary>
    /// -1 matches neither the starting balance nor any percentage, so the first Update writes both
    /// labels.
    /// </summary>
    private int m_ShownCoins = -1;
    private int m_ShownPercent = -1;

    /// <summary>Coins under way to the counter.</summary>
    public int flyingCoins;

    /// <summary>
    /// Launches a coin worth 100 that is paid on landing, not on the click. Several can be in
    /// flight at once, each with its own coroutine.
    /// </summary>
    public void OnPlayButton()
    {
        var coin = UiBuilder.CreateImage(transform, "FlyingCoin", GameSprites.Coin);
        coin.raycastTarget = false;
        coin.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90f, 90f));
        // Comes after Place, which sets a position of its own; in the other order the coin would
        // start at the canvas centre.
        coin.transform.position = playButton.transform.position;
        flyingCoins++;
        StartCoroutine(FlyCoin(coin, 100));
        Play(GameSounds.Shared.whoosh);
    }

    private System.Collections.IEnumerator FlyCoin(Image coin, int amount)
    {
        var target = coinIcon.transform;
        // The speed is fixed at launch so that any distance takes about coinFlightSeconds: 900
        // pixels in 0.45 s gives 2000 pixels per second. The target position is read again every
        // frame, so the coin still arrives if the icon moves, only sooner or later.
        var speed = Vector3.Distance(coin.transform.position, target.position) / coinFlightSeconds;
        while (Vector3.Distance(coin.transform.position, target.position) > 0.5f)
        {
            coin.transform.position = VectorUtil.MoveTowards(coin.transform.position, target.position, speed * Time.deltaTime);
            yield return null;
        }
        Destroy(coin.gameObject);
        // Balances the increment in OnPlayButton. It runs together with the payment, so a coin
        // counts either as flying or as part of the balance.
        flyingCoins--;
        coins += amount;
        Play(GameSounds.Shared.coin);
    }

    /// <summary>
    /// Locks every tile again, bought ones included, and gives no coins back. Prices stay as they
    /// were.
    /// </summary>
    public void OnLockButton()
    {
        foreach (var tile in tiles)
        {
            tile.locked = true;
            tile.Refresh();
        }
        Play(GameSounds.Shared.pop);
    }

    public void OnVideoButton()
    {
        coins += 500;
        Play(GameSounds.Shared.whoosh);
    }

    public void OnStarButton() => Play(GameSounds.Shared.glass);

    public void OnSettingsButton() => Play(GameSounds.Shared.click);

    /// <summary>
    /// Takes the amount only if the balance covers it, and otherwise changes nothing and returns
    /// false. An exact match is enough: 1500 coins buy a 1500 tile and leave 0.
    /// </summary>
    public bool TrySpend(int amount)
    {
        if (coins < amount)
        {
            return false;
        }
        coins -= amount;
        Play(GameSounds.Shared.coin);
        return true;
    }

    /// <summary>
    /// Plays directly on the canvas's own source, so SoundManager's on/off setting and mute window
    /// do not apply here. Without a live source the clip is skipped and the caller carries on.
    /// </summary>
    public void Play(AudioClip clip)
    {
        if (audioSource.IsAlive())
        {
            audioSource.PlayOneShot(clip);
        }
    }

    protected override void Update()
    {
        m_Time += Time.deltaTime;
        // Swings between 0 and 1 starting from one half, with a full cycle about every 7 s.
        horizontalFill.fillAmount = 0.5f + (0.5f * MathF.Sin(m_Time * 0.9f));
        // The multiplication happens before the remainder, so the ring fills in 5 s and starts
        // over. At 6.725 s the product is 1.345, the fill 0.345 and the label 34%.
        radialFill.fillAmount = m_Time * 0.2f % 1f;
        var percent = (int)(radialFill.fillAmount * 100f);
        if (percent != m_ShownPercent)
        {
            m_ShownPercent = percent;
            // s_Percents has entries 0 to 100; the clamp keeps the index within them.
            radialText.text = s_Percents[Math.Clamp(percent, 0, 100)];
        }
        if (coins != m_ShownCoins)
        {
            m_ShownCoins = coins;
            coinText.text = coins.ToString("N0", CultureInfo.InvariantCulture);
        }
    }
}
