/*
 * Checks the bounds and repeatability of the engine's random numbers. The range tests draw through
 * the static Random facade with a rig in place, and the seed test draws from two engines directly.
 */
using Tovana.Engine.Tests.Core;

namespace Tovana.Engine.Tests.Maths;

public class RandomTests
{
    /// <summary>
    /// The first bound is included and the second excluded, in either direction: (0, 3) gives 0 to
    /// 2, while (3, 0) gives 3 down to 1. Equal bounds return that value.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 0, 2)]
    [InlineData(-2, 2, -2, 1)]
    [InlineData(5, 6, 5, 5)]
    [InlineData(4, 4, 4, 4)]
    [InlineData(3, 0, 1, 3)]
    [InlineData(int.MinValue, int.MinValue + 2, int.MinValue, int.MinValue + 1)]
    public void WholeNumberDrawsStayInsideAndReachBothEnds(int a, int b, int lowest, int highest)
    {
        using var rig = new EngineRig(frameTime: 0.02);
        var seen = new HashSet<int>();
        // No row has more than four possible values, so 2000 draws make missing either end
        // practically impossible.
        for (var i = 0; i < 2000; i++)
        {
            var v = Random.Range(a, b);
            Assert.InRange(v, lowest, highest);
            seen.Add(v);
        }
        Assert.Contains(lowest, seen);
        Assert.Contains(highest, seen);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-5f, 5f)]
    [InlineData(2f, -2f)]
    [InlineData(3f, 3f)]
    public void FloatDrawsStayInsideTheClosedRange(float a, float b)
    {
        using var rig = new EngineRig(frameTime: 0.02);
        // Bounds may arrive in descending order, but InRange needs them sorted.
        var (lo, hi) = a <= b ? (a, b) : (b, a);
        for (var i = 0; i < 5000; i++)
        {
            Assert.InRange(Random.Range(a, b), lo, hi);
            Assert.InRange(Random.value, 0f, 1f);
        }
    }

    [Fact]
    public void TheSameSeedGivesTheSameDraws()
    {
        using var first = new GameEngine(new EngineOptions { Clock = new ManualClock(), RandomSeed = 7 });
        var a = Enumerable.Range(0, 20).Select(_ => first.Random.Range(0, 1000)).ToArray();
        using var second = new GameEngine(new EngineOptions { Clock = new ManualClock(), RandomSeed = 7 });
        var b = Enumerable.Range(0, 20).Select(_ => second.Random.Range(0, 1000)).ToArray();
        Assert.Equal(a, b);
    }
}
