using System.Numerics;
using Tovana.Game.Tests.Stack;

namespace Tovana.Game.Tests.Track;

public class CollectibleTests
{
    private static readonly Color Matcha = Color.FromBytes(0x7B, 0xB6, 0x61);

    private static StackRig Rig() => new(build: _ =>
    {
        StackRig.Ground(-50f, 400f);
        var go = new GameObject("SoundManager");
        go.AddComponent<AudioSource>();
        go.AddComponent<SoundManager>();
    });

    // Built switched off and switched on once set up, as a scene or a template copy wakes it.
    private static T Station<T>(Vector3 position, int level = 2, params Material[] usable) where T : Collectible, new()
    {
        var go = new GameObject("Station");
        go.SetActive(false);
        go.transform.position = position;
        var trigger = go.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(4f, 3f, 2f);
        trigger.center = new Vector3(0f, 1.5f, 0f);
        go.AddComponent<Animator>().controller = TrackAnimations.Gate();
        var station = go.AddComponent<T>();
        station.level = level;
        station.material = new Material("SceneSet", Matcha);
        station.usableMaterial = usable;
        station.sound = GameSounds.Shared.splash;
        go.SetActive(true);
        return station;
    }

    private static int Splashes(StackRig rig) => rig.Engine.GetSystem<AudioSystem>().Played.Count(p => p.Clip == "splash");

    [Fact]
    public void ACupLeavingAndReenteringIsServedOnceAndTenCupsTenTimesEachWithTheSound()
    {
        using var rig = Rig();
        var station = Station<Collectible>(new Vector3(20f, 0f, 50f));
        rig.Step();
        var first = rig.Free(new Vector3(20f, 0f, 50f));
        rig.Step(8);
        first.transform.position = new Vector3(20f, 0f, 60f);
        rig.Step(8);
        first.transform.position = new Vector3(20f, 0f, 50f);
        rig.Step(8);
        Assert.Equal(1, station.servedCount);
        Assert.Equal(30, first.price);

        for (var i = 1; i < 10; i++)
        {
            rig.Free(new Vector3(20f, 0f, 50f));
            rig.Step(8);
        }

        Assert.Equal(10, station.servedCount);
        Assert.Equal(10, Splashes(rig));
    }

