using Tovana.Bot;
using Tovana.Tools.Balance;

namespace Tovana.Tools.Tests.Balance;

public sealed class GameLevelPlayerTests : IDisposable
{
    private readonly CheckedLevelPlayer m_Checked = new();

    public void Dispose() => m_Checked.Dispose();

    [Fact]
    public void AGeneratedLevelIsPlayedToItsEndWithTheGeneratorsFiguresAndEveryLostCupPlacedInABlock()
    {
        var run = m_Checked.Player.Play(level: 5, seed: 3, BotPolicy.Bot);

        Assert.Null(run.Error);
        Assert.Equal((5, 3), (run.Level, run.Seed));
        Assert.True(run.Generated);
        Assert.InRange(run.Trials, 1, 50);
        if (run.FellThrough)
        {
            Assert.Equal(50, run.Trials);
        }
        Assert.InRange(run.Blocks.Count, 5, 19);
        Assert.True(run.GameTime > 0);
        Assert.True(run.Joined > 0);
        Assert.Equal(run.Lost, run.Losses.Sum(static l => l.Cups));
        Assert.All(run.Losses, l => Assert.Contains(l.Block, run.Blocks));
        // What the laid level holds: play runs from the first block's centre (the blocks end at the finale) to the finish line.
        var start = TrackLayout.FinaleStartZ + (LevelManager.BlockLength / 2) - (LevelManager.BlockLength * run.Blocks.Count);
        Assert.Equal((FinishLine.Z - start) / TrackLayout.RunnerSpeed, run.PlayTime, 1);
        Assert.InRange(run.DeadStretch, 0.1, run.PlayTime);
        Assert.NotEmpty(run.Stations);
        Assert.True(run.Blocks.Contains(run.DeadStretchAt) || run.DeadStretchAt.StartsWith("z ", StringComparison.Ordinal), run.DeadStretchAt);
    }

    [Theory]
    [InlineData(BotPolicy.Idle)]
    [InlineData(BotPolicy.Random)]
    public void EveryPolicyPlaysTheSameLaidLevelOfALevelAndSeed(BotPolicy policy)
    {
        var player = m_Checked.Player;
        var bot = player.Play(6, 2, BotPolicy.Bot);
        var other = player.Play(6, 2, policy);

        Assert.Equal(policy, other.Policy);
        Assert.Equal(bot.Blocks, other.Blocks);
        Assert.Equal((bot.PlayTime, bot.ObstaclesMet, bot.DeadStretch, bot.DeadStretchAt, bot.Stations, bot.Difficulty),
            (other.PlayTime, other.ObstaclesMet, other.DeadStretch, other.DeadStretchAt, other.Stations, other.Difficulty));
        Assert.NotEqual(bot.Coins, other.Coins);
    }

    [Fact]
    public void TheSameLevelAndSeedPlayTheSameRun()
    {
        var player = m_Checked.Player;
        Assert.Equal(player.Play(4, 11, BotPolicy.Random), player.Play(4, 11, BotPolicy.Random), RunComparer.Instance);
    }

    /// <summary>Two records are the same run when every figure and list is equal.</summary>
    private sealed class RunComparer : IEqualityComparer<RunRecord>
    {
        public static readonly RunComparer Instance = new();

        /// <summary>
        /// Record equality compares list members by reference, so both lists are emptied for the
        /// record comparison and then compared item by item.
        /// </summary>
        public bool Equals(RunRecord? x, RunRecord? y)
            => x is not null && y is not null
               && x with { Blocks = [], Losses = [] } == y with { Blocks = [], Losses = [] }
               && x.Blocks.SequenceEqual(y.Blocks) && x.Losses.SequenceEqual(y.Losses);

        public int GetHashCode(RunRecord obj) => obj.Level;
    }
}
