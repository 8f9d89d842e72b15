using System.Globalization;

namespace Tovana;

/// <summary>Shows the stored coin balance in a label, rewritten only when the balance changes.</summary>
internal sealed class CoinBalanceLabel : Behaviour
{
    public Text label = null!;

    private int m_Shown = -1;

    protected override void OnEnable() => m_Shown = -1;

    protected override void Update()
    {
        if (ShopManager.instance is not { } shop)
        {
            return;
        }
        var coins = shop.PlayerCoins;
        if (coins != m_Shown)
        {
            m_Shown = coins;
            label.text = coins.ToString(CultureInfo.InvariantCulture);
        }
    }
}
