/*
 * Adds up a planned list of blocks and roads through LevelManager.CheckLevelProcedural and holds
 * cups, obstacles, difficulty and the highest collectible against limits for the level number. A
 * test makes templates with GeneratorFixture, puts records into blockRoadFlipList through Plan,
 * calls the check, and reads its return value, LastCheck and the log. Nothing has to be laid for
 * the check to work; the redraw test goes through GenerateLevel instead, which draws, checks,
 * redraws and lays. Log lines pile up over the calls of one test, so they are picked by index or
 * prefix.
 */
namespace Tovana.Game.Tests.Levels;

/// <summary>The test of a drawn plan: its limits by level number and its log lines.</summary>
public sealed class GeneratorCheckTests
{
    /// <summary>
    /// The rows fit 20 difficulty points per level, held between 100 and 200, and 10 obstacles per
    /// level with no upper stop in the range tried. Level 3 would give 60 and is raised to 100,
    /// level 8 gives 160, and level 12 would give 240 and is lowered to 200.
    /// </summary>
    [Theory]
    [InlineData(3, 100, 30)]
    [InlineData(5, 100, 50)]
    [InlineData(6, 120, 60)]
    [InlineData(8, 160, 80)]
    [InlineData(10, 200, 100)]
    [InlineData(12, 200, 120)]
    [InlineData(30, 200, 300)]
    public void LimitsGrowWithTheLevelNumber(int level, int maxDifficulty, int mostObstacles)
    {
        Assert.Equal(maxDifficulty, LevelManager.MaxDifficulty(level));
        Assert.Equal(mostObstacles, LevelManager.MostObstacles(level));
    }

    // At level 3: a plan with 10 cups, 30 obstacles, difficulty 100 and a level-6 collectible passes; one more or
    // one less of any of them fails. The plan is one block (cups, obstacles, block difficulty, station) on a road.
    [Theory]
    [InlineData(10, 30, 90, 10, 6, true)]
    [InlineData(30, 0, 0, 0, 6, true)]
    [InlineData(9, 30, 90, 10, 6, false)]
    [InlineData(31, 0, 0, 0, 6, false)]
    [InlineData(10, 31, 0, 0, 6, false)]
    [InlineData(10, 30, 91, 10, 6, false)]
    [InlineData(10, 30, 90, 11, 6, false)]
    [InlineData(10, 30, 90, 10, 5, false)]
    [InlineData(10, 0, 0, 0, 0, false)]
    public void AtLevelThreeTheLimitsHoldAtTheirEdges(int cups, int obstacles, int blockDifficulty, int roadDifficulty, int station, bool passes)
    {
        using var f = new GeneratorFixture(level: 3);
        var road = f.Road("Road", roadDifficulty);
        // The road's difficulty counts on top of the block's: 90 + 10 just meets the limit of 100,
        // while 91 + 10 and 90 + 11 both come to 101. Rows with zeros elsewhere leave one figure
        // alone to decide the result.
        var block = f.Add("Block", cups, obstacles, station, blockDifficulty, roads: [road]);
        f.Plan(new BlockRoadFlip(block, 0, false));

        Assert.Equal(passes, f.Manager.CheckLevelProcedural(3, 0));
    }

    [Fact]
    public void AtLevelTwelveTheDifficultyLimitIsTwoHundred()
    {
        using var f = new GeneratorFixture(level: 12);
        var block = f.Add("Block", cups: 12, station: 6, difficulty: 100);
        // The same template is counted once per record, so two records give 24 cups and difficulty
        // 200, exactly the limit. The mirror flag changes no figure.
        f.Plan(new BlockRoadFlip(block, 0, false), new BlockRoadFlip(block, 0, true));
        Assert.True(f.Manager.CheckLevelProcedural(12, 0));

        // Cups, obstacles and the top station stay as in the passing plan; only the difficulty
        // moves, from 200 to 201, so it must be the cause of the failure.
        f.Plan(new BlockRoadFlip(block, 0, false), new BlockRoadFlip(block, 0, false), new BlockRoadFlip(f.Add("Bit", difficulty: 1), 0, false));
        Assert.False(f.Manager.CheckLevelProcedural(12, 0));
    }

    [Fact]
    public void EveryBlockAndRoadIsLoggedThenOneSummaryLine()
    {
        using var f = new GeneratorFixture(level: 7);
        var gap = f.Road("RoadGap", 12);
        var cups = f.Add("Cups", cups: 4, difficulty: 2, roads: [f.Full, gap]);
        var top = f.Add("Top", station: 6, obstacles: 2, difficulty: 9);
        f.Plan(new BlockRoadFlip(cups, 1, false), new BlockRoadFlip(top, 0, true), new BlockRoadFlip(cups, 0, false));

        // Fails on cups alone: 4 + 0 + 4 = 8, below the 10 a plan needs. A failed plan is still
        // logged in full.
        Assert.False(f.Manager.CheckLevelProcedural(7, 4));

        var lines = f.Rig.Log.Lines();
        // Three records give a block line and a road line apiece, then the summary: 3 x 2 + 1 = 7.
        // The second Cups record is logged again at indexes 4 and 5.
        Assert.Equal(7, lines.Length);
        Assert.StartsWith("block name=Cups, data=", lines[0], StringComparison.Ordinal);
        Assert.StartsWith("road name=RoadGap, data=", lines[1], StringComparison.Ordinal);
        Assert.StartsWith("block name=Top, data=", lines[2], StringComparison.Ordinal);
        Assert.StartsWith("road name=RoadFull, data=", lines[3], StringComparison.Ordinal);
        // Difficulty 25 is 2 + 12 for Cups on RoadGap, 9 + 0 for Top and 2 + 0 for Cups on
        // RoadFull. The text is compared whole, so its spelling, double spaces and closing space
        // are part of what must stay.
        Assert.Equal("CheckLevelProcedural currentLevel = 7  blockCount = 3  maxDifficulity = 140  difficulity = 25  cup = 8  obstacle = 2  trial = 4 ", lines[6]);
        Assert.Equal(new LevelManager.PlanCheck(4, 3, 25, 8, 2, 6, false), f.Manager.LastCheck);
    }

