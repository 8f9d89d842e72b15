namespace Tovana.Engine.Events;

/// <summary>
/// An event with bound calls (copied with templates, targets remapped) and runtime listeners added in code (not
/// copied). Invoking runs the bound calls in order, then the listeners; an exception in one is logged and the
/// rest still run.
/// </summary>
public sealed class BoundEvent : ICloneRemappable
{
    private readonly List<PersistentCall> m_Bound = new();
    private readonly List<Action> m_Listeners = new();

    public IReadOnlyList<PersistentCall> BoundCalls => m_Bound;

    public int ListenerCount => m_Listeners.Count;

    /// <summary>Binds an operation of a component, as a scene would.</summary>
    public void Bind<T>(T target, Action<T> operation) where T : Component => m_Bound.Add(new ComponentCall<T>(target, operation));

    public void AddListener(Action listener) => m_Listeners.Add(listener);

    public void RemoveListener(Action listener) => m_Listeners.Remove(listener);

    public void RemoveAllListeners() => m_Listeners.Clear();

    public void Invoke()
    {
        foreach (var call in m_Bound.ToArray())
        {
            try
            {
                call.Invoke();
            }
            catch (Exception e)
            {
                BoundEventLog.CallFailed(call.Target, e);
            }
        }
        foreach (var listener in m_Listeners.ToArray())
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }

    public object CloneRemapped(ICloneMap map)
    {
        var copy = new BoundEvent();
        foreach (var call in m_Bound)
        {
            copy.m_Bound.Add((PersistentCall)call.CloneRemapped(map));
        }
        return copy;
    }
}

/// <summary>A <see cref="BoundEvent"/> that passes one argument.</summary>
public sealed class BoundEvent<TArg> : ICloneRemappable
{
    private readonly List<PersistentCall<TArg>> m_Bound = new();
    private readonly List<Action<TArg>> m_Listeners = new();

    public IReadOnlyList<PersistentCall<TArg>> BoundCalls => m_Bound;

    public int ListenerCount => m_Listeners.Count;

    public void Bind<T>(T target, Action<T, TArg> operation) where T : Component => m_Bound.Add(new ComponentCall<T, TArg>(target, operation));

    public void AddListener(Action<TArg> listener) => m_Listeners.Add(listener);

    public void RemoveListener(Action<TArg> listener) => m_Listeners.Remove(listener);

    public void RemoveAllListeners() => m_Listeners.Clear();

    public void Invoke(TArg arg)
    {
        foreach (var call in m_Bound.ToArray())
        {
            try
            {
                call.Invoke(arg);
            }
            catch (Exception e)
            {
                BoundEventLog.CallFailed(call.Target, e);
            }
        }
        foreach (var listener in m_Listeners.ToArray())
        {
            try
            {
                listener(arg);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }

    public object CloneRemapped(ICloneMap map)
    {
        var copy = new BoundEvent<TArg>();
        foreach (var call in m_Bound)
        {
            copy.m_Bound.Add((PersistentCall<TArg>)call.CloneRemapped(map));
        }
        return copy;
    }
}

internal static class BoundEventLog
{
    /// <summary>Logs a failed bound call with the component and object it was bound to, as a failed hook is logged.</summary>
    public static void CallFailed(Component target, Exception e)
    {
        if (target.IsAttached)
        {
            target.gameObject.Engine.Log.Write(LogType.Exception, $"Exception in a bound call to {target.GetType().Name} on '{target.gameObject.name}': {e}");
        }
        else
        {
            Debug.LogException(e);
        }
    }
}
