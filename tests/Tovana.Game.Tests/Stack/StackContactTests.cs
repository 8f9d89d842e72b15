using System.Numerics;

namespace Tovana.Game.Tests.Stack;

public class StackContactTests
{
    /// <summary>A rig with ground, a sound manager and room to move the runner along +z.</summary>
    private static StackRig Rig(bool sounds = true) => new(build: _ =>
    {
        // Carried cups need ground of layer 6 below them or they are thrown off, which would
        // change the list for a reason these tests do not look at.
        StackRig.Ground(-50f, 400f);
        if (sounds)
        {
            var go = new GameObject("SoundManager");
            go.AddComponent<AudioSource>();
            go.AddComponent<SoundManager>().glassSound = GameSounds.Shared.glass;
        }
    });

    private static IReadOnlyList<AudioPlayRecord> Played(StackRig rig) => rig.Engine.GetSystem<AudioSystem>().Played;

    private static Obstacle MakeObstacle(Obstacle.ACTION action, Vector3 position, float pushForce = 6f, AudioClip? sound = null)
    {
        // The root carries the Obstacle but no collider; the box sits on the child. A contact
        // therefore arrives through the child, and tests that call HandleObstacle for an explosion
        // or a push pass GetChild(0) as the touched part. The box reaches 0.5 to each side of the
        // position in x and z.
        var root = new GameObject("Obstacle");
        root.transform.position = position;
        var obstacle = root.AddComponent<Obstacle>();
        obstacle.action = action;
        obstacle.pushForce = pushForce;
        obstacle.sound = sound;
        var part = new GameObject("Part");
        part.transform.SetParent(root.transform, false);
        part.AddComponent<BoxCollider>().size = new Vector3(1f, 2f, 1f);
        return obstacle;
    }

    [Fact]
    public void AFreeCupTouchedByTheStackJoinsAtTheFrontWithTheGlassSound()
    {
        using var rig = Rig();
        var cups = rig.Stack(2);
        var free = rig.Free(new Vector3(0f, 0f, 10f));
        rig.Step();

        // The front cup (z 4) moves on to the free cup.
        rig.MoveRunner(new Vector3(0f, 0f, 6f));
        rig.Step(2);

        Assert.Equal([.. cups, free], rig.Player.cupbaseList);
        Assert.Same(cups[1].transform, free.parentCupBase);
        Assert.Contains(Played(rig), p => p.Clip == "glass");
        // The joining cup pops into the stack (a fault leaves it standing still, with no cue that it joined).
        Assert.True(free.GetComponent<Animator>()!.IsInState(CupAnimations.JoinState), free.GetComponent<Animator>()!.currentStateName);
    }

    [Fact]
    public void AFreeCupTouchingTheBaseCupJoins()
    {
        using var rig = Rig();
        var free = rig.Free(new Vector3(0f, 0f, 6f));
        rig.Step();

        // With nothing stacked, the base cup in the hand is the one that reaches z 6, and the new
        // cup becomes the first entry; the base cup itself is not in the list.
        rig.MoveRunner(new Vector3(0f, 0f, 6f));
        rig.Step(2);

        Assert.Equal([free], rig.Player.cupbaseList);
    }

    [Fact]
    public void WithoutASoundManagerAJoinStillHappensSilently()
    {
        using var rig = Rig(sounds: false);
        var free = rig.Free(new Vector3(0f, 0f, 6f));
        rig.Step();

        rig.MoveRunner(new Vector3(0f, 0f, 6f));
        rig.Step(2);

        Assert.Equal([free], rig.Player.cupbaseList);
        Assert.Empty(rig.Log.Exceptions);
    }

    [Fact]
    public void TwoFreeCupsTouchingDoNothing()
    {
        using var rig = Rig();
        // Half a unit apart and far from the runner, so the two can only meet each other. Neither
        // has a player, so there is no stack for the other to join.
        var one = rig.Free(new Vector3(3f, 0f, 30f));
        var two = rig.Free(new Vector3(3.5f, 0f, 30f));
        rig.Step(3);

        Assert.Null(one.player);
        Assert.Null(two.player);
        Assert.Empty(rig.Player.cupbaseList);
    }

