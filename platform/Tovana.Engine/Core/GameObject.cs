namespace Tovana.Engine;

/// <summary>
/// A scene object: a name, a layer, an active flag and an ordered list of components, the first of which is its
/// <see cref="Transform"/>. Components are added in code; the engine calls their hooks (see <see cref="Behaviour"/>).
/// </summary>
public sealed class GameObject : Object
{
    internal readonly List<Component> m_Components = new(4);
    internal readonly long m_CreationId;
    internal Scene? m_Scene;
    internal bool m_ActiveSelf = true;
    internal bool m_ActiveInHierarchy;
    internal bool m_RefreshDeferred;
    internal bool m_IsTemplate;

    public GameObject(string name = "GameObject")
        : this(name, GameEngine.Current)
    {
    }

    /// <summary>
    /// Creates the object as the last child of <paramref name="parent"/> with an identity local pose. Under an inactive
    /// parent (a template) its components never wake while it is built, unlike an object made first and parented later.
    /// </summary>
    public GameObject(string name, Transform? parent)
        : this(name, parent?.gameObject.Engine ?? GameEngine.Current, parent)
    {
    }

    internal GameObject(string name, GameEngine engine, Transform? parent = null)
    {
        this.name = name;
        Engine = engine;
        m_CreationId = engine.NextCreationId();
        transform = new Transform();
        transform.Attach(this);
        m_Components.Add(transform);
        if (parent is null)
        {
            engine.Scenes.AdoptNewRoot(this);
            m_ActiveInHierarchy = true;
        }
        else
        {
            parent.AttachChildUnchecked(transform);
            m_ActiveInHierarchy = parent.gameObject.m_ActiveInHierarchy;
        }
        engine.Lifecycle.OnObjectCreated(this);
    }

    internal GameEngine Engine { get; }

    public Transform transform { get; }

    private int m_Layer;

    // Counts layer changes of every object, so physics can keep layers next to its shapes and re-read them only
    // when one moved.
    private static int s_LayerChangeCount;

    internal static int layerChangeCount => Volatile.Read(ref s_LayerChangeCount);

    /// <summary>Collision layer, 0 to 31.</summary>
    public int layer
    {
        get => m_Layer;
        set
        {
            if (m_Layer != value)
            {
                m_Layer = value;
                Interlocked.Increment(ref s_LayerChangeCount);
            }
        }
    }

    public string tag { get; set; } = "Untagged";

    public bool activeSelf => m_ActiveSelf;

    /// <summary>Active itself and every parent active.</summary>
    public bool activeInHierarchy => m_ActiveInHierarchy;

    public Scene scene => m_Scene ?? transform.root.gameObject.m_Scene!;

    /// <summary>
    /// A template (prefab): an inactive root object that factories build and <see cref="Object.Instantiate{T}(T, Transform?)"/>
    /// copies. Its own components never wake, searches across scenes skip it, and its copies start active.
    /// </summary>
    public bool isTemplate => m_IsTemplate;

    /// <summary>Creates an empty template root in the active scene; see <see cref="isTemplate"/>.</summary>
    public static GameObject CreateTemplate(string name)
    {
        var go = new GameObject(name);
        go.MarkAsTemplate();
        return go;
    }

    /// <summary>Turns this root object into a template: it is deactivated (OnDisable runs if it was live) and stays so.</summary>
    public void MarkAsTemplate()
    {
        if (transform.parent is not null)
        {
            throw new InvalidOperationException($"Only a root object can be a template; '{name}' has a parent");
        }
        m_IsTemplate = true;
        SetActive(false);
    }

    public bool CompareTag(string value) => string.Equals(tag, value, StringComparison.Ordinal);

    /// <summary>
    /// Activates or deactivates the object. Components that become live get <c>Awake</c> (once) and <c>OnEnable</c>
    /// before this returns; those that stop being live get <c>OnDisable</c>, and the routines of the object and its
    /// children end.
    /// </summary>
    public void SetActive(bool value)
    {
        if (m_ActiveSelf == value || m_Destroyed)
        {
            return;
        }
        if (value && m_IsTemplate)
        {
            Engine.Log.Write(LogType.Warning, $"'{name}' is a template and stays inactive; activate a copy of it instead");
            return;
        }
        m_ActiveSelf = value;
        Engine.Lifecycle.RefreshHierarchy(this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AttachComponent(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
        {
            throw new ArgumentException($"{type} is not a component that can be added", nameof(type));
        }
        var component = (Component)Activator.CreateInstance(type)!;
        AttachComponent(component);
        return component;
    }

    internal void AttachComponent(Component component)
    {
        component.Attach(this);
        m_Components.Add(component);
        Engine.Lifecycle.OnComponentAdded(component);
    }

    public T? GetComponent<T>() where T : class
    {
        var list = m_Components;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is T match && !list[i].m_Destroyed)
            {
                return match;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in m_Components)
        {
            if (type.IsInstanceOfType(c) && !c.m_Destroyed)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>Appends this object's components of a type to <paramref name="results"/> (not cleared).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in m_Components)
        {
            if (c is T match && !c.m_Destroyed)
            {
                results.Add(match);
            }
        }
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>This object first, then its children depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !m_ActiveInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        foreach (var child in transform.m_Children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !m_ActiveInHierarchy)
        {
            return;
        }
        GetComponents(results);
        foreach (var child in transform.m_Children)
        {
            child.gameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>This object first, then each parent up to the root; inactive objects only when asked.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var go = t.gameObject;
            if (!includeInactive && !go.m_ActiveInHierarchy)
            {
                continue;
            }
            var found = go.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public void GetComponentsInParent<T>(List<T> results, bool includeInactive = false) where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            if (includeInactive || t.gameObject.m_ActiveInHierarchy)
            {
                t.gameObject.GetComponents(results);
            }
        }
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInParent(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>First object with that name among loaded scenes' active objects, depth first.</summary>
    public static GameObject? Find(string name) => GameEngine.Current.Scenes.FindByName(name);
}