    [Fact]
    public void AStationWakesWhileAStackCupIsInRangeAndSleepsWhenNoneIs()
    {
        using var rig = Rig();
        var station = Station<Collectible>(new Vector3(0f, 0f, 60f));
        var animator = station.GetComponent<Animator>()!;
        rig.Free(new Vector3(0f, 0f, 50f));
        rig.Step(2);
        Assert.False(station.isActive);

        rig.MoveRunner(new Vector3(0f, 0f, 45f));
        rig.Step(2);
        Assert.True(station.isActive);
        Assert.True(animator.IsInState(AnimatorStates.Active));

        rig.MoveRunner(new Vector3(0f, 0f, 0f));
        rig.Step(2);
        Assert.False(station.isActive);
        Assert.True(animator.IsInState(AnimatorStates.Idle));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void ADeactivatePlaneEnteringPutsTheStationToSleepAndAStackCupInRangeWakesItAgain(bool plain, bool awakeAfter)
    {
        using var rig = Rig();
        // A spawning station never sleeps by range, so only the plane can put it to sleep; a plain one near the
        // base cup wakes again at once.
        const float stationZ = 10f;
        Collectible station = plain ? Station<Collectible>(new Vector3(0f, 0f, stationZ)) : SpawningStation(new Vector3(0f, 0f, stationZ));
        rig.Step(2);
        station.Activate();
        var plane = new GameObject("Plane");
        plane.SetActive(false);
        plane.AddComponent<DeactivatePlane>();
        plane.AddComponent<Rigidbody>().isKinematic = true;
        plane.AddComponent<BoxCollider>().isTrigger = true;
        plane.transform.position = new Vector3(0f, 1f, stationZ);
        plane.SetActive(true);

        rig.Step(3);

        Assert.Equal(awakeAfter, station.isActive);
        Assert.Equal(0, station.servedCount);
    }

    [Fact]
    public void ACupNotCarriedIsServedToo()
    {
        using var rig = Rig();
        var station = Station<Collectible>(new Vector3(20f, 0f, 50f), level: 3);
        var cup = rig.Free(new Vector3(20f, 0f, 50f));

        rig.Step(3);

        Assert.Equal(3, cup.currentLevel);
        Assert.Equal(Matcha, cup.ingredient[3].GetMaterial()!.color);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void AStationDrawsItsColourFromItsUsableMaterialsWhenItHasAny(int usable)
    {
        using var rig = Rig();
        var materials = Enumerable.Range(0, usable).Select(i => new Material("m" + i, Color.FromBytes((byte)(i * 40), 0, 0))).ToArray();

        var station = Station<Collectible>(new Vector3(20f, 0f, 50f), 2, materials);

        if (usable == 0)
        {
            Assert.Equal("SceneSet", station.material!.name);
        }
        else
        {
            Assert.Contains(station.material, materials);
        }
    }

    [Fact]
    public void ASpawningStationUpgradesACupOnlyWhenItsFlyingDropReachesIt()
    {
        using var rig = Rig();
        var station = SpawningStation(new Vector3(0f, 0f, 20f));
        var cups = rig.Stack(2);
        rig.Step();
        var other = cups[1];
        Assert.False(station.isActive);

        // The base cup passes the line; the drop is thrown from 8 up and 6 to the side.
        rig.MoveRunner(new Vector3(0f, 0f, 20f));
        rig.Step(2);
        var drop = Object.FindObjectOfType<SpwanedObject>();
        Assert.NotNull(drop);
        Assert.Equal(0, rig.BaseCup.currentLevel);

        rig.Step(60);

        Assert.True(station.isActive);
        Assert.Equal(2, rig.BaseCup.currentLevel);
        Assert.False(drop!.IsAlive());
        Assert.True(other.currentLevel >= 0);
    }

    [Fact]
    public void AFlyingDropIgnoresEveryCupButItsTarget()
    {
        using var rig = Rig();
        var station = SpawningStation(new Vector3(0f, 0f, 20f));
        var target = rig.Free(new Vector3(0f, 0f, 20f));
        rig.Step(2);
        var drop = Object.FindObjectOfType<SpwanedObject>()!;
        var bystander = rig.Free(drop.transform.position);
        rig.Step();

        Assert.Equal(0, bystander.currentLevel);
        Assert.True(drop.IsAlive());
        rig.Step(60);
        Assert.Equal(2, target.currentLevel);
        Assert.Equal(1, station.servedCount);
    }

    [Fact]
    public void ADropWhoseCupIsGoneStopsWhereItIs()
    {
        using var rig = Rig();
        SpawningStation(new Vector3(0f, 0f, 20f));
        var target = rig.Free(new Vector3(0f, 0f, 20f));
        rig.Step(2);
        var drop = Object.FindObjectOfType<SpwanedObject>()!;
        Object.DestroyImmediate(target.gameObject);
        var at = drop.transform.position;

        rig.Step(10);

        Assert.True(drop.IsAlive());
        Assert.Equal(at, drop.transform.position);
    }

    private static SpwaningCollectible SpawningStation(Vector3 position)
    {
        var station = Station<SpwaningCollectible>(position, level: 2);
        station.gameObject.SetActive(false);
        var spawn = new GameObject("SpwanPoint").transform;
        spawn.SetParent(station.transform, false);
        spawn.localPosition = new Vector3(6f, 8f, 0f);
        station.SpwanPoint = spawn;
        var template = GameObject.CreateTemplate("Drop");
        template.AddComponent<Rigidbody>().isKinematic = true;
        var collider = template.AddComponent<SphereCollider>();
        collider.isTrigger = true;
        collider.radius = 0.3f;
        template.AddComponent<SpwanedObject>().flightSpeed = 20f;
        station.SpwanedObjectPrefab = template;
        station.gameObject.SetActive(true);
        return station;
    }
}
