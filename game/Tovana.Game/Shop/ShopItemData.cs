namespace Tovana;

/// <summary>
/// One skin: a hand skin (kind A, shown through the runner's hand models, which carry this component too) or a
/// cup skin (kind B, a material every cup wears). Ids are unique over both kinds.
/// </summary>
public sealed class ShopItemData : Behaviour
{
    public enum ItemType
    {
        A = 0,
        B = 1,
    }

    public ItemType itemType;

    public int itemId;

    /// <summary>Set in the scene; no rule reads it (every paid unlock costs the shop's shared next price).</summary>
    public int price;

    /// <summary>The skin's picture in the shop's grid and its unlock window.</summary>
    public Sprite? image;
}
