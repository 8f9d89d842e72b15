namespace Tovana.Game.Tests.Levels;

/// <summary>The draw of a plan: which blocks are usable, the opening, the cup block, the placement rules, the roads.</summary>
public sealed class GeneratorPlanTests
{
    private const int Plans = 1500;

    [Fact]
    public void UsableBlocksAreThoseOfTheStoredLevelInChildOrderAndTheHolderIsSwitchedOff()
    {
        using var f = new GeneratorFixture(level: 6);
        var a = f.Add("A", minLevel: 3);
        f.Add("Later", minLevel: 7);
        var b = f.Add("B", minLevel: 6);
        f.Blocks.gameObject.SetActive(true);

        f.Usable();

        Assert.Equal([a, b], f.Manager.usableBlocks);
        Assert.False(f.Blocks.gameObject.activeSelf);
    }

    // A library that puts every rule to work: two start blocks (the second with an obstacle), cup blocks with and
    // without an obstacle or a collectible, blocks on other roads than road 0, and stations that need a lower one first.
    private static GeneratorFixture RuleLibrary()
    {
        var f = new GeneratorFixture(level: 9);
        var gap = f.Road("RoadGap", 10);
        var side = f.Road("RoadSide", 6);
        f.Add("StartA", cups: 2, start: true, roads: [f.Full, gap]);
        f.Add("Cups", cups: 4, roads: [f.Full, gap, side]);
        f.Add("CupsAndBar", cups: 3, obstacles: 1);
        f.Add("StartB", cups: 1, obstacles: 1, start: true);
        f.Add("Station2", station: 2, roads: [f.Full, side]);
        f.Add("Station4", station: 4, required: 2);
        f.Add("Top", station: 6, required: 4);
        f.Add("Bar", obstacles: 1, roads: [f.Full, gap]);
        f.Add("Meadow", roads: [f.Full, gap, side]);
        f.Add("TooHigh", cups: 5, minLevel: 10);
        return f.Usable();
    }

