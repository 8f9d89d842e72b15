namespace Tovana.Engine.Animation;

/// <summary>
/// A way out of a state (or out of any state) into <see cref="destination"/>. It fires when all its conditions
/// hold and, with an exit time, once playback reaches that point of the clip (a fraction of its length; 1 = the
/// end). A transition without conditions and without exit time fires at once. The switch is immediate; any
/// trigger among its conditions is consumed when it fires.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly AnimatorController m_Controller;
    private readonly List<AnimatorCondition> m_Conditions = new();

    internal AnimatorTransition(AnimatorController controller, string destination)
    {
        m_Controller = controller;
        this.destination = destination;
    }

    public string destination { get; }

    public bool hasExitTime { get; private set; }

    /// <summary>Fraction of the clip's length at which an exit-time transition may fire.</summary>
    public float exitTime { get; private set; } = 1f;

    /// <summary>For transitions from any state: whether they may restart the state they lead to.</summary>
    public bool canTransitionToSelf { get; set; } = true;

    public IReadOnlyList<AnimatorCondition> conditions => m_Conditions;

    internal int destinationIndex = -1;

    /// <summary>Fires when <paramref name="trigger"/> is set (declaring it as a trigger parameter if needed).</summary>
    public AnimatorTransition OnTrigger(string trigger)
    {
        m_Controller.EnsureParameter(trigger, AnimatorParameterType.Trigger);
        return Add(new AnimatorCondition(trigger, AnimatorConditionMode.If, 0f));
    }

    /// <summary>Requires a bool parameter to have a value.</summary>
    public AnimatorTransition WhenBool(string parameter, bool value)
    {
        m_Controller.EnsureParameter(parameter, AnimatorParameterType.Bool);
        return Add(new AnimatorCondition(parameter, value ? AnimatorConditionMode.If : AnimatorConditionMode.IfNot, 0f));
    }

    /// <summary>Requires a float parameter to compare with a threshold.</summary>
    public AnimatorTransition WhenFloat(string parameter, AnimatorConditionMode mode, float threshold)
    {
        m_Controller.EnsureParameter(parameter, AnimatorParameterType.Float);
        return Add(new AnimatorCondition(parameter, mode, threshold));
    }

    /// <summary>Waits until playback reaches <paramref name="normalizedTime"/> of the clip (1 = its end).</summary>
    public AnimatorTransition AtExitTime(float normalizedTime = 1f)
    {
        hasExitTime = true;
        exitTime = MathF.Max(0f, normalizedTime);
        m_Controller.Touch();
        return this;
    }

    private AnimatorTransition Add(AnimatorCondition condition)
    {
        m_Conditions.Add(condition);
        m_Controller.Touch();
        return this;
    }
}
