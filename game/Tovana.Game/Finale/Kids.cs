namespace Tovana;

/// <summary>
/// One kid at the finish: stands still on its path until <see cref="StartMove"/> (fired from its pickup animation,
/// once the cup is in its hand) sends it walking along the path at <see cref="followSpeed"/>.
/// </summary>
internal sealed class Kids : Behaviour
{
    /// <summary>The animation trigger of the pickup.</summary>
    public const string PickupTrigger = "Pickup";

    private Animator? animator;
    private SplineFollower? endLineSpline;

    /// <summary>Walking speed along the path once the kid moves, in world units per second.</summary>
    public float followSpeed = 15f;

    /// <summary>Where the kid holds a cup; kept for the scene's own use.</summary>
    public Transform? cupHolderTransform;

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        endLineSpline = GetComponent<SplineFollower>();
        if (endLineSpline is not null)
        {
            endLineSpline.followSpeed = 0f;
        }
    }

    /// <summary>Plays the pickup animation.</summary>
    public void Pickup() => animator?.SetTrigger(PickupTrigger);

    /// <summary>Starts the walk along the path. Bound in the kid's animation.</summary>
    public void StartMove()
    {
        if (endLineSpline is not null)
        {
            endLineSpline.followSpeed = followSpeed;
        }
    }
}
