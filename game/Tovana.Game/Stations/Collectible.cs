namespace Tovana;

/// <summary>
/// An ingredient station. Every cup that passes through its trigger volume, carried or not, is served once: it
/// gains the station's level and colour (<see cref="CupBase.OnCollect"/>). The station plays "Active" while a cup
/// of the stack is within <see cref="activeRange"/> and "Idle" when none is. Its colour is drawn from
/// <see cref="usableMaterial"/> when it is created, so decorations that copy it must be enabled after that.
/// </summary>
public class Collectible : Behaviour
{
    /// <summary>The level given to a cup; also the slot a flying ingredient aims at.</summary>
    public int level;

    /// <summary>The material whose colour the cups receive (drawn from <see cref="usableMaterial"/> when that is not empty).</summary>
    public Material? material;

    public bool isActive;

    protected Animator? animator;

    /// <summary>The cups already served; a cup is served at most once.</summary>
    protected List<CupBase> handledCupbase = new();

    public float activeRange = 20f;

    public Material[] usableMaterial = [];

    /// <summary>Played once per served cup; may be empty.</summary>
    public AudioClip? sound;

    protected override void Awake()
    {
        if (usableMaterial.Length > 0)
        {
            material = usableMaterial[Random.Range(0, usableMaterial.Length)];
        }
    }

    protected override void Start() => animator = GetComponent<Animator>();

    protected override void Update() => CheckActivate();

    /// <summary>How many cups have been served.</summary>
    public int servedCount => handledCupbase.Count;

    public virtual void CheckActivate()
    {
        var inRange = CupBaseInRange();
        if (!isActive && inRange)
        {
            Activate();
        }
        else if (isActive && !inRange)
        {
            Deactivate();
        }
    }

    public virtual bool CupBaseInRange() => StackProximity.CupBaseInRange(transform.position, activeRange);

    public virtual void Activate()
    {
        isActive = true;
        animator?.Play(AnimatorStates.Active);
    }

    public virtual void Deactivate()
    {
        isActive = false;
        animator?.Play(AnimatorStates.Idle);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var entering = other.gameObject;
        if (entering.GetComponent<CupBase>() is { } cup && !handledCupbase.Contains(cup))
        {
            handledCupbase.Add(cup);
            HandleCup(cup);
            SoundManager.Play(sound);
        }
        if (entering.GetComponent<DeactivatePlane>() is not null)
        {
            Deactivate();
        }
    }

    public virtual void HandleCup(CupBase cupbase) => cupbase.OnCollect(level, material);
}
