namespace Tovana.Engine;

/// <summary>
/// An ordered list of behaviours for one hook. Removal leaves a hole; holes are closed in one pass before the next
/// walk (or when the list is full), so removing many behaviours costs one compaction, and behaviours may be added
/// or removed while the list is being walked; additions wait for the next walk.
/// </summary>
internal sealed class BehaviourList
{
    private readonly Func<Behaviour, int> m_GetSlot;
    private readonly Action<Behaviour, int> m_SetSlot;
    private Behaviour?[] m_Items = new Behaviour?[64];
    private int m_Count;
    private int m_Holes;
    private int m_Walking;

    public BehaviourList(Func<Behaviour, int> getSlot, Action<Behaviour, int> setSlot)
    {
        m_GetSlot = getSlot;
        m_SetSlot = setSlot;
    }

    public void Add(Behaviour b)
    {
        if (m_GetSlot(b) >= 0)
        {
            return;
        }
        if (m_Count == m_Items.Length)
        {
            if (m_Holes > 0 && m_Walking == 0)
            {
                Compact();
            }
            else
            {
                Array.Resize(ref m_Items, m_Items.Length * 2);
            }
        }
        m_Items[m_Count] = b;
        m_SetSlot(b, m_Count);
        m_Count++;
    }

    public void Remove(Behaviour b)
    {
        var slot = m_GetSlot(b);
        if (slot < 0)
        {
            return;
        }
        m_Items[slot] = null;
        m_SetSlot(b, -1);
        m_Holes++;
    }

    /// <summary>Snapshot length for a walk; call <see cref="EndWalk"/> after.</summary>
    public int BeginWalk()
    {
        if (m_Walking == 0 && m_Holes > 0)
        {
            Compact();
        }
        m_Walking++;
        return m_Count;
    }

    public Behaviour? this[int index] => m_Items[index];

    public void EndWalk() => m_Walking--;

    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < m_Count; r++)
        {
            var b = m_Items[r];
            if (b is null)
            {
                continue;
            }
            if (w != r)
            {
                m_Items[w] = b;
                m_SetSlot(b, w);
            }
            w++;
        }
        Array.Clear(m_Items, w, m_Count - w);
        m_Count = w;
        m_Holes = 0;
    }
}
