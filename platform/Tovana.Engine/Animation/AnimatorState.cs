namespace Tovana.Engine.Animation;

/// <summary>A named state of a controller: the clip it plays, at what speed, looping or holding its last frame.</summary>
public sealed class AnimatorState
{
    private readonly AnimatorController m_Controller;
    private readonly List<AnimatorTransition> m_Transitions = new();

    internal AnimatorState(AnimatorController controller, string name, AnimationClip? clip, bool loop, float speed)
    {
        m_Controller = controller;
        this.name = name;
        this.clip = clip;
        this.loop = loop;
        this.speed = speed;
    }

    public string name { get; }

    /// <summary>May be null: the state then has length 0 and only holds (or leaves at once through an exit-time transition).</summary>
    public AnimationClip? clip { get; }

    public bool loop { get; }

    /// <summary>Playback speed; negative values are treated as 0.</summary>
    public float speed { get; }

    /// <summary>Tested in order; the first that may fire wins.</summary>
    public IReadOnlyList<AnimatorTransition> transitions => m_Transitions;

    internal int index;

    /// <summary>Adds a transition to the state named <paramref name="destination"/>; give it conditions or an exit time.</summary>
    public AnimatorTransition AddTransition(string destination)
    {
        var t = new AnimatorTransition(m_Controller, destination);
        m_Transitions.Add(t);
        m_Controller.Touch();
        return t;
    }

    /// <summary>Adds a transition taken when the clip has played to its end (for a looping clip, at the end of a lap).</summary>
    public AnimatorTransition AddExitTransition(string destination) => AddTransition(destination).AtExitTime(1f);
}
