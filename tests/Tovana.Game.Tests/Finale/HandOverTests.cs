using System.Numerics;
using Tovana;
using Tovana.Game.Tests.Support;

namespace Tovana.Game.Tests.Finale;

/// <summary>The finish line, the kids' triggers and the hand-over, on the real game scene.</summary>
public sealed class HandOverTests
{
    private const float FinishZ = TrackLayout.FinaleStartZ + FinaleLayout.FinishZ;

    [Fact]
    public void TheFinishLineFiresOnceForTheFirstCupThroughItInPlayAndLetsTheConfettiGo()
    {
        using var rig = new GameRig().Load();
        var line = rig.One<GameEndTrigger>();
        Assert.All(line.endParticles, p => Assert.False(p.gameObject.activeSelf));
        // Before the start, a cup through the line does nothing and leaves it armed.
        var early = rig.FreeCup(new Vector3(0f, 0f, FinishZ - 3f));
        Fly(rig, early, new Vector3(0f, 0f, FinishZ + 3f));
        Assert.Equal(GameManager.State.STARTWAIT, rig.Game.state);

        rig.Click(rig.StartButton);
        var cup = rig.FreeCup(new Vector3(2f, 0f, FinishZ - 3f));
        Fly(rig, cup, new Vector3(2f, 0f, FinishZ + 3f));

        Assert.Equal(GameManager.State.FINISH, rig.Game.state);
        Assert.Equal(GameManager.CameraFinish, rig.Game.vcamAnimator.currentStateName);
        Assert.All(line.endParticles, p => Assert.True(p.gameObject.activeSelf));
        // Fired once: back in play, another cup does not finish again.
        rig.Game.state = GameManager.State.PLAY;
        Fly(rig, rig.FreeCup(new Vector3(-2f, 0f, FinishZ - 3f)), new Vector3(-2f, 0f, FinishZ + 3f));
        Assert.Equal(GameManager.State.PLAY, rig.Game.state);
    }

    [Fact]
    public void EachKidTakesOneCupTheFrontOneAndCupsAlreadyGivenPassThrough()
    {
        using var rig = new GameRig().Load();
        rig.StartAt(TrackLayout.FinaleStartZ - 30f);
        var cups = rig.Stack(10, 20, 30);
        var hands = rig.Hands();

        Assert.True(rig.RunUntil(() => hands[2].Held() is not null, 60 * 10));

        // The front cup (the last listed) meets the first kid first.
        Assert.Equal([cups[2], cups[1], cups[0]], hands.Take(3).Select(h => h.Held()));
        Assert.All(cups, c => Assert.Null(c.player));
        Assert.All(cups, c => Assert.True(c.IsHandedOver));
        // The base cup is next: the fourth kid takes it and the run is won there, before the tower.
        Assert.True(rig.RunUntil(() => rig.Game.state == GameManager.State.WIN, 60 * 5));
        Assert.Same(rig.Player.BeginCupBase, hands[3].Held());
        Assert.Empty(rig.One<BonusHitTargetTrigger>().HandledCups);
        // Every cup a kid received counts as delivered, the base cup too (a fault reports none, or fewer).
        Assert.Equal(4, rig.Player.stackTally.delivered);
        rig.SettleMoney();
        Assert.Equal(10 + 20 + 30 + rig.Player.BeginCupBase.price, rig.Prefs.GetInt("PlayerCoins", 0));
        rig.AssertNoErrors();
    }

    [Fact]
    public void ASendTriggerSetUpForMoreThanAHundredAndOneCupsPutsTheRunIntoBonus()
    {
        using var rig = new GameRig().Load();
        rig.StartAt(TrackLayout.FinaleStartZ - 20f);
        var send = rig.All<SendToKidTrigger>().OrderBy(s => s.transform.position.Z).First();
        send.remain = 102;
        rig.Stack(10, 10);

        Assert.True(rig.RunUntil(() => rig.Game.state == GameManager.State.BONUS, 60 * 6));
        Assert.Equal(101, send.remain);
        Assert.Equal(GameManager.CameraBonus, rig.Game.vcamAnimator.currentStateName);
        Assert.True(rig.RunUntil(() => send.remain == 100, 60));
        Assert.Equal(GameManager.State.BONUS, rig.Game.state);
    }

