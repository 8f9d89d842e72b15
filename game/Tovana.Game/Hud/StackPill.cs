using System.Globalization;
using System.Numerics;

namespace Tovana;

/// <summary>
/// The game menu's stack pill: how many cups the runner carries (the base cup in the hand counted while it is still
/// there) and what they are worth together, as "14 cups - $380", with a small bump of the pill each time either
/// changes. A cup the bonus tower has received is paid and no longer counted, though it stays in the runner's list:
/// the collecting cup takes over the later cups' prices, so counting them too would inflate the worth. The text is rebuilt only on a change, so a frame without one allocates nothing.
/// </summary>
internal sealed class StackPill : Behaviour
{
    /// <summary>Growth at the bump's peak, as a share of the resting size.</summary>
    public const float BumpAmount = 0.12f;

    public const float BumpSeconds = 0.2f;

    public Player player = null!;

    public Text label = null!;

    private int m_Cups = -1;
    private int m_Value = -1;
    private float m_Bump = float.MaxValue;

    /// <summary>The cups and their worth the pill shows now.</summary>
    public (int Cups, int Value) shown => (m_Cups, m_Value);

    /// <summary>The pill's text for <paramref name="cups"/> cups worth <paramref name="value"/>.</summary>
    public static string Text(int cups, int value) => string.Create(CultureInfo.InvariantCulture,
        $"{cups} {(cups == 1 ? "cup" : "cups")} - ${value}");

    /// <summary>The cups the runner carries now and their total price, leaving out those already received and paid.</summary>
    public static (int Cups, int Value) Count(Player player)
    {
        ArgumentNullException.ThrowIfNull(player);
        var cups = 0;
        var value = 0;
        var list = player.cupbaseList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].IsAlive() && !list[i].IsReceived)
            {
                cups++;
                value += list[i].price;
            }
        }
        var held = player.BeginCupBase;
        if (held.IsAlive() && ReferenceEquals(held.player, player) && !held.IsReceived)
        {
            cups++;
            value += held.price;
        }
        return (cups, value);
    }

    protected override void OnEnable()
    {
        m_Bump = float.MaxValue;
        transform.localScale = Vector3.One;
    }

    protected override void Update()
    {
        var (cups, value) = Count(player);
        if (cups != m_Cups || value != m_Value)
        {
            // The first count of a run sets the text without a bump: nothing changed that the player saw.
            if (m_Cups >= 0)
            {
                m_Bump = 0f;
            }
            m_Cups = cups;
            m_Value = value;
            label.text = Text(cups, value);
        }
        if (m_Bump > BumpSeconds)
        {
            return;
        }
        m_Bump += Time.unscaledDeltaTime;
        var s = 1f + (BumpAmount * MathF.Sin(MathF.Min(1f, m_Bump / BumpSeconds) * MathF.PI));
        transform.localScale = new Vector3(s, s, 1f);
    }
}
