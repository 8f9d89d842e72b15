using System.Collections;

namespace Tovana.Engine.Routines;

/// <summary>
/// Runs routines: each runs up to its first wait when started and is resumed in the frame's routine step once its
/// wait is over. A plain <c>yield return null</c> (or any unknown value) waits one frame; an
/// <see cref="IEnumerator"/> runs nested at once; a <see cref="Coroutine"/> is waited for.
/// <para>
/// A routine that ends before its end - stopped, its object deactivated or destroyed, or failed - has its
/// enumerators disposed, innermost first, so its <c>finally</c> blocks and <c>using</c> releases run as they would
/// have at its end. That happens in the stopping call, or, when a routine stops itself during its own step, as soon
/// as that step returns (never in the middle of it). An exception from a clean-up is logged with the routine's
/// object and the other clean-ups still run.
/// </para>
/// </summary>
internal sealed class RoutineScheduler
{
    private readonly GameEngine m_Engine;
    private readonly List<Coroutine> m_Running = new();
    private int m_Walking;
    private bool m_HasFinished;

    public RoutineScheduler(GameEngine engine) => m_Engine = engine;

    public int Count => m_Running.Count;

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        if (!owner.IsAttached || owner.m_Destroyed || !owner.gameObject.m_ActiveInHierarchy)
        {
            var objectName = owner.IsAttached ? owner.gameObject.name : "(detached)";
            m_Engine.Log.Write(LogType.Warning, $"Coroutine couldn't be started because the game object '{objectName}' is inactive");
            co.IsFinished = true;
            return co;
        }
        m_Running.Add(co);
        Step(co);
        return co;
    }

    public void Stop(Coroutine co) => Finish(co);

    public void Stop(Behaviour owner, IEnumerator routine) => FinishWhere(owner, routine, static (co, o, r) => co.Owner == o && co.Routine == r);

    public void StopAll(Behaviour owner) => FinishWhere(owner, null, static (co, o, _) => co.Owner == o);

    /// <summary>Ends the routines of behaviours on this one object (its children are handled as they change).</summary>
    public void StopAllOn(GameObject go) => FinishWhere(go, null, static (co, g, _) => co.Owner.IsAttached && co.Owner.gameObject == g);

    private void FinishWhere(object key, object? extra, Func<Coroutine, object, object?, bool> match)
    {
        if (m_Running.Count == 0)
        {
            return;
        }
        m_Walking++;
        // Routines that a clean-up starts on the way are not the ones asked to stop.
        var n = m_Running.Count;
        for (var i = 0; i < n; i++)
        {
            var co = m_Running[i];
            if (!co.IsFinished && match(co, key, extra))
            {
                Finish(co);
            }
        }
        m_Walking--;
        if (m_HasFinished && m_Walking == 0)
        {
            Sweep();
        }
    }

    private void Finish(Coroutine co)
    {
        if (!co.IsFinished)
        {
            co.IsFinished = true;
            co.m_Wait = null;
            m_HasFinished = true;
        }
        if (!co.m_Stepping)
        {
            Release(co);
        }
        if (m_HasFinished && m_Walking == 0)
        {
            Sweep();
        }
    }

    /// <summary>Disposes the enumerators a routine still holds (none once it ran to its end), innermost first.</summary>
    private void Release(Coroutine co)
    {
        var stack = co.m_Stack;
        while (stack.Count > 0)
        {
            var top = stack[^1];
            stack.RemoveAt(stack.Count - 1);
            if (top is IDisposable disposable)
            {
                try
                {
                    disposable.Dispose();
                }
                catch (Exception e)
                {
                    Report(co, e);
                }
            }
        }
    }

    public void Resume()
    {
        m_Walking++;
        var n = m_Running.Count;
        for (var i = 0; i < n; i++)
        {
            var co = m_Running[i];
            if (!co.IsFinished && IsWaitOver(co))
            {
                Step(co);
            }
        }
        m_Walking--;
        if (m_HasFinished && m_Walking == 0)
        {
            Sweep();
        }
    }

    private void Sweep()
    {
        m_Running.RemoveAll(static c => c.IsFinished);
        m_HasFinished = false;
    }

    private bool IsWaitOver(Coroutine co)
    {
        var time = m_Engine.Time;
        if (time.frameCount <= co.m_WaitFrame)
        {
            return false;
        }
        switch (co.m_Wait)
        {
            case null:
                return true;
            case WaitForSeconds:
                return time.timeAsDouble + 1e-6 >= co.m_WaitUntilTime;
            case WaitForSecondsRealtime:
                return time.realtimeSinceStartupAsDouble + 1e-6 >= co.m_WaitUntilTime;
            case WaitUntil until:
                return Evaluate(co, until.Predicate, expected: true);
            case WaitWhile whileTrue:
                return Evaluate(co, whileTrue.Predicate, expected: false);
            case Coroutine inner:
                return inner.IsFinished;
            case AsyncOperation op:
                return op.isDone;
            case IAwaitableOperation op:
                return op.isDone;
            case Task task:
                return task.IsCompleted;
            default:
                return true;
        }
    }

    private bool Evaluate(Coroutine co, Func<bool> predicate, bool expected)
    {
        try
        {
            return predicate() == expected;
        }
        catch (Exception e)
        {
            Report(co, e);
            Finish(co);
            return false;
        }
    }

    /// <summary>Advances the routine until it yields a wait that is not over yet, or ends.</summary>
    private void Step(Coroutine co)
    {
        while (!co.IsFinished)
        {
            var top = co.m_Stack[^1];
            bool moved;
            co.m_Stepping = true;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                co.m_Stepping = false;
                Report(co, e);
                Finish(co);
                return;
            }
            co.m_Stepping = false;
            if (co.IsFinished)
            {
                // Stopped during its own step: its clean-up runs now that the step is over.
                Finish(co);
                return;
            }
            if (!moved)
            {
                co.m_Stack.RemoveAt(co.m_Stack.Count - 1);
                if (co.m_Stack.Count == 0)
                {
                    Finish(co);
                    ResumeWaiter(co);
                    return;
                }
                continue;
            }
            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                co.m_Stack.Add(nested);
                continue;
            }
            co.m_Wait = yielded;
            co.m_WaitFrame = m_Engine.Time.frameCount;
            co.m_WaitUntilTime = yielded switch
            {
                WaitForSeconds w => m_Engine.Time.timeAsDouble + w.Seconds,
                WaitForSecondsRealtime r => m_Engine.Time.realtimeSinceStartupAsDouble + r.Seconds,
                _ => 0,
            };
            if (yielded is Coroutine { IsFinished: false } awaited)
            {
                awaited.m_Waiter = co;
            }
            if (yielded is Coroutine { IsFinished: true } or AsyncOperation { isDone: true })
            {
                // Already over: carry on at once, as a finished wait costs no frame.
                continue;
            }
            return;
        }
    }

    /// <summary>A routine waiting for one that just ended carries on in the same routine step, not a frame later.</summary>
    private void ResumeWaiter(Coroutine finished)
    {
        var waiter = finished.m_Waiter;
        finished.m_Waiter = null;
        if (waiter is { IsFinished: false } && ReferenceEquals(waiter.m_Wait, finished))
        {
            Step(waiter);
        }
    }

    private void Report(Coroutine co, Exception e)
    {
        m_Engine.Lifecycle.ReportHookException(co.Owner, "coroutine", e);
    }
}
