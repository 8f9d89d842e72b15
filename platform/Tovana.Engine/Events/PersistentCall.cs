namespace Tovana.Engine.Events;

/// <summary>
/// A call bound in a scene or template to a typed operation of a component, such as a button's click. Copying
/// a template remaps the target to the copy's component, so a copy never calls the template.
/// </summary>
public abstract class PersistentCall : ICloneRemappable
{
    public abstract Component Target { get; }

    /// <summary>Calls the operation if the target still exists.</summary>
    public abstract void Invoke();

    public abstract object CloneRemapped(ICloneMap map);
}

/// <summary>A bound call that takes one argument from its event.</summary>
public abstract class PersistentCall<TArg> : ICloneRemappable
{
    public abstract Component Target { get; }

    public abstract void Invoke(TArg arg);

    public abstract object CloneRemapped(ICloneMap map);
}

public sealed class ComponentCall<T> : PersistentCall where T : Component
{
    private readonly T m_Target;
    private readonly Action<T> m_Operation;

    public ComponentCall(T target, Action<T> operation)
    {
        m_Target = target;
        m_Operation = operation;
    }

    public override Component Target => m_Target;

    public override void Invoke()
    {
        if (m_Target.IsAlive())
        {
            m_Operation(m_Target);
        }
    }

    public override object CloneRemapped(ICloneMap map) => new ComponentCall<T>(map.Map(m_Target), m_Operation);
}

public sealed class ComponentCall<T, TArg> : PersistentCall<TArg> where T : Component
{
    private readonly T m_Target;
    private readonly Action<T, TArg> m_Operation;

    public ComponentCall(T target, Action<T, TArg> operation)
    {
        m_Target = target;
        m_Operation = operation;
    }

    public override Component Target => m_Target;

    public override void Invoke(TArg arg)
    {
        if (m_Target.IsAlive())
        {
            m_Operation(m_Target, arg);
        }
    }

    public override object CloneRemapped(ICloneMap map) => new ComponentCall<T, TArg>(map.Map(m_Target), m_Operation);
}