    [Fact]
    public void AHandHoldsTheFirstCupThatArrivesAndIgnoresTheNext()
    {
        using var rig = new GameRig().Load();
        rig.Click(rig.StartButton);
        var hand = rig.Hands()[0];
        var first = rig.FreeCup(hand.transform.position + new Vector3(0f, 0f, -4f), 40);
        var second = rig.FreeCup(hand.transform.position + new Vector3(0f, 0f, 9f), 50);
        first.sendToKidTarget = hand.transform;
        second.sendToKidTarget = hand.transform;

        first.SendToKid();
        second.SendToKid();
        rig.Run(20);

        Assert.Same(first, hand.Held());
        Assert.NotSame(hand.transform, second.transform.parent);
        Assert.True(first.GetComponent<Rigidbody>()!.isKinematic);
        Assert.Equal(Vector3.Zero, first.transform.localPosition);
        rig.SettleMoney();
        Assert.Equal(40, rig.Prefs.GetInt("PlayerCoins", 0));
    }

    [Fact]
    public void ABaseCupWithoutMoneyPaysNothingButStillWinsTheRun()
    {
        using var rig = new GameRig().Load();
        rig.Click(rig.StartButton);
        var baseCup = rig.Player.BeginCupBase;
        Object.DestroyImmediate(baseCup.money!.gameObject);

        baseCup.KidGotCup();

        Assert.Equal(GameManager.State.WIN, rig.Game.state);
        rig.Run(60);
        Assert.Equal(0, rig.Prefs.GetInt("PlayerCoins", 0));
        Assert.Empty(rig.All<ChangeText>());
    }

    [Fact]
    public void ACupFlyingToAKidOrHeldByOneIsNeverJoinedBackByAStackCup()
    {
        using var rig = new GameRig().Load();
        rig.Click(rig.StartButton);
        var hand = rig.Hands()[0];
        var flying = rig.FreeCup(rig.Player.transform.position + new Vector3(0f, 0f, 6f));
        flying.sendToKidTarget = hand.transform;

        // A stack cup sweeping through it, as the next cup of the stack can on its way past the kid.
        var carried = rig.Stack(10)[0];
        carried.transform.position = flying.transform.position;
        rig.Run(2);

        Assert.Null(flying.player);
        Assert.DoesNotContain(flying, rig.Player.cupbaseList);
        // Without a target the same contact joins it: the rule, not the set-up, keeps it out.
        var free = rig.FreeCup(carried.transform.position + new Vector3(0f, 0f, 0.2f));
        rig.Run(2);
        Assert.Same(rig.Player, free.player);
    }

    [Fact]
    public void TheKidsKeepToTheGroundLayerAndKeepTheirHeightOverAHole()
    {
        using var rig = new GameRig().Load();
        var kid = rig.All<Kids>()[0];
        rig.Run(2);
        Assert.Equal(FinaleLayout.PavementTop, kid.transform.position.Y, 3);

        // Over ground that is not on layer 6 (the grass) the ray finds nothing and the kid stays where it is.
        var follower = kid.GetComponent<SplineFollower>()!;
        follower.follow = false;
        kid.transform.position = new Vector3(40f, 1.5f, kid.transform.position.Z);
        rig.Run(2);
        Assert.Equal(1.5f, kid.transform.position.Y, 3);
    }

    // Moves a free cup straight through, one frame at a time, as the stack's front cup would pass.
    private static void Fly(GameRig rig, CupBase cup, Vector3 to)
    {
        var from = cup.transform.position;
        for (var i = 1; i <= 12; i++)
        {
            cup.transform.position = Vector3.Lerp(from, to, i / 12f);
            rig.Run(1);
        }
    }
}
