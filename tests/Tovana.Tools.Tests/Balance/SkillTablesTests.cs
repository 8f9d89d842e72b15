using Tovana.Bot;
using Tovana.Tools.Balance;

namespace Tovana.Tools.Tests.Balance;

/// <summary>The skill, goal and station tables over runs of three policies: shares of the bot's coins, the ramp, dead stretches, play time and the stations' order.</summary>
public class SkillTablesTests
{
    /// <summary>One laid level (the same for every policy) and what each policy earned and lost on it out of 10 joined cups.</summary>
    private static IEnumerable<RunRecord> Level(int level, (int Idle, int Random, int Bot) coins, (int Idle, int Random, int Bot) lost,
        int obstacles, double playTime, double dead, string deadAt, string stations)
    {
        foreach (var (policy, c, l) in new[] { (BotPolicy.Idle, coins.Idle, lost.Idle), (BotPolicy.Random, coins.Random, lost.Random), (BotPolicy.Bot, coins.Bot, lost.Bot) })
        {
            yield return new RunRecord(level, 1, RunRecord.Win)
            {
                Policy = policy, Coins = c, Joined = 10, FellIntoGaps = l, Generated = level >= LevelManager.FirstProceduralLevel,
                ObstaclesMet = obstacles, PlayTime = playTime, DeadStretch = dead, DeadStretchAt = deadAt, Stations = stations,
            };
        }
    }

    /// <summary>
    /// Level 2 teaches and is too short; level 5 has an idle share at its limit, level 6 one over it, the random
    /// player below idle, a dead stretch too long and stations in a poor order; level 12 meets every goal and is
    /// harder for the bot, easier for idle.
    /// </summary>
    private static BalanceTables Tables() => new(new BalanceFigures(
    [
        .. Level(1, (100, 150, 400), (5, 3, 0), obstacles: 1, playTime: 30, dead: 2, deadAt: "z 100", stations: "1;2"),
        .. Level(4, (120, 200, 400), (5, 3, 1), obstacles: 2, playTime: 40, dead: 2.5, deadAt: "StartLine", stations: "6;1"),
        .. Level(5, (200, 100, 400), (5, 3, 1), obstacles: 2, playTime: 40, dead: 3.5, deadAt: "CupsLine3", stations: "1;2;2"),
        .. Level(11, (50, 100, 400), (4, 3, 2), obstacles: 6, playTime: 45, dead: 1, deadAt: "Pusher", stations: "1;2|6;3"),
    ]));

    [Fact]
    public void SkillByBandGivesEachPolicysCoinsAndLossesAndTheLaidLevelsPaceWithTheWorstStretchNamed()
    {
        TableAssert.Rows(Tables().SkillByBand,
            "0-2 (fixed, Levels 1-3) | 100 | 150 | 400 | 25.0% | 37.5% | 50.0% | 30.0% | 0.0% | 2 | 2 | 1 (Level 2): z 100 | 30-30",
            "3-5 (Levels 4-6) | 160 | 150 | 400 | 40.0% | 37.5% | 50.0% | 30.0% | 10.0% | 3 | 3.5 | 5 (Level 6): CupsLine3 | 40-40",
            "11-20 (Levels 12-21) | 50 | 100 | 400 | 12.5% | 25.0% | 40.0% | 30.0% | 20.0% | 8 | 1 | 11 (Level 12): Pusher | 45-45");
    }

    [Fact]
    public void GoalsAreJudgedPerBandLevelByLevelForCoinsAndAgainstTheBandBeforeForTheRamp()
    {
        TableAssert.Rows(Tables().Goals,
            "0-2 (fixed, Levels 1-3) | yes (at most 25.0%) | yes (100 < 150 < 400) | - | - | - | yes (2 s) | no (30-30 s) | yes (0.0%) | yes (0.0%)",
            "3-5 (Levels 4-6) | no: 5 (Level 6) 50.0% > 30.0% | no (160 < 150 < 400) | - | - | - | no (3.5 s) | yes (40-40 s) | no (50.0%) | no (50.0%)",
            "11-20 (Levels 12-21) | yes (at most 12.5%) | yes (50 < 100 < 400) | yes (3 to 8) | yes (10 to 20) | no (50 to 40) | yes (1 s) | yes (45-45 s) | yes (0.0%) | yes (0.0%)");
    }

