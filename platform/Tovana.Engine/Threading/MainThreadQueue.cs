using System.Collections.Concurrent;

namespace Tovana.Engine;

/// <summary>
/// Work posted from any thread (service and SDK callbacks) that runs on the engine's thread at the frame's queue
/// step, in posting order. Work posted while the queue is draining waits for the next frame.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly Engine m_Engine;
    private readonly ConcurrentQueue<(Action<object?> Work, object? State)> m_Queue = new();
    private int m_OwnerThreadId;

    internal MainThreadQueue(Engine engine)
    {
        m_Engine = engine;
        m_OwnerThreadId = Environment.CurrentManagedThreadId;
    }

    /// <summary>True on the thread that ticks the engine.</summary>
    public bool IsMainThread => Environment.CurrentManagedThreadId == m_OwnerThreadId;

    /// <summary>Id of the thread that ticks the engine (the last thread to tick it).</summary>
    public int MainThreadId => m_OwnerThreadId;

    public int PendingCount => m_Queue.Count;

    public void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        m_Queue.Enqueue((static s => ((Action)s!)(), work));
    }

    public void Post<T>(Action<T> work, T state)
    {
        ArgumentNullException.ThrowIfNull(work);
        m_Queue.Enqueue((s => work((T)s!), state));
    }

    internal void Drain()
    {
        m_OwnerThreadId = Environment.CurrentManagedThreadId;
        var n = m_Queue.Count;
        for (var i = 0; i < n && m_Queue.TryDequeue(out var item); i++)
        {
            try
            {
                item.Work(item.State);
            }
            catch (Exception e)
            {
                m_Engine.Log.Write(LogType.Exception, $"Exception in main-thread work: {e}");
            }
        }
    }
}
