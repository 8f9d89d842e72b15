namespace Tovana.Engine;

/// <summary>
/// Advances every live <see cref="Animator"/> in the frame's animation step (after routines, before LateUpdate),
/// in the order they went live. An exception in one animator is logged and the others still run. The walk
/// allocates nothing once its buffer has grown to the number of animators.
/// </summary>
public sealed class AnimatorSystem : EngineSystem
{
    private readonly List<Animator> m_Animators = new();
    private Animator[] m_Walk = new Animator[16];

    public int count => m_Animators.Count;

    internal void Add(Animator animator) => m_Animators.Add(animator);

    internal void Remove(Animator animator) => m_Animators.Remove(animator);

    protected internal override void Animate(float deltaTime)
    {
        var n = m_Animators.Count;
        if (m_Walk.Length < n)
        {
            m_Walk = new Animator[Math.Max(n, m_Walk.Length * 2)];
        }
        m_Animators.CopyTo(m_Walk);
        var unscaled = Engine.Time.unscaledDeltaTime;
        for (var i = 0; i < n; i++)
        {
            var animator = m_Walk[i];
            m_Walk[i] = null!;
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