    [Fact]
    public void AMiddleCupTouchingAnObstacleTakesTheCupsAheadOffAndTheyStayWhereTheyAre()
    {
        using var rig = Rig();
        var cups = rig.Stack(4);
        rig.Step();
        // An obstacle where cup 1 (z 4) will be after the runner moves 1 unit.
        MakeObstacle(Obstacle.ACTION.DROP, new Vector3(0f, 0f, 5f));

        rig.MoveRunner(new Vector3(0f, 0f, 1f));
        rig.Step();

        Assert.Equal([cups[0]], rig.Player.cupbaseList);
        Assert.False(cups[1].GetComponent<Rigidbody>()!.isKinematic);
        // The cup thrown off tumbles (a fault slides it off upright).
        Assert.True(cups[1].GetComponent<Animator>()!.IsInState(CupAnimations.ThrownState), cups[1].GetComponent<Animator>()!.currentStateName);
        Assert.All(cups.Skip(2), c =>
        {
            Assert.Null(c.player);
            Assert.True(c.GetComponent<Rigidbody>()!.isKinematic);
        });
        Assert.Equal(7f, cups[2].transform.position.Z, 2);
        Assert.Equal(9f, cups[3].transform.position.Z, 2);
        Assert.DoesNotContain(Played(rig), p => p.Clip != "glass");
    }

    [Fact]
    public void TheFrontCupTouchingAnObstacleLeavesAlone()
    {
        using var rig = Rig();
        var cups = rig.Stack(3);
        rig.Step();
        // The front cup of three sits in slot 6 and reaches z 7 after the runner's 1 unit. Nobody
        // is ahead of it, so it leaves without taking others along.
        MakeObstacle(Obstacle.ACTION.DROP, new Vector3(0f, 0f, 7f));

        rig.MoveRunner(new Vector3(0f, 0f, 1f));
        rig.Step();

        Assert.Equal([cups[0], cups[1]], rig.Player.cupbaseList);
    }

