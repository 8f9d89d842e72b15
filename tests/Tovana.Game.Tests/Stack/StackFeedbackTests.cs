using System.Numerics;

namespace Tovana.Game.Tests.Stack;

public class StackFeedbackTests
{
    /// <summary>A stack rig on long ground with a camera, and the game's stack feedback unless told otherwise.</summary>
    private static StackRig Rig(bool feedback = true) => new(build: rig =>
    {
        StackRig.Ground(-50f, 400f);
        if (feedback)
        {
            var camera = new GameObject("Main Camera");
            camera.AddComponent<Camera>();
            var shake = camera.AddComponent<CameraShake>();
            shake.brain = camera.AddComponent<CameraBrain>();
            StackFeedbackSection.Build(rig.Player, shake, rig.Cups.Look);
        }
    });

    private static Obstacle MakeObstacle(Obstacle.ACTION action, Vector3 position)
    {
        var root = new GameObject("Obstacle");
        root.transform.position = position;
        var obstacle = root.AddComponent<Obstacle>();
        obstacle.action = action;
        obstacle.pushForce = 6f;
        root.AddComponent<BoxCollider>().size = new Vector3(1f, 2f, 1f);
        return obstacle;
    }

    private static StackFeedback Feedback(StackRig rig) => rig.Player.stackFeedback!;

    private static bool LabelShown(CupBase cup) => cup.priceTagText!.gameObject.activeSelf;

    [Fact]
    public void AJoinSquashesTheCupsFromTheJoiningOneDownToTheHandThenLeavesThemAtRest()
    {
        using var rig = Rig();
        var cups = rig.Stack(10);
        var joining = rig.Free(new Vector3(0f, 0f, 22f));
        rig.Step(3);

        // The front cup (place 10, z 20) reaches the free cup, which joins as place 11.
        rig.MoveRunner(new Vector3(0f, 0f, 2f));
        var watched = new[] { joining, cups[9], cups[4], cups[0], rig.BaseCup };
        var firstSquashed = new int[watched.Length];
        Array.Fill(firstSquashed, -1);
        var burst = Feedback(rig).joinBurst!;
        var burstAt = float.NaN;
        for (var frame = 0; frame < 60; frame++)
        {
            rig.Step();
            if (float.IsNaN(burstAt) && burst.particleCount > 0)
            {
                burstAt = burst.transform.position.Z;
            }
            for (var i = 0; i < watched.Length; i++)
            {
                if (firstSquashed[i] < 0 && StackFeedback.SquashOf(watched[i]) > 0.3f)
                {
                    firstSquashed[i] = frame;
                }
            }
        }

        Assert.Equal(11, rig.Player.cupbaseList.Count);
        Assert.Equal(joining.transform.position.Z, burstAt, 1);
        Assert.All(firstSquashed, f => Assert.True(f >= 0, "every cup from the joining one to the hand squashes"));
        for (var i = 1; i < watched.Length; i++)
        {
            Assert.True(firstSquashed[i] > firstSquashed[i - 1], $"the wave runs toward the hand: {string.Join(", ", firstSquashed)}");
        }
        Assert.All(rig.Player.cupbaseList, c => Assert.Equal(Vector3.One, c.squashNode!.localScale));
        Assert.Equal(Vector3.One, rig.BaseCup.squashNode!.localScale);
    }

