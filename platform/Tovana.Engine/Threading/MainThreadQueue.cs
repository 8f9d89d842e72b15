using System.Collections.Concurrent;

namespace Tovana.Engine.Threading;

/// <summary>
/// Work posted from any thread (service and SDK callbacks) that runs on the engine's thread at the frame's queue
/// step, in posting order. Work posted while the queue is draining waits for the next frame, and so does work
/// posted from another thread once the frame has begun: a result that another thread finishes during a frame
/// lands in the next one however fast that thread was, so frames run at a fixed time give the same results on
/// every machine.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly GameEngine m_Engine;
    private readonly ConcurrentQueue<(Action<object?> Work, object? State, long Order)> m_Queue = new();
    private int m_OwnerThreadId;
    private int m_ExternalInFlight;
    private ICallbackThread[] m_CallbackThreads = [];

    // Posts are numbered; those from other threads numbered past the frame's start wait for the next frame.
    private long m_Posted;
    private long m_FrameStart = long.MaxValue;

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
    /// Hosts that run frames faster than real time (<see cref="Hosting.HostFrame.SettleTimeout"/>) wait for announced
    /// work before the next frame, so a result lands in the same frame however fast or busy the machine is.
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
        #pragma warning disable RS0030 // A real wait for other threads' work is bounded in real time; it never reaches game time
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
        #pragma warning restore RS0030
        return true;
    }

    /// <summary>Adds a thread whose callbacks a settling host waits for before each frame; from any thread.</summary>
    public void AddCallbackThread(ICallbackThread thread)
    {
        ArgumentNullException.ThrowIfNull(thread);
        ChangeCallbackThreads(list => [.. list, thread]);
    }

    /// <summary>Stops waiting for a thread added with <see cref="AddCallbackThread"/> (its owner has shut down).</summary>
    public void RemoveCallbackThread(ICallbackThread thread)
        => ChangeCallbackThreads(list => Array.FindAll(list, t => !ReferenceEquals(t, thread)));

    /// <summary>Waits for every added callback thread to go idle, each up to <paramref name="timeout"/>; false when one did not.</summary>
    public bool WaitForCallbackThreads(TimeSpan timeout)
    {
        var idle = true;
        foreach (var thread in Volatile.Read(ref m_CallbackThreads))
        {
            idle &= thread.WaitIdle(timeout);
        }
        return idle;
    }

    private void ChangeCallbackThreads(Func<ICallbackThread[], ICallbackThread[]> change)
    {
        while (true)
        {
            var before = Volatile.Read(ref m_CallbackThreads);
            if (Interlocked.CompareExchange(ref m_CallbackThreads, change(before), before) == before)
            {
                return;
            }
        }
    }

    internal void EndExternalWork() => Interlocked.Decrement(ref m_ExternalInFlight);

    public void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        Enqueue(static s => ((Action)s!)(), work);
    }

    public void Post<T>(Action<T> work, T state)
    {
        ArgumentNullException.ThrowIfNull(work);
        Enqueue(s => work((T)s!), state);
    }

    private void Enqueue(Action<object?> work, object? state)
    {
        var order = Interlocked.Increment(ref m_Posted);
        // Posts of the engine's own thread run in the frame they were made in, whenever in it.
        m_Queue.Enqueue((work, state, IsMainThread ? 0 : order));
    }

    /// <summary>Marks the start of a frame: from here on, work posted from other threads waits for the next frame.</summary>
    internal void BeginFrame() => Interlocked.Exchange(ref m_FrameStart, Interlocked.Read(ref m_Posted));

    internal void Drain()
    {
        m_OwnerThreadId = Environment.CurrentManagedThreadId;
        var n = m_Queue.Count;
        var frameStart = Interlocked.Read(ref m_FrameStart);
        for (var i = 0; i < n && m_Queue.TryPeek(out var next) && next.Order <= frameStart && m_Queue.TryDequeue(out var item); i++)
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
