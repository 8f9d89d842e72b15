namespace Tovana.Engine;

/// <summary>
/// Something attached to a <see cref="GameObject"/>. Plain components have no hooks; scripts derive from
/// <see cref="Behaviour"/>.
/// </summary>
public abstract class Component : Object
{
    private GameObject? m_GameObject;
    // Kept here so that scripts reach their transform without going through the object every frame.
    private Transform? m_Transform;

    // Lifecycle state kept by the engine's lifecycle driver.
    internal bool m_Awoken;
    internal bool m_Live;
    internal bool m_Started;

    public GameObject gameObject => m_GameObject ?? throw new InvalidOperationException("The component is not attached to an object");

    public Transform transform => m_Transform ?? throw new InvalidOperationException("The component is not attached to an object");

    internal bool IsAttached => m_GameObject is not null;

    internal virtual void Attach(GameObject owner)
    {
        m_GameObject = owner;
        m_Transform = owner.transform;
    }

    /// <summary>Whether the engine should treat this component as running; behaviours add their enabled flag.</summary>
    internal virtual bool WantsLive => m_GameObject is { m_ActiveInHierarchy: true, m_Destroyed: false };

    /// <summary>Engine-side work when the component starts or stops running (registration with systems), before the scripts' hooks.</summary>
    internal virtual void OnBecameLive()
    {
    }

    internal virtual void OnStoppedLive()
    {
    }

    /// <summary>Called on a fresh copy after its fields were copied from the template, before it wakes.</summary>
    internal virtual void OnCopied()
    {
    }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInParent<T>(includeInactive);

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInParent<T>(includeInactive);

    public void GetComponents<T>(List<T> results) where T : class => gameObject.GetComponents(results);

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren(results, includeInactive);

    /// <summary>The object's name: reading and writing it is reading and writing the object's.</summary>
    public override string name
    {
        get => m_GameObject?.name ?? base.name;
        set
        {
            if (m_GameObject is not null)
            {
                m_GameObject.name = value;
            }
            else
            {
                base.name = value;
            }
        }
    }

    public bool CompareTag(string value) => gameObject.CompareTag(value);
}
