using System.Numerics;

namespace Tovana;

/// <summary>
/// The aim point of the "Finish" and "Bonus" shots, moved smoothly. Until the finish it rides with the runner;
/// through the hand-over it follows the front of the stack (where the kids take the cups), up to the bonus
/// tower's gate; once the tower collects, it follows the collecting cup (growing on the road past the gate, then
/// flying up the tower to the lift), and the shots pull back as that cup grows.
/// </summary>
public sealed class FinaleCamera : Behaviour
{
    public Player player = null!;
    public BonusHitTargetTrigger tower = null!;
    public VirtualCamera finishShot = null!;
    public VirtualCamera bonusShot = null!;

    /// <summary>World z of the tower's gate: the hand-over view goes no further.</summary>
    public float gateZ;

    /// <summary>How far past the gate the view may follow the collecting cup along the road.</summary>
    public float pastGate = 30f;

    /// <summary>Where the "Finish" shot looks from while the tower collects: higher and further behind, over the gate.</summary>
    public Vector3 collectOffset = new(-7f, 19f, -21f);

    /// <summary>Where the "Finish" shot looks from while the collecting cup flies up the tower: level with it, from the road's side.</summary>
    public Vector3 climbOffset = new(-14f, 3f, -12f);

    /// <summary>Share of the remaining distance covered per second.</summary>
    public float catchUp = 3.5f;

    private Vector3 m_FinishOffset;
    private Vector3 m_BonusOffset;
    private bool m_Placed;

    protected override void Start()
    {
        m_FinishOffset = finishShot.followOffset;
        m_BonusOffset = bonusShot.followOffset;
    }

    protected override void LateUpdate()
    {
        var target = Target(out var size, out var collecting, out var climbing);
        var t = m_Placed ? 1f - MathF.Exp(-catchUp * Time.deltaTime) : 1f;
        m_Placed = true;
        transform.position = Vector3.Lerp(transform.position, target, t);
        // Pull back as the collecting cup grows, so all of it stays in the picture.
        var pull = 1f + ((size - 1f) * 0.2f);
        var finish = (climbing ? climbOffset : collecting ? collectOffset : m_FinishOffset) * pull;
        finishShot.followOffset = Vector3.Lerp(finishShot.followOffset, finish, t);
        bonusShot.followOffset = Vector3.Lerp(bonusShot.followOffset, m_BonusOffset * pull, t);
    }

    private Vector3 Target(out float size, out bool collecting, out bool climbing)
    {
        size = 1f;
        collecting = false;
        climbing = false;
        var game = GameManager.instance;
        var finale = game is not null && game.state is GameManager.State.FINISH or GameManager.State.BONUS or GameManager.State.WIN;
        if (!finale)
        {
            return new Vector3(0f, 0f, player.transform.position.Z);
        }
        var cups = tower.HandledCups;
        if (cups.Count > 0 && cups[0].IsAlive())
        {
            var cup = cups[0].transform;
            size = cup.lossyScale.Y;
            var p = cup.position;
            // On the road the view stays near the gate; flying to the lift it follows the cup all the way.
            collecting = true;
            climbing = cups[0].IsHandedOver;
            // Aimed at the cup's middle, so its price tag above it stays in the picture too.
            return climbing ? p + new Vector3(0f, size * 1.4f, 0f) : new Vector3(p.X * 0.5f, 0f, MathF.Min(p.Z, gateZ + pastGate));
        }
        var list = player.cupbaseList;
        var front = list.Count > 0 ? list[^1] : player.BeginCupBase;
        var z = front.IsAlive() ? front.transform.position.Z : player.transform.position.Z;
        return new Vector3(0f, 0f, MathF.Min(z, gateZ));
    }
}
