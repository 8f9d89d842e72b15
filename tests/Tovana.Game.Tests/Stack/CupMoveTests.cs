/*
 * Runs StartMove on a free cup and checks the result frame by frame in a StackRig. A move runs
 * over several frames, and a second one requested meanwhile waits for the first to arrive. The
 * last two tests tell apart two interruptions: deactivating the object ends the running move,
 * while toggling the component leaves it running.
 */
using System.Numerics;

namespace Tovana.Game.Tests.Stack;

public class CupMoveTests
{
    [Fact]
    public void ASecondMoveWaitsUntilTheFirstHasArrived()
    {
        using var rig = new StackRig();
        var cup = rig.Free(new Vector3(0f, 0f, 50f));
        rig.Step();

        cup.StartMove(new Vector3(6f, 0f, 50f), 60f);
        cup.StartMove(new Vector3(6f, 0f, 56f), 60f);
        rig.Step(3);

        // 1 unit per frame at 60 per second: the first move is still under way, the second has not begun.
        Assert.Equal(50f, cup.transform.position.Z, 3);
        Assert.True(cup.transform.position.X > 2f);
        rig.Step(20);
        Assert.Equal(new Vector3(6f, 0f, 56f), cup.transform.position);
        Assert.False(cup.isMoving);
    }

    [Fact]
    public void AMoveCutShortByDeactivationDoesNotHoldUpLaterMoves()
    {
        using var rig = new StackRig();
        var cup = rig.Free(new Vector3(0f, 0f, 50f));
        rig.Step();
        // A 30 unit move needs about 30 frames. If it still held the queue after the deactivation,
        // Z could not reach 60 within the 30 frames stepped below.
        cup.StartMove(new Vector3(30f, 0f, 50f), 60f);
        rig.Step(2);

        cup.gameObject.SetActive(false);
        cup.gameObject.SetActive(true);
        cup.StartMove(new Vector3(0f, 0f, 60f), 60f);
        rig.Step(30);

        Assert.Equal(60f, cup.transform.position.Z, 3);
    }

    [Fact]
    public void DisablingTheComponentLetsTheMoveGoOnAndKeepsLaterMovesWaiting()
    {
        using var rig = new StackRig();
        var cup = rig.Free(new Vector3(0f, 0f, 50f));
        rig.Step();
        cup.StartMove(new Vector3(10f, 0f, 50f), 60f);
        rig.Step(2);

        cup.enabled = false;
        cup.enabled = true;
        cup.StartMove(new Vector3(10f, 0f, 60f), 60f);
        // Five of the roughly ten frames the first move needs have now run, so Z must still be 50.
        rig.Step(3);

        Assert.Equal(50f, cup.transform.position.Z, 3);
        rig.Step(30);
        Assert.Equal(new Vector3(10f, 0f, 60f), cup.transform.position);
    }
}
