namespace Tovana.Engine.Animation;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> on its object and the objects below it. In the
/// frame's animation step (after routines, before LateUpdate) it advances the current state's clip by the frame
/// time times <see cref="speed"/> and the state's speed, takes the first transition that may fire (transitions
/// from any state first), writes the clip's curves and fires the clip's events passed on the way, in time order.
/// <para>
/// <see cref="Play"/> switches state at once (the new state is sampled in the next animation step); an unknown
/// state name logs a warning and changes nothing. A trigger set with <see cref="SetTrigger"/> stays set until a
/// transition that tests it fires, or until <see cref="ResetTrigger"/>. Switching the component off freezes it
/// where it is (state, time, parameters); switching it on resumes from there. An event that plays another state
/// or switches the animator off ends the step at that event.
/// </para>
/// Copies of the object start from the controller's default state; the controller, speed and update mode are copied.
/// </summary>
public sealed class Animator : Behaviour
{
    private const int MaxTransitionsPerStep = 8;
    private const int MaxLapsPerStep = 64;

    public AnimatorController? controller;

    public float speed = 1f;

    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;

    private readonly List<BoundClip> m_ClipCache = new();
    private AnimatorController? m_Bound;
    private int m_BoundVersion;
    private float[] m_Values = Array.Empty<float>();
    private int m_State = -1;
    private float m_Time;
    // Whole laps taken out of m_Time in a long-running looping state, so its time keeps its precision.
    private float m_LapsDropped;
    private bool m_Fresh;
    private int m_Entries;
    private BoundClip? m_Clip;

    public AnimatorController? runtimeAnimatorController
    {
        get => controller;
        set => controller = value;
    }

    /// <summary>Name of the current state; null before the first state is entered or without a controller.</summary>
    public string? currentStateName => EnsureBound() && m_State >= 0 ? m_Bound!.states[m_State].name : null;

    /// <summary>Time in the current state in clip lengths (a looping state counts laps); 1 for a state without a clip.</summary>
    public float normalizedTime => CurrentLength() is var len && len > 0f ? (m_Time / len) + m_LapsDropped : m_State >= 0 ? 1f : 0f;

