namespace Tovana;

/// <summary>Colours a shop tab's button by whether its kind of skin is the one shown.</summary>
internal sealed class ShopTabLook : Behaviour
{
    public ShopItemData.ItemType tab;
    public Image background = null!;
    public Color shownColor = Palette.Info;
    public Color hiddenColor = Palette.Locked;

    protected override void LateUpdate()
    {
        if (ShopManager.instance is { } shop)
        {
            background.color = shop.selectedTab == tab ? shownColor : hiddenColor;
        }
    }
}
