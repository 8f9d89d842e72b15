using System.Globalization;
using TovanaSDK;

namespace Tovana;

/// <summary>
/// The player's lasting belongings, kept in the stored settings: coins, unlocked skins, the selected skin of each
/// kind, the next paid unlock's price and the time of the last free unlock. Every property reads its key on every
/// access and every write is saved at once. Coin changes and selections raise an event after the store is written.
/// Stored values are checked where they are read, each bad one with one warning per scene: a balance below 0 reads
/// as 0, a price below the first price as the first price, a selected skin that is unknown or locked as the default.
/// Coins the player has earned but that still fly to the balance are kept as owed (<see cref="PlayerCoinsOwed"/>),
/// so that a kill or a close never loses them: each payment moves its coins from owed to the balance in one save,
/// a close pays the rest, and a scene that finds coins owed pays them when it starts.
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
    public const string PlayerCoinsOwedKey = "PlayerCoinsOwed";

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

    // The keys whose bad stored value this scene has already reported.
    private readonly HashSet<string> m_ReportedBadValues = new(StringComparer.Ordinal);

    public int PlayerCoins
    {
        get => AtLeast(PlayerCoinsKey, 0, 0);
        set => StoreInt(PlayerCoinsKey, value);
    }

    /// <summary>
    /// Coins earned and not yet in <see cref="PlayerCoins"/>: the money still flying at the win and a claimed bonus
    /// still being counted out. Stored in the same save as what earned them (the level counter, the claim).
    /// </summary>
    public int PlayerCoinsOwed
    {
        get => AtLeast(PlayerCoinsOwedKey, 0, 0);
        set => StoreInt(PlayerCoinsOwedKey, value);
    }

    /// <summary>Unlocked item ids in decimal, in unlock order, separated by "," without spaces.</summary>
    public string UnlockedItems
    {
        get => PlayerPrefs.GetString(UnlockedItemsKey, DefaultUnlockedItems);
        set => StoreString(UnlockedItemsKey, value);
    }

    /// <summary>The worn hand skin: the stored one when it is a known, unlocked hand skin, else the default.</summary>
    public int SelectedItemTypeA
    {
        get => Wearable(SelectedItemTypeAKey, DefaultHandSkin, ShopItemDataList_A);
        set => StoreInt(SelectedItemTypeAKey, value);
    }

    /// <summary>The worn cup skin: the stored one when it is a known, unlocked cup skin, else the default.</summary>
    public int SelectedItemTypeB
    {
        get => Wearable(SelectedItemTypeBKey, DefaultCupSkin, ShopItemDataList_B);
        set => StoreInt(SelectedItemTypeBKey, value);
    }

    /// <summary>The next paid unlock's price; a stored price below <see cref="FirstUnlockPrice"/> reads as that.</summary>
    public int UnlockNextPrice
    {
        get => AtLeast(UnlockNextPriceKey, FirstUnlockPrice, FirstUnlockPrice);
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
        // The last run was killed or reloaded before all it had earned was counted out.
        if (PayAllOwedCoins() is var owed and > 0)
        {
            Debug.Log(string.Create(CultureInfo.InvariantCulture, $"ShopManager: {owed} coins owed from the last run are paid into the balance."));
        }
    }

    // A close pays out what is still flying or counting, before the engine's last save.
    protected override void OnApplicationQuit()
    {
        if (PayAllOwedCoins() is var owed and > 0)
        {
            Debug.Log(string.Create(CultureInfo.InvariantCulture, $"ShopManager: closing with {owed} coins still owed; they are paid into the balance."));
        }
    }

    /// <summary>Adds coins (the balance stops at the largest int instead of wrapping) and raises the coin event.</summary>
    public void AddPlayerCoin(int coinNumber)
    {
        PlayerCoins = SaturatingAdd(PlayerCoins, coinNumber);
        PlayerCoinChangedListener.Invoke();
    }

    /// <summary>Adds <paramref name="coins"/> to what is owed (a negative amount takes back, never below 0), in one save.</summary>
    public void OweCoins(int coins) => PlayerCoinsOwed = Math.Max(0, SaturatingAdd(PlayerCoinsOwed, coins));

    /// <summary>
    /// Pays coins that were owed: the balance rises by <paramref name="coinNumber"/> and what is owed falls by as
    /// much (never below 0), both in one save; then the coin event, unless <paramref name="raiseEvent"/> is false.
    /// </summary>
    public void PayOwedCoins(int coinNumber, bool raiseEvent = true)
    {
        using (var transaction = PlayerPrefs.BeginTransaction())
        {
            PlayerCoins = SaturatingAdd(PlayerCoins, coinNumber);
            var owed = PlayerCoinsOwed;
            if (owed > 0)
            {
                PlayerCoinsOwed = owed - Math.Clamp(coinNumber, 0, owed);
            }
            transaction.Commit();
        }
        if (raiseEvent)
        {
            PlayerCoinChangedListener.Invoke();
        }
    }

    /// <summary>Pays everything owed into the balance in one save and returns how much that was (0 when nothing was owed).</summary>
    public int PayAllOwedCoins()
    {
        var owed = PlayerCoinsOwed;
        if (owed > 0)
        {
            PayOwedCoins(owed);
        }
        return owed;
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

    /// <summary>The stored int of <paramref name="key"/>, or <paramref name="floor"/> (with one warning) when it is below that.</summary>
    private int AtLeast(string key, int defaultValue, int floor)
    {
        var value = PlayerPrefs.GetInt(key, defaultValue);
        if (value >= floor)
        {
            return value;
        }
        ReportBadValue(key, string.Create(CultureInfo.InvariantCulture, $"ShopManager: stored {key} {value} is below {floor}; it reads as {floor}"));
        return floor;
    }

    /// <summary>The stored skin of <paramref name="key"/> when it is one of <paramref name="known"/> (when the scene lists any) and unlocked; else the default, with one warning.</summary>
    private int Wearable(string key, int defaultSkin, List<ShopItemData>? known)
    {
        var id = PlayerPrefs.GetInt(key, defaultSkin);
        if (id == defaultSkin)
        {
            return id;
        }
        var isKnown = known is not { Count: > 0 };
        foreach (var item in known ?? [])
        {
            isKnown |= item.IsAlive() && item.itemId == id;
        }
        if (isKnown && isItemUnlocked(id))
        {
            return id;
        }
        ReportBadValue(key, string.Create(CultureInfo.InvariantCulture,
            $"ShopManager: stored {key} {id} is {(isKnown ? "not unlocked" : "not a known skin")}; skin {defaultSkin} is worn instead"));
        return defaultSkin;
    }

    private void ReportBadValue(string key, string message)
    {
        if (m_ReportedBadValues.Add(key))
        {
            Debug.LogWarning(message);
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
