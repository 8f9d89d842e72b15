/*
 * Runs small scenes through the physics step and checks where bodies end up, how fast they move
 * and which enter events they raise. A test builds a rig first, because that gives the world its
 * objects will join, then adds colliders and bodies, steps simulated time and compares transforms
 * with hand-computed values. Expected heights are those of object centres, so a unit box resting
 * on ground at height 0 sits at 0.5. Tolerances are decimal places, loosened where step-by-step
 * integration matters.
 */
using System.Numerics;

namespace Tovana.Engine.Tests.Physics;

public class DynamicsTests
{
    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    public void ADroppedBodyComesToRestOnTheGround(string shape)
    {
        using var rig = new PhysicsRig();
        PhysicsRig.Ground();
        var go = new GameObject("cup");
        go.transform.position = new Vector3(0, 3, 0);
        Collider c = shape switch
        {
            "box" => go.AddComponent<BoxCollider>(),
            "sphere" => go.AddComponent<SphereCollider>(),
            _ => go.AddComponent<CapsuleCollider>(),
        };
        var body = PhysicsRig.Body(c);
        // Resting centre height above the ground's top at 0: the default capsule stands with its
        // centre 1 unit up, while the box and sphere sit at 0.5.
        var bottom = shape == "capsule" ? 1f : 0.5f;
        rig.StepSeconds(2f);
        Assert.Equal(bottom, go.transform.position.Y, 2);
        Assert.Equal(0f, body.velocity.Length(), 2);
        // Another 50 steps after coming to rest catch a body that slowly sinks or creeps upward.
        rig.StepSeconds(1f);
        Assert.Equal(bottom, go.transform.position.Y, 2);
    }

    [Fact]
    public void AThrownOffCupLandsSlidesWithFrictionAndFallsOffTheEdge()
    {
        using var rig = new PhysicsRig();
        // Centre z 3 and length 8 make the slab run from z = -1 to z = 7, with its top at height
        // 0.
        var ground = PhysicsRig.Box("ground", new Vector3(0, -0.5f, 3), new Vector3(4, 1, 8), PhysicsRig.GroundLayer);
        ground.friction = 0.2f;
        // Carried: a kinematic trigger held above the ground.
        var cup = PhysicsRig.Box("cup", new Vector3(0, 1, 0), Vector3.One, trigger: true);
        cup.friction = 0.2f;
        var body = PhysicsRig.Body(cup, kinematic: true);
        var log = cup.gameObject.AddComponent<ContactLog>();
        // Gravity is on for this body, so an unchanged position shows that being kinematic is what
        // holds it up.
        rig.Step(3);
        Assert.Equal(new Vector3(0, 1, 0), cup.transform.position);

        // Thrown off the way the stack does it: solid, forward velocity, dynamic.
        cup.isTrigger = false;
        body.velocity = new Vector3(0, 0, 6);
        body.isKinematic = false;
        rig.StepSeconds(1f);
        // Less than 6 units are covered in this first second, so the cup is still over the slab,
        // which ends at z = 7.
        Assert.Equal(["collision ground"], log.events);
        Assert.Equal(0.5f, cup.transform.position.Y, 2);
        // Below the launch speed of 6 because friction acted, yet well above zero because it has
        // not stopped.
        Assert.InRange(body.velocity.Z, 3.0f, 5.8f);

        // Past the far end (z = 7) it drops.
        rig.StepSeconds(3f);
        Assert.True(cup.transform.position.Z > 7.5f, $"z {cup.transform.position.Z}");
        Assert.True(cup.transform.position.Y < -5f, $"height {cup.transform.position.Y}");
        // Still one entry: sliding across the slab for many steps must not raise the enter event
        // again.
        Assert.Single(log.events);
    }

    [Fact]
    public void ABodyWithoutFrictionKeepsSliding()
    {
        using var rig = new PhysicsRig();
        PhysicsRig.Ground().friction = 0f;
        var puck = PhysicsRig.Box("puck", new Vector3(0, 0.5f, 0), Vector3.One);
        puck.friction = 0f;
        var body = PhysicsRig.Body(puck);
        body.velocity = new Vector3(2, 0, 0);
        rig.StepSeconds(1f);
        Assert.Equal(2f, body.velocity.X, 3);
        // 50 steps of 0.02 s at 2 units per second give 2 units.
        Assert.Equal(2f, puck.transform.position.X, 1);
    }

