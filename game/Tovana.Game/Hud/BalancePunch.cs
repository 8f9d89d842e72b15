using System.Numerics;

namespace Tovana;

/// <summary>
/// Gives its object (the coin display's coin) a quick swell each time the stored balance goes up, so every payment
/// that lands on the display is felt there; a payment during a swell starts it again.
/// </summary>
internal sealed class BalancePunch : Behaviour
{
    /// <summary>Growth at the swell's peak, as a share of the resting size.</summary>
    public float amount = 0.22f;

    public float seconds = 0.18f;

    private int m_Coins = -1;
    private float m_Elapsed = float.MaxValue;

    protected override void OnEnable()
    {
        m_Coins = -1;
        m_Elapsed = float.MaxValue;
        transform.localScale = Vector3.One;
    }

    protected override void Update()
    {
        if (ShopManager.instance is not { } shop)
        {
            return;
        }
        var coins = shop.PlayerCoins;
        if (m_Coins >= 0 && coins > m_Coins)
        {
            m_Elapsed = 0f;
        }
        m_Coins = coins;
        if (m_Elapsed > seconds)
        {
            return;
        }
        m_Elapsed += Time.unscaledDeltaTime;
        var t = MathF.Min(1f, m_Elapsed / seconds);
        var s = 1f + (amount * MathF.Sin(t * MathF.PI));
        transform.localScale = new Vector3(s, s, 1f);
    }
}
