using System.Numerics;

namespace Tovana.Engine.Tests.Physics;

public class ContactEventTests
{
    /// <summary>
    /// The enter-event matrix: a trigger event when either collider is a trigger and at least one of the two has a
    /// body (kinematic counts); a collision event when both are solid and at least one body is dynamic.
    /// Each row is run in both creation orders; both sides must hear the same event, once.
    /// </summary>
    private static readonly (string A, string B, string Expected)[] s_Matrix =
    [
        ("static trigger", "static trigger", "none"),
        ("static trigger", "static solid", "none"),
        ("static trigger", "kinematic trigger", "trigger"),
        ("static trigger", "kinematic solid", "trigger"),
        ("static trigger", "dynamic trigger", "trigger"),
        ("static trigger", "dynamic solid", "trigger"),
        ("static solid", "static solid", "none"),
        ("static solid", "kinematic trigger", "trigger"),
        ("static solid", "kinematic solid", "none"),
        ("static solid", "dynamic trigger", "trigger"),
        ("static solid", "dynamic solid", "collision"),
        ("kinematic trigger", "kinematic trigger", "trigger"),
        ("kinematic trigger", "kinematic solid", "trigger"),
        ("kinematic trigger", "dynamic trigger", "trigger"),
        ("kinematic trigger", "dynamic solid", "trigger"),
        ("kinematic solid", "kinematic solid", "none"),
        ("kinematic solid", "dynamic trigger", "trigger"),
        ("kinematic solid", "dynamic solid", "collision"),
        ("dynamic trigger", "dynamic trigger", "trigger"),
        ("dynamic trigger", "dynamic solid", "trigger"),
        ("dynamic solid", "dynamic solid", "collision"),
    ];

    /// <summary>
    /// Six configurations make 21 unordered pairs, each listed once in the table. Adding both
    /// creation orders gives 42 cases, which would expose a result that depends on which collider
    /// was registered first.
    /// </summary>
    public static TheoryData<string, string, string, bool> Matrix()
    {
        var data = new TheoryData<string, string, string, bool>();
        foreach (var (a, b, expected) in s_Matrix)
        {
            data.Add(a, b, expected, false);
            data.Add(a, b, expected, true);
        }
        return data;
    }

    /// <summary>
    /// The colliders of one body (a cup's wall and its rim trigger, say) never meet each other: a fault makes a body
    /// hear enter events from itself, or push itself away, so a cup at rest would drift or report hitting itself.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheCollidersOfOneBodyNeverMeetEachOther(bool trigger)
    {
        using var rig = new PhysicsRig();
        rig.World.gravity = Vector3.Zero;
        var wall = PhysicsRig.Box("wall", Vector3.Zero, Vector3.One);
        var body = PhysicsRig.Body(wall, gravity: false);
        var rim = new GameObject("rim").AddComponent<BoxCollider>();
        rim.transform.SetParent(wall.transform, false);
        rim.transform.localPosition = new Vector3(0, 0.4f, 0);
        rim.size = new Vector3(1.2f, 0.4f, 1.2f);
        rim.isTrigger = trigger;
        var log = wall.gameObject.AddComponent<ContactLog>();
        var rimLog = rim.gameObject.AddComponent<ContactLog>();

        rig.Step(5);

        Assert.Empty(log.events);
        Assert.Empty(rimLog.events);
        Assert.Equal(Vector3.Zero, body.velocity);
        Assert.Equal(Vector3.Zero, wall.transform.position);
    }

    [Theory]
    [MemberData(nameof(Matrix))]
    public void EnterEventsFollowTheMatrix(string a, string b, string expected, bool bFirst)
    {
        using var rig = new PhysicsRig();
        ContactLog logA, logB;
        if (bFirst)
        {
            // Unit boxes 0.3 apart overlap from the start, so the enter event needs no movement.
            logB = Make("B", b, new Vector3(0.3f, 0, 0));
            logA = Make("A", a, Vector3.Zero);
        }
        else
        {
            logA = Make("A", a, Vector3.Zero);
            logB = Make("B", b, new Vector3(0.3f, 0, 0));
        }
        // Five steps, though the expected lists hold one entry at most, so an event repeated while
        // the overlap lasts would fail the comparison.
        rig.Step(5);
        var expectA = expected == "none" ? Array.Empty<string>() : [expected + " B"];
        var expectB = expected == "none" ? Array.Empty<string>() : [expected + " A"];
        Assert.Equal(expectA, logA.events);
        Assert.Equal(expectB, logB.events);
    }

    /// <summary>
    /// Turns a label such as "kinematic trigger" into a box: the last word sets the trigger flag,
    /// the first decides whether a body is added and of which kind.
    /// </summary>
    private static ContactLog Make(string name, string config, Vector3 position)
    {
        var box = PhysicsRig.Box(name, position, Vector3.One, trigger: config.EndsWith("trigger", StringComparison.Ordinal));
        if (!config.StartsWith("static", StringComparison.Ordinal))
        {
            // Gravity is off so that dynamic boxes do not fall out of the overlap under test.
            PhysicsRig.Body(box, kinematic: config.StartsWith("kinematic", StringComparison.Ordinal), gravity: false);
        }
        return box.gameObject.AddComponent<ContactLog>();
    }