    [Fact]
    public void TheLoggedDataIsTheEnginesRenderingOfTheBlocksAndRoadsFields()
    {
        using var f = new GeneratorFixture(level: 4);
        var road = f.Road("RoadHalf", 8);
        var block = f.Add("Cups", cups: 3, difficulty: 2, minLevel: 4, roads: [road]);
        f.Plan(new BlockRoadFlip(block, 0, false));

        // The result is ignored because 3 cups and no station cannot pass; only the log matters
        // here.
        f.Manager.CheckLevelProcedural(4, 0);

        var lines = f.Rig.Log.Lines();
        Assert.Equal("block name=Cups, data=" + JsonUtility.ToJson(block), lines[0]);
        Assert.Equal("road name=RoadHalf, data=" + JsonUtility.ToJson(road), lines[1]);
        // ToJson writes field names as declared, so renaming the field diffculty would change the
        // log and break this line.
        Assert.Contains("\"diffculty\":2", lines[0], StringComparison.Ordinal);
        Assert.Contains("\"minLevel\":4", lines[0], StringComparison.Ordinal);
        Assert.Contains("\"diffculty\":8", lines[1], StringComparison.Ordinal);
    }

    // One block of 10 cups with the top station passes alone; with the 25-cup block after it the plan fails. Drawn
    // as one or two blocks, plans are redrawn until the first that passes, and that one is laid; without the top
    // station none passes, and the fiftieth is laid.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PlansAreRedrawnUntilOnePassesAndAfterFiftyFailuresTheLastIsLaid(bool canPass)
    {
        using var f = new GeneratorFixture(level: 6);
        // The start block alone (10 cups) and the start block twice (20 cups) pass when its
        // station is 6. Followed by Crowd it makes 35 cups and fails. With station 5 no draw can
        // succeed.
        f.Add("Start", cups: 10, station: canPass ? 6 : 5, start: true);
        f.Add("Crowd", cups: 25);
        f.Manager.minBlock = 1;
        // The upper bound is exclusive, so a plan has one or two blocks.
        f.Manager.maxBlock = 3;
        var runner = new GameObject("Player");
        var player = runner.AddComponent<Player>();
        player.splineFollower = runner.AddComponent<SplineFollower>();

        f.Manager.GenerateLevel(player, 6);

        var trials = f.Rig.Log.Lines().Where(l => l.StartsWith("CheckLevelProcedural ", StringComparison.Ordinal)).ToList();
        var last = f.Manager.LastCheck;
        Assert.Equal(canPass, last.Passed);
        // Trials count from 0, so a pass at trial 2 leaves three summary lines; fifty failures
        // leave trials 0 to 49.
        Assert.Equal(canPass ? last.Trial + 1 : 50, trials.Count);
        Assert.Equal(Enumerable.Range(0, trials.Count).Select(t => "trial = " + t + " "), trials.Select(l => l[l.IndexOf("trial = ", StringComparison.Ordinal)..]));
        if (canPass)
        {
            Assert.All(trials.SkipLast(1), l => Assert.Contains("  cup = 35  ", l, StringComparison.Ordinal));
        }
        // LastCheck must describe the plan still in the list, and the copies must follow that list
        // in order. Laying any plan but the last one checked would break one of the two.
        Assert.Equal(f.Manager.blockRoadFlipList.Count, last.BlockCount);
        Assert.Equal(f.Manager.blockRoadFlipList.Select(r => r.block!.name), f.Procedural.GetComponentsInChildren<Block>().Select(b => b.name));
    }

    [Fact]
    public void ARecordWithAnEmptyRoadEntryCountsNoRoadAndIsLaidWithoutOne()
    {
        using var f = new GeneratorFixture(level: 3);
        // The block has a road 0, but the entry is null, unlike an empty array, which offers no
        // index at all.
        var block = f.Add("Holes", cups: 10, station: 6, difficulty: 7, roads: [null]);
        f.Plan(new BlockRoadFlip(block, 0, false));

        Assert.True(f.Manager.CheckLevelProcedural(3, 0));
        Assert.Equal("road name=none, data=", f.Rig.Log.Lines()[1]);
        Assert.Equal(7, f.Manager.LastCheck.Difficulty);

        f.Manager.GenerateLevelBlockObjs();
        var copy = Assert.Single(f.Procedural.GetComponentsInChildren<Block>());
        // Inactive roads are searched too, so a copy laid but switched off would also be caught.
        Assert.Empty(copy.GetComponentsInChildren<Road>(includeInactive: true));
    }

    [Fact]
    public void FiguresCountSwitchedOffContent()
    {
        using var f = new GeneratorFixture(level: 3);
        var block = f.Add("Hidden", cups: 12, obstacles: 1, station: 6, switchedOff: true);
        f.Plan(new BlockRoadFlip(block, 0, false));

        // Templates sit under a switched-off holder, so a count that skipped inactive children
        // would find nothing and fail plans that should pass. The expected figures are 12 cups, 1
        // obstacle and highest station 6.
        Assert.Equal(new LevelManager.BlockFigures(12, 1, 6), f.Manager.FiguresOf(block));
        Assert.True(f.Manager.CheckLevelProcedural(3, 0));
    }
}
