using System.Numerics;

namespace Tovana.Engine.Tests.Physics;

/// <summary>
/// A kinematic body moved through its transform hears every trigger it passed between two physics steps, however
/// long the frame and fast the move, in the order it met them.
/// </summary>
public class SweptTriggerTests
{
    /// <summary>Runs forward along +Z (or back) at a speed, as game code moves a runner in Update.</summary>
    private sealed class Runner : Behaviour
    {
        public float speed;

        protected internal override void Update() => transform.position += new Vector3(0f, 0f, speed * Time.deltaTime);
    }

    private static ContactLog MakeRunner(string shape, Vector3 position, float speed)
    {
        var go = new GameObject("runner");
        go.transform.position = position;
        switch (shape)
        {
            case "box":
                go.AddComponent<BoxCollider>().size = new Vector3(0.5f);
                break;
            case "sphere":
                go.AddComponent<SphereCollider>().radius = 0.25f;
                break;
            default:
                var capsule = go.AddComponent<CapsuleCollider>();
                capsule.radius = 0.25f;
                capsule.height = 1f;
                break;
        }
        go.GetComponent<Collider>()!.isTrigger = true;
        PhysicsRig.Body(go.GetComponent<Collider>()!, kinematic: true);
        go.AddComponent<Runner>().speed = speed;
        return go.AddComponent<ContactLog>();
    }

    [Theory]
    [InlineData("box", 5f, 1 / 60f, 0.3f)]
    [InlineData("box", 60f, 1 / 60f, 0.3f)]
    [InlineData("box", 200f, 1 / 60f, 0.3f)]
    [InlineData("box", 200f, 1 / 60f, 0.5f)] // clamped to the longest frame the engine allows
    [InlineData("box", 200f, 1 / 30f, 0f)]
    [InlineData("box", 200f, 0.1f, 0f)]
    [InlineData("sphere", 200f, 1 / 60f, 0.3f)]
    [InlineData("sphere", 30f, 1 / 60f, 0.5f)]
    [InlineData("capsule", 200f, 1 / 60f, 0.3f)]
    [InlineData("capsule", 12f, 1 / 30f, 0.3f)]
    public void ARunnerCrossesAThinFinishLineOnceAtAnySpeedAndFrameTime(string shape, float speed, float frameTime, float hitch)
    {
        using var rig = new PhysicsRig();
        // Off the grid of whole frames' moves, so no case lands on the line by luck.
        const float lineZ = 21.3f;
        var finish = PhysicsRig.Box("finish", new Vector3(0, 0, lineZ), new Vector3(10, 2, 0.5f), trigger: true);
        var heard = finish.gameObject.AddComponent<ContactLog>();
        var runner = MakeRunner(shape, Vector3.Zero, speed);
        rig.Loop.FrameTime = frameTime;

        // Normal frames until the next would reach the line, then the hitch, then on well past it.
        while (runner.transform.position.Z + 0.5f + (speed * frameTime) < lineZ - 0.25f)
        {
            rig.Step();
        }
        if (hitch > 0f)
        {
            rig.Loop.FrameTime = hitch;
            rig.Step();
            rig.Loop.FrameTime = frameTime;
        }
        rig.Loop.RunUntil(() => runner.transform.position.Z > 100f, 10_000);
        rig.Step(3);

        Assert.Equal(["trigger finish"], runner.events);
        Assert.Equal(["trigger runner"], heard.events);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void TriggersCrossedInOneMoveAreEnteredInTheOrderTheyWereMet(float direction)
    {
        using var rig = new PhysicsRig();
        // Made out of order, so creation order cannot pass for crossing order.
        foreach (var (name, z) in new[] { ("c", 30f), ("a", 10f), ("b", 20f) })
        {
            PhysicsRig.Box(name, new Vector3(0, 0, z * direction), new Vector3(4, 4, 0.1f), trigger: true);
        }
        var runner = MakeRunner("box", Vector3.Zero, 0f);
        rig.Step();

        runner.transform.position = new Vector3(0, 0, 40f * direction);
        rig.Step();

        Assert.Equal(["trigger a", "trigger b", "trigger c"], runner.events);
    }

    [Fact]
    public void AMovePositionIsSweptAndATeleportIsNot()
    {
        using var rig = new PhysicsRig();
        PhysicsRig.Box("gate", new Vector3(0, 0, 10), new Vector3(4, 4, 0.2f), trigger: true);
        var runner = MakeRunner("box", Vector3.Zero, 0f);
        var body = runner.GetComponent<Rigidbody>()!;
        rig.Step();

        body.MovePosition(new Vector3(0, 0, 20));
        rig.Step();
        Assert.Equal(["trigger gate"], runner.events);

        body.position = Vector3.Zero;
        rig.Step();
        Assert.Equal(["trigger gate"], runner.events);
    }

    [Fact]
    public void BodiesMovingTogetherPastEachOtherHearNothingAndStillCrossWhatStands()
    {
        using var rig = new PhysicsRig();
        PhysicsRig.Box("gate", new Vector3(0, 0, 10), new Vector3(4, 4, 0.2f), trigger: true);
        var front = MakeRunner("box", new Vector3(0, 0, 1f), 0f);
        var back = MakeRunner("sphere", Vector3.Zero, 0f);
        rig.Step();

        front.transform.position += new Vector3(0, 0, 30);
        back.transform.position += new Vector3(0, 0, 30);
        rig.Step();

        Assert.Equal(["trigger gate"], front.events);
        Assert.Equal(["trigger gate"], back.events);
    }

    [Fact]
    public void ACollidersFirstPoseAndANewParentAreNotSweptFromWhereTheyWere()
    {
        using var rig = new PhysicsRig();
        PhysicsRig.Box("gate", new Vector3(0, 0, 10), new Vector3(4, 4, 0.2f), trigger: true);
        // Made at the origin and placed in the same frame, as a factory does.
        var placed = MakeRunner("box", Vector3.Zero, 0f);
        placed.transform.position = new Vector3(0, 0, 20);
        var holder = new GameObject("holder");
        holder.transform.position = new Vector3(0, 0, 30);
        rig.Step();
        Assert.Empty(placed.events);

        placed.transform.SetParent(holder.transform, worldPositionStays: false);
        rig.Step();

        Assert.Empty(placed.events);
    }

    /// <summary>
    /// A runner that crosses a thin line, turns and crosses it back, then forward again, is heard at every
    /// crossing, each in a later step than the one before: a fault remembers a swept crossing past its own step
    /// and drops every later crossing of the same pair.
    /// </summary>
    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    public void ALineCrossedAgainInALaterStepIsHeardAgain(string shape)
    {
        using var rig = new PhysicsRig();
        var finish = PhysicsRig.Box("finish", new Vector3(0, 0, 10.3f), new Vector3(10, 2, 0.2f), trigger: true);
        var heard = finish.gameObject.AddComponent<ContactLog>();
        var runner = MakeRunner(shape, Vector3.Zero, 200f);
        var turns = new List<float>();

        foreach (var (speed, until) in new[] { (200f, 20f), (-200f, 0f), (200f, 20f) })
        {
            runner.GetComponent<Runner>()!.speed = speed;
            Assert.True(rig.Loop.RunUntil(() => speed > 0 ? runner.transform.position.Z > until : runner.transform.position.Z < until, 1000));
            rig.Step(2);
            turns.Add(heard.events.Count);
        }

        Assert.Equal([1, 2, 3], turns);
        Assert.All(heard.events, e => Assert.Equal("trigger runner", e));
    }
}
