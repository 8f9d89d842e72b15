using Tovana.Tools.Balance;

namespace Tovana.Tools.Tests.Balance;

public class LevelRangeTests
{
    [Theory]
    [InlineData("1-30", "1-30", 30)]
    [InlineData("7", "7", 1)]
    [InlineData("0,3-5,12", "0, 3-5, 12", 5)]
    [InlineData("5-7,6-9", "5-9", 5)]
    [InlineData(" 2 , 4 ", "2, 4", 2)]
    public void RangesAndNumbersReadAsSortedLevelNumbers(string text, string formatted, int count)
    {
        var levels = LevelRange.Parse(text, out var error);
        Assert.Null(error);
        Assert.Equal(count, levels!.Count);
        Assert.Equal(formatted, LevelRange.Format(levels));
    }

    [Theory]
    [InlineData("")]
    [InlineData("a")]
    [InlineData("5-3")]
    [InlineData("-1")]
    [InlineData("1-")]
    [InlineData("1,,2")]
    [InlineData("10000")]
    public void AnythingElseIsRefusedNamingThePart(string text)
    {
        Assert.Null(LevelRange.Parse(text, out var error));
        Assert.Contains("is not a level number", error, StringComparison.Ordinal);
    }
}
