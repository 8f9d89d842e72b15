using System.Numerics;

namespace Tovana;

/// <summary>
/// Gives a floating "+N" a lane of its own under the coin display, so payments landing close together fan out
/// down the screen's edge and never cover one another: each lane is a cell taller than a text's whole rise, and a
/// new text takes the first lane whose text has faded. When every lane still shows one (a burst of payments), the
/// oldest is cut short and the new one takes its lane. Every "+N" is still made and plays; only the look is shared.
/// </summary>
internal sealed class FloatingLane : Behaviour
{
    /// <summary>Lanes down from the coin display, in canvas units apart; a text rises less than this.</summary>
    public const int LaneCount = 6;
    public const float LaneSpacing = 120f;

    /// <summary>How long a text shows before it has faded (its rise's length).</summary>
    public const float ShowSeconds = WinMenuAnimations.FloatingTextSeconds;

    private float m_Started;
    private bool m_Cut;

    /// <summary>The lane taken, from 0 at the coin display; -1 before the text has started.</summary>
    public int Lane { get; private set; } = -1;

    /// <summary>Whether the text still shows (it has not faded nor been cut short).</summary>
    public bool IsShowing => Lane >= 0 && !m_Cut && Time.time - m_Started < ShowSeconds;

    /// <summary>
    /// Takes a lane now, once: called as the text starts to play, so it is never drawn where it was made (the
    /// first lane) for a frame before its own lane.
    /// </summary>
    public void Take()
    {
        if (Lane >= 0)
        {
            return;
        }
        m_Started = Time.time;
        Lane = PickLane();
        transform.localPosition = new Vector3(0f, -Lane * LaneSpacing, 0f);
    }

    protected override void Start() => Take();

    private int PickLane()
    {
        Span<bool> taken = stackalloc bool[LaneCount];
        FloatingLane? oldest = null;
        var holder = transform.parent;
        for (var i = 0; holder is not null && i < holder.childCount; i++)
        {
            var other = holder.GetChild(i).GetComponent<FloatingLane>();
            if (other is null || ReferenceEquals(other, this) || !other.IsShowing)
            {
                continue;
            }
            taken[other.Lane] = true;
            if (oldest is null || other.m_Started < oldest.m_Started)
            {
                oldest = other;
            }
        }
        for (var lane = 0; lane < LaneCount; lane++)
        {
            if (!taken[lane])
            {
                return lane;
            }
        }
        oldest!.CutShort();
        return oldest.Lane;
    }

    // Hides the text at once; the object still ends when its floating text's delay runs out.
    private void CutShort()
    {
        m_Cut = true;
        var label = transform.Find(FloatingText.LabelPath);
        if (label is not null)
        {
            label.gameObject.SetActive(false);
        }
    }
}