    [Fact]
    public void TheFeedbackNeverMovesACupNorChangesItsPhysics()
    {
        // The same joins, hit and gap with and without the feedback: every cup ends where and as it would have.
        static List<(Vector3 Position, bool Trigger, bool Kinematic, Vector3 Velocity)> Play(bool feedback)
        {
            using var rig = Rig(feedback);
            var cups = new List<CupBase>(rig.Stack(6));
            for (var i = 0; i < 4; i++)
            {
                cups.Add(rig.Free(new Vector3(0.3f * i, 0f, 16f + (2f * i))));
            }
            MakeObstacle(Obstacle.ACTION.DROP, new Vector3(1.2f, 0f, 30f));
            MakeObstacle(Obstacle.ACTION.PUSH, new Vector3(-1.2f, 0f, 44f));
            for (var frame = 0; frame < 180; frame++)
            {
                rig.MoveRunner(new Vector3(0.01f * frame, 0f, frame * 0.2f));
                rig.Step();
            }
            return cups.Where(c => c.IsAlive())
                .Select(c => (c.transform.position, c.GetComponent<Collider>()!.isTrigger, c.GetComponent<Rigidbody>()!.isKinematic, c.GetComponent<Rigidbody>()!.velocity))
                .ToList();
        }

        var without = Play(feedback: false);
        var with = Play(feedback: true);

        Assert.Equal(without, with);
        Assert.Contains(without, c => !c.Kinematic);
    }

    [Fact]
    public void OnlyTheNearestCupsShowTheirPriceLabelsAndACupThatLeavesShowsItsOwnAgain()
    {
        using var rig = Rig();
        var cups = rig.Stack(12);
        rig.Step();

        for (var i = 0; i < cups.Length; i++)
        {
            Assert.Equal(i < StackFeedback.NearTags, LabelShown(cups[i]));
            Assert.True(cups[i].priceTag!.activeSelf, "the tag itself stays on: the bonus tower switches it on, not the label");
        }
        Assert.True(LabelShown(rig.BaseCup));

        // A drop at place 4 frees it and every cup ahead of it.
        cups[3].HandleObstacle(MakeObstacle(Obstacle.ACTION.DROP, new Vector3(30f, 0f, 0f)), new GameObject("Part"));
        rig.Step();

        Assert.Equal(3, rig.Player.cupbaseList.Count);
        Assert.All(cups, c => Assert.True(LabelShown(c)));
    }

    public static TheoryData<int[], string[]> Losses => new()
    {
        // Frames at which a cup is lost -> the texts the labels end on, in the order they appeared.
        { [0], ["-1"] },
        { [0, 6, 12, 18], ["-4"] },
        { [0, 40], ["-1", "-1"] },
        { [0, 5, 60, 65, 70], ["-2", "-3"] },
    };

    [Theory]
    [MemberData(nameof(Losses))]
    public void CupsLostCloseTogetherCountOnOneRedLabelAndALaterLossStartsAnother(int[] lossFrames, string[] texts)
    {
        using var rig = Rig();
        var cups = rig.Stack(8);
        rig.Step();
        var feedback = Feedback(rig);
        var seen = new List<LossLabel>();
        var frame = 0;
        for (var i = 0; i < lossFrames.Length; i++)
        {
            rig.Step(lossFrames[i] - frame);
            frame = lossFrames[i];
            feedback.CupLost(cups[cups.Length - 1 - i], i % 2 == 0 ? null : MakeObstacle(Obstacle.ACTION.DROP, new Vector3(40f, 0f, 0f)));
            var open = feedback.openLossLabel!;
            if (!seen.Contains(open))
            {
                seen.Add(open);
            }
        }

        Assert.Equal(texts, seen.Select(l => l.label.text));
        Assert.All(seen, l => Assert.Equal(StackFeedbackSection.LossRed, l.label.color with { a = 1f }));
        rig.Step((int)(LossLabel.Seconds * 60f) + 2);
        Assert.All(seen, l => Assert.False(l.gameObject.activeSelf));
        Assert.Null(feedback.openLossLabel);
    }

    [Fact]
    public void ALossLabelStandsOverTheLostCupAndTravelsWithTheStack()
    {
        using var rig = Rig();
        var cups = rig.Stack(5);
        rig.MoveRunner(new Vector3(1f, 0f, 10f));
        rig.Step(20);
        var lost = cups[2].transform.position;

        Feedback(rig).CupLost(cups[2], null);
        var label = Feedback(rig).openLossLabel!;
        Assert.Equal(lost.X, label.transform.position.X, 3);
        Assert.Equal(lost.Z, label.transform.position.Z, 3);
        Assert.True(label.transform.position.Y > lost.Y + CupTemplate.Height);

        rig.MoveRunner(new Vector3(1f, 0f, 15f));
        rig.Step();
        Assert.Equal(lost.Z + 5f, label.transform.position.Z, 3);
    }

