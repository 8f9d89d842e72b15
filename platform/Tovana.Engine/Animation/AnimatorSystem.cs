namespace Tovana.Engine.Animation;

/// <summary>
/// Advances every live <see cref="Animator"/> in the frame's animation step (after routines, before LateUpdate),
/// in the order they went live. An exception in one animator is logged and the others still run.
/// </summary>
public sealed class AnimatorSystem : EngineSystem
{
    private readonly LiveList<Animator> m_Animators = new();

    public int count => m_Animators.Count;

    internal void Add(Animator animator) => m_Animators.Add(animator);

    internal void Remove(Animator animator) => m_Animators.Remove(animator);

    protected internal override void Animate(float deltaTime)
    {
        var n = m_Animators.BeginWalk();
        var unscaled = Engine.Time.unscaledDeltaTime;
        for (var i = 0; i < n; i++)
        {
            var animator = m_Animators.Take(i);
            // An event of an earlier animator may have switched this one off or destroyed it.
            if (!animator.isActiveAndEnabled)
            {
                continue;
            }
            try
            {
                animator.Step(animator.updateMode == AnimatorUpdateMode.UnscaledTime ? unscaled : deltaTime);
            }
            catch (Exception e)
            {
                Engine.Log.Write(LogType.Exception, $"Exception in animator on '{animator.name}': {e}");
            }
        }
    }
}
