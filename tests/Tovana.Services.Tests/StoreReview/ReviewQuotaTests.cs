namespace Tovana.Services.Tests;

public sealed class ReviewQuotaTests
{
    private static readonly DateTime Now = new(2026, 6, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>Earlier shows as days before now (negative: a show stamped in the future, after the clock was set back).</summary>
    [Theory]
    [InlineData(new double[0], true)]
    [InlineData(new[] { 6.9 }, false)]
    [InlineData(new[] { 7.0 }, true)]
    [InlineData(new[] { 300.0, 200.0, 100.0 }, false)]
    [InlineData(new[] { 400.0, 200.0, 100.0 }, true)]
    [InlineData(new[] { -1.0 }, false)]
    public void TheDialogShowsWithinTheCountOfTheWindowAndNeverInsideTheGap(double[] daysAgo, bool allowed)
    {
        var quota = new ReviewQuota();
        Assert.Equal(allowed, quota.Allows(daysAgo.Select(d => Now - TimeSpan.FromDays(d)).ToList(), Now));
    }
}