    public static TheoryData<Obstacle.ACTION?, string?, bool> Hits => new()
    {
        // What took the cup -> the burst that plays (none for a gap) and whether the view shakes.
        { Obstacle.ACTION.DROP, "DropHit", true },
        { Obstacle.ACTION.PUSH, "PushHit", true },
        { Obstacle.ACTION.EXPLODE, "BlastHit", true },
        { null, null, false },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void AHitPlaysTheEffectOfWhatTookTheCupAndShakesTheView(Obstacle.ACTION? action, string? burst, bool shakes)
    {
        using var rig = Rig();
        var cups = rig.Stack(3);
        rig.Step();
        var feedback = Feedback(rig);
        var bursts = new[] { feedback.dropBurst!, feedback.pushBurst!, feedback.explodeBurst! };

        feedback.CupLost(cups[1], action is { } a ? MakeObstacle(a, new Vector3(40f, 0f, 0f)) : null);

        Assert.Equal(burst, bursts.SingleOrDefault(b => b.particleCount > 0)?.name);
        if (burst is not null)
        {
            Assert.Equal(cups[1].transform.position.Z, bursts.Single(b => b.name == burst).transform.position.Z, 3);
        }
        Assert.Equal(shakes, feedback.cameraShake!.shaking);
    }

    [Fact]
    public void ALossLabelPopsInRisesAndFadesOutAndACupCountedLateMakesItWholeAgain()
    {
        using var rig = Rig();
        var cups = rig.Stack(4);
        rig.Step();
        var feedback = Feedback(rig);
        feedback.CupLost(cups[3], null);
        var label = feedback.openLossLabel!;
        var start = label.transform.localPosition;
        var firstScale = label.transform.localScale.X;

        rig.Step(30);
        Assert.True(label.transform.localPosition.Y > start.Y + (LossLabel.Rise * 0.5f), "it rises");
        Assert.Equal(1f, label.transform.localScale.X, 3);
        Assert.True(firstScale > 1.3f, "it pops in");
        Assert.Equal(1f, label.label.alpha, 3);

        rig.Step(30);
        var fading = label.label.alpha;
        Assert.InRange(fading, 0.01f, 0.9f);
        var height = label.transform.localPosition.Y;

        // One more cup counted while it fades: whole again, and not dropped back to where it started.
        label.Add();
        Assert.Equal("-2", label.label.text);
        Assert.Equal(1f, label.label.alpha, 3);
        Assert.True(label.transform.localPosition.Y >= height, "a late count does not drop it back down");
    }

    [Theory]
    [InlineData(1, "-1")]
    [InlineData(99, "-99")]
    [InlineData(100, "-100")]
    [InlineData(480, "-480")]
    public void ALossReadsAsMinusTheCups(int cups, string text) => Assert.Equal(text, LossLabel.Text(cups));

    [Fact]
    public void ACupThatRejoinsInTheMiddleOfItsSpinStandsUprightInTheStack()
    {
        using var rig = Rig();
        var cups = rig.Stack(3);
        rig.Step();
        var front = cups[2];
        var tumble = front.transform.Find("Visual/Squash/Tumble")!;
        front.HandleObstacle(MakeObstacle(Obstacle.ACTION.DROP, new Vector3(40f, 0f, 0f)), new GameObject("Part"));
        rig.Step(12);
        Assert.True(Quaternion.Dot(tumble.localRotation, Quaternion.Identity) is < 0.9f and > -0.9f, "it spins as it flies off");

        rig.Player.AddCupBase(front);
        rig.Step(30);

        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(tumble.localRotation, Quaternion.Identity)), 3);
    }
}
