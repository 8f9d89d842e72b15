namespace Tovana.Services.Tests;

public sealed class RetryBackoffTests
{
    [Theory]
    [InlineData(1, null, 0.5, 1)]
    [InlineData(3, null, 2, 4)]
    [InlineData(40, null, 150, 300)]
    [InlineData(3, 42.0, 42, 42)]
    [InlineData(1, 86400.0, 3600, 3600)]
    [InlineData(1, -5.0, 0, 0)]
    public void WaitsGrowToTheCapWithJitterAndAServersRetryAfterReplacesThem(int failures, double? retryAfter, double min, double max)
    {
        var backoff = new RetryBackoff(seed: 3);
        for (var i = 0; i < 20; i++)
        {
            var wait = backoff.Next(failures, retryAfter is { } s ? TimeSpan.FromSeconds(s) : null);
            Assert.InRange(wait.TotalSeconds, min, max);
        }
    }
}
