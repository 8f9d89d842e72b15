/*
 * Checks how the column of carried cups is linked, how it moves and how cups leave it. A cup joins
 * through Player.AddCupBase, is placed in its slot under the holder and from then on follows its
 * leader, the cup before it or the hand for the first one. Stepping the rig lets the cups follow
 * and look for ground of layer 6; a cup without ground is thrown off and frees those ahead.
 * HandleObstacle is called directly where a test needs a cup to leave at a chosen moment.
 */
using System.Numerics;

namespace Tovana.Game.Tests.Stack;

public class StackFormationTests
{
    private static StackRig WithGround(double frameTime = 1.0 / 60.0) => new(frameTime, _ => StackRig.Ground(-50f, 400f));

    [Fact]
    public void JoiningCupsAreLinkedFromTheHandAndJumpToTheirSlotAtTheFront()
    {
        using var rig = WithGround();
        var cups = rig.Stack(3);
        // Well away from the column, so that reaching the slot without a single frame stepped
        // shows a jump and not a glide.
        var fourth = rig.Free(new Vector3(-3f, 0f, 40f));

        rig.Player.AddCupBase(fourth);

        Assert.Equal([.. cups, fourth], rig.Player.cupbaseList);
        Assert.Same(rig.Holder, fourth.transform.parent);
        // Slots are 2 apart and start 2 ahead of the holder, so the fourth cup is at 4 x 2 = 8.
        Assert.Equal(new Vector3(0f, 0f, 8f), fourth.transform.localPosition);
        // The first cup is linked to the hand's transform, not to the base cup, although the base
        // cup is held there.
        Assert.Same(rig.Hand, cups[0].parentCupBase);
        for (var i = 1; i < 4; i++)
        {
            Assert.Same(rig.Player.cupbaseList[i - 1].transform, rig.Player.cupbaseList[i].parentCupBase);
            Assert.Same(rig.Player.cupbaseList[i], rig.Player.cupbaseList[i - 1].childCupBase);
        }
        Assert.Null(fourth.childCupBase);
        Assert.Same(rig.Player, fourth.player);
        Assert.True(fourth.GetComponent<Collider>()!.isTrigger);
        Assert.True(fourth.GetComponent<Rigidbody>()!.isKinematic);
    }

    /// <summary>
    /// The fraction is 20 times the frame time, limited to 1: 1/60 gives 1/3, 1/20 gives 1, and
    /// 1/10 would give 2 but must not overshoot the leader. With the hand at x 3, the first case
    /// moves the cup from 0 to 1 in one frame.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60.0, 1.0 / 3.0)]
    [InlineData(1.0 / 20.0, 1.0)]
    [InlineData(1.0 / 10.0, 1.0)]
    public void ACupClosesTheFollowFractionOfTheDistanceToItsLeaderEachFrame(double frameTime, double fraction)
    {
        using var rig = WithGround(frameTime);
        var cup = rig.Stack(1)[0];
        rig.Player.offsetX = 3f;

        rig.Step();

        // The leader (the hand) is at x 3; the cup's slot is 2 ahead of it.
        Assert.Equal(3.0 * fraction, cup.transform.localPosition.X, 3);
        Assert.Equal(2f, cup.transform.localPosition.Z, 3);
    }

    [Fact]
    public void ASidewaysMoveOfTheHandTravelsDownTheColumnAsAWave()
    {
        using var rig = WithGround();
        var cups = rig.Stack(4);
        rig.Player.offsetX = 4f;

        rig.Step(3);

        for (var i = 1; i < cups.Length; i++)
        {
            Assert.True(cups[i].transform.localPosition.X < cups[i - 1].transform.localPosition.X, $"cup {i} should lag behind cup {i - 1}");
        }
        // Each cup follows the one before it, so the last settles last; 120 frames are enough for
        // the whole column to come within rounding of x 4.
        rig.Step(120);
        Assert.All(cups, c => Assert.Equal(4f, c.transform.localPosition.X, 2));
    }

    [Fact]
    public void CarriedCupsAndTheBaseCupTakeTheGroundHeight()
    {
        using var rig = new StackRig(build: _ => StackRig.Ground(-50f, 400f, top: 0.75f));
        var cup = rig.Stack(1)[0];

        // One frame is enough for the full height, at a frame time where the sideways distance
        // closes by only a third. Height is thus not eased like x.
        rig.Step();

        Assert.Equal(0.75f, cup.transform.localPosition.Y, 3);
        Assert.Equal(0.75f, rig.BaseCup.transform.localPosition.Y, 3);
    }

