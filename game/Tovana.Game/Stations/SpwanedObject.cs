namespace Tovana;

/// <summary>
/// A flying ingredient thrown by a <see cref="SpwaningCollectible"/>: it homes in on its cup's slot of the
/// station's level, and on touching that cup (its own object, not a slot or another cup) upgrades it once and
/// vanishes. If the cup is gone first, it stops where it is. If the cup has been received at the finish first, its
/// price is paid already: the drop vanishes without upgrading it, so no cup shows more than it paid.
/// </summary>
internal class SpwanedObject : Behaviour
{
    private CupBase? targetCupBase;

    private float speed = 100f;

    private bool isActive = true;

    private int level;

    private Material? material;

    /// <summary>Flight speed in world units per second (100 unless set before the first frame).</summary>
    public float flightSpeed
    {
        get => speed;
        set => speed = value;
    }

    /// <summary>Arms a fresh copy: the cup to reach, the level and material to deliver; it takes the material's colour.</summary>
    public void init(CupBase targetCupBase, int level, Material? material)
    {
        this.targetCupBase = targetCupBase;
        this.level = level;
        this.material = material;
        if (material is not null && GetComponent<MeshRenderer>() is { materialCount: > 0 } renderer)
        {
            renderer.material.color = material.color;
        }
    }

    protected override void Update()
    {
        if (!targetCupBase.IsAlive())
        {
            return;
        }
        if (targetCupBase.IsReceived)
        {
            Vanish();
            return;
        }
        var slots = targetCupBase.ingredient;
        var aim = level >= 0 && level < slots.Length && slots[level].IsAlive() ? slots[level].transform : targetCupBase.transform;
        transform.position = VectorUtil.MoveTowards(transform.position, aim.position, speed * Time.deltaTime);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!isActive || !targetCupBase.IsAlive() || other.gameObject != targetCupBase.gameObject)
        {
            return;
        }
        isActive = false;
        if (!targetCupBase.IsReceived)
        {
            targetCupBase.OnCollect(level, material);
        }
        Vanish();
    }

    private void Vanish()
    {
        isActive = false;
        gameObject.SetActive(false);
        Destroy(gameObject);
    }
}
