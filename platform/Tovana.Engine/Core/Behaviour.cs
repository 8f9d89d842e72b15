using System.Collections;

namespace Tovana.Engine;

/// <summary>
/// A scripted component. The engine calls its hooks in this order:
/// <list type="number">
/// <item><c>Awake</c> once, when the object is first active (at creation, at <c>AddComponent</c>, at
/// <c>SetActive(true)</c>, or after a scene's builder has finished), even if the behaviour is disabled.</item>
/// <item><c>OnEnable</c> each time it becomes live (object active in hierarchy and <see cref="enabled"/>).</item>
/// <item><c>Start</c> once, before its first <c>FixedUpdate</c>/<c>Update</c>, only while live.</item>
/// <item><c>FixedUpdate</c> per fixed step, <c>Update</c> per frame, <c>LateUpdate</c> after every
/// <c>Update</c>, routine and animator of the frame.</item>
/// <item><c>OnDisable</c> each time it stops being live, and <c>OnDestroy</c> once when destroyed (only if awoken).</item>
/// </list>
/// Only types that override a per-frame hook are ticked for it. Contact events, <c>OnApplicationPause</c> and
/// <c>OnApplicationQuit</c> reach every behaviour of an active object, enabled or not.
/// An exception thrown by a hook is logged with the component and object and the frame goes on.
/// The whole frame order is written in <see cref="GameEngine.Tick"/>.
/// </summary>
public abstract class Behaviour : Component
{
    private bool m_Enabled = true;

    // Slots in the engine's per-hook lists, -1 when absent.
    internal int m_FixedSlot = -1;
    internal int m_UpdateSlot = -1;
    internal int m_LateSlot = -1;
    internal int m_StartSlot = -1;
    internal readonly HookMask m_Hooks;

    protected Behaviour()
    {
        m_Hooks = HookMasks.Of(GetType());
    }

    /// <summary>Switching off stops the per-frame hooks (not the routines); switching on runs <c>OnEnable</c> at once.</summary>
    public bool enabled
    {
        get => m_Enabled;
        set
        {
            if (m_Enabled == value)
            {
                return;
            }
            m_Enabled = value;
            if (IsAttached && !m_Destroyed)
            {
                gameObject.Engine.Lifecycle.Refresh(this);
            }
        }
    }

    public bool isActiveAndEnabled => m_Live;

    internal override bool WantsLive => m_Enabled && base.WantsLive;

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    protected internal virtual void OnCollisionEnter(Collision collision)
    {
    }

    /// <summary>True when the app goes to the background or a full-screen service screen covers it, false on return.</summary>
    protected internal virtual void OnApplicationPause(bool pause)
    {
    }

    /// <summary>
    /// Once, when the app closes (the window closed, a stop signal, a quit), before the engine makes the stored
    /// settings durable for the last time: what a behaviour still holds for the player is stored here. The scene is
    /// still whole; no frame follows.
    /// </summary>
    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>
    /// Runs <paramref name="routine"/> up to its first wait now, then resumes it in the frame's routine step.
    /// It ends when it finishes, when stopped, or when this object is deactivated or destroyed; ended early, it
    /// still runs its <c>finally</c> blocks (and <c>using</c> releases).
    /// On an inactive object nothing runs and a warning is logged.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return gameObject.Engine.Routines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null)
        {
            gameObject.Engine.Routines.Stop(routine);
        }
    }

    public void StopCoroutine(IEnumerator routine) => gameObject.Engine.Routines.Stop(this, routine);

    public void StopAllCoroutines() => gameObject.Engine.Routines.StopAll(this);
}