    public bool IsInState(string stateName) => string.Equals(currentStateName, stateName, StringComparison.Ordinal);

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex = 0)
    {
        if (!EnsureBound() || m_State < 0)
        {
            return default;
        }
        var s = m_Bound!.states[m_State];
        return new AnimatorStateInfo(s.name, normalizedTime, CurrentLength(), s.loop, s.speed);
    }

    /// <summary>
    /// Switches to a state now (restarting it if it is the current one), from <paramref name="normalizedTime"/> of
    /// its clip; the new state is sampled, and its events at that time fire, in the next animation step.
    /// </summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        if (!EnsureBound())
        {
            Debug.LogWarning($"Animator on '{name}' has no controller; cannot play '{stateName}'");
            return;
        }
        var index = m_Bound!.StateIndex(stateName);
        if (index < 0)
        {
            Debug.LogWarning($"Animator on '{name}': state '{stateName}' not found in controller '{m_Bound.name}'; nothing is played");
            return;
        }
        Enter(index, MathF.Max(0f, normalizedTime) * (m_Bound.states[index].clip?.length ?? 0f));
    }

    public void SetTrigger(string parameter) => Set(parameter, 1f, AnimatorParameterType.Trigger);

    public void ResetTrigger(string parameter) => Set(parameter, 0f, AnimatorParameterType.Trigger);

    public void SetBool(string parameter, bool value) => Set(parameter, value ? 1f : 0f, AnimatorParameterType.Bool);

    public void SetFloat(string parameter, float value) => Set(parameter, value, AnimatorParameterType.Float);

    public bool GetBool(string parameter) => Get(parameter) != 0f;

    public float GetFloat(string parameter) => Get(parameter);

    /// <summary>Whether a trigger is set and not yet consumed.</summary>
    public bool IsTriggerSet(string parameter) => Get(parameter) != 0f;

    /// <summary>Looks up the animated objects again (after objects under the animator were added, renamed or replaced).</summary>
    public void Rebind()
    {
        m_ClipCache.Clear();
        if (m_Bound is not null && m_State >= 0)
        {
            var clip = m_Bound.states[m_State].clip;
            m_Clip = clip is null ? null : BindClip(clip);
        }
    }

    internal override void OnBecameLive() => gameObject.Engine.GetSystem<AnimatorSystem>().Add(this);

    internal override void OnStoppedLive() => gameObject.Engine.GetSystem<AnimatorSystem>().Remove(this);

    /// <summary>One animation step of <paramref name="deltaTime"/> seconds.</summary>
    internal void Step(float deltaTime)
    {
        if (!EnsureBound())
        {
            return;
        }
        var ctrl = m_Bound!;
        if (m_State < 0)
        {
            var first = ctrl.DefaultStateIndex();
            if (first < 0)
            {
                return;
            }
            Enter(first, 0f);
        }
        var entries = m_Entries;
        var state = ctrl.states[m_State];
        var rate = Rate(state);
        var from = m_Time;
        var to = from + (MathF.Max(0f, deltaTime) * rate);
        for (var hop = 0; hop < MaxTransitionsPerStep; hop++)
        {
            if (!TryFindTransition(state, from, to, out var transition, out var at))
            {
                break;
            }
            // Finish the old state up to the switch: its last pose and the events before it.
            m_Time = at;
            Sample(state, at);
            if (!FireEvents(state, from, at, entries))
            {
                return;
            }
            ConsumeTriggers(transition);
            var leftoverSeconds = rate > 0f ? (to - at) / rate : 0f;
            Enter(transition.destinationIndex, 0f);
            entries = m_Entries;
            state = ctrl.states[m_State];
            rate = Rate(state);
            from = 0f;
            to = leftoverSeconds * rate;
        }
        m_Time = to;
        Sample(state, to);
        if (FireEvents(state, from, to, entries))
        {
            DropLaps(state);
        }
    }

    private void DropLaps(AnimatorState state)
    {
        var length = state.clip?.length ?? 0f;
        if (state.loop && length > 0f && m_Time > 1024f * length)
        {
            var laps = MathF.Floor(m_Time / length) - 1f;
            m_Time -= laps * length;
            m_LapsDropped += laps;
        }
    }

    private float Rate(AnimatorState state) => MathF.Max(0f, speed) * MathF.Max(0f, state.speed);

    private float CurrentLength() => m_Bound is not null && m_State >= 0 ? m_Bound.states[m_State].clip?.length ?? 0f : 0f;

    private bool EnsureBound()
    {
        if (!ReferenceEquals(controller, m_Bound))
        {
            m_Bound = controller;
            m_State = -1;
            m_Clip = null;
            m_ClipCache.Clear();
            m_Values = Array.Empty<float>();
            m_BoundVersion = -1;
        }
        if (m_Bound is null || !m_Bound.IsAlive())
        {
            return false;
        }
        if (m_Bound.version != m_BoundVersion)
        {
            // States and parameters are only ever added, so indices and values held so far stay valid.
            m_Bound.Compile();
            m_BoundVersion = m_Bound.version;
            var parameters = m_Bound.parameters;
            if (m_Values.Length != parameters.Count)
            {
                var values = new float[parameters.Count];
                for (var i = 0; i < values.Length; i++)
                {
                    values[i] = i < m_Values.Length ? m_Values[i] : parameters[i].defaultValue;
                }
                m_Values = values;
            }
        }
        return true;
    }

    private void Set(string parameter, float value, AnimatorParameterType type)
    {
        var index = ParameterIndexOrWarn(parameter);
        if (index < 0)
        {
            return;
        }
        var declared = m_Bound!.parameters[index].type;
        if (declared != type && !(declared == AnimatorParameterType.Trigger && type == AnimatorParameterType.Bool))
        {
            Debug.LogWarning($"Animator on '{name}': parameter '{parameter}' is a {declared}, not a {type}");
        }
        m_Values[index] = value;
    }

    private float Get(string parameter)
    {
        var index = ParameterIndexOrWarn(parameter);
        return index < 0 ? 0f : m_Values[index];
    }

    private int ParameterIndexOrWarn(string parameter)
    {
        if (!EnsureBound())
        {
            Debug.LogWarning($"Animator on '{name}' has no controller; parameter '{parameter}' is ignored");
            return -1;
        }
        var index = m_Bound!.ParameterIndex(parameter);
        if (index < 0)
        {
            Debug.LogWarning($"Animator on '{name}': parameter '{parameter}' does not exist in controller '{m_Bound.name}'");
        }
        return index;
    }

    private void Enter(int stateIndex, float time)
    {
        m_State = stateIndex;
        m_Time = time;
        m_LapsDropped = 0f;
        m_Fresh = true;
        m_Entries++;
        var clip = m_Bound!.states[stateIndex].clip;
        m_Clip = clip is null ? null : BindClip(clip);
    }

    private bool TryFindTransition(AnimatorState state, float from, float to, out AnimatorTransition transition, out float at)
    {
        var any = m_Bound!.anyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.destinationIndex >= 0 && (t.canTransitionToSelf || t.destinationIndex != m_State) && MayFire(t, state, from, to, out at))
            {
                transition = t;
                return true;
            }
        }
        var own = state.transitions;
        for (var i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (t.destinationIndex >= 0 && MayFire(t, state, from, to, out at))
            {
                transition = t;
                return true;
            }
        }
        transition = null!;
        at = from;
        return false;
    }

    /// <summary>Whether a transition may fire in the step from <paramref name="from"/> to <paramref name="to"/> (state seconds), and at which time.</summary>
    private bool MayFire(AnimatorTransition t, AnimatorState state, float from, float to, out float at)
    {
        at = from;
        var conditions = t.conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            if (c.parameterIndex < 0 || c.parameterIndex >= m_Values.Length || !c.Holds(m_Values[c.parameterIndex]))
            {
                return false;
            }
        }
        if (!t.hasExitTime)
        {
            return true;
        }
        var length = state.clip?.length ?? 0f;
        if (length <= 0f)
        {
            return true;
        }
        var exit = t.exitTime * length;
        if (!state.loop)
        {
            if (to < exit)
            {
                return false;
            }
            at = MathF.Max(from, exit);
            return true;
        }
        // A looping state passes its exit point once per lap; the transition may fire only at such a pass.
        var pass = from <= exit ? exit : exit + (MathF.Ceiling((from - exit) / length) * length);
        if (pass <= from && !m_Fresh)
        {
            pass += length;
        }
        if (pass > to)
        {
            return false;
        }
        at = pass;
        return true;
    }

    private void ConsumeTriggers(AnimatorTransition t)
    {
        var parameters = m_Bound!.parameters;
        var conditions = t.conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var index = conditions[i].parameterIndex;
            if (index >= 0 && parameters[index].type == AnimatorParameterType.Trigger)
            {
                m_Values[index] = 0f;
            }
        }
    }

    private void Sample(AnimatorState state, float time)
    {
        var bound = m_Clip;
        if (bound is null)
        {
            return;
        }
        var clip = bound.clip;
        var length = clip.length;
        float clipTime;
        if (state.loop && length > 0f)
        {
            clipTime = time - (MathF.Floor(time / length) * length);
            if (clipTime <= 0f && time > 0f)
            {
                clipTime = length;
            }
        }
        else
        {
            clipTime = Math.Clamp(time, 0f, length);
        }
        var bindings = clip.bindings;
        var targets = bound.targets;
        for (var i = 0; i < targets.Length; i++)
        {
            var target = targets[i];
            if (target is null || (target is Object o && o.m_Destroyed))
            {
                continue;
            }
            bindings[i].Apply(target, clipTime);
        }
    }

    /// <summary>Fires the events passed from <paramref name="from"/> to <paramref name="to"/>; false when one of them interrupted the step.</summary>
    private bool FireEvents(AnimatorState state, float from, float to, int entries)
    {
        var inclusive = m_Fresh;
        m_Fresh = false;
        var clip = state.clip;
        if (clip is null || clip.events.Count == 0)
        {
            return true;
        }
        var events = clip.events;
        var length = clip.length;
        if (!state.loop || length <= 0f)
        {
            var a = MathF.Min(from, length);
            var b = MathF.Min(to, length);
            for (var i = 0; i < events.Count; i++)
            {
                var t = events[i].time;
                if ((inclusive ? t >= a : t > a) && t <= b && !FireOne(events[i], clip, entries))
                {
                    return false;
                }
            }
            return true;
        }
        var lastLap = (int)MathF.Floor(to / length);
        var firstLap = Math.Max((int)MathF.Floor(from / length), lastLap - MaxLapsPerStep);
        for (var lap = firstLap; lap <= lastLap; lap++)
        {
            var lapStart = lap * length;
            for (var i = 0; i < events.Count; i++)
            {
                var t = lapStart + events[i].time;
                if ((inclusive ? t >= from : t > from) && t <= to && !FireOne(events[i], clip, entries))
                {
                    return false;
                }
            }
        }
        return true;
    }

    private bool FireOne(ClipEvent e, AnimationClip clip, int entries)
    {
        e.Fire(gameObject, clip);
        return entries == m_Entries && isActiveAndEnabled;
    }

    private BoundClip BindClip(AnimationClip clip)
    {
        BoundClip? bound = null;
        for (var i = 0; i < m_ClipCache.Count; i++)
        {
            if (ReferenceEquals(m_ClipCache[i].clip, clip))
            {
                bound = m_ClipCache[i];
                break;
            }
        }
        if (bound is null)
        {
            bound = new BoundClip(clip);
            m_ClipCache.Add(bound);
        }
        bound.Resolve(transform);
        return bound;
    }

    /// <summary>A clip's bindings resolved against this animator's objects; missing or destroyed targets are looked up again at each state entry.</summary>
    private sealed class BoundClip
    {
        public BoundClip(AnimationClip clip)
        {
            this.clip = clip;
        }

        public AnimationClip clip { get; }

        public object?[] targets { get; private set; } = Array.Empty<object?>();

        public void Resolve(Transform root)
        {
            var bindings = clip.bindings;
            if (targets.Length != bindings.Count)
            {
                targets = new object?[bindings.Count];
            }
            for (var i = 0; i < targets.Length; i++)
            {
                var t = targets[i];
                if (t is null || (t is Object o && o.m_Destroyed))
                {
                    targets[i] = bindings[i].Resolve(root);
                }
            }
        }
    }
}
