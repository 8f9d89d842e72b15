using System.Globalization;
using TovanaSDK;

namespace Tovana;

/// <summary>
/// The shop screen: one grid of tiles per skin kind (a tab each), selection of unlocked skins, the paid unlock of a
/// random locked skin of the shown tab for the shared price (which then doubles), the free unlock of one after a
/// rewarded video at most once every <see cref="NextVideoUnlockItemSec"/> seconds of the device's local clock, and
/// the unlock window showing the new skin. The game controller opens the screen; its close buttons only hide it.
/// </summary>
public partial class ShopManager
{
    /// <summary>The rewarded video's location name for the free unlock.</summary>
    public const string RewardedLocation = "shop";

    /// <summary>Seconds between the reward and the free unlock.</summary>
    public const float RewardedUnlockDelay = 0.1f;

    public GameObject ShopMenu = null!;
    public GameObject UnlockItemMenu = null!;
    public ShopItemData.ItemType selectedTab;
    public List<ShopItemData> ShopItemDataList_A = new();
    public List<ShopItemData> ShopItemDataList_B = new();
    public GameObject GridLayoutA = null!;
    public GameObject GridLayoutB = null!;
    public ShopItemUI shopItemUIPrefab = null!;
    public GameObject ButtonVideo = null!;
    public GameObject ButtonVideoWait = null!;
    public Text ButtonVideoWaitText = null!;
    public Text ButtonUnlockPriceText = null!;
    public Image UnlockItemImage = null!;

    private ShopItemData? unlockingItem;

    // The wait text is written only when its minutes or seconds change, from texts made once per process for each
    // pair (-59 to 59 each), so the per-frame check allocates nothing.
    private static readonly string?[] s_WaitTexts = new string?[119 * 119];
    private long m_ShownWaitKey = long.MinValue;
    private readonly List<ShopItemData> m_LockedBuffer = new();

    /// <summary>The skin most recently unlocked by either button; none when the last attempt found nothing to unlock.</summary>
    public ShopItemData? UnlockingItem => unlockingItem;

    protected override void Start()
    {
        selectedTab = ShopItemData.ItemType.A;
        InitShopItems(ShopItemDataList_A, GridLayoutA);
        InitShopItems(ShopItemDataList_B, GridLayoutB);
        ButtonUnlockPriceText.text = UnlockNextPrice.ToString(CultureInfo.InvariantCulture);
        ShopMenu.SetActive(false);
        UnlockItemMenu.SetActive(false);
        UpdateDisplayTab();
    }

    protected override void Update() => CheckRewardButtonUI();

    /// <summary>Selects an unlocked skin (a locked one changes nothing), refreshes the tiles and raises the selection event.</summary>
    public void OnItemSelected(ShopItemData itemData)
    {
        if (!isItemUnlocked(itemData.itemId))
        {
            return;
        }
        if (itemData.itemType == ShopItemData.ItemType.A)
        {
            SelectedItemTypeA = itemData.itemId;
        }
        else
        {
            SelectedItemTypeB = itemData.itemId;
        }
        UpdateShopItemUI();
        SelectedItemChangedListener.Invoke();
    }

    /// <summary>Bound to the tabs: 0 shows the hand skins, any other index the cup skins.</summary>
    public void OnTabButton(int tabIndex)
    {
        selectedTab = tabIndex == 0 ? ShopItemData.ItemType.A : ShopItemData.ItemType.B;
        UpdateDisplayTab();
    }

    /// <summary>Shows the grid of <see cref="selectedTab"/> and hides the other.</summary>
    public void UpdateDisplayTab()
    {
        GridLayoutA.SetActive(selectedTab == ShopItemData.ItemType.A);
        GridLayoutB.SetActive(selectedTab == ShopItemData.ItemType.B);
    }

    /// <summary>Bound to the paid unlock button: with enough coins and a locked skin in the shown tab, buys a random one.</summary>
    public void OnUnlockRandomButton()
    {
        if (PlayerCoins < UnlockNextPrice || isAllItemUnlocked(ShownList))
        {
            return;
        }
        // Coins, next price and the unlocked list change in one save: a kill leaves the purchase whole or not made.
        using var transaction = PlayerPrefs.BeginTransaction();
        ReducePlayerCoin(UnlockNextPrice);
        AdjustUnlockNextPrice();
        ProcessUnlockItem();
        transaction.Commit();
    }

    /// <summary>Bound to the free unlock button, shown only while a free unlock is allowed: plays a rewarded video.</summary>
    public void OnGetFreeItemButton()
    {
        var ads = AdsManager.Instance;
        if (isAllItemUnlocked(ShownList) || !ads.IsRewardedAdReady())
        {
            return;
        }
        ads.setVideoRewardedListener(OnGetFreeItemVideoRewarded);
        ads.ShowRewardedAd(RewardedLocation);
    }

    /// <summary>
    /// Bound to the unlock window's button: puts on the skin just unlocked. After an attempt that found nothing to
    /// unlock there is no such skin, and the button does nothing.
    /// </summary>
    public void OnUnlockedItemUseButton()
    {
        if (unlockingItem.IsAlive())
        {
            OnItemSelected(unlockingItem);
        }
    }

