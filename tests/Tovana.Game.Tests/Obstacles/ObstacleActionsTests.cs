namespace Tovana.Game.Tests.Obstacles;

/// <summary>The one table of obstacle actions that the factory, the tally and the balance report read.</summary>
public sealed class ObstacleActionsTests
{
    [Fact]
    public void EveryActionHasOneEntryAtItsOwnValueWithNamesNoOtherEntryUses()
    {
        var actions = Enum.GetValues<Obstacle.ACTION>();

        Assert.Equal(actions.Length, ObstacleActions.All.Count);
        Assert.All(actions, a => Assert.Equal(a, ObstacleActions.Of(a).Action));
        Assert.All(ObstacleActions.All, e => Assert.NotEmpty(e.Models));
        // The report's columns and causes, and the bot's knowledge of an obstacle's reach, go by these names.
        Assert.Equal(actions.Length, ObstacleActions.All.Select(e => e.LossCause).Distinct().Count());
        Assert.Equal(actions.Length, ObstacleActions.All.Select(e => e.Counter).Distinct().Count());
        Assert.Equal(actions.Length, ObstacleActions.All.Select(e => e.Column).Distinct().Count());
        var models = ObstacleActions.All.SelectMany(e => e.Models).Select(m => m.Name).ToList();
        Assert.Equal(models.Count, models.Distinct().Count());
    }

    [Fact]
    public void AnActionValueWithoutAnEntryIsRefused()
        => Assert.Throws<ArgumentOutOfRangeException>(() => ObstacleActions.Of((Obstacle.ACTION)3));

    [Fact]
    public void CountsCompareByTheirNumbersAndACopyKeepsItsOwn()
    {
        var counts = new ObstacleCounts();
        counts.Add(Obstacle.ACTION.PUSH, 2);
        counts.Add(Obstacle.ACTION.DROP);
        var copy = counts.Copy();

        counts.Add(Obstacle.ACTION.EXPLODE);

        Assert.Equal(3, copy.Total);
        Assert.Equal(0, copy[Obstacle.ACTION.EXPLODE]);
        Assert.NotEqual(copy, counts);
        var same = new ObstacleCounts();
        same.Add(Obstacle.ACTION.DROP);
        same.Add(Obstacle.ACTION.PUSH, 2);
        Assert.Equal(copy, same);
        Assert.Equal(copy.GetHashCode(), same.GetHashCode());
        Assert.Equal("dropped 1, exploded 0, pushed 2", copy.ToString());
    }
}
