namespace Tovana;

/// <summary>
/// One tile of the shop's grid: the skin's picture and three decorations shown by the skin's state - locked,
/// unlocked, and selected (worn), which a selected tile shows together with its unlocked one. Tapping the tile asks
/// the shop to select the skin; a locked skin stays as it is.
/// </summary>
public sealed class ShopItemUI : Behaviour
{
    public GameObject CaseSelected = null!;
    public GameObject CaseUnlocked = null!;
    public GameObject CaseLocked = null!;
    public Image itemImage = null!;

    private ShopItemData shopItemData = null!;

    /// <summary>Seconds of the pop a tile gives once its skin has just been unlocked and the unlock window is closed.</summary>
    public float unlockPopSeconds = 0.45f;

    private bool m_ShownLocked;
    private bool m_PopPending;
    private float m_PopLeft;

    /// <summary>The skin this tile shows.</summary>
    public ShopItemData Item => shopItemData;

    /// <summary>The shop's grid makes the tile for <paramref name="itemData"/> and calls this once.</summary>
    public void Init(ShopItemData itemData)
    {
        shopItemData = itemData;
        itemImage.sprite = itemData.image;
        UpdateUI();
        m_PopPending = false;
    }

    /// <summary>Shows the decorations of the skin's state as the stored settings have it now.</summary>
    public void UpdateUI()
    {
        var shop = ShopManager.instance!;
        var unlocked = shop.isItemUnlocked(shopItemData.itemId);
        var selected = shopItemData.itemType == ShopItemData.ItemType.A
            ? shopItemData.itemId == shop.SelectedItemTypeA
            : shopItemData.itemId == shop.SelectedItemTypeB;
        CaseLocked.SetActive(!unlocked);
        CaseUnlocked.SetActive(unlocked);
        CaseSelected.SetActive(selected);
        if (m_ShownLocked && unlocked)
        {
            m_PopPending = true;
        }
        m_ShownLocked = !unlocked;
    }

    /// <summary>Bound to the tile's button.</summary>
    public void OnButtonClick() => ShopManager.instance!.OnItemSelected(shopItemData);

    protected override void Update()
    {
        // A skin just unlocked swells and settles back once the unlock window is out of the way, so the eye finds it.
        if (m_PopPending && ShopManager.instance is { } shop && !(shop.UnlockItemMenu.IsAlive() && shop.UnlockItemMenu.activeInHierarchy))
        {
            m_PopPending = false;
            m_PopLeft = unlockPopSeconds;
        }
        if (m_PopLeft <= 0f)
        {
            return;
        }
        m_PopLeft = MathF.Max(0f, m_PopLeft - Time.unscaledDeltaTime);
        var t = 1f - (m_PopLeft / unlockPopSeconds);
        var s = 1f + (0.16f * MathF.Sin(t * MathF.PI) * (1f - (0.5f * t)));
        transform.localScale = new System.Numerics.Vector3(s, s, 1f);
    }
}
