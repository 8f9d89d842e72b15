using System.Numerics;

namespace Tovana;

/// <summary>
/// One cup, standing free on the track or carried in the runner's stack. A carried cup follows its leader (the
/// hand, or the cup nearer the hand) a fixed spacing farther forward, closing a share of the distance every frame,
/// and keeps to the ground below it; over a gap it falls off and frees the cups ahead of it. The cup's levels and
/// looks are in <c>CupBase.Levels.cs</c>, its place in the chain and its moves in <c>CupBase.Chain.cs</c>, its
/// contacts in <c>CupBase.Contacts.cs</c>, the hand-over at the finish in <c>CupBase.Finale.cs</c>.
/// </summary>
public partial class CupBase : Behaviour
{
    /// <summary>What <see cref="GetGoundPos"/> returns when there is no ground below the cup.</summary>
    public static readonly Vector3 NoGround = new(float.NegativeInfinity);

    /// <summary>Animation trigger fired when the cup lands in the stack (a pop), if the cup's controller has it.</summary>
    public const string JoinCue = "Join";

    /// <summary>Animation trigger fired when the cup is thrown off with free physics (a flip), if the cup's controller has it.</summary>
    public const string ThrownCue = "Thrown";

    private const float ProbeLift = 5f;
    private const float ProbeLength = 100f;
    private const float LowestHeight = -100f;

    /// <summary>The runner whose stack holds the cup; empty while the cup is free (the base cup has it from the scene).</summary>
    public Player? player;

    /// <summary>The ingredient slots 0 to 5, bottom to top; slot 0 is the base content, shown at every level.</summary>
    public Ingredient[] ingredient = [];

    /// <summary>The highest level collected; slot i is shown while i is at most this.</summary>
    public int currentLevel;

    private Animator? animator;

    /// <summary>The cup's money value, paid when a kid takes it.</summary>
    public int price = 10;

    public GameObject? priceTag;

    public TextMesh? priceTagText;

    /// <summary>
    /// The price tag's height over the cup's foot by level (index = level; the last entry serves higher levels), so
    /// the tag sits just over the cup's top whatever it holds. Empty leaves the tag where it stands.
    /// </summary>
    public float[] priceTagHeights = [];

    /// <summary>The money that flies to the cashier when a kid takes the cup; may be empty.</summary>
    public Money? money;

    /// <summary>Effect under the cup, switched off until an obstacle destroys the cup; it is then released to outlive it.</summary>
    public GameObject? destroyEffect;

    /// <summary>The leader this cup follows: the hand for the first listed cup, the previous listed cup otherwise.</summary>
    public Transform? parentCupBase;

    /// <summary>The next listed cup, one place farther forward; empty for the front cup (may be stale after a cup left).</summary>
    public CupBase? childCupBase;

    /// <summary>Marks the base cup at the hand: never in the runner's list, never follows, never falls or is knocked off.</summary>
    public bool isBeginCupbase;

    private int index;

    private float spacing;

    /// <summary>The share per second of the gap to its leader that a carried cup closes (the bot plans with it).</summary>
    public const float HorizontalLerpSpeed = 20f;

    private Rigidbody? rb;

    /// <summary>Where the cup is sent at the finish (a kid's hand or the tower's target); empty until then.</summary>
    public Transform? sendToKidTarget;

    public float sendToKidSpeed = 50f;

    /// <summary>The renderer of the cup's body, whose material is the skin.</summary>
    public MeshRenderer? cupMesh;

    /// <summary>The skins this cup can wear.</summary>
    public List<CupMaterial> cupMaterials = new();

    /// <summary>The node the stack's squash wave scales (look only: the collider and the follow never see it); may be empty.</summary>
    public Transform? squashNode;

    private bool MoveToEnumeratorRunning;

    // The runner the cup left last: a cup thrown off after it left still flies at that runner's speed.
    private Player? m_FormerRunner;

    // The collider whose trigger flag tells carried from free physics.
    private Collider? m_Collider;

    /// <summary>The 1-based place in the runner's list the cup took when it joined.</summary>
    internal int joinIndex => index;

    /// <summary>Whether a move routine of this cup is under way.</summary>
    internal bool isMoving => MoveToEnumeratorRunning;

    protected override void Awake()
    {
        rb = GetComponent<Rigidbody>();
        m_Collider = GetComponent<Collider>();
        animator = GetComponent<Animator>();
    }

    protected override void Start()
    {
        UpdateShowIngredients();
        UpdatePriceTag(price);
    }

    protected override void Update()
    {
        var t = transform;
        var p = t.localPosition;
        var runner = player;
        var carried = runner.IsAlive();
        if (carried && !isBeginCupbase && parentCupBase.IsAlive())
        {
            var f = Mathf.Clamp01(HorizontalLerpSpeed * Time.deltaTime);
            var q = parentCupBase.localPosition + new Vector3(0f, 0f, spacing);
            p += (q - p) * f;
        }
        if (carried)
        {
            var ground = GetGoundPos();
            p.Y = ground.Y;
            if (!isBeginCupbase && float.IsNegativeInfinity(ground.Y))
            {
                runner!.stackTally.CountGap(t.position);
                runner.stackFeedback?.CupLost(this, null);
                EnablePhysics();
                DetachFromPlayer();
                return;
            }
        }
        if (p.Y < LowestHeight && !carried)
        {
            Destroy(gameObject);
        }
        if (p.Y > LowestHeight)
        {
            t.localPosition = p;
        }
    }

    /// <summary>
    /// Shows or hides the price's label, not the tag (which the bonus tower switches on); the stack hides it on far
    /// cups, and a cup that leaves the stack shows it again.
    /// </summary>
    internal void ShowPriceLabel(bool shown)
    {
        if (priceTagText is not null && priceTagText.gameObject.activeSelf != shown)
        {
            priceTagText.gameObject.SetActive(shown);
        }
    }

    // What the stack's feedback changed on a carried cup goes back to rest when it leaves: its label shows again
    // and it stands unsquashed.
    private void ResetStackLook()
    {
        ShowPriceLabel(true);
        if (squashNode is not null && squashNode.localScale != Vector3.One)
        {
            squashNode.localScale = Vector3.One;
        }
    }

    // Feedback only: a controller without the trigger plays nothing and logs nothing.
    private void Cue(string trigger)
    {
        if (animator is null || animator.controller is not { } controller)
        {
            return;
        }
        var parameters = controller.parameters;
        for (var i = 0; i < parameters.Count; i++)
        {
            if (parameters[i].name == trigger)
            {
                animator.SetTrigger(trigger);
                return;
            }
        }
    }

    /// <summary>The ground point below the cup (world coordinates), or <see cref="NoGround"/>.</summary>
    protected Vector3 GetGoundPos()
    {
        var origin = transform.position + new Vector3(0f, ProbeLift, 0f);
        return Physics.Raycast(origin, -Vector3.UnitY, out var hit, ProbeLength, TrackLayout.GroundMask) ? hit.point : NoGround;
    }
}
