namespace Tovana.Engine;

/// <summary>
/// Per-frame work the engine does for all instances of a kind of component (physics, animators, the camera rig,
/// renderers). A system is created once per engine by <see cref="GameEngine.GetSystem{T}"/> and runs in the frame
/// steps it overrides, in <see cref="Order"/> among systems.
/// </summary>
public abstract class EngineSystem
{
    public GameEngine Engine { get; internal set; } = null!;

    /// <summary>Lower runs first within a frame step.</summary>
    protected internal virtual int Order => 0;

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
