namespace Tovana;

/// <summary>A decoration that plays its "Active" state once, when a cup of the stack first comes within <see cref="activeRange"/>.</summary>
internal class AnimateWhenNear : Behaviour
{
    public float activeRange = 4f;

    private bool isActive;

    private Animator? animator;

    public bool awake => isActive;

    protected override void Start() => animator = GetComponent<Animator>();

    protected override void Update() => ProximityWake.Step(this, activeRange, ref isActive, animator);
}
