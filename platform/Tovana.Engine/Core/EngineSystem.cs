namespace Tovana.Engine;

/// <summary>
/// Per-frame work the engine does for all instances of a kind of component (physics, animators, the camera rig,
/// renderers). A system is created once per engine by <see cref="GameEngine.GetSystem{T}"/> and runs in the frame
/// steps it overrides. Within a step, systems run in the order they were registered: the built-in ones first, in
/// the order <see cref="GameEngine"/> documents, then the others in the order they were first asked for.
/// </summary>
public abstract class EngineSystem
{
    public GameEngine Engine { get; internal set; } = null!;

    protected internal virtual void OnRegistered()
    {
    }

    /// <summary>After every behaviour's FixedUpdate in a fixed step.</summary>
    protected internal virtual void FixedStep(float fixedDeltaTime)
    {
    }

    /// <summary>After the frame's routines, before LateUpdate.</summary>
    protected internal virtual void Animate(float deltaTime)
    {
    }

    /// <summary>After every LateUpdate, before deferred destruction.</summary>
    protected internal virtual void AfterLateUpdate(float deltaTime)
    {
    }

    protected internal virtual void OnEngineDisposed()
    {
    }
}
