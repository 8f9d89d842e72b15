using System.Numerics;
using PhysicsQueries = Tovana.Engine.Collisions.Physics;

namespace Tovana.Engine.Tests.Physics;

public class QueryTests
{
    private static readonly Vector3 Down = -Vector3.UnitY;

    [Fact]
    public void QueriesAskTheWorldOfTheCurrentEngine()
    {
        using var withGround = new PhysicsRig();
        // The ground must be made before the second rig, since new objects join the current engine
        // and constructing a rig makes its engine current.
        PhysicsRig.Ground();
        using var empty = new PhysicsRig();
        var from = new Vector3(0, 5, 0);

        Assert.False(PhysicsQueries.Raycast(from, Down));
        withGround.Engine.MakeCurrent();
        Assert.True(PhysicsQueries.Raycast(from, Down));
        Assert.Same(withGround.World, withGround.Engine.FindSystem<PhysicsWorld>());
        empty.Engine.MakeCurrent();
        Assert.False(PhysicsQueries.Raycast(from, Down));
        Assert.NotSame(withGround.World, empty.World);
    }

    [Fact]
    public void ADownwardRayAgainstTheGroundMaskSeesOnlyLayerSix()
    {
        using var rig = new PhysicsRig();
        var ground = PhysicsRig.Ground();
        var crate = PhysicsRig.Box("crate", new Vector3(0, 1, 0), Vector3.One);
        PhysicsRig.Box("zone", new Vector3(0, 3, 0), new Vector3(2, 1, 2), trigger: true);

        // The ray passes the trigger zone (2.5 to 3.5) and the crate (0.5 to 1.5), both on layer
        // 0, and meets the ground's top 5 units down.
        Assert.True(PhysicsQueries.Raycast(new Vector3(0, 5, 0), Down, out var hit, 100f, 64));
        Assert.Same(ground, hit.collider);
        Assert.Equal(new Vector3(0, 0, 0), hit.point);
        Assert.Equal(Vector3.UnitY, hit.normal);
        Assert.Equal(5f, hit.distance, 5);
        Assert.Same(ground.transform, hit.transform);
        // The ground has a collider but no body, so the hit carries none.
        Assert.Null(hit.rigidbody);

        // Every layer: the trigger above the crate is the first thing met; ignoring triggers, the crate.
        Assert.True(PhysicsQueries.Raycast(new Vector3(0, 5, 0), Down, out hit, 100f));
        Assert.Equal("zone", hit.collider.name);
        Assert.True(PhysicsQueries.Raycast(new Vector3(0, 5, 0), Down, out hit, 100f, PhysicsQueries.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Same(crate, hit.collider);

        // Ground moved off layer 6 is invisible to the mask; anything moved onto it is seen at once.
        ground.gameObject.layer = 0;
        Assert.False(PhysicsQueries.Raycast(new Vector3(0, 5, 0), Down, 100f, 64));
        ground.gameObject.layer = PhysicsRig.GroundLayer;
        Assert.True(PhysicsQueries.Raycast(new Vector3(0, 5, 0), Down, 100f, 64));
        // With a body attached, the crate can also show that a hit reports the collider's
        // rigidbody.
        PhysicsRig.Body(crate, kinematic: true);
        crate.gameObject.layer = PhysicsRig.GroundLayer;
        // The ground is still on the masked layer, but the crate's top at 1.5 is nearer.
        Assert.True(PhysicsQueries.Raycast(new Vector3(0, 5, 0), Down, out hit, 100f, 64));
        Assert.Same(crate, hit.collider);
        Assert.Same(crate.attachedRigidbody, hit.rigidbody);
    }

    [Theory]
    [InlineData(4.99f, false)]
    [InlineData(5.01f, true)]
    [InlineData(float.PositiveInfinity, true)]
    public void ARayStopsAtItsMaximumDistance(float maxDistance, bool hits)
    {
        using var rig = new PhysicsRig();
        PhysicsRig.Ground();
        // The ground's top is exactly 5 below the origin, so 4.99 falls just short and 5.01 just
        // reaches it.
        Assert.Equal(hits, PhysicsQueries.Raycast(new Vector3(3, 5, -7), Down, maxDistance, 64));
    }

    /// <summary>Straight rays walk one column of cells, slanted ones the general path; both find the same ground.</summary>
    [Theory]
    [InlineData(0f, -5f, 0f, 0f, 1f, 0f, 4f)]
    [InlineData(0f, 9f, 0f, 0f, -1f, 0f, 9f)]
    [InlineData(-30f, 9f, 0f, 1f, -1f, 0f, 12.7279f)]
    [InlineData(7f, 9f, 7f, 0f, -1f, 0.0001f, 9f)]
    public void RaysFindTheGroundFromAnyDirection(float ox, float oy, float oz, float dx, float dy, float dz, float expected)
    {
        using var rig = new PhysicsRig();
        PhysicsRig.Ground();
        // On layer 0, so the mask keeps it from being hit; it only gives the world a second
        // collider, far up and to the side.
        PhysicsRig.Box("high", new Vector3(40, 30, 40), Vector3.One);
        Assert.True(PhysicsQueries.Raycast(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz), out var hit, float.PositiveInfinity, 64));
        // Distance is in world units even when the direction is not of unit length: falling 9
        // along (1, -1, 0) is 9 * 1.41421 = 12.7279. The upward ray from -5 meets the slab's
        // underside at -1, hence 4.
        Assert.Equal(expected, hit.distance, 3);
    }

    [Fact]
    public void ARayStartingInsideAColliderPassesThroughIt()
    {
        using var rig = new PhysicsRig();
        var ground = PhysicsRig.Ground();
        var box = PhysicsRig.Box("box", new Vector3(0, 2, 0), new Vector3(2, 2, 2));
        var ball = new GameObject("ball").AddComponent<SphereCollider>();
        ball.transform.position = new Vector3(0, 2, 0);
        ball.radius = 0.5f;

        // The origin is the shared centre of the box and the ball, so both must be skipped and the
        // ground at height 0 is found 2 below.
        Assert.True(PhysicsQueries.Raycast(new Vector3(0, 2, 0), Down, out var hit));
        Assert.Same(ground, hit.collider);
        Assert.Equal(2f, hit.distance, 5);
        Assert.True(PhysicsQueries.Raycast(new Vector3(0, 6, 0), Down, out hit));
        Assert.Same(box, hit.collider);
        // From outside, the box's top at height 3 comes first; the ball lies wholly within the
        // box.
        Assert.Equal(3f, hit.distance, 5);
    }

    [Fact]
    public void ARayStartingInsideATurnedBoxPassesThroughItToWhatLiesBeyond()
    {
        using var rig = new PhysicsRig();
        var turned = PhysicsRig.Box("turned", new Vector3(0, 0, 0), new Vector3(2, 2, 2));
        // Turning about two axes leaves no face square to the ray, so the inside test has to work
        // in the box's own frame.
        turned.transform.eulerAngles = new Vector3(0, 30, 20);
        var beyond = PhysicsRig.Box("beyond", new Vector3(0, 0, 6), new Vector3(2, 2, 2));

        Assert.True(PhysicsQueries.Raycast(new Vector3(0.2f, 0.1f, 0.3f), Vector3.UnitZ, out var hit, 20f));
        Assert.Same(beyond, hit.collider);
        // The far box's near face is at z = 5 and the ray starts at z = 0.3.
        Assert.Equal(4.7f, hit.distance, 4);
        // From outside, the same turned box is hit on its surface.
        Assert.True(PhysicsQueries.Raycast(new Vector3(0.2f, 0.1f, -5f), Vector3.UnitZ, out hit, 20f));
        Assert.Same(turned, hit.collider);
        // An unturned box would be hit at 4; the tilt shifts the surface a little, so a range is
        // enough.
        Assert.InRange(hit.distance, 3.5f, 4.2f);
    }

    [Fact]
    public void AQueryAfterAMoveLooksOnlyAtTheCollidersThatMoved()
    {
        using var rig = new PhysicsRig();
        PhysicsRig.Ground();
        var cups = new List<BoxCollider>();
        for (var i = 0; i < 2000; i++)
        {
            // Forty cups to a row, with integer division choosing the row. At 0.5 wide and 1 apart
            // they do not touch.
            cups.Add(PhysicsRig.Box("cup", new Vector3(i % 40, 0.5f, i / 40), new Vector3(0.5f), trigger: true));
        }
        var carrier = new GameObject("carrier");
        var carried = PhysicsRig.Box("carried", Vector3.Zero, new Vector3(0.5f));
        carried.transform.SetParent(carrier.transform, false);
        rig.Step();
        // Read after a step, so the visits caused by creating the objects are not counted.
        var before = rig.World.syncVisits;

        // As a stack does: move one cup, probe under it; ten times.
        for (var i = 0; i < 10; i++)
        {
            // The move takes the cup beyond the ground, which ends at z = -50, so nothing but the
            // cup itself can answer the probe.
            cups[i].transform.position += new Vector3(0f, 0f, -100f);
            Assert.True(PhysicsQueries.Raycast(cups[i].transform.position + new Vector3(0, 5, 0), Down, out var hit, 10f));
            Assert.Same(cups[i], hit.collider);
        }
        // One visit for each moved cup. Looking at all 2002 colliders on each query would give the
        // right hits but fail here.
        Assert.Equal(10, rig.World.syncVisits - before);

        // A moved parent has the world look at the colliders below it, and a step with nothing moved looks at none.
        carrier.transform.position = new Vector3(0, 0, -200);
        Assert.True(PhysicsQueries.Raycast(new Vector3(0, 5, -200), Down, out var under, 10f));
        Assert.Same(carried, under.collider);
        // Only the child holds a collider, so moving its parent adds a single visit to the earlier
        // ten.
        Assert.Equal(11, rig.World.syncVisits - before);
        rig.Step();
        Assert.Equal(11, rig.World.syncVisits - before);
    }

    [Fact]
    public void ObjectsDestroyedBeforeTheWorldLooksAreNotHeldByItsMovedList()
    {
        using var rig = new PhysicsRig();
        var kept = PhysicsRig.Box("kept", new Vector3(0, 0.5f, 0), new Vector3(1f));
        rig.Step();
        kept.transform.position = new Vector3(20, 0.5f, 0);
        kept.gameObject.SetActive(false);

        // As a loading frame does: thousands of colliders made, moved and destroyed with no step or query between.
        for (var i = 0; i < 5000; i++)
        {
            var copy = PhysicsRig.Box("copy", Vector3.Zero, new Vector3(0.5f));
            copy.transform.position = new Vector3(i, 0, 0);
            Object.DestroyImmediate(copy.gameObject);
        }
        Assert.InRange(rig.World.movedCount, 0, 2048);

        // A collider that left while queued and comes back is read again, and still heard when it moves on.
        kept.gameObject.SetActive(true);
        Assert.True(PhysicsQueries.Raycast(new Vector3(20, 5, 0), Down, out var there, 10f));
        Assert.Same(kept, there.collider);
        kept.transform.position = new Vector3(-20, 0.5f, 0);
        Assert.True(PhysicsQueries.Raycast(new Vector3(-20, 5, 0), Down, out var moved, 10f));
        Assert.Same(kept, moved.collider);
        Assert.Empty(rig.Exceptions);
    }

    /// <summary>Each shape hit from the side at a known distance, turned and scaled where it matters.</summary>
    [Theory]
    [InlineData("sphere", 4.0f)]
    [InlineData("scaled sphere", 3.0f)]
    [InlineData("capsule along z", 4.5f)]
    [InlineData("capsule lying across", 4.5f)]
    [InlineData("box turned 45", 5f - 0.70710678f)]
    public void RaysHitEveryShapeAtItsSurface(string shape, float expected)
    {
        using var rig = new PhysicsRig();
        var go = new GameObject(shape);
        go.transform.position = new Vector3(0, 0, 5);
        switch (shape)
        {
            case "sphere":
                go.AddComponent<SphereCollider>().radius = 1f;
                break;
            case "scaled sphere":
                // Uneven scale does not flatten a sphere: the largest factor, 4, makes the radius
                // 2, so the ray hits at 5 - 2 = 3.
                go.transform.localScale = new Vector3(1, 4, 1);
                go.AddComponent<SphereCollider>().radius = 0.5f;
                break;
            case "capsule along z":
                var alongZ = go.AddComponent<CapsuleCollider>();
                // Direction 2 lays the capsule along z, so the ray meets its rounded end, half the
                // height of 1 before the centre.
                alongZ.direction = 2;
                alongZ.radius = 0.25f;
                alongZ.height = 1f;
                break;
            case "capsule lying across":
                var across = go.AddComponent<CapsuleCollider>();
                across.radius = 0.5f;
                across.height = 4f;
                // The turn about z keeps the capsule's axis across the ray, so the radius of 0.5
                // sets the distance, not the height.
                go.transform.eulerAngles = new Vector3(0, 0, 90);
                break;
            default:
                // The turn points a vertical edge at the ray, half a unit diagonal (0.7071) before
                // the centre.
                go.transform.eulerAngles = new Vector3(0, 45, 0);
                go.AddComponent<BoxCollider>();
                break;
        }
        Assert.True(PhysicsQueries.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 20f));
        Assert.Equal(expected, hit.distance, 4);
        // Only the sign is checked, because at the turned box's edge either adjoining face is a
        // fair answer.
        Assert.True(hit.normal.Z < 0f);
    }