    [Fact]
    public void OfManyLevelsOverTheirLimitTheGoalNamesHowManyAndTheOneFurthestOver()
    {
        var tables = new BalanceTables(new BalanceFigures(
        [
            .. Level(3, (130, 200, 400), (5, 3, 1), 2, 40, 2, "StartLine", "1"),
            .. Level(4, (200, 250, 400), (5, 3, 1), 2, 40, 2, "StartLine", "1"),
            .. Level(5, (140, 200, 400), (5, 3, 1), 2, 40, 2, "StartLine", "1"),
        ]));

        Assert.Equal("no: 3 of 3 levels, most over 4 (Level 5) 50.0% > 30.0%", tables.Goals.Rows[0][1]);
    }

    [Fact]
    public void StationsCountLaidLevelsOpeningWithTheTopOneAndRowsFollowedByOneAlike()
    {
        TableAssert.Rows(Tables().StationsByBand,
            "0-2 (fixed, Levels 1-3) | 1 | 1 | 0.0% | 0.0% | 0.0%",
            "3-5 (Levels 4-6) | 2 | 2 | 50.0% | 50.0% | 33.3%",
            "11-20 (Levels 12-21) | 1 | 1 | 0.0% | 0.0% | 0.0%");
    }

    [Fact]
    public void WithoutTheBotNoShareOfItsCoinsIsShownOrJudged()
    {
        var tables = new BalanceTables(new BalanceFigures(Level(4, (120, 200, 400), (5, 3, 1), 2, 40, 2.5, "StartLine", "6;1").Where(static r => r.Policy != BotPolicy.Bot)));

        Assert.Equal(["band", "coins idle", "coins random", "lost idle", "lost random"], tables.SkillByBand.Columns.Take(5));
        Assert.Equal(["-", "-"], tables.Goals.Rows[0].Skip(1).Take(2));
    }

