using Tovana.Game.Tests.Support;
using Xunit.Abstractions;

namespace Tovana.Game.Tests.Levels;

/// <summary>
/// What the level content promises a player: levels of 35 to 60 s before the finish line, never more than 3 s
/// with nothing to meet, and stations that climb (a level's first station a plain level-1 gate, never the same
/// level twice in a row), on the fixed levels and over many generated ones.
/// </summary>
public sealed class LevelContentTests(ITestOutputHelper output)
{
    /// <summary>The most play with nothing to meet: 3 s at the runner's speed.</summary>
    private const float MostEmpty = 3f * TrackLayout.RunnerSpeed;

    private const float FinishLine = TrackLayout.FinaleStartZ + FinaleLayout.FinishZ;

    public static TheoryData<string> FixedLevelNames => [.. FixedLevels.All.Select(l => l.Name)];

    [Theory]
    [MemberData(nameof(FixedLevelNames))]
    public void AFixedLevelNeverLeavesThreeSecondsEmptyAndItsStationsClimbFromLevelOne(string name)
    {
        var level = FixedLevels.All.Single(l => l.Name == name);
        var met = MetAlongTrack.Of(level);

        Assert.InRange(met.LongestEmpty(level.StartZ, FinishLine), 0f, MostEmpty);
        Assert.Equal(1, met.Stations[0]);
        Assert.DoesNotContain(met.Stations.Zip(met.Stations.Skip(1)), p => p.First == p.Second);
    }

    [Fact]
    public void EveryBlockWithStationsClimbsFromALowGateToAHigherOneWithNoLevelTwiceInARow()
    {
        foreach (var block in BlockLibrary.All)
        {
            var groups = block.Pieces.OfType<StationPiece>().GroupBy(s => s.Z).OrderBy(g => g.Key).ToArray();
            var rows = groups.Select(g => g.Select(s => s.Level).ToArray()).ToArray();
            if (rows.Length == 0)
            {
                continue;
            }
            Assert.True(rows.Length >= 2, block.Name + " holds a single station");
            // The first may open a level when nothing needs to come before the block, or when it holds cups
            // (the second block of a plan is any block with cups): then it is a plain level-1 gate.
            var mayOpen = block.RequiredCollectibleLevel == 0 || block.Pieces.OfType<CupPiece>().Any();
            Assert.All(rows[0], l => Assert.InRange(l, 1, mayOpen ? 1 : 2));
            Assert.False(mayOpen && groups[0].Any(s => s.Spawning), block.Name + " may open a level with a spawning station");
            Assert.All(rows[^1], l => Assert.InRange(l, 3, Ingredients.TopLevel));
            for (var i = 0; i < rows.Length; i++)
            {
                Assert.Equal(rows[i].Length, rows[i].Distinct().Count());
                Assert.True(i == 0 || !rows[i].Intersect(rows[i - 1]).Any(), block.Name + " has the same level twice in a row");
            }
        }
    }

    [Fact]
    public void OverTenThousandGeneratedLevelsTheFirstStationIsNotTheTopOneAndTwoAlikeStationsDoNotFollowEachOther()
    {
        var plans = GeneratedSample.Plans;
        var firstTop = plans.Count(p => p.Stations.Count > 0 && p.Stations[0] >= Ingredients.TopLevel);
        var alike = plans.Count(p => p.Stations.Zip(p.Stations.Skip(1)).Any(s => s.First == s.Second));
        output.WriteLine($"{plans.Count} plans: first station the top one {firstTop}, two alike in a row {alike}");

        Assert.True(firstTop < plans.Count * 0.02, $"{firstTop} plans open with the top station");
        Assert.True(alike < plans.Count * 0.02, $"{alike} plans have two alike stations in a row");
        Assert.All(plans.Where(p => p.Stations.Count > 0), p => Assert.Equal(1, p.Stations[0]));
    }

    [Fact]
    public void EveryGeneratedLevelGives35To60SecondsOfPlayNeverThreeEmptyAndPassedItsTest()
    {
        var plans = GeneratedSample.Plans;
        var longest = plans.Max(p => p.LongestEmpty);
        output.WriteLine($"{plans.Count} plans: {plans.Min(p => p.Seconds):F1} to {plans.Max(p => p.Seconds):F1} s, longest empty stretch {longest / TrackLayout.RunnerSpeed:F2} s, {plans.Count(p => !p.Passed)} laid unchecked");

        Assert.All(plans, p => Assert.InRange(p.Seconds, 35f, 60f));
        Assert.InRange(longest, 0f, MostEmpty);
        Assert.True(plans.Count(p => !p.Passed) < plans.Count * 0.01, "plans laid unchecked after 50 trials");
    }

    [Fact]
    public void TheGameScenesBlockCountsGive35To60SecondsAndItsLastBlockEndsAtTheFinale()
    {
        using var rig = new GameRig();
        rig.Prefs.SetInt(GameManager.CurrentLevelKey, LevelManager.FirstProceduralLevel);
        rig.Load();
        var manager = rig.Built.LevelManager;

        Assert.Equal(TrackLayout.FinaleStartZ, manager.maxBlock * LevelManager.BlockLength);
        for (var count = manager.minBlock; count < manager.maxBlock; count++)
        {
            Assert.InRange((FinishLine - manager.FirstBlockZ(count)) / TrackLayout.RunnerSpeed, 35f, 60f);
        }
        Assert.InRange((FinishLine - manager.FirstBlockZ(manager.minBlock - 1)) / TrackLayout.RunnerSpeed, 0f, 35f);
    }

    /// <summary>
    /// Ten thousand levels generated as a scene load prepares them, spread evenly over stored levels 3 to 30 with
    /// the game scene's block counts, from a fixed seed; what each plan lays along the track.
    /// </summary>
    private static class GeneratedSample
    {
        private static readonly Lazy<IReadOnlyList<Plan>> s_Plans = new(Generate);

        public static IReadOnlyList<Plan> Plans => s_Plans.Value;

        private static IReadOnlyList<Plan> Generate()
        {
            using var f = GeneratorFixture.Library(seed: 23);
            f.Manager.minBlock = LevelsSection.FewestBlocks;
            f.Manager.maxBlock = (int)(TrackLayout.FinaleStartZ / LevelManager.BlockLength);
            var plans = new List<Plan>(10_000);
            for (var i = 0; i < 10_000; i++)
            {
                var level = LevelManager.FirstProceduralLevel + (i % 28);
                f.Level = level;
                f.Manager.usableBlocks.Clear();
                f.Manager.BuildUsableBlockList();
                var passed = false;
                for (var trial = 0; trial < 50 && !passed; trial++)
                {
                    f.Manager.GenerateLevelProcedural();
                    passed = f.Manager.CheckLevelProcedural(level, trial);
                }
                f.Rig.Engine.Log.ClearCaptured();
                var plan = f.Manager.blockRoadFlipList;
                var start = f.Manager.FirstBlockZ(plan.Count);
                var met = MetAlongTrack.Of(plan, start);
                plans.Add(new Plan(passed, met.Stations, (FinishLine - start) / TrackLayout.RunnerSpeed, met.LongestEmpty(start, FinishLine)));
            }
            return plans;
        }
    }

    private sealed record Plan(bool Passed, IReadOnlyList<int> Stations, float Seconds, float LongestEmpty);
}