    [Fact]
    public void EnterFiresOnceWhileOverlappingAndAgainAfterSeparating()
    {
        using var rig = new PhysicsRig();
        var gate = PhysicsRig.Box("gate", new Vector3(0, 0, 10), new Vector3(4, 4, 0.5f), trigger: true).gameObject.AddComponent<ContactLog>();
        var cup = PhysicsRig.Box("cup", Vector3.Zero, Vector3.One, trigger: true);
        PhysicsRig.Body(cup, kinematic: true);
        var cupLog = cup.gameObject.AddComponent<ContactLog>();

        // Moved by its transform, as carried cups are, a little each step.
        for (var z = 0f; z <= 10f; z += 0.25f)
        {
            cup.transform.position = new Vector3(0, 0, z);
            rig.Step();
        }
        rig.Step(10);
        Assert.Equal(["trigger cup"], gate.events);
        Assert.Equal(["trigger gate"], cupLog.events);

        // The step at z = 20 is needed for the simulation to see the two apart. Without it, the
        // cup would simply still be inside the gate.
        cup.transform.position = new Vector3(0, 0, 20);
        rig.Step();
        cup.transform.position = new Vector3(0, 0, 10);
        rig.Step(3);
        Assert.Equal(["trigger cup", "trigger cup"], gate.events);
    }

    [Fact]
    public void AResetingBodyCollidesOnceAndAgainAfterBeingLifted()
    {
        using var rig = new PhysicsRig();
        var ground = PhysicsRig.Ground().gameObject.AddComponent<ContactLog>();
        var cup = PhysicsRig.Box("cup", new Vector3(0, 1, 0), Vector3.One);
        var body = PhysicsRig.Body(cup);
        var cupLog = cup.gameObject.AddComponent<ContactLog>();
        rig.StepSeconds(2f);
        Assert.Equal(["collision ground"], cupLog.events);
        Assert.Equal(["collision cup"], ground.events);

        // Placing the body at height 3 breaks the resting contact, so the second landing counts as
        // a new one.
        body.position = new Vector3(0, 3, 0);
        rig.StepSeconds(2f);
        Assert.Equal(["collision ground", "collision ground"], cupLog.events);
        var hit = cupLog.collisions[0];
        // Seen from the cup, collider is the other side and otherCollider its own. The ground has
        // no body, so rigidbody is null, and the contact normal points up, towards the cup.
        Assert.Same(ground.GetComponent<BoxCollider>(), hit.collider);
        Assert.Same(cup, hit.otherCollider);
        Assert.Equal(1f, hit.GetContact(0).normal.Y, 3);
        Assert.True(hit.relativeVelocity.Y < 0f);
        Assert.Null(hit.rigidbody);
    }

    /// <summary>
    /// A collider on a child object belongs to the nearest body above it here, so one contact must
    /// be heard in two places: on the child and on the object that carries the body.
    /// </summary>
    [Fact]
    public void ChildCollidersReportToTheirObjectAndToTheBodysObject()
    {
        using var rig = new PhysicsRig();
        var gate = PhysicsRig.Box("gate", new Vector3(0, 0, 5), new Vector3(4, 4, 1), trigger: true).gameObject.AddComponent<ContactLog>();
        var ground = PhysicsRig.Ground(-3f).gameObject.AddComponent<ContactLog>();

        var carrier = new GameObject("carrier");
        var body = carrier.AddComponent<Rigidbody>();
        body.isKinematic = true;
        var carrierLog = carrier.AddComponent<ContactLog>();
        var part = PhysicsRig.Box("part", Vector3.Zero, Vector3.One, trigger: true);
        // The local position is kept at zero, so the part sits at the carrier's origin and follows
        // it into the gate.
        part.transform.SetParent(carrier.transform, false);
        var partLog = part.gameObject.AddComponent<ContactLog>();
        Assert.Same(body, part.attachedRigidbody);

        // The parent is moved; its child collider goes along.
        carrier.transform.position = new Vector3(0, 0, 5);
        rig.Step(2);
        Assert.Equal(["trigger gate"], carrierLog.events);
        Assert.Equal(["trigger gate"], partLog.events);
        // Although two objects on the other side are told, the gate hears of it once, under the
        // name of the collider's own object.
        Assert.Equal(["trigger part"], gate.events);

        // A dynamic body with a solid child collider: the ground's collision names the body's object.
        part.isTrigger = false;
        body.isKinematic = false;
        rig.StepSeconds(1.5f);
        Assert.Equal(["collision part"], ground.events);
        // Collision.gameObject gives the body's object, whereas the log entry above names the
        // collider's.
        Assert.Same(carrier, ground.collisions[0].gameObject);
        Assert.Same(body, ground.collisions[0].rigidbody);
        // Both logs already hold the gate's trigger entry, so the collision is searched for and
        // the whole list is not compared.
        Assert.Contains("collision ground", carrierLog.events);
        Assert.Contains("collision ground", partLog.events);
        // The part comes to rest half its height above the ground's surface at -3, hence -2.5.
        Assert.Equal(-2.5f, part.transform.position.Y, 2);
    }

