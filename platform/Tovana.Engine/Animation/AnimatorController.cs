namespace Tovana.Engine.Animation;

/// <summary>
/// A shared state machine asset: named states, their transitions, transitions from any state, and the
/// parameters they test. Animators keep their own position in it, so one controller serves many animators and
/// template copies share it. The first state added is the default unless <see cref="defaultState"/> names another.
/// </summary>
public sealed class AnimatorController : ScriptableObject
{
    private readonly List<AnimatorState> m_States = new();
    private readonly List<AnimatorTransition> m_AnyState = new();
    private readonly List<AnimatorParameter> m_Parameters = new();
    private readonly Dictionary<string, int> m_StateIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> m_ParameterIndex = new(StringComparer.Ordinal);
    private bool m_Compiled;

    private string? m_DefaultState;

    /// <summary>Name of the state an animator starts in; null means the first state.</summary>
    public string? defaultState
    {
        get => m_DefaultState;
        set
        {
            m_DefaultState = value;
            Touch();
        }
    }

    public IReadOnlyList<AnimatorState> states => m_States;

    /// <summary>Transitions tested before the current state's own, whatever the state.</summary>
    public IReadOnlyList<AnimatorTransition> anyStateTransitions => m_AnyState;

    public IReadOnlyList<AnimatorParameter> parameters => m_Parameters;

    /// <summary>Bumped by every change, so animators using the controller rebind.</summary>
    internal int version { get; private set; }

    /// <summary>A named controller with one clip-less state per name, the first being the default: enough for a state-driven camera rig.</summary>
    public static AnimatorController FromStateNames(string name, params string[] stateNames)
    {
        var controller = CreateInstance<AnimatorController>();
        controller.name = name;
        foreach (var s in stateNames)
        {
            controller.AddState(s);
        }
        return controller;
    }

    public AnimatorState AddState(string name, AnimationClip? clip = null, bool loop = false, float speed = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (m_States.Exists(s => s.name == name))
        {
            throw new ArgumentException($"The controller '{this.name}' already has a state '{name}'", nameof(name));
        }
        var state = new AnimatorState(this, name, clip, loop, speed);
        m_States.Add(state);
        Touch();
        return state;
    }

    public AnimatorTransition AddAnyStateTransition(string destination)
    {
        var t = new AnimatorTransition(this, destination);
        m_AnyState.Add(t);
        Touch();
        return t;
    }

    /// <summary>Declares a parameter (conditions declare theirs on their own).</summary>
    public void AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (m_Parameters.Exists(p => p.name == name))
        {
            throw new ArgumentException($"The controller '{this.name}' already has a parameter '{name}'", nameof(name));
        }
        m_Parameters.Add(new AnimatorParameter(name, type, defaultValue));
        Touch();
    }

    public AnimatorState? FindState(string name)
    {
        Compile();
        return m_StateIndex.TryGetValue(name, out var i) ? m_States[i] : null;
    }

    internal void EnsureParameter(string name, AnimatorParameterType type)
    {
        if (!m_Parameters.Exists(p => p.name == name))
        {
            AddParameter(name, type);
        }
    }

    internal void Touch()
    {
        m_Compiled = false;
        version++;
    }

    internal int StateIndex(string name)
    {
        Compile();
        return m_StateIndex.TryGetValue(name, out var i) ? i : -1;
    }

    internal int ParameterIndex(string name)
    {
        Compile();
        return m_ParameterIndex.TryGetValue(name, out var i) ? i : -1;
    }

    internal int DefaultStateIndex()
    {
        Compile();
        if (m_States.Count == 0)
        {
            return -1;
        }
        return defaultState is null ? 0 : StateIndex(defaultState);
    }

    /// <summary>Resolves names to indices once per change, warning about transitions to states that do not exist.</summary>
    internal void Compile()
    {
        if (m_Compiled)
        {
            return;
        }
        m_Compiled = true;
        m_StateIndex.Clear();
        for (var i = 0; i < m_States.Count; i++)
        {
            m_States[i].index = i;
            m_StateIndex[m_States[i].name] = i;
        }
        m_ParameterIndex.Clear();
        for (var i = 0; i < m_Parameters.Count; i++)
        {
            m_ParameterIndex[m_Parameters[i].name] = i;
        }
        if (defaultState is not null && !m_StateIndex.ContainsKey(defaultState))
        {
            Debug.LogWarning($"Animator controller '{name}': the default state '{defaultState}' is not a state; animators start in none");
        }
        foreach (var t in m_AnyState)
        {
            Resolve(t, "any state");
        }
        foreach (var s in m_States)
        {
            foreach (var t in s.transitions)
            {
                Resolve(t, s.name);
            }
        }
    }

    private void Resolve(AnimatorTransition t, string from)
    {
        t.destinationIndex = m_StateIndex.TryGetValue(t.destination, out var d) ? d : -1;
        if (t.destinationIndex < 0)
        {
            Debug.LogWarning($"Animator controller '{name}': the transition from '{from}' leads to '{t.destination}', which is not a state; it never fires");
        }
        foreach (var c in t.conditions)
        {
            c.parameterIndex = m_ParameterIndex.TryGetValue(c.parameter, out var p) ? p : -1;
        }
    }
}
