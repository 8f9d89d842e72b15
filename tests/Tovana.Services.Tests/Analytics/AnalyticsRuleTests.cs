using Tovana.Engine;

namespace Tovana.Services.Tests;

public sealed class AnalyticsRuleTests
{
    /// <summary>
    /// One letter plus 39 more makes 40 characters, the longest name accepted. Adding "c" gives the
    /// 41 that are refused.
    /// </summary>
    private static readonly string Name40 = "a" + new string('b', 39);

    /// <summary>
    /// Each row breaks a single rule and is otherwise valid, so a drop can be put down to that
    /// rule. Sizes sit one past the limit: 26 parameters, 41 characters in a name, 101 in a value.
    /// </summary>
    public static TheoryData<string, string, EventParameter[]> Broken => new()
    {
        { "empty name", "", [] },
        { "name of 41", Name40 + "c", [] },
        { "name starting with a digit", "1level", [] },
        { "name starting with an underscore", "_level", [] },
        { "name with a dash", "level-start", [] },
        { "name with a space", "level start", [] },
        { "name with a non-ASCII letter", "niveau_é", [] },
        { "26 parameters", "many", Enumerable.Range(0, 26).Select(i => new EventParameter("p" + i, i)).ToArray() },
        { "parameter name of 41", "ok", [new EventParameter(Name40 + "c", 1)] },
        { "parameter name starting with a digit", "ok", [new EventParameter("9lives", 1)] },
        { "string value of 101", "ok", [new EventParameter("v", new string('x', 101))] },
        { "null string value", "ok", [new EventParameter("v", (string)null!)] },
        { "parameter named twice", "ok", [new EventParameter("v", 1), new EventParameter("v", 2)] },
        { "not a finite number", "ok", [new EventParameter("v", double.NaN)] },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void AnEventBreakingARuleIsDroppedWithALogLineAndNeverThrown(string why, string name, EventParameter[] parameters)
    {
        using var fx = new AnalyticsFixture();
        using (var service = fx.Service())
        {
            service.LogEvent(name, parameters);
            service.LogEvent("kept");
            Bounded.End(service.WaitUntilDeliveredAsync());
        }
        Assert.Equal(["kept"], fx.DeliveredToFile().Select(e => e.Name));
        var line = Assert.Single(fx.Engine.Log.Captured, l => l.Message.StartsWith("Analytics: dropped event", StringComparison.Ordinal));
        Assert.True(line.Type == LogType.Warning, why);
    }

    [Fact]
    public void EventsAtEveryLimitAreKeptWithTheirValuesAndAUtcStamp()
    {
        using var fx = new AnalyticsFixture();
        var many = Enumerable.Range(0, 25).Select(i => new EventParameter("p" + i, i)).ToArray();
        using (var service = fx.Service())
        {
            service.LogEvent(Name40);
            service.LogEvent("many", many);
            service.LogEvent("text", "v", new string('x', 100));
            service.LogEvent("mixed", new EventParameter("s", "007"), new EventParameter("l", long.MaxValue), new EventParameter("d", 0.25));
            Bounded.End(service.WaitUntilDeliveredAsync());
        }
        var events = fx.DeliveredToFile();
        Assert.Equal([Name40, "many", "text", "mixed"], events.Select(e => e.Name));
        Assert.Equal(many, events[1].Parameters);
        Assert.Equal([new EventParameter("s", "007"), new EventParameter("l", long.MaxValue), new EventParameter("d", 0.25)], events[3].Parameters);
        Assert.All(events, e => Assert.Equal(fx.Clock.UtcNow, e.TimeUtc));
        Assert.Equal(4, events.Select(e => e.Id).Distinct().Count());
        Assert.DoesNotContain(fx.Engine.Log.Captured, l => l.Message.StartsWith("Analytics: dropped", StringComparison.Ordinal));
    }

    [Fact]
    public void CollectionSwitchedOffRecordsNothingUntilSwitchedOn()
    {
        using var fx = new AnalyticsFixture();
        using (var service = fx.Service())
        {
            service.SetAnalyticsCollectionEnabled(false);
            service.LogEvent("while_off");
            service.SetAnalyticsCollectionEnabled(true);
            service.LogEvent("while_on");
            Bounded.End(service.WaitUntilDeliveredAsync());
        }
        Assert.Equal(["while_on"], fx.DeliveredToFile().Select(e => e.Name));
    }

    [Fact]
    public void TheCallersParameterArrayMayBeReusedAtOnce()
    {
        using var fx = new AnalyticsFixture();
        var reused = new[] { new EventParameter("level", "001") };
        using (var service = fx.Service())
        {
            service.LogEvent("first", reused);
            reused[0] = new EventParameter("level", "002");
            service.LogEvent("second", reused);
            Bounded.End(service.WaitUntilDeliveredAsync());
        }
        Assert.Equal(["001", "002"], fx.DeliveredToFile().Select(e => e.Parameters[0].StringValue));
    }
}
