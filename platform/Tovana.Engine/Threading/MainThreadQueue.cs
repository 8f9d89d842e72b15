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
    // Announced work in flight, in one word so one read sees every count together: all of it in the low 21 bits,
    // the part that may need a frame in the next 21, the part that waits on the network in the 21 above.
    private long m_ExternalInFlight;
    private const int CountBits = 21;
    private const long CountMask = (1L << CountBits) - 1;
    private const long MayNeedAFrameUnit = 1L << CountBits;
    private const long OnTheNetworkUnit = 1L << (2 * CountBits);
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
    public int ExternalWorkInFlight => (int)(Interlocked.Read(ref m_ExternalInFlight) & CountMask);

    /// <summary>
    /// Announces work running on another thread that will post its result here - a service call, an SDK callback.
    /// Dispose the token after posting (post with <see cref="ExternalWork.Post"/>, so the result lands in a later
    /// frame also when the work had ended before its continuation was attached). Hosts that run frames faster than
    /// real time (<see cref="Hosting.HostFrame.SettleTimeout"/>) wait before the next frame for every announced piece
    /// of work that ends by itself, so its result lands in the same frame however fast or busy the machine is.
    /// </summary>
    /// <param name="mayNeedAFrame">
    /// True for work that may wait for a frame to run what it posted (a dialog it shows first) or that goes on in
    /// real time past its first result (a video's decoding): a frame waits for such work only until it ends or
    /// something has been posted. False, the default: work that ends by itself without frames.
    /// </param>
    /// <param name="onTheNetwork">
    /// True for work that ends by itself but waits on the network (a download), which takes as long as the network
    /// and its name servers take (a lost name query costs seconds): a host that plays in real time does not wait
    /// for it (see <see cref="WaitForExternalWork"/>). Not together with <paramref name="mayNeedAFrame"/>.
    /// </param>
    public ExternalWork BeginExternalWork(bool mayNeedAFrame = false, bool onTheNetwork = false)
    {
        if (mayNeedAFrame && onTheNetwork)
        {
            throw new ArgumentException("Work that may need a frame is waited for as such; it is not also network work", nameof(onTheNetwork));
        }
        var weight = Weight(mayNeedAFrame, onTheNetwork);
        Interlocked.Add(ref m_ExternalInFlight, weight);
        return new ExternalWork(this, weight);
    }

    /// <summary>
    /// Blocks until all announced work that ends by itself has ended (work on the network only when
    /// <paramref name="network"/>), and work that may need a frame has ended or something was posted for a frame to
    /// run; false when <paramref name="timeout"/> ran out first.
    /// </summary>
    public bool WaitForExternalWork(TimeSpan timeout, bool network = true)
    {
        if (Settled(network))
        {
            return true;
        }
        #pragma warning disable RS0030 // A real wait for other threads' work is bounded in real time; it never reaches game time
        var deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        var spin = new SpinWait();
        while (!Settled(network))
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

    private bool Settled(bool network)
    {
        var counts = Interlocked.Read(ref m_ExternalInFlight);
        var all = counts & CountMask;
        var mayNeedAFrame = (counts >> CountBits) & CountMask;
        if (!network)
        {
            all -= (counts >> (2 * CountBits)) & CountMask;
        }
        if (all > mayNeedAFrame)
        {
            return false;
        }
        return mayNeedAFrame == 0 || !m_Queue.IsEmpty;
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

    internal void EndExternalWork(long weight) => Interlocked.Add(ref m_ExternalInFlight, -weight);

    private static long Weight(bool mayNeedAFrame, bool onTheNetwork)
        => 1 + (mayNeedAFrame ? MayNeedAFrameUnit : 0) + (onTheNetwork ? OnTheNetworkUnit : 0);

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

    private void Enqueue(Action<object?> work, object? state, bool asFromAnotherThread = false)
    {
        var order = Interlocked.Increment(ref m_Posted);
        // Posts of the engine's own thread run in the frame they were made in, whenever in it.
        m_Queue.Enqueue((work, state, IsMainThread && !asFromAnotherThread ? 0 : order));
    }

    /// <summary>
    /// Posts the result of announced work as another thread's post, also when it runs on the engine's thread (the
    /// work had already ended when its continuation was attached, so the continuation ran there at once): it
    /// lands in the next frame either way, never in the frame that started the work on a machine where the other
    /// thread happened to win the race.
    /// </summary>
    internal void PostResult(Action work) => Enqueue(static s => ((Action)s!)(), work, asFromAnotherThread: true);

    /// <summary>
    /// Marks the start of a frame: from here on, work posted from other threads waits for the next frame. The thread
    /// that ticks is the engine's from here on, also for what runs before the queue's step (the first frame of an
    /// engine made on another thread wakes its scene before that step).
    /// </summary>
    internal void BeginFrame()
    {
        m_OwnerThreadId = Environment.CurrentManagedThreadId;
        Interlocked.Exchange(ref m_FrameStart, Interlocked.Read(ref m_Posted));
    }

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
    private readonly MainThreadQueue m_Owner;
    private readonly long m_Weight;
    private MainThreadQueue? m_Queue;

    internal ExternalWork(MainThreadQueue queue, long weight)
    {
        m_Owner = queue;
        m_Weight = weight;
        m_Queue = queue;
    }

    /// <summary>
    /// Posts the work's result to the engine's thread. Unlike <see cref="MainThreadQueue.Post(Action)"/> it lands in a
    /// frame after the one the work was announced in from any thread, the engine's own included, so where the
    /// result lands does not depend on which thread finished first. Dispose the token after posting.
    /// </summary>
    public void Post(Action result)
    {
        ArgumentNullException.ThrowIfNull(result);
        m_Owner.PostResult(result);
    }

    public void Dispose() => Interlocked.Exchange(ref m_Queue, null)?.EndExternalWork(m_Weight);
}
