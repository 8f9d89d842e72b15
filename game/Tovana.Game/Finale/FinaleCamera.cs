using System.Numerics;

namespace Tovana;

/// <summary>
/// The aim point of the "Finish" and "Bonus" shots, moved smoothly. Until the finish it rides with the runner;
/// through the hand-over it follows the front of the stack (where the kids take the cups), up to the bonus
/// tower's gate; once the tower collects, it follows the collecting cup (growing on the road past the gate, then
/// flying up the tower to the lift), and the shots pull back as that cup grows.
/// </summary>
internal sealed class FinaleCamera : Behaviour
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

    /// <summary>Where the "Finish" shot aims, from the collecting cup, while the tower collects: a little towards the column beside the road.</summary>
    public Vector3 collectLookAt = new(4f, 1f, 8f);

    /// <summary>
    /// Where the shot looks from while the collecting cup flies up the tower and rests on the lift (the win menu's
    /// background): wide and low, from across the road and only a little above the cup, far enough back that the
    /// cup, the lift and several floors of the column with their money stay in the picture however fast it rises.
    /// </summary>
    public Vector3 climbOffset = new(-44f, 3f, -30f);

    /// <summary>Where the shot aims during the climb, from the lift's pad at the cup's height: the cup, a little towards the column.</summary>
    public Vector3 climbLookAt = new(2f, 1f, 0f);

    /// <summary>
    /// The widest the shot opens (vertical field of view, degrees) to keep the climbing cup and the column in the
    /// picture together while they are still far apart; it closes back to the shot's own as the cup nears the
    /// lift. Widening, not pulling back: further back the place's fog would hide them both.
    /// </summary>
    public float climbWidestView = 100f;

    /// <summary>Room kept on each side of the cup and the column, in world units at the aim, while the view is widened.</summary>
    public float climbMargin = 9f;

    /// <summary>The radius of the tower's column, whose floors (and their money) the climb's shot keeps in the picture.</summary>
    public float columnRadius = BonusTower.ColumnRadius;

    /// <summary>Share of the remaining distance covered per second.</summary>
    public float catchUp = 3.5f;

    /// <summary>The same during the climb: the aim keeps close to the quick cup so it never leaves the picture.</summary>
    public float climbCatchUp = 9f;

    private Vector3 m_FinishOffset;
    private Vector3 m_FinishLookAt;
    private Vector3 m_BonusOffset;
    private float m_FinishView;
    private bool m_Placed;

    protected override void Start()
    {
        m_FinishOffset = finishShot.followOffset;
        m_FinishLookAt = finishShot.lookAtOffset;
        m_BonusOffset = bonusShot.followOffset;
        m_FinishView = finishShot.fieldOfView;
    }

    protected override void LateUpdate()
    {
        var target = Target(out var size, out var collecting, out var climbing, out var spread);
        var t = m_Placed ? 1f - MathF.Exp(-catchUp * Time.deltaTime) : 1f;
        var aimT = m_Placed && climbing ? 1f - MathF.Exp(-climbCatchUp * Time.deltaTime) : t;
        m_Placed = true;
        transform.position = Vector3.Lerp(transform.position, target, aimT);
        // Pull back as the collecting cup grows, so all of it stays in the picture; the climb's shot is framed
        // for the column and pulls back less.
        var pull = 1f + ((size - 1f) * (climbing ? 0.08f : 0.2f));
        var finish = (climbing ? climbOffset : collecting ? collectOffset : m_FinishOffset) * pull;
        finishShot.followOffset = Vector3.Lerp(finishShot.followOffset, finish, t);
        var lookAt = climbing ? climbLookAt : collecting ? collectLookAt : m_FinishLookAt;
        finishShot.lookAtOffset = Vector3.Lerp(finishShot.lookAtOffset, lookAt, t);
        bonusShot.followOffset = Vector3.Lerp(bonusShot.followOffset, m_BonusOffset * pull, t);
        finishShot.fieldOfView += (View(finish.Length(), spread) - finishShot.fieldOfView) * aimT;
    }

    // The vertical view that fits the spread (and the margins) across a portrait picture at that distance.
    private float View(float distance, float spread)
    {
        if (spread <= 0f)
        {
            return m_FinishView;
        }
        var aspect = Screen.height > 0 && Screen.width > 0 ? Screen.width / (float)Screen.height : 9f / 16f;
        var halfHeight = ((spread * 0.5f) + climbMargin) / aspect;
        var view = 2f * MathF.Atan(halfHeight / distance) * (180f / MathF.PI);
        return Math.Clamp(view, m_FinishView, climbWidestView);
    }

    private Vector3 Target(out float size, out bool collecting, out bool climbing, out float spread)
    {
        size = 1f;
        spread = 0f;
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
            if (climbing)
            {
                // The cup flies from wherever it grew on the road (far past the gate for a long stack) up to the
                // lift, so the shot frames the cup and the column at the cup's height together, the floors' money
                // included, and widens by how far apart they still stand across the picture.
                var axis = tower.endTower.IsAlive() ? tower.endTower.position : tower.sendToKidTarget.position;
                var across = Vector2.Normalize(new Vector2(-climbOffset.Z, climbOffset.X));
                var cupAcross = Vector2.Dot(new Vector2(p.X, p.Z), across);
                var axisAcross = Vector2.Dot(new Vector2(axis.X, axis.Z), across);
                var cupHalf = size * 0.5f;
                var left = MathF.Min(cupAcross - cupHalf, axisAcross - columnRadius);
                var right = MathF.Max(cupAcross + cupHalf, axisAcross + columnRadius);
                spread = right - left;
                var middle = new Vector2(p.X + axis.X, p.Z + axis.Z) * 0.5f;
                middle += across * (((left + right) * 0.5f) - Vector2.Dot(middle, across));
                return new Vector3(middle.X, p.Y + (size * 0.8f), middle.Y);
            }
            return new Vector3(p.X * 0.5f, 0f, MathF.Min(p.Z, gateZ + pastGate));
        }
        var list = player.cupbaseList;
        var front = list.Count > 0 ? list[^1] : player.BeginCupBase;
        var z = front.IsAlive() ? front.transform.position.Z : player.transform.position.Z;
        return new Vector3(0f, 0f, MathF.Min(z, gateZ));
    }
}
