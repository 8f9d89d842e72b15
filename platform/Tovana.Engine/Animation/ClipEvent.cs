namespace Tovana.Engine.Animation;

/// <summary>
/// A call at a time of a clip to an operation of a component on the animator's own object, found when the event
/// fires (so a copied object calls its own component). A missing component is warned about; an exception in the
/// operation is logged and the animation goes on.
/// </summary>
public abstract class ClipEvent
{
    protected ClipEvent(float time)
    {
        this.time = time;
    }

    public float time { get; }

    /// <summary>Name shown in log lines.</summary>
    public abstract string description { get; }

    internal abstract void Fire(GameObject receiver, AnimationClip clip);
}

internal sealed class ClipEvent<T> : ClipEvent where T : class
{
    private readonly Action<T> m_Call;

    public ClipEvent(float time, Action<T> call)
        : base(time)
    {
        m_Call = call;
    }

    public override string description => typeof(T).Name;

    internal override void Fire(GameObject receiver, AnimationClip clip)
    {
        var target = receiver.GetComponent<T>();
        if (target is null)
        {
            Debug.LogWarning($"Animation event of clip '{clip.name}' at {time}s has no receiver: no {typeof(T).Name} on '{receiver.name}'");
            return;
        }
        try
        {
            m_Call(target);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }
}
