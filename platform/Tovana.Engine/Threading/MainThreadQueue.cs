using System.Collections.Concurrent;

namespace Tovana.Engine;

/// <summary>
/// Work posted from any thread (service and SDK callbacks) that runs on the engine's thread at the frame's queue
/// step, in posting order. Work posted while the queue is draining waits for the next frame.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly GameEngine m_Engine;
    private readonly ConcurrentQueue<(Action<object?> Work, object? State)> m_Queue = new();
    private int m_OwnerThreadId;
    private int m_ExternalInFlight;

    internal MainThreadQueue(GameEngine engine)
    {
        m_Engine = engine;
        m_OwnerThreadId = Environment.CurrentManagedThreadId;
    }

    /// <summary>True on the thread that ticks the engine.</summary>
    public bool IsMainThread => Environment.CurrentManagedThreadId == m_OwnerThreadId;

    /// <summary>Id of the thread that ticks the engine (the last thread to tick it).</summary>
    public int MainThreadId => m_OwnerThreadId;

    public int PendingCount => m_Queue.Count;

    /// <summary>Announced work on other threads that has not ended yet (see <see cref="BeginExternalWork"/>).</summary>
    public int ExternalWorkInFlight => Volatile.Read(ref m_ExternalInFlight);

    /// <summary>
    /// Announces work running on another thread that will post its result here when it ends by itself - a service
    /// call, an SDK callback - and does not need further frames to finish. Dispose the token after posting.
    /// Hosts that run frames faster than real time (<see cref="Hosting.HeadlessLoop"/>) wait for announced work before the
    /// next frame, so a result lands in the same frame however fast or busy the machine is.
    /// </summary>
    public ExternalWork BeginExternalWork()
    {
        Interlocked.Increment(ref m_ExternalInFlight);
        return new ExternalWork(this);
    }

    /// <summary>
    /// Blocks until no announced work is in flight, or until something was posted (announced work may be waiting on
    /// a frame to run what it posted, such as a dialog to show); false when <paramref name="timeout"/> ran out first.
    /// </summary>
    public bool WaitForExternalWork(TimeSpan timeout)
    {
        if (Volatile.Read(ref m_ExternalInFlight) == 0 || !m_Queue.IsEmpty)
        {
            return true;
        }
        var deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        var spin = new SpinWait();
        while (Volatile.Read(ref m_ExternalInFlight) > 0 && m_Queue.IsEmpty)
        {
            if (Environment.TickCount64 >= deadline)
            {
                return false;
            }
            spin.SpinOnce(sleep1Threshold: 20);
        }
        return true;
    }

    internal void EndExternalWork() => Interlocked.Decrement(ref m_ExternalInFlight);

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

/// <summary>The token of one piece of announced work; disposing it more than once counts once.</summary>
public sealed class ExternalWork : IDisposable
{
    private MainThreadQueue? m_Queue;

    internal ExternalWork(MainThreadQueue queue) => m_Queue = queue;

    public void Dispose() => Interlocked.Exchange(ref m_Queue, null)?.EndExternalWork();
}
