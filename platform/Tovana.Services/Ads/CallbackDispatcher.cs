using Tovana.Engine;

namespace Tovana.Services.Ads;

/// <summary>
/// Raises the SDK's callbacks on thread-pool threads, one at a time and in the order they were raised, as a real
/// ads SDK does from its own threads: never on the caller's thread. A callback that throws is logged and the
/// next one still runs. While it lives, a settling host waits for it before each frame (<see cref="ICallbackThread"/>).
/// </summary>
internal sealed class CallbackDispatcher : ICallbackThread
{
    private readonly Queue<(Action Callback, ExternalWork Work)> m_Queue = new();
    private readonly MainThreadQueue m_MainThread;
    private readonly object m_Lock = new();
    private readonly Logger m_Log;
    private readonly HashSet<int> m_Threads = new();
    private bool m_Draining;
    private int m_Outstanding;
    private long m_Raised;

    public CallbackDispatcher(Logger log, MainThreadQueue mainThread)
    {
        m_Log = log;
        m_MainThread = mainThread;
        mainThread.AddCallbackThread(this);
    }

    /// <summary>The SDK has shut down: hosts no longer wait for it.</summary>
    public void Detach() => m_MainThread.RemoveCallbackThread(this);

    public void Raise(Action callback)
    {
        // Announced until the callback has run (and posted its handler), so a headless loop does not run frames past it.
        var work = m_MainThread.BeginExternalWork();
        lock (m_Lock)
        {
            m_Queue.Enqueue((callback, work));
            m_Outstanding++;
            m_Raised++;
            if (m_Draining)
            {
                return;
            }
            m_Draining = true;
        }
        ThreadPool.QueueUserWorkItem(static d => d.Drain(), this, preferLocal: false);
    }

    /// <summary>Blocks until every callback raised so far has returned; false when the time ran out first.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        // Measured on the monotonic clock: a change of the system's calendar time must not shorten or stretch the wait.
        #pragma warning disable RS0030 // A real wait for callbacks on other threads is bounded on the monotonic clock (see above)
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        lock (m_Lock)
        {
            while (m_Outstanding > 0)
            {
                var left = timeout - System.Diagnostics.Stopwatch.GetElapsedTime(start);
                if (left <= TimeSpan.Zero || !Monitor.Wait(m_Lock, left))
                {
                    return m_Outstanding == 0;
                }
            }
            return true;
        }
        #pragma warning restore RS0030
    }

    public bool IsIdle
    {
        get
        {
            lock (m_Lock)
            {
                return m_Outstanding == 0;
            }
        }
    }

    /// <summary>How many callbacks have been raised so far.</summary>
    public long Raised
    {
        get
        {
            lock (m_Lock)
            {
                return m_Raised;
            }
        }
    }

    /// <summary>The managed ids of the threads the callbacks ran on.</summary>
    public int[] Threads
    {
        get
        {
            lock (m_Lock)
            {
                return m_Threads.ToArray();
            }
        }
    }

    private void Drain()
    {
        while (true)
        {
            (Action Callback, ExternalWork Work) next;
            lock (m_Lock)
            {
                if (m_Queue.Count == 0)
                {
                    m_Draining = false;
                    return;
                }
                next = m_Queue.Dequeue();
                m_Threads.Add(Environment.CurrentManagedThreadId);
            }
            try
            {
                next.Callback();
            }
            catch (Exception e)
            {
                m_Log.Write(LogType.Exception, $"Exception in an ads SDK callback: {e}");
            }
            finally
            {
                next.Work.Dispose();
            }
            lock (m_Lock)
            {
                m_Outstanding--;
                if (m_Outstanding == 0)
                {
                    Monitor.PulseAll(m_Lock);
                }
            }
        }
    }
}