    [Theory]
    [InlineData(Obstacle.ACTION.DROP)]
    [InlineData(Obstacle.ACTION.EXPLODE)]
    [InlineData(Obstacle.ACTION.PUSH)]
    public void ACupTakenByAnObstacleIsCountedUnderThatActionAlone(Obstacle.ACTION action)
    {
        using var rig = Rig();
        var cups = rig.Stack(3);
        rig.Step();
        var obstacle = MakeObstacle(action, new Vector3(0f, 0f, 40f));

        cups[2].HandleObstacle(obstacle, obstacle.gameObject);

        var tally = rig.Player.stackTally;
        Assert.All(ObstacleActions.All, a => Assert.Equal(a.Action == action ? 1 : 0, tally.lostTo[a.Action]));
        Assert.Equal(1, tally.lostToObstacles);
        Assert.Contains($"{ObstacleActions.Of(action).Counter} 1", tally.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(Obstacle.ACTION.DROP)]
    [InlineData(Obstacle.ACTION.EXPLODE)]
    [InlineData(Obstacle.ACTION.PUSH)]
    public void TheBaseCupIsNeverTakenByAnObstacle(Obstacle.ACTION action)
    {
        using var rig = Rig();
        var cups = rig.Stack(2);
        rig.Step();
        var obstacle = MakeObstacle(action, new Vector3(0f, 0f, 0f));

        rig.BaseCup.HandleObstacle(obstacle, obstacle.gameObject);
        // 130 frames are a little over two seconds, long enough for the delayed destruction after
        // a push to show if it had been started for the base cup.
        rig.Step(130);

        Assert.True(rig.BaseCup.IsAlive());
        Assert.Same(rig.Player, rig.BaseCup.player);
        Assert.Equal(cups, rig.Player.cupbaseList);
    }

    [Fact]
    public void AnExplosionReleasesTheEffectDestroysTheCupAtTheEndOfTheFrameAndPlaysTheSound()
    {
        using var rig = Rig();
        var cups = rig.Stack(2);
        rig.Step(40);
        var effect = cups[1].destroyEffect!;
        var where = effect.transform.position;
        var obstacle = MakeObstacle(Obstacle.ACTION.EXPLODE, new Vector3(0f, 0f, 4f), sound: GameSounds.Shared.explosion);

        cups[1].HandleObstacle(obstacle, obstacle.transform.GetChild(0).gameObject);

        Assert.True(cups[1].IsAlive(), "destroyed at the end of the frame, not at once");
        Assert.True(effect.activeSelf);
        Assert.Null(effect.transform.parent);
        // It bursts where the cup was (a fault moves it to its offset from the world's origin).
        Assert.True(where.Z > 1f);
        Assert.Equal(where, effect.transform.position);
        rig.Step();
        Assert.False(cups[1].IsAlive());
        Assert.True(effect.IsAlive());
        Assert.Contains(Played(rig), p => p.Clip == "explosion");
    }

    /// <summary>
    /// The cup is at x 0 and pushForce is 6, so a part at x 1 gives a shift of -6 and one at x -1 a
    /// shift of 6. An offset as small as 0.000005 counts as no direction, and the cup is not moved
    /// sideways, though it is still destroyed.
    /// </summary>
    [Theory]
    [InlineData(1f, -6f)]
    [InlineData(-1f, 6f)]
    [InlineData(0.000005f, 0f)]
    public void APushMovesTheCupAwayFromTheTouchedPartAlongXAndDestroysItAfterTwoSeconds(float obstacleX, float expectedDx)
    {
        using var rig = Rig();
        var cups = rig.Stack(2);
        rig.Step(40);
        var obstacle = MakeObstacle(Obstacle.ACTION.PUSH, new Vector3(obstacleX, 0f, 4f), pushForce: 6f, sound: GameSounds.Shared.whoosh);
        var start = cups[1].transform.position;

        cups[1].HandleObstacle(obstacle, obstacle.transform.GetChild(0).gameObject);
        rig.Step(30);

        // The cup also slides under physics against the obstacle's part; the routine's move dominates.
        Assert.InRange(cups[1].transform.position.X - start.X, expectedDx - 0.6f, expectedDx + 0.6f);
        Assert.Contains(Played(rig), p => p.Clip == "whoosh");
        // 30 + 95 = 125 frames, about 2.08 seconds after the push, so the two second delay has
        // just run out.
        rig.Step(95);
        Assert.False(cups[1].IsAlive());
    }

    [Fact]
    public void AFreeCupTouchingAnObstacleIsNotAffected()
    {
        using var rig = Rig();
        var free = rig.Free(new Vector3(3f, 0f, 30f));
        // Same position as the cup, so they overlap from the start. The cup has no player, and the
        // obstacle acts only on cups of the stack.
        MakeObstacle(Obstacle.ACTION.EXPLODE, new Vector3(3f, 0f, 30f));

        rig.Step(3);

        Assert.True(free.IsAlive());
        Assert.True(free.GetComponent<Rigidbody>()!.isKinematic);
    }

    [Fact]
    public void AThrownOffCupThatTouchesTheStackRejoinsWithCarriedPhysics()
    {
        using var rig = Rig();
        var cups = rig.Stack(1);
        rig.Step();
        var thrown = rig.Free(new Vector3(0f, 0f, 5f));
        // Far off to the side, so the hurdle never touches anything; it only serves as the
        // argument of the direct call below.
        var hurdle = MakeObstacle(Obstacle.ACTION.DROP, new Vector3(30f, 0f, 0f));
        // The cup has to be carried before it can be thrown off. It joins in slot 4, and leaves
        // from there.
        rig.Player.AddCupBase(thrown);
        thrown.HandleObstacle(hurdle, hurdle.gameObject);
        Assert.False(thrown.GetComponent<Collider>()!.isTrigger);

        // It lies ahead of the stack; the front cup reaches it.
        rig.MoveRunner(new Vector3(0f, 0f, 2.5f));
        rig.Step(3);

        Assert.Equal([cups[0], thrown], rig.Player.cupbaseList);
        Assert.True(thrown.GetComponent<Collider>()!.isTrigger);
        Assert.True(thrown.GetComponent<Rigidbody>()!.isKinematic);
    }

    /// <summary>
    /// The destruction started by a push keeps running after the cup has rejoined, so it strikes
    /// while the cup is carried in the middle of the stack. The list and the links on both sides
    /// must then be repaired.
    /// </summary>
    [Fact]
    public void APushedCupThatRejoinsAndIsDestroyedWhileCarriedLeavesTheListAndItsNeighboursCloseUp()
    {
        using var rig = Rig();
        var cups = rig.Stack(3);
        rig.Step(30);
        // The tiny force keeps the cup close by, and destroying the pusher straight after the call
        // prevents a second contact.
        var pusher = MakeObstacle(Obstacle.ACTION.PUSH, new Vector3(0f, 0f, 4f), pushForce: 0.2f);
        cups[1].HandleObstacle(pusher, pusher.transform.GetChild(0).gameObject);
        Object.DestroyImmediate(pusher.gameObject);
        // The push also freed cups[2], which was ahead of cups[1]. Adding them back in swapped
        // order puts the doomed cup between cups[2] and the new one.
        rig.Player.AddCupBase(cups[2]);
        rig.Player.AddCupBase(cups[1]);
        var ahead = rig.Free(new Vector3(20f, 0f, 100f));
        rig.Player.AddCupBase(ahead);
        Assert.Equal([cups[0], cups[2], cups[1], ahead], rig.Player.cupbaseList);

        rig.Step(125);

        Assert.False(cups[1].IsAlive());
        Assert.Equal([cups[0], cups[2], ahead], rig.Player.cupbaseList);
        Assert.Same(cups[2].transform, ahead.parentCupBase);
        Assert.Same(ahead, cups[2].childCupBase);
        rig.Step(30);
        // The new cup was fourth, in slot 8. With one cup fewer it is third and has moved back to
        // slot 6.
        Assert.Equal(6f, ahead.transform.localPosition.Z, 1);
    }
}
