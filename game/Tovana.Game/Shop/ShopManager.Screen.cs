namespace Tovana;

// The shop screen: the two tabs of tiles, the paid and the free unlock, the unlock window. Its fields are
// declared here so the scene can wire them; the screen's behaviour is filled in with the shop screen.
public partial class ShopManager
{
    public GameObject ShopMenu = null!;
    public GameObject UnlockItemMenu = null!;
    public ShopItemData.ItemType selectedTab;
    public List<ShopItemData> ShopItemDataList_A = new();
    public List<ShopItemData> ShopItemDataList_B = new();
    public GameObject GridLayoutA = null!;
    public GameObject GridLayoutB = null!;
    public GameObject ButtonVideo = null!;
    public GameObject ButtonVideoWait = null!;
    public Text ButtonVideoWaitText = null!;
    public Text ButtonUnlockPriceText = null!;
    public Image UnlockItemImage = null!;

    // shopItemUIPrefab and unlockingItem arrive with the tile component.

    protected override void Start()
    {
        if (ShopMenu.IsAlive())
        {
            ShopMenu.SetActive(false);
        }
    }
}
