using Tovana.Tools.Balance;

namespace Tovana.Tools.Tests.Balance;

public class GameLevelPlayerTests
{
    [Fact]
    public void AGeneratedLevelIsPlayedToItsEndWithTheGeneratorsFiguresAndEveryLostCupPlacedInABlock()
    {
        var run = new GameLevelPlayer().Play(level: 5, seed: 3);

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
    }

    [Fact]
    public void TheSameLevelAndSeedPlayTheSameRun()
    {
        var player = new GameLevelPlayer();
        Assert.Equal(player.Play(4, 11), player.Play(4, 11), RunComparer.Instance);
    }

    /// <summary>Two records are the same run when every figure and list is equal.</summary>
    private sealed class RunComparer : IEqualityComparer<RunRecord>
    {
        public static readonly RunComparer Instance = new();

        public bool Equals(RunRecord? x, RunRecord? y)
            => x is not null && y is not null
               && x with { Blocks = [], Losses = [] } == y with { Blocks = [], Losses = [] }
               && x.Blocks.SequenceEqual(y.Blocks) && x.Losses.SequenceEqual(y.Losses);

        public int GetHashCode(RunRecord obj) => obj.Level;
    }
}