    [Fact]
    public void EveryPlanKeepsThePlacementRules()
    {
        using var f = RuleLibrary();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var p = 0; p < Plans; p++)
        {
            f.Manager.GenerateLevelProcedural();
            var plan = f.Manager.blockRoadFlipList;
            Assert.InRange(plan.Count, f.Manager.minBlock, f.Manager.maxBlock - 1);
            Assert.Equal("StartB", plan[0].block!.name);
            Assert.True(f.Manager.FiguresOf(plan[1].block!).Cups > 0);
            var highest = Math.Max(f.Manager.GetMaxCollectibleLevel(plan[0].block!), f.Manager.GetMaxCollectibleLevel(plan[1].block!));
            for (var i = 1; i < plan.Count; i++)
            {
                var previous = plan[i - 1];
                var block = plan[i].block!;
                Assert.InRange(plan[i].road, 0, block.usableRoad.Length - 1);
                if (previous.block!.hasObstacle)
                {
                    Assert.Equal(0, plan[i].road);
                    seen.Add(i == 1 ? "obstacle after obstacle at 1" : "");
                }
                if (i >= 2)
                {
                    Assert.False(previous.block.hasObstacle && block.hasObstacle, "two obstacle blocks in a row at " + i);
                    Assert.False(previous.road != 0 && block.hasCollectible, "a collectible after road " + previous.road + " at " + i);
                    Assert.True(block.requiredCollectibleLevel <= highest, block.name + " before its required collectible");
                    highest = Math.Max(highest, f.Manager.GetMaxCollectibleLevel(block));
                    seen.Add(block.isStartRoad ? "start block later" : "");
                    seen.Add(block == previous.block ? "block after itself" : "");
                    seen.Add(block.name == "Top" ? "top" : "");
                }
                seen.Add(plan[i].road != 0 ? "other road" : "");
            }
        }
        // The rules restrict no more than they say: the cup block at 1 may follow an obstacle block and bring its
        // own, start blocks come back later, a block may follow itself, other roads and the chained top station occur.
        Assert.Superset(new HashSet<string>(["obstacle after obstacle at 1", "start block later", "block after itself", "other road", "top"]), seen);
    }

    [Fact]
    public void WithMinBlockEqualToMaxBlockEveryPlanHasThatManyBlocks()
    {
        using var f = RuleLibrary();
        f.Manager.minBlock = 7;
        f.Manager.maxBlock = 7;
        for (var p = 0; p < 50; p++)
        {
            f.Manager.GenerateLevelProcedural();
            Assert.Equal(7, f.Manager.blockRoadFlipList.Count);
        }
    }

    [Fact]
    public void BlockCountsSpanMinBlockToOneBelowMaxBlock()
    {
        using var f = RuleLibrary();
        var counts = new HashSet<int>();
        for (var p = 0; p < 400; p++)
        {
            f.Manager.GenerateLevelProcedural();
            counts.Add(f.Manager.blockRoadFlipList.Count);
        }
        Assert.Equal(Enumerable.Range(5, 15), counts.Order());
    }

    [Fact]
    public void EveryStartBlockWalkedPastDrawsItsRoadAndMirrorFlag()
    {
        // Two start blocks with two roads each: the walk consumes two draws per start block, so the opening record
        // is the same as drawing the first block's pair, then the second's, from the same seed.
        using var f = new GeneratorFixture(seed: 11);
        var other = f.Road("Other", 1);
        var first = f.Add("First", start: true, roads: [f.Full, other]);
        var last = f.Add("Last", start: true, roads: [f.Full, other]);
        f.Usable();
        var opening = f.Manager.GetStartBlock();

        using var again = new GeneratorFixture(seed: 11);
        Random.Range(0, 2);
        Random.Range(0, 100);
        var road = Random.Range(0, 2);
        var flip = LevelManager.IsMirrorDraw(Random.Range(0, 100));

        Assert.Equal(new BlockRoadFlip(last, road, flip), opening);
        Assert.NotSame(first, opening.block);
    }

    [Fact]
    public void AnEmptyRoadEntryGivesAnErrorLineAndRoadZero()
    {
        using var f = new GeneratorFixture();
        f.Rig.Log.ExpectError("usableRoad index=");
        var block = f.Add("Holes", roads: [null, null, null]);

        Assert.Equal(0, f.Manager.ChooseRoad(block));
        var error = Assert.Single(f.Rig.Log.Errors);
        Assert.Matches("^blockPrefab name=Holes usableRoad index=[0-2] is null$", error);
    }

    [Fact]
    public void RightAfterAnObstacleBlockTheRoadIsZeroWithoutADraw()
    {
        using var f = new GeneratorFixture();
        var bar = f.Add("Bar", obstacles: 1);
        var holes = f.Add("Holes", roads: [null, null]);
        f.Plan(new BlockRoadFlip(bar, 0, false));

        for (var i = 0; i < 20; i++)
        {
            Assert.Equal(0, f.Manager.ChooseRoad(holes));
        }
        Assert.Empty(f.Rig.Log.Errors);
    }

    // Level data with nothing to pick at some step: the plan ends there with one error line naming the level.
    [Theory]
    [InlineData("no start", 0, "block 0: no start block")]
    [InlineData("no cups", 1, "block 1: no block with cups")]
    [InlineData("no candidate", 2, "block 2: no block may follow Cups")]
    [InlineData("no road", 1, "block 1: blockPrefab name=Roadless has no usableRoad")]
    public void ADrawWithNothingToPickEndsThePlanWithAnErrorLine(string library, int planned, string why)
    {
        using var f = new GeneratorFixture(level: 8);
        f.Rig.Log.ExpectError("GenerateLevelProcedural currentLevel = 8  " + why);
        f.Manager.minBlock = f.Manager.maxBlock = 6;
        switch (library)
        {
            case "no start":
                f.Add("Cups", cups: 5);
                break;
            case "no cups":
                f.Add("Start", start: true);
                f.Add("Meadow");
                break;
            case "no candidate":
                f.Add("Start", start: true, required: 3);
                f.Add("Cups", cups: 5, required: 3);
                break;
            case "no road":
                f.Add("Start", start: true);
                f.Add("Roadless", cups: 5, roads: []);
                break;
        }
        f.Usable();

        f.Manager.GenerateLevelProcedural();

        Assert.Equal(planned, f.Manager.blockRoadFlipList.Count);
        Assert.DoesNotContain(f.Manager.blockRoadFlipList, r => r.block is null);
        Assert.Equal("GenerateLevelProcedural currentLevel = 8  " + why, Assert.Single(f.Rig.Log.Errors));
        Assert.False(f.Manager.CheckLevelProcedural(8, 0));
    }

    /// <summary>
    /// Which block may follow which, one rule at a time, with a library of one candidate: a fault bans an obstacle
    /// block after any block (not only after another obstacle block), or lets a collectible follow a side road.
    /// </summary>
    [Theory]
    [InlineData("plain", 0, "obstacle", true)]
    [InlineData("obstacle", 0, "obstacle", false)]
    [InlineData("obstacle", 0, "plain", true)]
    [InlineData("plain", 1, "station", false)]
    [InlineData("plain", 1, "obstacle", true)]
    [InlineData("plain", 0, "station", true)]
    [InlineData("none", 0, "obstacle", true)]
    public void WhatMayFollowABlockIsDecidedByItsRules(string previous, int road, string candidate, bool allowed)
    {
        using var f = new GeneratorFixture(level: 6);
        var gap = f.Road("RoadGap", 10);
        // Out of reach of the stored level, so only the candidate is usable.
        var before = previous switch
        {
            "plain" => f.Add("Meadow", minLevel: 99, roads: [f.Full, gap]),
            "obstacle" => f.Add("Bar", obstacles: 1, minLevel: 99, roads: [f.Full, gap]),
            _ => null,
        };
        var next = candidate switch
        {
            "obstacle" => f.Add("Hurdle", obstacles: 1),
            "station" => f.Add("Station2", station: 2),
            _ => f.Add("Field"),
        };
        f.Usable();
        Assert.Equal([next], f.Manager.usableBlocks);
        if (before is not null)
        {
            f.Plan(new BlockRoadFlip(before, road, false));
        }

        var picked = f.Manager.GetRandomBlock(maxCollectibleLevel: 6);

        Assert.True(allowed == ReferenceEquals(next, picked.block), $"{candidate} after {previous} on road {road}: picked {picked.block?.name ?? "nothing"}");
    }
}