    [Theory]
    [InlineData(6, false)]
    [InlineData(0, true)]
    [InlineData(7, true)]
    public void ACarriedCupWithNoGroundOfLayer6BelowIsThrownOffAndFreesTheCupsAhead(int groundLayer, bool falls)
    {
        // Ground under the hand and the first cup; from z 3 on the only "ground" is on groundLayer.
        using var rig = new StackRig(build: r =>
        {
            StackRig.Ground(-50f, 3f);
            StackRig.Ground(3f, 400f, layer: groundLayer);
        });
        // A value chosen by the test, so that the thrown cup's forward velocity can be traced back
        // to followSpeed below.
        rig.Player.followSpeed = 12f;
        var cups = rig.Stack(3);

        rig.Step();

        if (!falls)
        {
            Assert.Equal(3, rig.Player.cupbaseList.Count);
            return;
        }
        // The slots are at z 2, 4 and 6 and the good ground ends at 3. The second cup is thrown
        // off, and the third goes free as a cup ahead of it.
        Assert.Equal([cups[0]], rig.Player.cupbaseList);
        var thrown = cups[1];
        Assert.Null(thrown.player);
        Assert.Null(thrown.transform.parent);
        Assert.False(thrown.GetComponent<Collider>()!.isTrigger);
        var body = thrown.GetComponent<Rigidbody>()!;
        Assert.False(body.isKinematic);
        Assert.Equal(12f, body.velocity.Z, 3);
        // The cup ahead is free but keeps carried physics and stands where it was.
        var ahead = cups[2];
        Assert.Null(ahead.player);
        Assert.Null(ahead.transform.parent);
        Assert.True(ahead.GetComponent<Collider>()!.isTrigger);
        Assert.True(ahead.GetComponent<Rigidbody>()!.isKinematic);
        Assert.Equal(6f, ahead.transform.position.Z, 3);
    }

    [Fact]
    public void TheBaseCupNeverFallsAndKeepsItsPlaceWithNoGround()
    {
        // Built without any ground. The height of 0.3 would show both a fall and a reset to zero.
        using var rig = new StackRig();
        rig.BaseCup.transform.localPosition = new Vector3(0f, 0.3f, 0f);

        rig.Step(5);

        Assert.Same(rig.Player, rig.BaseCup.player);
        Assert.Equal(new Vector3(0f, 0.3f, 0f), rig.BaseCup.transform.localPosition);
        Assert.True(rig.BaseCup.GetComponent<Rigidbody>()!.isKinematic);
    }

    [Fact]
    public void DetachingALeaderAfterwardsStopsAtTheStaleLinkOfACupThatAlreadyLeft()
    {
        using var rig = WithGround();
        var cups = rig.Stack(4);
        cups[2].HandleObstacle(Hurdle(), cups[2].gameObject);
        // A cup that leaves clears its own membership, but its former leader still points to it.
        // Code that walks childCupBase must therefore check that the next cup is still carried.
        Assert.Same(cups[2], cups[1].childCupBase);
        // Serves as a marker: if detaching cups[1] went on through the stale link, it would take
        // cups[2] away from this parent.
        var elsewhere = new GameObject("Elsewhere").transform;
        cups[2].transform.SetParent(elsewhere, true);

        cups[1].HandleObstacle(Hurdle(), cups[1].gameObject);

        Assert.Equal([cups[0]], rig.Player.cupbaseList);
        Assert.Same(elsewhere, cups[2].transform.parent);
    }

    /// <summary>
    /// The limit is strict: a cup at exactly -100 survives.
    /// </summary>
    [Theory]
    [InlineData(-100.5f, true)]
    [InlineData(-100f, false)]
    [InlineData(-99.5f, false)]
    public void AFreeCupIsDestroyedTheFirstFrameItIsBelowMinus100(float height, bool destroyed)
    {
        using var rig = new StackRig();
        var cup = rig.Free(new Vector3(0f, height, 0f));
        // Keeps gravity from shifting the cup away from the height under test before the check
        // runs.
        cup.GetComponent<Rigidbody>()!.isKinematic = true;

        rig.Step();

        Assert.Equal(!destroyed, cup.IsAlive());
    }

    [Fact]
    public void ACupThatRejoinsIsSwitchedBackToCarriedPhysics()
    {
        using var rig = WithGround();
        var cups = rig.Stack(2);
        cups[1].HandleObstacle(Hurdle(), cups[1].gameObject);
        Assert.False(cups[1].GetComponent<Collider>()!.isTrigger);

        rig.Player.AddCupBase(cups[1]);

        Assert.True(cups[1].GetComponent<Collider>()!.isTrigger);
        Assert.True(cups[1].GetComponent<Rigidbody>()!.isKinematic);
        Assert.Equal(new Vector3(0f, 0f, 4f), cups[1].transform.localPosition);
    }

    /// <summary>
    /// Has no collider, so it takes effect only through the direct HandleObstacle calls and cannot
    /// disturb the stack by contact.
    /// </summary>
    private static Obstacle Hurdle()
    {
        var go = new GameObject("Hurdle");
        var obstacle = go.AddComponent<Obstacle>();
        obstacle.action = Obstacle.ACTION.DROP;
        return obstacle;
    }
}
