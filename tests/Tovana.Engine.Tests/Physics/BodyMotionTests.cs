using System.Numerics;

namespace Tovana.Engine.Tests.Physics;

/// <summary>How one physics step moves a body: forces, drag, frozen axes, and the push between two bodies.</summary>
public class BodyMotionTests
{
    private const float Step = 0.02f;

    /// <summary>A body of mass 2 on no gravity, on its own: the velocity after one step, for a force or a drag.</summary>
    public static TheoryData<string, Vector3> Motions => new()
    {
        // A force of 10 on mass 2 is an acceleration of 5: 0.1 after one step, along the force (a fault flips
        // it, divides it by the step or forgets the mass).
        { "force", new Vector3(0.1f, 0, 0) },
        { "force backwards", new Vector3(0, 0, -0.1f) },
        { "acceleration", new Vector3(0, 0.2f, 0) },
        { "impulse", new Vector3(2.5f, 0, 0) },
        // Drag 5 slows a velocity of 4 by 1 / (1 + 5 x 0.02): to 3.636 (a fault leaves it at 4 or speeds it up).
        { "drag", new Vector3(4f / 1.1f, 0, 0) },
        { "no drag", new Vector3(4f, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Motions))]
    public void OneStepMovesABodyByItsForcesAndItsDrag(string motion, Vector3 expected)
    {
        foreach (var withCollider in new[] { false, true })
        {
            using var rig = new PhysicsRig();
            rig.World.gravity = Vector3.Zero;
            var go = new GameObject("body");
            if (withCollider)
            {
                go.AddComponent<SphereCollider>().radius = 0.5f;
            }
            var body = go.AddComponent<Rigidbody>();
            body.mass = 2f;
            switch (motion)
            {
                case "force":
                    body.AddForce(new Vector3(10, 0, 0));
                    break;
                case "force backwards":
                    body.AddForce(new Vector3(0, 0, -10));
                    break;
                case "acceleration":
                    body.AddForce(new Vector3(0, 10, 0), ForceMode.Acceleration);
                    break;
                case "impulse":
                    body.AddForce(new Vector3(5, 0, 0), ForceMode.Impulse);
                    break;
                case "drag":
                    body.drag = 5f;
                    body.velocity = new Vector3(4, 0, 0);
                    break;
                case "no drag":
                    body.velocity = new Vector3(4, 0, 0);
                    break;
            }

            rig.Step();

            var where = withCollider ? "with a collider" : "without one";
            AssertClose(expected, body.velocity, $"{motion} {where}: velocity");
            AssertClose(expected * Step, go.transform.position, $"{motion} {where}: position");
        }
    }

    /// <summary>A frozen axis keeps its position under any push: a fault frees X or Z, or freezes the others.</summary>
    [Theory]
    [InlineData(RigidbodyConstraints.FreezePositionX, 0f, 1f, 1f)]
    [InlineData(RigidbodyConstraints.FreezePositionY, 1f, 0f, 1f)]
    [InlineData(RigidbodyConstraints.FreezePositionZ, 1f, 1f, 0f)]
    [InlineData(RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ, 0f, 1f, 0f)]
    public void AFrozenAxisKeepsItsPosition(RigidbodyConstraints frozen, float x, float y, float z)
    {
        foreach (var withCollider in new[] { false, true })
        {
            using var rig = new PhysicsRig();
            rig.World.gravity = Vector3.Zero;
            var go = new GameObject("body");
            if (withCollider)
            {
                go.AddComponent<BoxCollider>().size = Vector3.One;
            }
            var body = go.AddComponent<Rigidbody>();
            body.constraints = frozen;
            body.velocity = new Vector3(5, 5, 5);

            rig.Step(10);

            AssertClose(new Vector3(x, y, z), go.transform.position, $"{frozen}, {(withCollider ? "with a collider" : "without one")}");
        }
    }

    /// <summary>
    /// A moving body that runs into another, at rest, coming the other way or fleeing slower, shares their momentum
    /// by their masses along the normal between them: a fault leaves the other at rest, pushes it the wrong way,
    /// ignores the masses, or takes the other's own speed as nothing, so that two cups meeting head-on bounce
    /// apart and one caught up with leaps ahead.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0f, 1.5f)]
    [InlineData(1f, 3f, 0f, 0.75f)]
    [InlineData(3f, 1f, 0f, 2.25f)]
    [InlineData(1f, 1f, -1f, 1f)]
    [InlineData(1f, 3f, 1f, 1.5f)]
    public void ABodyThatRunsIntoAnotherSharesItsMomentum(float movingMass, float otherMass, float otherSpeed, float together)
    {
        using var rig = new PhysicsRig();
        rig.World.gravity = Vector3.Zero;
        var moving = PhysicsRig.Body(PhysicsRig.Box("moving", new Vector3(-1.2f, 0, 0), Vector3.One), gravity: false);
        moving.mass = movingMass;
        moving.velocity = new Vector3(3, 0, 0);
        var other = PhysicsRig.Body(PhysicsRig.Box("other", Vector3.Zero, Vector3.One), gravity: false);
        other.mass = otherMass;
        other.velocity = new Vector3(otherSpeed, 0, 0);

        rig.Step(10);

        Assert.Equal(together, other.velocity.X, 2);
        Assert.Equal(together, moving.velocity.X, 2);
        Assert.Equal((movingMass * 3f) + (otherMass * otherSpeed), (movingMass * moving.velocity.X) + (otherMass * other.velocity.X), 2);
        Assert.Equal(0f, other.velocity.Y, 3);
        Assert.True(other.transform.position.X > otherSpeed * 0.2f, "the other body was not pushed along");
    }

    private static void AssertClose(Vector3 expected, Vector3 actual, string what)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{what}: expected {expected}, got {actual}");
}
