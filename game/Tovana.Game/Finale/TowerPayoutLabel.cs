using System.Globalization;
using System.Numerics;

namespace Tovana;

/// <summary>
/// The big "+$N" over the collecting cup once it has landed on the tower's lift: N is what the tower paid out for
/// every cup it took (the collecting cup's price), so the climb ends on the money it earned. It pops in, then
/// rises a little and stays until the scene ends.
/// </summary>
internal sealed class TowerPayoutLabel : Behaviour
{
    public BonusHitTargetTrigger tower = null!;
    public TextMesh label = null!;

    /// <summary>Line height of the text, in world units, for a cup of its arrival size; it grows with the cup.</summary>
    public float size = 3.2f;

    /// <summary>How far over the cup's base the text stands, per unit of the cup's scale.</summary>
    public float heightPerScale = 3.6f;

    /// <summary>Seconds of the pop (from nothing to a little over full size and back).</summary>
    public const float PopSeconds = 0.35f;

    private float m_Shown = -1f;
    private Vector3 m_Base;
    private float m_Size;

    /// <summary>True once the text shows.</summary>
    public bool IsShown => m_Shown >= 0f;

    /// <summary>The text for a tower that paid out <paramref name="coins"/>.</summary>
    public static string Text(int coins) => "+$" + coins.ToString("N0", CultureInfo.InvariantCulture);

    protected override void Start() => label.gameObject.SetActive(false);

    protected override void Update()
    {
        if (!IsShown)
        {
            if (!tower.HasLanded || tower.Earned.Count == 0)
            {
                return;
            }
            var cup = tower.HandledCups[0].transform;
            var scale = cup.lossyScale.Y;
            m_Base = cup.position + new Vector3(0f, heightPerScale * scale, 0f);
            m_Size = size * MathF.Sqrt(scale);
            label.text = Text(tower.Earned[^1]);
            label.gameObject.SetActive(true);
            m_Shown = 0f;
        }
        m_Shown += Time.deltaTime;
        var t = m_Shown / PopSeconds;
        // Overshoots to 1.25 at the pop's middle, then settles at full size.
        var pop = t >= 1f ? 1f : t < 0.5f ? 2.5f * t : 1.25f - (0.5f * (t - 0.5f));
        label.characterSize = m_Size * pop;
        label.transform.position = m_Base + new Vector3(0f, MathF.Min(m_Shown, 1.5f) * 0.6f * m_Size, 0f);
    }
}
