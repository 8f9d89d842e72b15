using System.Globalization;
using TovanaSDK;

namespace Tovana;

/// <summary>
/// The player's lasting belongings, kept in the stored settings: coins, unlocked skins, the selected skin of each
/// kind, the next paid unlock's price and the time of the last free unlock. Every property reads its key on every
/// access and every write is saved at once. Coin changes and selections raise an event after the store is written.
/// The shop screen lives in the other half of this class.
/// </summary>
public partial class ShopManager : Behaviour
{
    public const string PlayerCoinsKey = "PlayerCoins";
    public const string UnlockedItemsKey = "UnlockedItems";
    public const string SelectedItemTypeAKey = "SelectedItemTypeA";
    public const string SelectedItemTypeBKey = "SelectedItemTypeB";
    public const string UnlockNextPriceKey = "UnlockNextPrice";
    public const string LastVideoUnlockItemTimeKey = "LastVideoUnlockItemTimeStr";

    public const string DefaultUnlockedItems = "1,101";
    public const int DefaultHandSkin = 1;
    public const int DefaultCupSkin = 101;
    public const int FirstUnlockPrice = 3000;

    /// <summary>Seconds between two free unlocks.</summary>
    public static int NextVideoUnlockItemSec = 300;

    private static readonly SceneInstance<ShopManager> s_Instance = new();

    /// <summary>The shop of the scene created last; replaced at every scene load (one per running engine).</summary>
    public static ShopManager? instance
    {
        get => s_Instance.Value;
        private set => s_Instance.Value = value;
    }

    /// <summary>Raised after every coin change made through <see cref="AddPlayerCoin"/> or <see cref="ReducePlayerCoin"/>.</summary>
    public BoundEvent PlayerCoinChangedListener = null!;

    /// <summary>Raised after a skin is selected.</summary>
    public BoundEvent SelectedItemChangedListener = null!;

    // A damaged "UnlockedItems" is told once per scene, not at every lookup.
    private bool m_ReportedDamagedUnlockedItems;

    public int PlayerCoins
    {
        get => PlayerPrefs.GetInt(PlayerCoinsKey, 0);
        set => StoreInt(PlayerCoinsKey, value);
    }

    /// <summary>Unlocked item ids in decimal, in unlock order, separated by "," without spaces.</summary>
    public string UnlockedItems
    {
        get => PlayerPrefs.GetString(UnlockedItemsKey, DefaultUnlockedItems);
        set => StoreString(UnlockedItemsKey, value);
    }

    public int SelectedItemTypeA
    {
        get => PlayerPrefs.GetInt(SelectedItemTypeAKey, DefaultHandSkin);
        set => StoreInt(SelectedItemTypeAKey, value);
    }

    public int SelectedItemTypeB
    {
        get => PlayerPrefs.GetInt(SelectedItemTypeBKey, DefaultCupSkin);
        set => StoreInt(SelectedItemTypeBKey, value);
    }

    public int UnlockNextPrice
    {
        get => PlayerPrefs.GetInt(UnlockNextPriceKey, FirstUnlockPrice);
        set => StoreInt(UnlockNextPriceKey, value);
    }

    /// <summary>
    /// Local clock time of the last free unlock, in ticks; 0 (a fresh install) makes one available at once. A stored
    /// text that is not a whole number (a damaged store) reads as 0 too, so the shop still opens and the free unlock
    /// is offered again.
    /// </summary>
    public long LastVideoUnlockItemTime
    {
        get => long.TryParse(PlayerPrefs.GetString(LastVideoUnlockItemTimeKey, "0"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var ticks) ? ticks : 0L;
        set => StoreString(LastVideoUnlockItemTimeKey, value.ToString(CultureInfo.InvariantCulture));
    }

    protected override void Awake()
    {
        instance = this;
        PlayerCoinChangedListener = new BoundEvent();
        SelectedItemChangedListener = new BoundEvent();
    }

    /// <summary>Adds coins (the balance stops at the largest int instead of wrapping) and raises the coin event.</summary>
    public void AddPlayerCoin(int coinNumber)
    {
        PlayerCoins = SaturatingAdd(PlayerCoins, coinNumber);
        PlayerCoinChangedListener.Invoke();
    }

    /// <summary>Takes coins, never below 0, and raises the coin event.</summary>
    public void ReducePlayerCoin(int coinNumber)
    {
        PlayerCoins = Math.Max(0, PlayerCoins - coinNumber);
        PlayerCoinChangedListener.Invoke();
    }

    /// <summary>True when <paramref name="itemId"/> is one of the whole numbers in <see cref="UnlockedItems"/>.</summary>
    public bool isItemUnlocked(int itemId)
    {
        var text = UnlockedItems;
        var damaged = false;
        var found = false;
        foreach (var range in text.AsSpan().Split(','))
        {
            var piece = text.AsSpan(range.Start.Value, range.End.Value - range.Start.Value);
            if (!int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
            {
                damaged = true;
                continue;
            }
            if (id == itemId)
            {
                found = true;
                break;
            }
        }
        if (damaged && !m_ReportedDamagedUnlockedItems)
        {
            m_ReportedDamagedUnlockedItems = true;
            Debug.LogWarning("ShopManager: stored UnlockedItems \"" + text + "\" has pieces that are not whole numbers; they are skipped");
        }
        return found;
    }

    /// <summary>Appends the skin's id to the unlocked list (unless it is there) and logs the unlock.</summary>
    public void setItemUnlocked(ShopItemData shopItemData)
    {
        var id = shopItemData.itemId;
        if (isItemUnlocked(id))
        {
            return;
        }
        var idText = id.ToString(CultureInfo.InvariantCulture);
        UnlockedItems = UnlockedItems + "," + idText;
        StatManager.Instance.LogNormalEvent(StatManagerConstants.EVENT_NS_GAME_UNLOCK_ITEM, "itemId", idText);
    }

    /// <summary>Doubles the next paid unlock's price (stopping at the largest int) and shows it; the paid unlock calls it.</summary>
    internal void AdjustUnlockNextPrice()
    {
        var price = SaturatingAdd(UnlockNextPrice, UnlockNextPrice);
        UnlockNextPrice = price;
        if (ButtonUnlockPriceText.IsAlive())
        {
            ButtonUnlockPriceText.text = price.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>a + b, held at the int range's ends instead of wrapping round.</summary>
    public static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    private static void StoreInt(string key, int value)
    {
        PlayerPrefs.SetInt(key, value);
        PlayerPrefs.Save();
    }

    private static void StoreString(string key, string value)
    {
        PlayerPrefs.SetString(key, value);
        PlayerPrefs.Save();
    }
}
