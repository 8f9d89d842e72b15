using System.Numerics;

namespace Tovana;

/// <summary>
/// The runner: moved along the level's track by its spline follower once the run starts, it never steers
/// itself; the player's drag moves only its hand sideways (<see cref="offsetX"/>). The hand holds the base cup and
/// leads the stack of carried cups. The stack's operations live in the other half of this class.
/// </summary>
public partial class Player : Behaviour
{
    public SplineFollower splineFollower = null!;

    /// <summary>Track speed during the run, in world units per second (the scene sets its own value).</summary>
    public float followSpeed = 100f;

    /// <summary>Parent of the carried cups; their local positions are measured in its frame.</summary>
    public Transform CupListHolder = null!;

    /// <summary>The carried cups, nearest the hand first; the base cup is not in it.</summary>
    public List<CupBase> cupbaseList = new();

    /// <summary>Distance between neighbouring carried cups.</summary>
    public float spacing = 2f;

    /// <summary>The cup at the hand; handing it over at the finale wins the run.</summary>
    public CupBase BeginCupBase = null!;

    /// <summary>The hand; its local x (in the runner's frame) is the steering offset.</summary>
    public Transform hand = null!;

    /// <summary>One entry per hand skin; each entry's object is that skin's model.</summary>
    public List<ShopItemData> shopItemDatalist_hand = new();

    /// <summary>The steering offset: the hand's local x. Writing it also puts the hand's local y and z back to 0.</summary>
    public float offsetX
    {
        get => hand.localPosition.X;
        set => hand.localPosition = new Vector3(value, 0f, 0f);
    }

    protected override void Start()
    {
        splineFollower.followSpeed = 0f;
        cupbaseList = new List<CupBase>();
    }

    /// <summary>Lets the runner go at <see cref="followSpeed"/>; it runs until its follower reaches the track's end.</summary>
    public void StartGame() => splineFollower.followSpeed = followSpeed;

    /// <summary>Shows the model of hand skin <paramref name="itemId"/> and hides the others (all of them when none matches).</summary>
    public void SetActiveHand(int itemId)
    {
        foreach (var item in shopItemDatalist_hand)
        {
            item.gameObject.SetActive(item.itemId == itemId);
        }
    }
}
