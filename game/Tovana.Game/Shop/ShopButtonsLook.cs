namespace Tovana;

/// <summary>
/// Greys the shop's unlock buttons while pressing them would do nothing: the paid one without enough coins, either
/// one when the shown tab has nothing left to unlock, the free one while no rewarded video is ready. A look only:
/// the buttons stay pressable and the shop decides what a press does.
/// </summary>
internal sealed class ShopButtonsLook : Behaviour
{
    public Image paidButton = null!;
    public Image freeButton = null!;
    public Color paidColor = Palette.Primary;
    public Color freeColor = Palette.Reward;
    public Color idleColor = Palette.Locked;

    protected override void LateUpdate()
    {
        if (ShopManager.instance is not { } shop)
        {
            return;
        }
        var left = AnyLocked(shop, shop.selectedTab == ShopItemData.ItemType.A ? shop.ShopItemDataList_A : shop.ShopItemDataList_B);
        paidButton.color = left && shop.PlayerCoins >= shop.UnlockNextPrice ? paidColor : idleColor;
        freeButton.color = left && TovanaSDK.AdsManager.Instance.IsRewardedAdReady() ? freeColor : idleColor;
    }

    private static bool AnyLocked(ShopManager shop, List<ShopItemData> items)
    {
        foreach (var item in items)
        {
            if (!shop.isItemUnlocked(item.itemId))
            {
                return true;
            }
        }
        return false;
    }
}
