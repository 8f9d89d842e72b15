namespace Tovana.Engine;

/// <summary>
/// Destroys objects and components: deferred ones at the frame's destruction step, timed ones once their delay of
/// scaled time has passed, immediate ones at once. An object goes with its children: first every component of the
/// subtree gets OnDisable (if live), then OnDestroy (if awoken), parent before children.
/// </summary>
internal sealed class DestructionQueue
{
    private readonly GameEngine m_Engine;
    private readonly List<Object> m_Pending = new();
    private readonly List<(Object Target, double Due)> m_Timed = new();
    private readonly List<GameObject> m_Subtree = new();
    private readonly List<Component> m_Components = new();

    public DestructionQueue(GameEngine engine) => m_Engine = engine;

    public void Schedule(Object obj, float delay)
    {
        if (delay > 0f)
        {
            m_Timed.Add((obj, m_Engine.Time.timeAsDouble + delay));
        }
        else if (!m_Pending.Contains(obj))
        {
            m_Pending.Add(obj);
        }
    }

    public void RunEndOfFrame()
    {
        if (m_Timed.Count > 0)
        {
            var now = m_Engine.Time.timeAsDouble;
            for (var i = 0; i < m_Timed.Count; i++)
            {
                if (m_Timed[i].Due <= now + 1e-9)
                {
                    m_Pending.Add(m_Timed[i].Target);
                    m_Timed.RemoveAt(i);
                    i--;
                }
            }
        }
        // OnDestroy may destroy more; those go in this same step.
        while (m_Pending.Count > 0)
        {
            var obj = m_Pending[0];
            m_Pending.RemoveAt(0);
            DestroyNow(obj);
        }
    }

    public void DestroyNow(Object obj)
    {
        if (obj.m_Destroyed)
        {
            return;
        }
        switch (obj)
        {
            case GameObject go:
                DestroyObject(go);
                break;
            case Transform t:
                m_Engine.Log.Write(LogType.Error, $"Destroying the transform of '{t.gameObject.name}' is not allowed; destroy the object instead");
                break;
            case Component c:
                DestroyComponent(c);
                break;
            default:
                obj.m_Destroyed = true;
                break;
        }
    }

    private void DestroyComponent(Component c)
    {
        var lifecycle = m_Engine.Lifecycle;
        lifecycle.Disable(c);
        lifecycle.CallDestroy(c);
        c.m_Destroyed = true;
        if (c is Behaviour b)
        {
            m_Engine.Routines.StopAll(b);
        }
        c.gameObject.m_Components.Remove(c);
    }

    private void DestroyObject(GameObject root)
    {
        var subtree = m_Subtree;
        var start = subtree.Count;
        Collect(root, subtree);
        var end = subtree.Count;
        var lifecycle = m_Engine.Lifecycle;
        for (var i = start; i < end; i++)
        {
            m_Engine.Routines.StopAllOn(subtree[i]);
            var from = TakeComponents(subtree[i]);
            var to = m_Components.Count;
            for (var k = from; k < to; k++)
            {
                lifecycle.Disable(m_Components[k]);
            }
            m_Components.RemoveRange(from, to - from);
        }
        for (var i = start; i < end; i++)
        {
            var go = subtree[i];
            var from = TakeComponents(go);
            var to = m_Components.Count;
            for (var k = from; k < to; k++)
            {
                var c = m_Components[k];
                lifecycle.CallDestroy(c);
                c.m_Destroyed = true;
            }
            m_Components.RemoveRange(from, to - from);
            go.m_Destroyed = true;
            go.m_ActiveInHierarchy = false;
        }
        if (root.transform.parent is null)
        {
            m_Engine.Scenes.RemoveRoot(root);
        }
        else
        {
            root.transform.DetachFromParentForDestroy();
        }
        subtree.RemoveRange(start, end - start);
    }

    /// <summary>
    /// Appends the object's components to the reused scratch list and returns where they start: hooks may add or
    /// remove components, or destroy other objects (which appends further up), so the caller walks this range and
    /// removes it after.
    /// </summary>
    private int TakeComponents(GameObject go)
    {
        var from = m_Components.Count;
        m_Components.AddRange(go.m_Components);
        return from;
    }

    private static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var child in go.transform.m_Children)
        {
            Collect(child.gameObject, into);
        }
    }
}
