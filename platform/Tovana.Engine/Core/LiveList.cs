namespace Tovana.Engine;

/// <summary>
/// The live components of one kind that a system steps, in the order they went live. A walk reads a snapshot kept
/// in a reused buffer, so components may go live or stop during it (they join or leave from the next walk) and a
/// walk allocates nothing once the buffer has grown to the list's size.
/// </summary>
internal sealed class LiveList<T> where T : class
{
    private readonly List<T> m_Live = new();
    private T?[] m_Walk = new T?[8];

    public List<T> Live => m_Live;

    public int Count => m_Live.Count;

    public void Add(T item) => m_Live.Add(item);

    public void Remove(T item) => m_Live.Remove(item);

    /// <summary>Takes the snapshot and returns its length; read it with <see cref="Take"/>.</summary>
    public int BeginWalk()
    {
        if (m_Walk.Length < m_Live.Count)
        {
            m_Walk = new T?[Math.Max(m_Live.Count, m_Walk.Length * 2)];
        }
        m_Live.CopyTo(m_Walk!);
        return m_Live.Count;
    }

    /// <summary>The snapshot's item at <paramref name="index"/>; the buffer lets go of it, so it holds no stopped component.</summary>
    public T Take(int index)
    {
        var item = m_Walk[index]!;
        m_Walk[index] = null;
        return item;
    }
}
