namespace Tovana;

/// <summary>One kid's place: how far into the finale, on which side of the road (-1 left, +1 right), and its look.</summary>
internal sealed record KidSpot(float Z, int Side, int Look);

/// <summary>
/// Where the finale's pieces stand, in world units from the finale's start (z) and from the centre line (x). The
/// finish line comes first, then the kids, alternating sides, then the cashier, then the bonus tower, whose
/// trigger reaches far past the runner's stop so a resting stack always lies in it.
/// </summary>
internal static class FinaleLayout
{
    public const float FinishZ = 6f;

    /// <summary>How far from the centre line a kid stands (on the pavement beside the kerb).</summary>
    public const float KidX = 7.6f;

    /// <summary>How far before its kid the pickup trigger lies: the kid reaches out about half a second before the cup is sent.</summary>
    public const float PickupLead = 7f;

    /// <summary>How far before its kid the send trigger lies.</summary>
    public const float SendLead = 0.5f;

    /// <summary>How far a kid walks along the pavement once it has its cup.</summary>
    public const float KidWalk = 12f;

    /// <summary>The kids' walking speed, world units per second.</summary>
    public const float KidSpeed = 4.5f;

    public static readonly KidSpot[] Kids =
    [
        new(26f, -1, 0),
        new(38f, 1, 1),
        new(50f, -1, 2),
        new(62f, 1, 3),
        new(74f, -1, 4),
        new(86f, 1, 5),
    ];

    /// <summary>The pavements on both sides, where the kids stand and walk (ground, so the kids keep to it).</summary>
    public const float PavementFromZ = 14f;
    public const float PavementToZ = 116f;
    public const float PavementInner = 5.45f;
    public const float PavementOuter = 12f;
    public const float PavementTop = 0.12f;

    public const float CashierZ = 106f;
    public const float CashierX = 11.6f;

    /// <summary>The bonus tower's gate across the road, where its trigger begins.</summary>
    public const float TowerGateZ = 128f;

    /// <summary>The tower's column beside the road, on the right (the finale's shots look from the left).</summary>
    public const float TowerX = 16f;
    public const float TowerZ = 160f;

    /// <summary>Floors the column is built with; a tall stack adds more as the lift climbs (<see cref="TowerFloors"/>).</summary>
    public const int TowerFloorsAtStart = 30;

    /// <summary>
    /// Ground and tower trigger past the track's end: the stack rests ahead of the runner (2 units per cup), so
    /// this keeps a stack of several hundred cups on the ground and inside the tower's trigger.
    /// </summary>
    public const float RunoutLength = 1200f;
}
