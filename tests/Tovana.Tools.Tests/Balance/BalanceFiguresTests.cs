using Tovana.Tools.Balance;

namespace Tovana.Tools.Tests.Balance;

public class BalanceFiguresTests
{
    /// <summary>A fixed level, a generated level of the first band (one plan laid unchecked), a later one and a run that threw.</summary>
    internal static IReadOnlyList<RunRecord> Runs() =>
    [
        new(1, 1, "WIN") { GameTime = 30, Joined = 20, Upgraded = 10, LostTo = Lost(dropped: 2, exploded: 1), FellIntoGaps = 1, Delivered = 16, Coins = 400 },
        new(1, 2, "FINISH") { GameTime = 45.5, Joined = 10, Upgraded = 4, LostTo = Lost(pushed: 3), FellIntoGaps = 2 },
        new(4, 1, "WIN")
        {
            GameTime = 40, Joined = 15, Upgraded = 5, LostTo = Lost(dropped: 1), Delivered = 14, Coins = 300,
            Generated = true, Trials = 3, Difficulty = 90, Blocks = ["StartLine", "Cups3", "Saw"],
            Losses = [new("Saw", LossCause.Of(Obstacle.ACTION.DROP), 1)],
        },
        new(4, 2, "WIN")
        {
            GameTime = 50, Joined = 25, Upgraded = 6, LostTo = Lost(exploded: 2), FellIntoGaps = 3, Delivered = 20, Coins = 500,
            Generated = true, Trials = 50, FellThrough = true, Difficulty = 130, Blocks = ["StartLine", "Cups3", "Bomb", "GapRoad"],
            Losses = [new("Bomb", LossCause.Of(Obstacle.ACTION.EXPLODE), 2), new("Cups3", LossCause.Gap, 3)],
        },
        new(4, 3, "PLAY") { GameTime = 60, Joined = 5, Upgraded = 1, Generated = true, Trials = 1, Difficulty = 80, Blocks = ["StartLine", "Cups3"] },
        new(12, 1, "WIN")
        {
            GameTime = 70, Joined = 30, Upgraded = 12, LostTo = Lost(pushed: 4), Delivered = 26, Coins = 900,
            Generated = true, Trials = 7, Difficulty = 200, Blocks = ["StartWelcome", "Cups3", "Pusher"],
            Losses = [new("Pusher", LossCause.Of(Obstacle.ACTION.PUSH), 4)],
        },
        new(12, 2, BalanceRunner.ErrorResult) { Error = "InvalidOperationException: boom" },
    ];

    internal static ObstacleCounts Lost(int dropped = 0, int exploded = 0, int pushed = 0)
    {
        var counts = new ObstacleCounts();
        counts.Add(Obstacle.ACTION.DROP, dropped);
        counts.Add(Obstacle.ACTION.EXPLODE, exploded);
        counts.Add(Obstacle.ACTION.PUSH, pushed);
        return counts;
    }

    private static BalanceTables Tables() => new(new BalanceFigures(Runs()));

    [Fact]
    public void PlayByLevelAndBandGivesWinRatesOtherResultsGameTimesAndCoins()
    {
        var tables = Tables();
        TableAssert.Rows(tables.PlayByLevel,
            "1 (Level 2) | bot | fixed | 2 | 1 | 50.0% | FINISH 1 | 37.75 | 45.5 | 200",
            "4 (Level 5) | bot | generated | 3 | 2 | 66.7% | PLAY 1 | 50 | 60 | 266.67",
            "12 (Level 13) | bot | generated | 1 | 1 | 100.0% | - | 70 | 70 | 900");
        TableAssert.Rows(tables.PlayByBand,
            "0-2 (fixed, Levels 1-3) | bot | fixed | 2 | 1 | 50.0% | FINISH 1 | 37.75 | 45.5 | 200",
            "3-5 (Levels 4-6) | bot | generated | 3 | 2 | 66.7% | PLAY 1 | 50 | 60 | 266.67",
            "11-20 (Levels 12-21) | bot | generated | 1 | 1 | 100.0% | - | 70 | 70 | 900");
    }

