using System.Globalization;
using System.Numerics;

namespace Tovana;

/// <summary>
/// The red "-N" over the stack for cups a hit took: it pops in, rises and fades, and switches itself off. Each
/// <see cref="Add"/> counts one more cup, pops it again and holds off the fade, so a hit that takes cups one after
/// another keeps one label counting up.
/// </summary>
public sealed class LossLabel : Behaviour
{
    /// <summary>How long a label shows after the last cup it counted, in seconds.</summary>
    public const float Seconds = 1.1f;

    /// <summary>How far it rises over its whole life, in world units.</summary>
    public const float Rise = 1.4f;

    private const float PopSeconds = 0.18f;
    private const float PopScale = 1.6f;
    private const float FadeSeconds = 0.4f;

    // The texts of small losses, made once per process, so a hit allocates nothing for them.
    private static readonly string[] s_Texts = new string[100];

    public TextMesh label = null!;

    private int m_Count;
    private float m_Age;
    private float m_SinceAdd;
    private Vector3 m_Origin;

    /// <summary>The cups counted so far.</summary>
    public int count => m_Count;

    /// <summary>Shows "-1" at <paramref name="localPosition"/> (in its parent's frame) and starts the label's life.</summary>
    public void Show(Vector3 localPosition)
    {
        m_Origin = localPosition;
        m_Count = 0;
        m_Age = 0f;
        transform.localPosition = localPosition;
        gameObject.SetActive(true);
        Add();
    }

    /// <summary>Counts one more cup.</summary>
    public void Add()
    {
        m_Count++;
        m_SinceAdd = 0f;
        label.text = Text(m_Count);
        label.alpha = 1f;
        Place();
    }

    /// <summary>"-" and the number.</summary>
    public static string Text(int cups)
    {
        if ((uint)cups < (uint)s_Texts.Length)
        {
            return s_Texts[cups] ??= "-" + cups.ToString(CultureInfo.InvariantCulture);
        }
        return "-" + cups.ToString(CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        m_Age += dt;
        m_SinceAdd += dt;
        if (m_SinceAdd >= Seconds)
        {
            gameObject.SetActive(false);
            return;
        }
        label.alpha = Mathf.Clamp01((Seconds - m_SinceAdd) / FadeSeconds);
        Place();
    }

    private void Place()
    {
        var rise = Rise * (1f - MathF.Exp(-m_Age * 2.2f));
        transform.localPosition = m_Origin + new Vector3(0f, rise, 0f);
        var pop = m_SinceAdd < PopSeconds ? 1f + ((PopScale - 1f) * (1f - (m_SinceAdd / PopSeconds))) : 1f;
        transform.localScale = new Vector3(pop);
    }
}