    [Fact]
    public void QueriesSeeTransformsMovedSinceTheLastStep()
    {
        using var rig = new PhysicsRig();
        var holder = new GameObject("holder");
        var box = PhysicsRig.Box("box", Vector3.Zero, Vector3.One);
        box.transform.SetParent(holder.transform, false);
        rig.Step();

        // Only the parent moves and no step follows, so the query itself must carry the change
        // down to the box.
        holder.transform.position = new Vector3(10, 0, 0);
        Assert.True(PhysicsQueries.Raycast(new Vector3(10, 5, 0), Down, out var hit));
        Assert.Same(box, hit.collider);
        // The old place must be empty too, or the box would be found in both spots.
        Assert.False(PhysicsQueries.CheckSphere(Vector3.Zero, 0.6f));

        // A changed size has to reach the world just as a move does: half of 6 puts the top at 3,
        // which is 2 below the ray's start.
        box.size = new Vector3(1, 6, 1);
        Assert.True(PhysicsQueries.Raycast(new Vector3(10, 5, 0), Down, out hit));
        Assert.Equal(2f, hit.distance, 4);
    }

    [Fact]
    public void OverlapSpheresIncludeTriggersUnlessToldOtherwise()
    {
        using var rig = new PhysicsRig();
        var solid = PhysicsRig.Box("solid", new Vector3(2, 0, 0), Vector3.One);
        var trigger = PhysicsRig.Box("trigger", new Vector3(-2, 0, 0), Vector3.One, layer: 3, trigger: true);
        var ball = new GameObject("ball").AddComponent<SphereCollider>();
        // With the default radius of 0.5 the ball's near side is at 1.9, just inside the query
        // radius of 2.
        ball.transform.position = new Vector3(0, 0, 2.4f);
        PhysicsRig.Box("far", new Vector3(0, 0, 10), Vector3.One);

        Assert.Equal(["ball", "solid", "trigger"], Names(PhysicsQueries.OverlapSphere(Vector3.Zero, 2f)));
        Assert.Equal(["ball", "solid"], Names(PhysicsQueries.OverlapSphere(Vector3.Zero, 2f, PhysicsQueries.AllLayers, QueryTriggerInteraction.Ignore)));
        Assert.Equal(["trigger"], Names(PhysicsQueries.OverlapSphere(Vector3.Zero, 2f, 1 << 3)));
        // The switch sets what a query does when it names no trigger choice; an explicit Collide
        // or Ignore overrides it.
        PhysicsQueries.queriesHitTriggers = false;
        Assert.Equal(["ball", "solid"], Names(PhysicsQueries.OverlapSphere(Vector3.Zero, 2f)));
        Assert.Equal(["ball", "solid", "trigger"], Names(PhysicsQueries.OverlapSphere(Vector3.Zero, 2f, PhysicsQueries.AllLayers, QueryTriggerInteraction.Collide)));
        // Must be on again before the buffer checks below, which count the trigger among their
        // three matches.
        PhysicsQueries.queriesHitTriggers = true;

        // The caller's buffer is filled as far as it goes and the count says how much is valid.
        var buffer = new Collider[2];
        // Three colliders match but only two fit, so the count stops at the buffer's length.
        Assert.Equal(2, PhysicsQueries.OverlapSphereNonAlloc(Vector3.Zero, 2f, buffer));
        var big = new Collider[8];
        Assert.Equal(3, PhysicsQueries.OverlapSphereNonAlloc(Vector3.Zero, 2f, big));
        Assert.Contains(trigger, big);
        Assert.Contains(solid, big);
        Assert.Equal(0, PhysicsQueries.OverlapSphereNonAlloc(new Vector3(0, 50, 0), 2f, big));
    }

