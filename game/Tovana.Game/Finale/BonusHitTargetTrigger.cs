using System.Numerics;

namespace Tovana;

/// <summary>
/// The bonus tower: every cup that reaches it is handled once. The first becomes the collecting cup, which stays
/// in sight, grows a tenth with each of the first <see cref="GrowingArrivals"/> arrivals (its own included) and
/// takes on every cup's price, highest level and ingredient colours; every later cup vanishes into it. Each arrival pays its price (the collecting cup's own
/// arrival its doubled price) and raises the tower's moving part; the base cup's arrival wins the run and flies
/// the collecting cup to <see cref="sendToKidTarget"/>.
/// </summary>
public sealed class BonusHitTargetTrigger : Behaviour
{
    /// <summary>How far the tower's moving part rises per cup, in world units.</summary>
    public const float RisePerCup = 10f;

    /// <summary>The collecting cup's growth per arrival.</summary>
    public const float GrowthPerCup = 1.1f;

    /// <summary>
    /// How many arrivals make the collecting cup grow (to 7.4 times its size). Growing a tenth per cup without an
    /// end would make a stack of a few hundred cups a cup of astronomical size whose collider covers the whole
    /// scene; later arrivals only give it their prices, levels and colours.
    /// </summary>
    public const int GrowingArrivals = 21;

    private List<CupBase> handledCupBase = null!;

    /// <summary>The part of the tower that rises; may be empty.</summary>
    public Transform? endTower;

    /// <summary>Where the collecting cup is sent once the base cup has arrived.</summary>
    public Transform sendToKidTarget = null!;

    // The collecting cup's price after each arrival: what the tower has paid out up to that floor.
    private readonly List<int> m_Earned = new();

    /// <summary>The cups handled so far, in arrival order; the first is the collecting cup.</summary>
    public IReadOnlyList<CupBase> HandledCups => handledCupBase;

    /// <summary>
    /// The collecting cup's price after each arrival, in arrival order: entry k is what the tower's money flights
    /// carry for the first k + 1 cups (the collecting cup's doubled price plus each later cup's own), so the floor
    /// the lift reaches with that arrival can show it.
    /// </summary>
    public IReadOnlyList<int> Earned => m_Earned;

    /// <summary>The collecting cup has been sent to <see cref="sendToKidTarget"/> and is still on its way.</summary>
    public bool IsClimbing => SentCup is { } cup && cup.isMoving;

    /// <summary>The collecting cup has been sent to <see cref="sendToKidTarget"/> and has arrived there.</summary>
    public bool HasLanded => SentCup is { } cup && !cup.isMoving;

    /// <summary>The game time (scaled seconds since the engine started) of the collecting cup's landing on the lift, or null before it.</summary>
    public double? LandedAt { get; private set; }

    private CupBase? SentCup
        => handledCupBase is { Count: > 0 } && handledCupBase[0].IsAlive() && ReferenceEquals(handledCupBase[0].sendToKidTarget, sendToKidTarget)
            ? handledCupBase[0]
            : null;

    protected override void Start() => handledCupBase = new List<CupBase>();

    protected override void Update()
    {
        if (LandedAt is null && HasLanded)
        {
            LandedAt = GameEngine.Current.Time.timeAsDouble;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var cup = other.GetComponent<CupBase>();
        if (cup is null || handledCupBase.Contains(cup))
        {
            return;
        }
        handledCupBase.Add(cup);
        var animator = cup.GetComponent<Animator>();
        if (animator is not null)
        {
            animator.enabled = false;
        }
        if (handledCupBase.Count > 1)
        {
            cup.transform.localScale = Vector3.Zero;
        }
        var first = handledCupBase[0];
        if (handledCupBase.Count <= GrowingArrivals)
        {
            first.transform.localScale *= GrowthPerCup;
        }
        if (first.priceTag.IsAlive())
        {
            first.priceTag.SetActive(true);
        }
        first.price += cup.price;
        first.currentLevel = Math.Max(first.currentLevel, cup.currentLevel);
        CopyIngredientMaterials(cup, first);
        first.UpdateShowIngredients();
        first.UpdatePriceTag(first.price);
        m_Earned.Add(first.price);
        cup.KidGotCup();
        if (endTower.IsAlive())
        {
            endTower.position += new Vector3(0f, RisePerCup, 0f);
        }
        if (cup.IsRunnersBaseCup)
        {
            // At the cup's own send speed, however high the lift stands: the win menu waits for the landing.
            first.sendToKidTarget = sendToKidTarget;
            first.SendToKid();
        }
    }

    /// <summary>Gives layers 1 and up of <paramref name="cupbaseTo"/> the colours of the same layers of <paramref name="cupbaseFrom"/>; layer 0 keeps its own.</summary>
    public static void CopyIngredientMaterials(CupBase cupbaseFrom, CupBase cupbaseTo)
    {
        ArgumentNullException.ThrowIfNull(cupbaseFrom);
        ArgumentNullException.ThrowIfNull(cupbaseTo);
        var from = cupbaseFrom.ingredient;
        var to = cupbaseTo.ingredient;
        for (var i = 1; i < from.Length && i < to.Length; i++)
        {
            to[i].SetMaterial(from[i].GetShownMaterial());
        }
    }
}