    /// <summary>Runs of stored level 4, one per seed, each policy earning what its list says in turn and each laid level holding what its lists say.</summary>
    private static IReadOnlyList<string> GoalCells(string idle, string random, string bot, string playTimes = "40", string dead = "1", string stations = "1")
    {
        static double[] Numbers(string list) => list.Split(',').Select(static n => double.Parse(n, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        var (i, r, b, p, d, st) = (Numbers(idle), Numbers(random), Numbers(bot), Numbers(playTimes), Numbers(dead), stations.Split(','));
        var seeds = new[] { i.Length, r.Length, b.Length, p.Length, d.Length, st.Length }.Max();
        var runs = new List<RunRecord>();
        for (var seed = 0; seed < seeds; seed++)
        {
            foreach (var (policy, coins) in new[] { (BotPolicy.Idle, i), (BotPolicy.Random, r), (BotPolicy.Bot, b) })
            {
                runs.Add(new RunRecord(4, seed + 1, RunRecord.Win)
                {
                    Policy = policy, Coins = (int)coins[seed % coins.Length], Joined = 10, Generated = true,
                    PlayTime = p[seed % p.Length], DeadStretch = d[seed % d.Length], Stations = st[seed % st.Length],
                });
            }
        }
        return new BalanceTables(new BalanceFigures(runs)).Goals.Rows[0];
    }

    [Theory]
    [InlineData("120", "200", "300,500", 1, "yes (at most 30.0%)")]
    [InlineData("121", "200", "400", 1, "no: 4 (Level 5) 30.3% > 30.0%")]
    [InlineData("100", "100", "400", 2, "no (100 < 100 < 400)")]
    [InlineData("100", "400", "400", 2, "no (100 < 400 < 400)")]
    [InlineData("100", "150,250", "400", 2, "yes (100 < 200 < 400)")]
    public void CoinGoalsCompareMeansPerRunAndAnEqualShareIsNoBetterThanThePlayerBelow(string idle, string random, string bot, int cell, string says)
        => Assert.Equal(says, GoalCells(idle, random, bot)[cell]);

    [Theory]
    [InlineData("35,60", "1", "yes (35-60 s)", "yes (1 s)")]
    [InlineData("34.9,50", "3", "no (34.9-50 s)", "yes (3 s)")]
    [InlineData("40,60.1", "3.01", "no (40-60.1 s)", "no (3.01 s)")]
    public void PlayTimeMustStayWithin35And60SecondsAndNoDeadStretchOver3OnEveryLaidLevel(string playTimes, string dead, string playTime, string deadStretch)
    {
        var cells = GoalCells("100", "200", "400", playTimes, dead);

        Assert.Equal((deadStretch, playTime), (cells[6], cells[7]));
    }

    [Theory]
    [InlineData(50, "no (2.0%)")]
    [InlineData(51, "yes (2.0%)")]
    public void AStationGoalIsMetOnlyUnderTwoPercentOfTheLaidLevels(int levels, string says)
    {
        // One laid level opens with the top station and has two alike rows in a row; the others do neither.
        var stations = string.Join(',', Enumerable.Range(0, levels).Select(static i => i == 0 ? "6;1;1" : "1;2"));

        var cells = GoalCells("100", "200", "400", stations: stations);

        Assert.Equal((says, says), (cells[8], cells[9]));
    }

    [Fact]
    public void RunsAreOrderedByPolicyAsListedThenLevelThenSeed()
    {
        RunRecord Run(BotPolicy policy, int level, int seed) => new(level, seed, RunRecord.Win) { Policy = policy };
        var figures = new BalanceFigures([], [BotPolicy.Random, BotPolicy.Bot]);

        var sorted = figures.Sorted([Run(BotPolicy.Bot, 1, 1), Run(BotPolicy.Random, 4, 2), Run(BotPolicy.Random, 4, 1), Run(BotPolicy.Random, 1, 9), Run(BotPolicy.Bot, 0, 3)]);

        Assert.Equal([(BotPolicy.Random, 1, 9), (BotPolicy.Random, 4, 1), (BotPolicy.Random, 4, 2), (BotPolicy.Bot, 0, 3), (BotPolicy.Bot, 1, 1)],
            sorted.Select(static r => (r.Policy, r.Level, r.Seed)));
    }

    [Theory]
    [InlineData("", false, 0, 0)]
    [InlineData("3", false, 0, 0)]
    [InlineData("6;1", true, 1, 0)]
    [InlineData("1|6;2", true, 1, 0)]
    [InlineData("1;1;1", false, 2, 2)]
    [InlineData("1|2;1|2;2", false, 2, 1)]
    [InlineData("1|2;2;1", false, 2, 0)]
    public void StationOrderTellsWhetherALevelOpensWithTheTopStationAndCountsAlikeRowsInARow(string order, bool opensWithTop, int pairs, int alike)
    {
        Assert.Equal(opensWithTop, StationOrder.OpensWithTop(order));
        Assert.Equal((pairs, alike), StationOrder.Pairs(order));
        Assert.Equal(order, StationOrder.Format(StationOrder.Parse(order)));
    }

    [Theory]
    [InlineData(0, 0.5)]
    [InlineData(2, 0.5)]
    [InlineData(3, 0.3)]
    [InlineData(9, 0.3)]
    [InlineData(10, 0.2)]
    [InlineData(30, 0.2)]
    public void TheIdleLimitFollowsTheLevelThePlayerSees(int storedLevel, double limit)
        => Assert.Equal(limit, SkillGoals.IdleShare(storedLevel));
}
