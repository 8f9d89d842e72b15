namespace Tovana.Engine;

/// <summary>
/// Keeps every component's lifecycle state (awoken, live, started) in step with its object's activation and its
/// enabled flag, calls the hooks, and walks the per-hook lists in the frame steps of <see cref="GameEngine.Tick"/>.
/// </summary>
internal sealed class LifecycleDriver
{
    private readonly GameEngine m_Engine;
    /// <summary>
    /// Each list keeps a behaviour's position in a slot field of its own, so one behaviour can be
    /// in all four lists at once.
    /// </summary>
    private readonly BehaviourList m_Fixed = new(static b => b.m_FixedSlot, static (b, s) => b.m_FixedSlot = s);
    private readonly BehaviourList m_Update = new(static b => b.m_UpdateSlot, static (b, s) => b.m_UpdateSlot = s);
    private readonly BehaviourList m_Late = new(static b => b.m_LateSlot, static (b, s) => b.m_LateSlot = s);
    private readonly BehaviourList m_Starts = new(static b => b.m_StartSlot, static (b, s) => b.m_StartSlot = s);
    private static readonly Comparer<GameObject> s_ByCreation = Comparer<GameObject>.Create(static (a, b) => a.m_CreationId.CompareTo(b.m_CreationId));
    private readonly List<GameObject> m_DeferredObjects = new();
    private readonly List<GameObject> m_Waking = new();
    private readonly List<Component> m_Scratch = new();
    private int m_DeferDepth;

    public LifecycleDriver(GameEngine engine) => m_Engine = engine;

    /// <summary>While deferred (a scene builder or a copy in progress), activation hooks wait for <see cref="EndDefer"/>.</summary>
    public bool Deferred => m_DeferDepth > 0;

    public void BeginDefer() => m_DeferDepth++;

    /// <summary>Wakes, in creation order, every object created during the deferral that is active in its hierarchy.</summary>
    public void EndDefer()
    {
        // Deferrals nest and only the outermost end wakes anything: with two open, the first call
        // takes the depth from 2 to 1 and returns, the second reaches 0 and goes on.
        if (--m_DeferDepth > 0)
        {
            return;
        }
        // Hooks may copy templates, which defer and wake again: each wake works on its own range of the list.
        var start = m_Waking.Count;
        m_Waking.AddRange(m_DeferredObjects);
        m_DeferredObjects.Clear();
        var end = m_Waking.Count;
        m_Waking.Sort(start, end - start, s_ByCreation);
        // Cleared for the whole range before the first wake: a flag still set would keep a hook's
        // own deferral from queueing an object that waits here.
        for (var i = start; i < end; i++)
        {
            m_Waking[i].m_RefreshDeferred = false;
        }
        try
        {
            for (var i = start; i < end; i++)
            {
                RefreshObject(m_Waking[i]);
            }
        }
        finally
        {
            m_Waking.RemoveRange(start, end - start);
        }
    }

    /// <summary>
    /// Ends a deferral like <see cref="EndDefer"/> but keeps the objects it deferred asleep, adding them to
    /// <paramref name="asleep"/> (a scene built over several frames); <see cref="Wake"/> wakes them later.
    /// </summary>
    public void EndDeferHolding(List<GameObject> asleep)
    {
        if (--m_DeferDepth > 0)
        {
            return;
        }
        asleep.AddRange(m_DeferredObjects);
        m_DeferredObjects.Clear();
    }

    /// <summary>Wakes, in creation order, objects kept asleep by <see cref="EndDeferHolding"/>, as the end of their deferral would have.</summary>
    public void Wake(List<GameObject> asleep)
    {
        BeginDefer();
        m_DeferredObjects.AddRange(asleep);
        asleep.Clear();
        EndDefer();
    }

    public void OnObjectCreated(GameObject go) => DeferIfNeeded(go);

    public void OnComponentAdded(Component c)
    {
        if (Deferred)
        {
            // A builder may add components to (or activate) an object made before it started.
            DeferIfNeeded(c.gameObject);
        }
        else
        {
            Refresh(c);
        }
    }

    private void DeferIfNeeded(GameObject go)
    {
        if (Deferred && !go.m_RefreshDeferred)
        {
            go.m_RefreshDeferred = true;
            m_DeferredObjects.Add(go);
        }
    }

