namespace Tovana.Engine.CameraRig;

/// <summary>
/// Shows the shot that its animator's current state names (see <see cref="instructions"/>) and blends from the
/// previous shot to the new one over <see cref="defaultBlend"/> (or the first matching entry of
/// <see cref="customBlends"/>). Game code switches shots by playing states on <see cref="animatedTarget"/>, e.g.
/// <c>rig.animatedTarget.Play("StartWait")</c>. If that animator has no controller when the rig wakes, the rig gives
/// it one with a clip-less state per instruction; <see cref="AddInstruction"/> adds the state at once, while an
/// entry added straight to the list gets its state at the rig's next camera step. A state without an instruction
/// keeps the current shot; a shot change during a blend blends on from the pose reached so far. The rig works
/// after every LateUpdate, once its shots have placed themselves; a <see cref="CameraBrain"/> applies
/// <see cref="pose"/> to the real camera.
/// </summary>
public sealed class StateDrivenCameraRig : Behaviour
{
    /// <summary>The animator whose state picks the shot; the animator on the rig's object when left empty.</summary>
    public Animator? animatedTarget;

    public List<CameraStateInstruction> instructions = new();

    public CameraBlendDefinition defaultBlend = new(CameraBlendStyle.EaseInOut, 2f);

    public List<CameraBlendOverride> customBlends = new();

    /// <summary>Among rigs a brain chooses by itself, the highest wins.</summary>
    public int priority = 10;

    /// <summary>Blends run on real time instead of scaled time.</summary>
    public bool ignoreTimeScale;

    private VirtualCamera? m_Shot;
    private string? m_ShotState;
    private string? m_SeenState;
    private VirtualCamera? m_FromCamera;
    private CameraPose m_FromPose;
    private CameraBlendDefinition m_Blend;
    private float m_BlendElapsed;
    private bool m_Blending;
    private CameraPose m_Pose;
    private bool m_HasPose;
    private AnimatorController? m_AutoController;
    private int m_CheckedInstructions = -1;

    /// <summary>The shot being shown or blended to.</summary>
    public VirtualCamera? activeCamera => m_Shot;

    public bool isBlending => m_Blending;

    /// <summary>Share of the new shot in the running blend (1 when not blending).</summary>
    public float blendWeight => m_Blending ? m_Blend.Weight(m_BlendElapsed / m_Blend.time) : 1f;

    /// <summary>The rig's result as of the last camera step; meaningful when <see cref="hasPose"/>.</summary>
    public CameraPose pose => m_Pose;

    public bool hasPose => m_HasPose;

    /// <summary>The shot mapped to a state, or null.</summary>
    public VirtualCamera? CameraForState(string? stateName)
    {
        if (stateName is null)
        {
            return null;
        }
        for (var i = 0; i < instructions.Count; i++)
        {
            var entry = instructions[i];
            if (entry is not null && string.Equals(entry.stateName, stateName, StringComparison.Ordinal) && entry.camera.IsAlive())
            {
                return entry.camera;
            }
        }
        return null;
    }

    /// <summary>The blend for a change between two states: the first matching override, else the default.</summary>
    public CameraBlendDefinition BlendFor(string? fromState, string? toState)
    {
        for (var i = 0; i < customBlends.Count; i++)
        {
            var b = customBlends[i];
            if (b is not null && Matches(b.fromState, fromState) && Matches(b.toState, toState))
            {
                return b.blend;
            }
        }
        return defaultBlend;
    }

    /// <summary>Maps a state to a shot; the state is added at once to the controller the rig made, so it can be played straight away.</summary>
    public void AddInstruction(string stateName, VirtualCamera camera)
    {
        ArgumentException.ThrowIfNullOrEmpty(stateName);
        instructions.Add(new CameraStateInstruction(stateName, camera));
        PrepareAnimator();
    }

    protected internal override void Awake() => PrepareAnimator();

    internal override void OnBecameLive() => gameObject.Engine.GetSystem<CameraRigSystem>().Add(this);

    internal override void OnStoppedLive() => gameObject.Engine.GetSystem<CameraRigSystem>().Remove(this);

    internal void UpdateRig(float deltaTime, float unscaledDeltaTime)
    {
        PrepareAnimator();
        var stateName = animatedTarget.IsAlive() ? animatedTarget.currentStateName : null;
        if (!ReferenceEquals(stateName, m_SeenState))
        {
            m_SeenState = stateName;
            var next = CameraForState(stateName);
            if (next is not null && !ReferenceEquals(next, m_Shot))
            {
                SwitchTo(next, stateName);
            }
        }
        if (!m_Shot.IsAlive())
        {
            m_Shot = FallbackCamera();
            m_Blending = false;
            if (m_Shot is null)
            {
                return;
            }
        }
        var target = m_Shot.state;
        if (m_Blending)
        {
            m_BlendElapsed += ignoreTimeScale ? unscaledDeltaTime : deltaTime;
            var from = m_FromCamera.IsAlive() ? m_FromCamera.state : m_FromPose;
            if (m_BlendElapsed >= m_Blend.time)
            {
                m_Blending = false;
                m_Pose = target;
            }
            else
            {
                m_Pose = CameraPose.Lerp(from, target, m_Blend.Weight(m_BlendElapsed / m_Blend.time));
            }
        }
        else
        {
            m_Pose = target;
        }
        m_HasPose = true;
    }

    private void SwitchTo(VirtualCamera next, string? stateName)
    {
        var blend = BlendFor(m_ShotState, stateName);
        if (!m_HasPose || !m_Shot.IsAlive() || blend.isCut)
        {
            m_Blending = false;
        }
        else
        {
            // A blend interrupted by another starts from where the picture is, not from either shot.
            m_FromCamera = m_Blending ? null : m_Shot;
            m_FromPose = m_Pose;
            m_Blend = blend;
            m_BlendElapsed = 0f;
            m_Blending = true;
        }
        m_Shot = next;
        m_ShotState = stateName;
    }

    private VirtualCamera? FallbackCamera()
    {
        for (var i = 0; i < instructions.Count; i++)
        {
            var cam = instructions[i]?.camera;
            if (cam.IsAlive())
            {
                m_ShotState = instructions[i].stateName;
                return cam;
            }
        }
        return null;
    }

    private void PrepareAnimator()
    {
        if (!animatedTarget.IsAlive())
        {
            animatedTarget = GetComponent<Animator>();
            if (animatedTarget is null)
            {
                return;
            }
        }
        if (animatedTarget.controller is null)
        {
            if (m_AutoController is null)
            {
                m_AutoController = ScriptableObject.CreateInstance<AnimatorController>();
                m_AutoController.name = name + " camera states";
            }
            animatedTarget.controller = m_AutoController;
        }
        if (ReferenceEquals(animatedTarget.controller, m_AutoController) && m_CheckedInstructions != instructions.Count)
        {
            m_CheckedInstructions = instructions.Count;
            for (var i = 0; i < instructions.Count; i++)
            {
                var state = instructions[i]?.stateName;
                if (!string.IsNullOrEmpty(state) && m_AutoController.FindState(state) is null)
                {
                    m_AutoController.AddState(state);
                }
            }
        }
    }

    private static bool Matches(string pattern, string? stateName)
        => pattern == "*" || string.Equals(pattern, stateName, StringComparison.Ordinal);
}
