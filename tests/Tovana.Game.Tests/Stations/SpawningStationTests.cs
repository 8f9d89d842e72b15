using System.Numerics;
using Tovana.Game.Tests.Stack;
using Tovana.Game.Tests.Support;

namespace Tovana.Game.Tests.Stations;

/// <summary>
/// The level's own spawning stations and cups: every drop lands on its cup while the cup is on the moving stack,
/// and a cup is never paid less than its tag shows.
/// </summary>
public class SpawningStationTests
{
    private const float StationZ = 40f;
    private const int Cups = 4;

    public static TheoryData<int, float, bool> LevelsAndSpeeds()
    {
        var data = new TheoryData<int, float, bool>();
        for (var level = 1; level <= Ingredients.TopLevel; level++)
        {
            foreach (var speed in new[] { TrackLayout.RunnerSpeed * 0.5f, TrackLayout.RunnerSpeed, TrackLayout.RunnerSpeed * 2f })
            {
                data.Add(level, speed, false);
                data.Add(level, speed, true);
            }
        }
        return data;
    }

    /// <summary>
    /// A stack of the real cups runs through a spawning station at a steady speed. With
    /// <paramref name="rejoinedMidFlip"/> its cups were thrown off and joined again before their flips had ended, at
    /// a moment when a cup lying on its side has its lowest band outside its trigger: the station's drops must still
    /// land while the cups are carried, long before the finish.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelsAndSpeeds))]
    public void EveryDropLandsOnItsCupWhileTheStackCarriesIt(int level, float speed, bool rejoinedMidFlip)
    {
        using var rig = new StackRig(build: _ => StackRig.Ground(-50f, 400f, width: 40f));
        var track = new TrackFactories(CupSkinMaterials.CreateEntries(new GameObject("Skins").transform));
        track.Stations.Create(new StationPiece(StationZ, level, Spawning: true), new GameObject("Level").transform);
        var cups = new CupBase[Cups];
        for (var i = 0; i < Cups; i++)
        {
            cups[i] = rig.Free(new Vector3(0f, 0f, -20f - (i * 3f)));
        }
        rig.Step();
        if (rejoinedMidFlip)
        {
            ThrowUntilLowestBandIsOutsideTheTrigger(rig, cups);
        }
        foreach (var cup in cups)
        {
            rig.Player.AddCupBase(cup);
        }

        // Run on until the front cup is 20 units past the station's line.
        var z = 0f;
        var frames = 0;
        while (z + (Cups * rig.Player.spacing) < StationZ + 20f)
        {
            z += speed / 60f;
            rig.MoveRunner(new Vector3(0f, 0f, z));
            rig.Step();
            frames++;
            Assert.True(frames < 60 * 30, "the stack never got past the station");
        }

        Assert.Empty(Object.FindObjectsOfType<SpwanedObject>());
        foreach (var cup in cups.Append(rig.BaseCup))
        {
            Assert.True(cup.player.IsAlive(), "the cup is still carried");
            Assert.Equal(level, cup.currentLevel);
            Assert.Equal(10 + CupBase.CollectPrice, cup.price);
            Assert.Equal("$30", cup.priceTagText!.text);
        }
    }

    // Plays the cups' "Thrown" flip as a throw off the stack does, stopped at the first frame at which every cup lies
    // on its side with its lowest band (slot 5) outside its trigger towards the dispenser (+x), so far out that a
    // drop sitting on the band would not touch the trigger and comes from that side without crossing the cup.
    private static void ThrowUntilLowestBandIsOutsideTheTrigger(StackRig rig, CupBase[] cups)
    {
        foreach (var cup in cups)
        {
            cup.GetComponent<Animator>()!.SetTrigger(CupBase.ThrownCue);
        }
        for (var frame = 0; frame < 60; frame++)
        {
            rig.Step();
            if (cups.All(LowestBandOutsideOnTheDispensersSide))
            {
                return;
            }
        }
        Assert.Fail("the flip never lays the cup's lowest band outside its trigger; this fixture no longer shows the fault");
    }

    private static bool LowestBandOutsideOnTheDispensersSide(CupBase cup)
    {
        const float dropRadius = 0.25f;
        return cup.ingredient[^1].transform.position.X > cup.GetComponent<BoxCollider>()!.bounds.max.X + dropRadius;
    }

    /// <summary>
    /// A drop still on its way when its cup is received at the finish (its price sent to the cashier) must not raise
    /// the price afterwards: the kid would hold a cup worth more than was paid. Without the receipt the drop lands.
    /// </summary>
    [Theory]
    [InlineData(false, 30)]
    [InlineData(true, 10)]
    public void ADropArrivingAfterItsCupWasPaidVanishesAndTheCupKeepsThePricePaid(bool receivedFirst, int price)
    {
        using var rig = new GameRig().Load();
        var track = new TrackFactories(CupSkinMaterials.CreateEntries(new GameObject("Skins").transform));
        var station = track.Stations.Create(new StationPiece(0f, 5, Spawning: true), new GameObject("Level").transform).GetComponent<Collectible>()!;
        station.transform.position = new Vector3(40f, 0f, 100f);
        var cup = track.Cups.CreateFree(null, new Vector3(40f, 0f, 104f));
        rig.Run(1);
        station.HandleCup(cup);
        if (receivedFirst)
        {
            cup.KidGotCup();
        }

        rig.Run(60);

        Assert.Empty(Object.FindObjectsOfType<SpwanedObject>());
        Assert.Equal(price, cup.price);
        Assert.Equal("$" + price, cup.priceTagText!.text);
        if (receivedFirst)
        {
            Assert.Equal(cup.price, cup.money!.price);
        }
        rig.AssertNoErrors();
    }
}
