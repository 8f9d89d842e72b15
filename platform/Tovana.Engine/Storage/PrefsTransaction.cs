namespace Tovana.Engine.Storage;

/// <summary>
/// Several changes to the stored settings that become durable together or not at all. While a transaction is open,
/// <see cref="IPrefsStore.Save"/> (whoever calls it) waits for the end; <see cref="Commit"/> then
/// writes everything in one save, so a kill at any moment leaves either all of the changes or none. Disposing
/// without <see cref="Commit"/> puts every value back as it was when the transaction began. A transaction begun
/// while another is open joins it: its commit is the outer one's, and disposing it uncommitted rolls the outer one
/// back too. Main thread only, like the game code that uses it.
/// </summary>
public sealed class PrefsTransaction : IDisposable
{
    private readonly ITransactionalPrefs m_Store;
    private bool m_Ended;

    internal PrefsTransaction(ITransactionalPrefs store) => m_Store = store;

    /// <summary>Makes the transaction's changes durable in one save (the outer transaction's, when nested).</summary>
    /// <exception cref="InvalidOperationException">It has already ended, or a nested transaction in it was rolled back (then nothing of it is kept).</exception>
    public void Commit()
    {
        ObjectDisposedException.ThrowIf(m_Ended, this);
        m_Ended = true;
        m_Store.EndTransaction(commit: true);
    }

    public void Dispose()
    {
        if (!m_Ended)
        {
            m_Ended = true;
            m_Store.EndTransaction(commit: false);
        }
    }
}

internal interface ITransactionalPrefs
{
    void EndTransaction(bool commit);
}

/// <summary>The bookkeeping both stores share: nesting and the values to restore. A commit always saves, so a save asked meanwhile needs no note.</summary>
internal sealed class TransactionState<TSnapshot>
    where TSnapshot : class
{
    private int m_Depth;
    private bool m_Doomed;
    private TSnapshot? m_Before;

    public bool IsOpen => m_Depth > 0;

    /// <summary>Opens (or joins) a transaction; <paramref name="snapshot"/> is taken only for the outermost one.</summary>
    public void Begin(Func<TSnapshot> snapshot)
    {
        if (m_Depth++ == 0)
        {
            m_Before = snapshot();
            m_Doomed = false;
        }
    }

    /// <summary>
    /// Ends the innermost transaction. While an outer one is still open nothing is to be done (both outputs
    /// empty); at the outermost end either <paramref name="save"/> is true (a commit) or <paramref name="restore"/>
    /// holds the values to put back (a rollback, also when a nested transaction was rolled back).
    /// </summary>
    public void End(bool commit, out bool save, out TSnapshot? restore)
    {
        save = false;
        restore = null;
        if (m_Depth == 0)
        {
            throw new InvalidOperationException("no settings transaction is open");
        }
        if (!commit)
        {
            m_Doomed = true;
        }
        if (--m_Depth > 0)
        {
            return;
        }
        var before = m_Before;
        m_Before = null;
        if (m_Doomed)
        {
            restore = before;
            return;
        }
        save = true;
    }
}