    /// <summary>Stores the local clock's time now as the time of the last free unlock.</summary>
    public void SetLastVideoUnlockItemTime() => LastVideoUnlockItemTime = LocalTime.ticks;

    /// <summary>True once more than <see cref="NextVideoUnlockItemSec"/> seconds have passed since the last free unlock.</summary>
    public bool IsReadyForNextVideoUnlockItem() => RemainingWait() < 0;

    /// <summary>
    /// Unlocks a random locked skin of the shown tab, refreshes the tiles and shows the skin in the unlock window;
    /// with none left it only forgets the last unlocked skin.
    /// </summary>
    public void ProcessUnlockItem()
    {
        unlockingItem = randomGetItem(ShownList);
        if (unlockingItem is null)
        {
            return;
        }
        setItemUnlocked(unlockingItem);
        UpdateShopItemUI();
        UnlockItemImage.sprite = unlockingItem.image;
        UnlockItemMenu.SetActive(true);
    }

    /// <summary>A locked skin of <paramref name="shopItemDataList"/>, each equally likely; none when all are unlocked.</summary>
    public ShopItemData? randomGetItem(List<ShopItemData> shopItemDataList)
    {
        m_LockedBuffer.Clear();
        foreach (var item in shopItemDataList)
        {
            if (!isItemUnlocked(item.itemId))
            {
                m_LockedBuffer.Add(item);
            }
        }
        if (m_LockedBuffer.Count == 0)
        {
            return null;
        }
        var picked = m_LockedBuffer[Random.Range(0, m_LockedBuffer.Count)];
        m_LockedBuffer.Clear();
        return picked;
    }

    private List<ShopItemData> ShownList => selectedTab == ShopItemData.ItemType.A ? ShopItemDataList_A : ShopItemDataList_B;

    private bool isAllItemUnlocked(List<ShopItemData> shopItemDataList)
    {
        foreach (var item in shopItemDataList)
        {
            if (!isItemUnlocked(item.itemId))
            {
                return false;
            }
        }
        return true;
    }

    private void InitShopItems(List<ShopItemData> shopItemDataList, GameObject gridLayout)
    {
        var grid = gridLayout.transform;
        for (var i = grid.childCount - 1; i >= 0; i--)
        {
            DestroyImmediate(grid.GetChild(i).gameObject);
        }
        foreach (var item in shopItemDataList)
        {
            var tile = Instantiate(shopItemUIPrefab);
            tile.transform.SetParent(grid, false);
            tile.transform.localScale = System.Numerics.Vector3.One;
            tile.Init(item);
        }
    }

    private void UpdateShopItemUI()
    {
        UpdateTiles(GridLayoutA);
        UpdateTiles(GridLayoutB);
    }

    private static void UpdateTiles(GameObject gridLayout)
    {
        var grid = gridLayout.transform;
        for (var i = 0; i < grid.childCount; i++)
        {
            grid.GetChild(i).GetComponent<ShopItemUI>()?.UpdateUI();
        }
    }

    // Reads the stored time and the clock once for both the buttons and the badge's text.
    private void CheckRewardButtonUI()
    {
        var remaining = RemainingWait();
        var ready = remaining < 0;
        ButtonVideo.SetActive(ready);
        ButtonVideoWait.SetActive(!ready);
        var (minutes, seconds) = WaitComponents(remaining);
        var key = ((long)minutes << 32) | (uint)seconds;
        if (key != m_ShownWaitKey)
        {
            m_ShownWaitKey = key;
            ButtonVideoWaitText.text = VideoUnlockItemWaitTime(minutes, seconds);
        }
    }

    /// <summary>
    /// The remaining wait as "mm:ss": the span's minutes (whole hours dropped) and seconds, truncated toward zero,
    /// at least two digits each; a wait that is over gives negative parts with their minus signs.
    /// </summary>
    private static string VideoUnlockItemWaitTime(int minutes, int seconds)
        => s_WaitTexts[((minutes + 59) * 119) + seconds + 59] ??= minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + seconds.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>
    /// (last free unlock + the wait) - now, in ticks: below 0 exactly when more than the wait has passed. 128-bit, so
    /// a damaged stored time near the ends of the 64-bit range cannot wrap round.
    /// </summary>
    private Int128 RemainingWait()
        => (Int128)LastVideoUnlockItemTime + ((Int128)NextVideoUnlockItemSec * TimeSpan.TicksPerSecond) - LocalTime.ticks;

    /// <summary>The minutes (0-59) and seconds (0-59) parts of a remaining wait, signed.</summary>
    private static (int Minutes, int Seconds) WaitComponents(Int128 remaining)
        => ((int)(remaining / TimeSpan.TicksPerMinute % 60), (int)(remaining / TimeSpan.TicksPerSecond % 60));

    // The ads facade keeps the listener for the app run, so a reward may come for the shop of a scene that has gone;
    // the engine runs no routine of a destroyed object, so that shop unlocks nothing.
    private void OnGetFreeItemVideoRewarded() => StartCoroutine(UnlockAfterReward());

    private System.Collections.IEnumerator UnlockAfterReward()
    {
        yield return new WaitForSeconds(RewardedUnlockDelay);
        SetLastVideoUnlockItemTime();
        ProcessUnlockItem();
    }
}
