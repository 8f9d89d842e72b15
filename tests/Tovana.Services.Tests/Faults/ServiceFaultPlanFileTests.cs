using Tovana.Engine;


namespace Tovana.Services.Tests;

public sealed class ServiceFaultPlanFileTests
{
    [Fact]
    public void EveryMemberIsReadByNameOrNumber()
    {
        var plan = ServiceFaultPlanFile.Parse("""
            {
              // comments and trailing commas are fine in a hand-written plan
              "dependencyStatus": "UnavailableOther",
              "latencyMs": 250,
              "fetch": { "outcome": "httpStatus", "httpStatus": 503, "retryAfterSeconds": 30 },
              "reviewRequestError": 4,
              "reviewLaunchError": "internalerror",
              "reviewDialogShows": false,
            }
            """);
        Assert.Equal(DependencyStatus.UnavailableOther, plan.DependencyStatus);
        Assert.Equal(TimeSpan.FromMilliseconds(250), plan.Latency);
        Assert.Equal(FetchFault.Http(503, TimeSpan.FromSeconds(30)), plan.Fetch);
        Assert.Equal(ReviewErrorCode.NetworkError, plan.ReviewRequestError);
        Assert.Equal(ReviewErrorCode.InternalError, plan.ReviewLaunchError);
        Assert.False(plan.ReviewDialogShows);
    }

    /// <summary>
    /// A bare string is the short form; the object form has room for a time or a status beside the
    /// outcome. The outcome "success" must equal FetchFault.None, the same value a plan without
    /// faults has.
    /// </summary>
    public static TheoryData<string, FetchFault> FetchForms => new()
    {
        { "\"timeout\"", FetchFault.Timeout },
        { "{\"outcome\":\"throttled\",\"retryAfterSeconds\":120}", FetchFault.ThrottledFor(TimeSpan.FromSeconds(120)) },
        { "{\"outcome\":\"unreachable\"}", FetchFault.Unreachable },
        { "{\"outcome\":\"cancelled\"}", FetchFault.Cancelled },
        { "{\"outcome\":\"success\"}", FetchFault.None },
    };

    [Theory]
    [MemberData(nameof(FetchForms))]
    public void FetchOutcomesAreReadInBothForms(string json, FetchFault expected)
        => Assert.Equal(expected, ServiceFaultPlanFile.Parse($"{{\"fetch\":{json}}}").Fetch);

    [Theory]
    [InlineData("""{"dependencyStatus": 42}""", "dependencyStatus")]
    [InlineData("""{"dependencyStatus": "Sometimes"}""", "dependencyStatus")]
    [InlineData("""{"latencyMs": -5}""", "latencyMs")]
    [InlineData("""{"fetch": {"outcome": "httpStatus", "httpStatus": 42}}""", "fetch")]
    [InlineData("""{"reviewDialogShows": "yes"}""", "reviewDialogShows")]
    [InlineData("""{"fetchh": "timeout"}""", "fetchh")]
    public void AWrongMemberIsLoggedAndTheRestStillApplies(string json, string member)
    {
        using var rig = new EngineRig();
        rig.Log.ExpectError($"\"{member}\" ignored");
        var engine = rig.Engine;
        var withGood = json[..^1] + ", \"reviewRequestError\": \"StoreNotFound\"}";
        var plan = ServiceFaultPlanFile.Parse(withGood, engine.Log, "plan.json");
        Assert.Equal(ReviewErrorCode.StoreNotFound, plan.ReviewRequestError);
        Assert.Contains(engine.Log.Captured, l => l.Type == LogType.Error && l.Message.Contains($"\"{member}\" ignored", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2]")]
    [InlineData(null)]
    public void AnUnreadablePlanInjectsNothingAndSaysSo(string? content)
    {
        using var rig = new EngineRig();
        rig.Log.ExpectError("no faults are injected");
        var engine = rig.Engine;
        using var folder = new TempFolder();
        var path = folder.File("faults.json");
        if (content is not null)
        {
            File.WriteAllText(path, content);
        }
        var plan = ServiceFaultPlanFile.Load(path, engine.Log);
        Assert.Equal(DependencyStatus.Available, plan.DependencyStatus);
        Assert.Equal(FetchFault.None, plan.Fetch);
        Assert.Contains(engine.Log.Captured, l => l.Type == LogType.Error && l.Message.StartsWith("Service faults:", StringComparison.Ordinal));
    }

    public static TheoryData<string> Hostile => [.. HostileFiles.Kinds];

    [Theory]
    [MemberData(nameof(Hostile))]
    public async Task APlanPathThatIsNotARegularFileIsRefusedWithOneLine(string kind)
    {
        using var rig = new EngineRig();
        rig.Log.ExpectError("no faults are injected");
        var engine = rig.Engine;
        using var folder = new TempFolder();
        var path = HostileFiles.Make(kind, folder.Path);

        var plan = await Task.Run(() => ServiceFaultPlanFile.Load(path, engine.Log)).WaitAsync(TestWaits.Hang);

        Assert.Equal(FetchFault.None, plan.Fetch);
        Assert.Equal(
            $"Service faults: '{path}' could not be read ({HostileFiles.Described(kind)}); no faults are injected.",
            Assert.Single(engine.Log.Captured).Message);
    }

    [Fact]
    public void AFloodOfWrongMembersIsReportedInAFewLinesAndTheGoodOnesStillApply()
    {
        using var rig = new EngineRig();
        rig.Log.ExpectError("ignored: not a member of the fault plan");
        rig.Log.ExpectError("more members ignored.");
        var engine = rig.Engine;
        var members = string.Join(",", Enumerable.Range(0, 70_000).Select(i => $"\"unknown{i}\": 1"));

        var plan = ServiceFaultPlanFile.Parse($"{{{members}, \"latencyMs\": 250}}", engine.Log, "plan.json");

        Assert.Equal(TimeSpan.FromMilliseconds(250), plan.Latency);
        var lines = engine.Log.Captured.Select(l => l.Message).ToList();
        Assert.Equal(ServiceFaultPlanFile.ReportedMembers + 1, lines.Count);
        Assert.Equal("Service faults: 'plan.json' member \"unknown9\" ignored: not a member of the fault plan", lines[^2]);
        Assert.Equal("Service faults: 'plan.json' has 69990 more members ignored.", lines[^1]);
    }
}