    [Fact]
    public void CupsGiveTheMeansPerRunByCauseAndTheShareOfJoinedCupsLost()
    {
        TableAssert.Rows(Tables().CupsByLevel,
            "1 (Level 2) | bot | 15 | 7 | 1 | 0.5 | 1.5 | 1.5 | 8 | 30.0%",
            "4 (Level 5) | bot | 15 | 4 | 0.33 | 0.67 | 0 | 1 | 11.33 | 13.3%",
            "12 (Level 13) | bot | 30 | 12 | 0 | 0 | 4 | 0 | 26 | 13.3%");
    }

    [Fact]
    public void TheLossColumnsAreHeadedByCauseInTheOrderOfTheirCellsAndNamedInTheNote()
    {
        var tables = Tables();

        Assert.Equal(["level", "policy", "joined", "upgraded", "dropped", "exploded", "pushed", "lost to gaps", "delivered", "lost of joined"], tables.CupsByLevel.Columns);
        Assert.Equal(["policy", "block", "laid", "cups lost", "per time laid", "dropped", "exploded", "pushed", "lost to gaps", "share of losses"], tables.LossBlocks.Columns);
        Assert.StartsWith("Means per run. Dropped, exploded and pushed are the cups an obstacle took off the stack;", tables.CupsByBand.Note, StringComparison.Ordinal);
    }

    [Fact]
    public void GeneratorGivesTrialsPlansLaidUncheckedAndDifficultyAgainstTheLimitForGeneratedLevelsOnly()
    {
        var tables = Tables();
        TableAssert.Rows(tables.GeneratorByLevel,
            "4 (Level 5) | 3 | 18 | 50 | 1 | 33.3% | 100 | 80 | 130 | 100",
            "12 (Level 13) | 1 | 7 | 7 | 0 | 0.0% | 200 | 200 | 200 | 200");
        TableAssert.Rows(tables.GeneratorByBand,
            "3-5 (Levels 4-6) | 3 | 18 | 50 | 1 | 33.3% | 100 | 80 | 130 | 100",
            "11-20 (Levels 12-21) | 1 | 7 | 7 | 0 | 0.0% | 200 | 200 | 200 | 200");
    }

    [Fact]
    public void BlocksAreRankedByTheCupsLostInThemAndRunsThatThrewAreListedApart()
    {
        var tables = Tables();
        TableAssert.Rows(tables.LossBlocks,
            "bot | Pusher | 1 | 4 | 4 | 0 | 0 | 4 | 0 | 40.0%",
            "bot | Cups3 | 4 | 3 | 0.75 | 0 | 0 | 0 | 3 | 30.0%",
            "bot | Bomb | 1 | 2 | 2 | 0 | 2 | 0 | 0 | 20.0%",
            "bot | Saw | 1 | 1 | 1 | 1 | 0 | 0 | 0 | 10.0%");
        TableAssert.Rows(tables.Failures, "bot | 12 | 2 | InvalidOperationException: boom");
    }

    [Theory]
    [InlineData(0, "0-2 (fixed, Levels 1-3)")]
    [InlineData(2, "0-2 (fixed, Levels 1-3)")]
    [InlineData(3, "3-5 (Levels 4-6)")]
    [InlineData(6, "6-10 (Levels 7-11)")]
    [InlineData(10, "6-10 (Levels 7-11)")]
    [InlineData(11, "11-20 (Levels 12-21)")]
    [InlineData(30, "21-30 (Levels 22-31)")]
    [InlineData(31, "31+ (Levels 32 on)")]
    public void LevelBandsFollowTheGeneratorsLimits(int level, string band)
        => Assert.Equal(band, LevelBand.Of(level).Name);
}