    /// <summary>
    /// Sorted by name so that the tests do not depend on the order in which a query returns its
    /// matches.
    /// </summary>
    private static string[] Names(Collider[] colliders) => colliders.Select(c => c.name).Order(StringComparer.Ordinal).ToArray();

    [Fact]
    public void SwitchedOffAndDestroyedCollidersVanishFromQueriesAtOnce()
    {
        using var rig = new PhysicsRig();
        var box = PhysicsRig.Box("box", Vector3.Zero, Vector3.One);
        var probe = new Vector3(0, 5, 0);
        Assert.True(PhysicsQueries.Raycast(probe, Down));

        box.enabled = false;
        Assert.False(PhysicsQueries.Raycast(probe, Down));
        // No match gives an empty array, not null.
        Assert.Empty(PhysicsQueries.OverlapSphere(Vector3.Zero, 1f));
        box.enabled = true;
        Assert.True(PhysicsQueries.Raycast(probe, Down));

        box.gameObject.SetActive(false);
        Assert.False(PhysicsQueries.Raycast(probe, Down));
        box.gameObject.SetActive(true);
        Assert.True(PhysicsQueries.CheckSphere(Vector3.Zero, 1f));

        Object.DestroyImmediate(box.gameObject);
        Assert.False(PhysicsQueries.Raycast(probe, Down));
        Assert.Empty(PhysicsQueries.OverlapSphere(Vector3.Zero, 1f));

        // A deferred destroy takes effect at the frame's destruction step.
        var other = PhysicsRig.Box("other", Vector3.Zero, Vector3.One);
        Object.Destroy(other.gameObject);
        // Destroy only marks the object, so it can still be hit until the step below.
        Assert.True(PhysicsQueries.Raycast(probe, Down));
        rig.Step();
        Assert.False(PhysicsQueries.Raycast(probe, Down));
        // Zero shows that both destroyed objects left the world's own count, not just the query
        // results.
        Assert.Equal(0, rig.World.colliderCount);
    }