    /// <summary>Recomputes active-in-hierarchy below <paramref name="go"/> and runs the hooks that follow.</summary>
    public void RefreshHierarchy(GameObject go)
    {
        var parent = go.transform.parent;
        var active = go.m_ActiveSelf && (parent is null || parent.gameObject.m_ActiveInHierarchy);
        SetActiveInHierarchy(go, active);
    }

    private void SetActiveInHierarchy(GameObject go, bool active)
    {
        var wasActive = go.m_ActiveInHierarchy;
        // Set at once even while deferred; only the hooks wait. A live object switched off and on
        // again within one deferral therefore gets neither OnDisable nor OnEnable, though its
        // routines have ended.
        go.m_ActiveInHierarchy = active;
        if (wasActive && !active)
        {
            m_Engine.Routines.StopAllOn(go);
        }
        if (Deferred)
        {
            DeferIfNeeded(go);
        }
        else
        {
            RefreshObject(go);
        }
        // Comes after the object's own refresh, so outside a deferral parents get their hooks
        // before children. Count is read on each turn, so a child appended by a hook is visited
        // too.
        var children = go.transform.m_Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            SetActiveInHierarchy(child, active && child.m_ActiveSelf);
        }
    }

    private void RefreshObject(GameObject go)
    {
        // Hooks may add or remove components; walk a copy.
        var start = m_Scratch.Count;
        m_Scratch.AddRange(go.m_Components);
        var end = m_Scratch.Count;
        for (var i = start; i < end; i++)
        {
            Refresh(m_Scratch[i]);
        }
        m_Scratch.RemoveRange(start, end - start);
    }

    /// <summary>Brings one component's state to what its object and flag ask for, calling Awake/OnEnable/OnDisable.</summary>
    public void Refresh(Component c)
    {
        if (c.m_Destroyed || !c.IsAttached)
        {
            return;
        }
        if (Deferred)
        {
            DeferIfNeeded(c.gameObject);
            return;
        }
        var go = c.gameObject;
        if (go.m_ActiveInHierarchy && !c.m_Awoken)
        {
            // Marked before the call, so a refresh caused from inside Awake doesn't run Awake
            // again. Components that aren't behaviours are marked too, without a hook.
            c.m_Awoken = true;
            if (c is Behaviour awaking)
            {
                Invoke(awaking, Hook.Awake);
                if (c.m_Destroyed)
                {
                    return;
                }
            }
        }
        // Read after Awake, which may have changed it: a component that no longer wants to be live
        // gets no OnEnable.
        var want = c.WantsLive;
        if (want && !c.m_Live)
        {
            // State and lists change before the hook runs, so a hook that toggles the component
            // finds them current. The way out mirrors this: lists, OnDisable, then OnStoppedLive.
            c.m_Live = true;
            c.OnBecameLive();
            if (c is Behaviour b)
            {
                Register(b);
                Invoke(b, Hook.OnEnable);
            }
        }
        else if (!want && c.m_Live)
        {
            c.m_Live = false;
            if (c is Behaviour b)
            {
                Unregister(b);
                Invoke(b, Hook.OnDisable);
            }
            c.OnStoppedLive();
        }
    }

    private void Register(Behaviour b)
    {
        // m_Started outlives disabling, so a behaviour enabled again rejoins its walk lists but
        // doesn't get a second Start.
        if (!b.m_Started)
        {
            m_Starts.Add(b);
        }
        if ((b.m_Hooks & HookMask.FixedUpdate) != 0)
        {
            m_Fixed.Add(b);
        }
        if ((b.m_Hooks & HookMask.Update) != 0)
        {
            m_Update.Add(b);
        }
        if ((b.m_Hooks & HookMask.LateUpdate) != 0)
        {
            m_Late.Add(b);
        }
    }

    private void Unregister(Behaviour b)
    {
        // Tries all four lists though Register may have used fewer, so Remove has to accept a
        // behaviour that isn't in the list.
        m_Starts.Remove(b);
        m_Fixed.Remove(b);
        m_Update.Remove(b);
        m_Late.Remove(b);
    }

    /// <summary>Takes a component out of the lifecycle for good: OnDisable if live, OnDestroy if awoken.</summary>
    public void Disable(Component c)
    {
        // Covers only the step out of live; OnDestroy comes from CallDestroy. Unlike Refresh, it
        // acts at once even while deferred and doesn't ask WantsLive.
        if (c.m_Live)
        {
            c.m_Live = false;
            if (c is Behaviour b)
            {
                Unregister(b);
                Invoke(b, Hook.OnDisable);
            }
            c.OnStoppedLive();
        }
    }

    public void CallDestroy(Component c)
    {
        if (c is Behaviour b)
        {
            Unregister(b);
            // A behaviour that never woke, such as one whose object was never active, gets no
            // OnDestroy.
            if (c.m_Awoken)
            {
                Invoke(b, Hook.OnDestroy);
            }
        }
    }

    public void RunStarts()
    {
        // The count is fixed before the first Start, so a behaviour added beyond it waits for the
        // next call: after a fixed step if one follows, else in the next frame.
        var n = m_Starts.BeginWalk();
        for (var i = 0; i < n; i++)
        {
            var b = m_Starts[i];
            if (b is null || b.m_Started || !b.m_Live)
            {
                continue;
            }
            // Marked and removed before the call, so a Start that throws is logged and not
            // retried, and one that disables and re-enables its behaviour doesn't queue it again.
            b.m_Started = true;
            m_Starts.Remove(b);
            Invoke(b, Hook.Start);
        }
        m_Starts.EndWalk();
    }

    public void RunFixedUpdate() => Walk(m_Fixed, Hook.FixedUpdate);

    public void RunUpdate() => Walk(m_Update, Hook.Update);

    public void RunLateUpdate() => Walk(m_Late, Hook.LateUpdate);

    private void Walk(BehaviourList list, Hook hook)
    {
        var n = list.BeginWalk();
        for (var i = 0; i < n; i++)
        {
            var b = list[i];
            // Register lists a behaviour before its Start, so unstarted ones are passed over: one
            // created in Update gets Start early in the next frame and its first Update after
            // that.
            if (b is not null && b.m_Started)
            {
                Invoke(b, hook);
            }
        }
        list.EndWalk();
    }

    public void BroadcastPause(bool paused) => Broadcast(HookMask.ApplicationPause, paused);

    public void BroadcastQuit() => Broadcast(HookMask.ApplicationQuit, false);

    private void Broadcast(HookMask hook, bool paused)
    {
        var all = new List<Behaviour>();
        m_Engine.Scenes.FindAll(all, includeInactive: false);
        foreach (var b in all)
        {
            if ((b.m_Hooks & hook) != 0 && b.m_Awoken)
            {
                try
                {
                    if (hook == HookMask.ApplicationQuit)
                    {
                        b.OnApplicationQuit();
                    }
                    else
                    {
                        b.OnApplicationPause(paused);
                    }
                }
                catch (Exception e)
                {
                    ReportHookException(b, hook == HookMask.ApplicationQuit ? nameof(Behaviour.OnApplicationQuit) : nameof(Behaviour.OnApplicationPause), e);
                }
            }
        }
    }

    private void Invoke(Behaviour b, Hook hook)
    {
        // An exception ends here in the log, so one failing hook doesn't stop the walk or refresh
        // that called it.
        try
        {
            switch (hook)
            {
                case Hook.Awake:
                    b.Awake();
                    break;
                case Hook.OnEnable:
                    b.OnEnable();
                    break;
                case Hook.Start:
                    b.Start();
                    break;
                case Hook.FixedUpdate:
                    b.FixedUpdate();
                    break;
                case Hook.Update:
                    b.Update();
                    break;
                case Hook.LateUpdate:
                    b.LateUpdate();
                    break;
                case Hook.OnDisable:
                    b.OnDisable();
                    break;
                case Hook.OnDestroy:
                    b.OnDestroy();
                    break;
            }
        }
        catch (Exception e)
        {
            ReportHookException(b, hook.ToString(), e);
        }
    }

    internal void ReportHookException(Component c, string hook, Exception e)
    {
        var objectName = c.IsAttached ? c.gameObject.name : "(detached)";
        m_Engine.Log.Write(LogType.Exception, $"Exception in {c.GetType().Name}.{hook} on '{objectName}': {e}");
    }

    /// <summary>
    /// The names reach the log through ToString, so they match the Behaviour methods they stand
    /// for.
    /// </summary>
    private enum Hook
    {
        Awake,
        OnEnable,
        Start,
        FixedUpdate,
        Update,
        LateUpdate,
        OnDisable,
        OnDestroy,
    }
}