    /// <summary>
    /// Added ahead of the log on the same object, so the exception is raised before the log's turn
    /// comes.
    /// </summary>
    private sealed class Thrower : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void EventsReachSwitchedOffBehavioursAndSurviveAThrowingHandler()
    {
        using var rig = new PhysicsRig();
        rig.Log.ExpectException("Thrower.OnTriggerEnter");
        var zone = PhysicsRig.Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        zone.gameObject.AddComponent<Thrower>();
        var off = zone.gameObject.AddComponent<ContactLog>();
        off.enabled = false;
        var cup = PhysicsRig.Box("cup", new Vector3(10, 0, 0), Vector3.One, trigger: true);
        PhysicsRig.Body(cup, kinematic: true);
        var cupLog = cup.gameObject.AddComponent<ContactLog>();
        rig.Step();
        cup.transform.position = Vector3.Zero;
        rig.Step();
        Assert.Equal(["trigger cup"], off.events);
        Assert.Equal(["trigger zone"], cupLog.events);
        var logged = Assert.Single(rig.Exceptions);
        Assert.Contains("Thrower.OnTriggerEnter", logged, StringComparison.Ordinal);
        Assert.Contains("'zone'", logged, StringComparison.Ordinal);
    }

    [Fact]
    public void SwitchedOffCollidersAndInactiveObjectsTakePartInNothing()
    {
        using var rig = new PhysicsRig();
        var zone = PhysicsRig.Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var zoneLog = zone.gameObject.AddComponent<ContactLog>();
        var cup = PhysicsRig.Box("cup", Vector3.Zero, Vector3.One, trigger: true);
        PhysicsRig.Body(cup, kinematic: true);
        // Here the collider itself is off, not a behaviour beside it, so no contact exists at all.
        // Switching it on in place then counts as entering, without any movement.
        zone.enabled = false;
        rig.Step(3);
        Assert.Empty(zoneLog.events);

        zone.enabled = true;
        rig.Step();
        Assert.Equal(["trigger cup"], zoneLog.events);

        // Off and on again while overlapping counts as a new contact.
        cup.gameObject.SetActive(false);
        // This step lets the simulation see the cup gone.
        rig.Step();
        cup.gameObject.SetActive(true);
        rig.Step();
        Assert.Equal(["trigger cup", "trigger cup"], zoneLog.events);
    }

    /// <summary>
    /// The cup touches the ground throughout and only its kind changes. A kinematic trigger on
    /// static ground gives a trigger event; as a dynamic solid the same pair gives a collision, so
    /// the earlier contact must not suppress the new one.
    /// </summary>
    [Fact]
    public void SwitchingACarriedCupToFreePhysicsStartsItsContactsAfresh()
    {
        using var rig = new PhysicsRig();
        var ground = PhysicsRig.Ground().gameObject.AddComponent<ContactLog>();
        var cup = PhysicsRig.Box("cup", new Vector3(0, 0.5f, 0), Vector3.One, trigger: true);
        var body = PhysicsRig.Body(cup, kinematic: true);
        rig.Step(3);
        Assert.Equal(["trigger cup"], ground.events);

        cup.isTrigger = false;
        body.isKinematic = false;
        rig.Step(3);
        Assert.Equal(["trigger cup", "collision cup"], ground.events);
    }

    /// <summary>
    /// Deactivates its own object during delivery, while further handlers on that object are still
    /// waiting for the same event.
    /// </summary>
    private sealed class SwitchOff : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => gameObject.SetActive(false);
    }

    [Fact]
    public void AHandlerThatSwitchesItsObjectOffEndsDeliveryToItOnly()
    {
        using var rig = new PhysicsRig();
        var flyer = PhysicsRig.Box("flyer", new Vector3(5, 0, 0), Vector3.One, trigger: true);
        PhysicsRig.Body(flyer, kinematic: true);
        flyer.gameObject.AddComponent<SwitchOff>();
        var late = flyer.gameObject.AddComponent<ContactLog>();
        var target = PhysicsRig.Box("target", Vector3.Zero, Vector3.One).gameObject.AddComponent<ContactLog>();
        rig.Step();
        flyer.transform.position = Vector3.Zero;
        rig.Step();
        Assert.Empty(late.events);
        Assert.Equal(["trigger flyer"], target.events);
        // Switched off, the flyer is out of physics at once.
        var left = Assert.Single(Tovana.Engine.Collisions.Physics.OverlapSphere(Vector3.Zero, 1f));
        Assert.Equal("target", left.name);
    }
}