    [Theory]
    [InlineData("sphere", false)]
    [InlineData("sphere", true)]
    [InlineData("box", false)]
    [InlineData("box", true)]
    public void AFastBodyNeitherTunnelsThroughAThinSolidNorSkipsAThinTrigger(string shape, bool trigger)
    {
        using var rig = new PhysicsRig();
        var wall = PhysicsRig.Box("wall", new Vector3(0, 0, 10), new Vector3(4, 4, 0.5f), trigger: trigger);
        var wallLog = wall.gameObject.AddComponent<ContactLog>();
        var go = new GameObject("bullet");
        Collider c = shape == "sphere" ? go.AddComponent<SphereCollider>() : go.AddComponent<BoxCollider>();
        go.transform.localScale = new Vector3(0.3f, 0.3f, 0.3f);
        var body = PhysicsRig.Body(c, gravity: false);
        // One 0.02 s step covers 2 units, four times the wall's thickness of 0.5.
        body.velocity = new Vector3(0, 0, 100);
        rig.StepSeconds(0.5f);
        var z = go.transform.position.Z;
        if (trigger)
        {
            Assert.Equal(["trigger bullet"], wallLog.events);
            // Unhindered, 25 steps carry the bullet 50 units, so passing 40 shows the trigger did
            // not stop it.
            Assert.True(z > 40f, $"z {z}");
        }
        else
        {
            Assert.Equal(["collision bullet"], wallLog.events);
            // Wall centre 10, less half its thickness and the bullet's half size of 0.15 (0.5
            // scaled by 0.3), puts the stop at 9.6.
            Assert.Equal(10f - 0.25f - 0.15f, z, 2);
            Assert.Equal(0f, body.velocity.Z, 3);
        }
    }

    [Fact]
    public void KinematicBodiesAreMovedOnlyByTheirTransforms()
    {
        using var rig = new PhysicsRig();
        PhysicsRig.Ground();
        var platform = PhysicsRig.Box("platform", new Vector3(0, 2, 0), Vector3.One);
        var body = PhysicsRig.Body(platform, kinematic: true);
        body.velocity = new Vector3(0, 0, 5);
        rig.StepSeconds(1f);
        Assert.Equal(new Vector3(0, 2, 0), platform.transform.position);
        Assert.Equal(new Vector3(0, 0, 5), body.velocity);

        // The move is only requested here; the following step brings the platform to the target.
        body.MovePosition(new Vector3(0, 2, 3));
        rig.Step();
        Assert.Equal(new Vector3(0, 2, 3), platform.transform.position);
    }

    [Fact]
    public void AFallingBodyLandsOnAnotherAndBothRest()
    {
        using var rig = new PhysicsRig();
        PhysicsRig.Ground();
        var lower = PhysicsRig.Box("lower", new Vector3(0, 0.5f, 0), Vector3.One);
        PhysicsRig.Body(lower);
        // The 0.2 sideways offset makes the landing off-centre, with 0.8 of the width still
        // supported.
        var upper = PhysicsRig.Box("upper", new Vector3(0.2f, 3, 0), Vector3.One);
        PhysicsRig.Body(upper);
        var log = upper.gameObject.AddComponent<ContactLog>();
        rig.StepSeconds(2f);
        Assert.Equal(0.5f, lower.transform.position.Y, 1);
        Assert.Equal(1.5f, upper.transform.position.Y, 1);
        Assert.Equal(["collision lower"], log.events);
    }

    [Fact]
    public void FrozenAxesAndGravityAreHonoured()
    {
        using var rig = new PhysicsRig();
        var free = PhysicsRig.Body(PhysicsRig.Box("free", Vector3.Zero, Vector3.One));
        var pinned = PhysicsRig.Body(PhysicsRig.Box("pinned", new Vector3(10, 0, 0), Vector3.One));
        pinned.constraints = RigidbodyConstraints.FreezePositionY;
        GameEngine.Current.GetSystem<PhysicsWorld>().gravity = new Vector3(0, -1, 0);
        rig.StepSeconds(1f);
        // Half of 1 times 1 squared is 0.5; one decimal leaves room for the error of fixed steps.
        Assert.Equal(-0.5f, free.position.Y, 1);
        Assert.Equal(0f, pinned.position.Y);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 1f)]
    public void ABodySlidesAcrossTheSeamsOfATiledGround(float dx, float dz)
    {
        using var rig = new PhysicsRig();
        // Fourteen tiles, 2 long and centred 2 apart, cover -5 to 23 along the chosen axis. The
        // puck travels from 0 to 12 and crosses the seams at 1, 3, 5, 7, 9 and 11.
        for (var i = -2; i < 12; i++)
        {
            var tile = PhysicsRig.Box("tile" + i, new Vector3(i * 2f * dx, -0.5f, i * 2f * dz), new Vector3(2, 1, 2), PhysicsRig.GroundLayer);
            tile.friction = 0f;
        }
        var puck = PhysicsRig.Box("puck", new Vector3(0, 0.5f, 0), Vector3.One);
        puck.friction = 0f;
        var body = PhysicsRig.Body(puck);
        body.velocity = new Vector3(3 * dx, 0, 3 * dz);
        rig.StepSeconds(4f);
        // 3 units per second for 4 s is 12. With friction at 0 on both sides, a clear shortfall
        // would mean a seam caught the puck.
        Assert.Equal(12f, Vector3.Dot(puck.transform.position, new Vector3(dx, 0, dz)), 0);
        Assert.Equal(0.5f, puck.transform.position.Y, 2);
    }
}