    [Fact]
    public void HugeAndFarAwayCollidersStillTakePart()
    {
        using var rig = new PhysicsRig();
        // Reaches 2500 from the centre each way, so the probe at (1200, -2100) is over it but far
        // from the middle.
        var slab = PhysicsRig.Box("slab", new Vector3(0, -0.5f, 0), new Vector3(5000, 1, 5000), PhysicsRig.GroundLayer);
        var far = PhysicsRig.Box("far", new Vector3(3e7f, 0, 0), Vector3.One);
        Assert.True(PhysicsQueries.Raycast(new Vector3(1200, 5, -2100), Vector3.UnitY * -1, out var hit, 10f, 64));
        Assert.Same(slab, hit.collider);
        // Near 3e7 neighbouring floats are 2 apart, so the cube's half extent of 0.5 is lost in
        // rounding along x, yet it must still be found.
        Assert.Equal([far], PhysicsQueries.OverlapSphere(new Vector3(3e7f, 0, 0), 2f));
        var cup = PhysicsRig.Body(PhysicsRig.Box("cup", new Vector3(1200, 2, -2100), Vector3.One));
        rig.StepSeconds(1.5f);
        // Contacts must work out there as well as queries: the cup drops from 2 and rests with its
        // centre half a unit above the slab.
        Assert.Equal(0.5f, cup.position.Y, 2);
    }
}
