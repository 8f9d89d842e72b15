using Tovana.Engine;
using Tovana.Engine.Hosting;
using Tovana.Services.Social;

namespace Tovana.Services.Tests;

public sealed class LocalSocialSdkTests : IDisposable
{
    private readonly TempFolder m_Data = new();
    private readonly EngineRig m_Rig;
    private readonly Tovana.Engine.GameEngine m_Engine;
    private readonly HeadlessLoop m_Loop;
    private readonly ServiceFaultPlan m_Faults = new();
    private readonly ManualWallClock m_Wall = new(new DateTime(2026, 5, 1, 8, 0, 0, DateTimeKind.Utc));

    public LocalSocialSdkTests()
    {
        m_Rig = new EngineRig(0.1, options: new EngineOptions { DataPath = m_Data.Path, Identifier = "com.tovana.cuprun", Version = "1.2.3" });
        m_Engine = m_Rig.Engine;
        m_Loop = m_Rig.Loop;
    }

    public void Dispose()
    {
        m_Rig.Dispose();
        m_Data.Dispose();
    }

    private LocalSocialSdk Sdk() => new(m_Engine, m_Data.Path, m_Faults, m_Wall);

    /// <summary>Callbacks come on other threads; they post to the main thread, as the services library does.</summary>
    private (List<string> Calls, Action Init, Action<bool> Hide) Recorder()
    {
        var calls = new List<string>();
        return (calls, () => m_Engine.MainThread.Post(() => calls.Add("init")), shown => m_Engine.MainThread.Post(() => calls.Add(shown ? "shown" : "hidden")));
    }

    [Fact]
    public void ItStartsOnceAndRecordsEachActivationAsAJsonLine()
    {
        var sdk = Sdk();
        var (calls, init, hide) = Recorder();
        sdk.Init(init, hide);
        m_Loop.Step();
        Assert.Equal(["init"], calls);
        Assert.True(sdk.IsInitialized);

        sdk.ActivateApp();
        sdk.Init(init, hide);
        m_Loop.Step();
        sdk.ActivateApp();

        Assert.Equal(["init", "init"], calls);
        Assert.Equal(1, sdk.StartUps);
        var lines = File.ReadAllLines(LocalSocialSdk.ActivationsFileIn(m_Data.Path));
        Assert.Equal(2, lines.Length);
        var expected = new SocialActivation("activate_app", "com.tovana.cuprun", "1.2.3", m_Wall.UtcNow);
        Assert.Equal(expected, SocialActivation.FromJson(lines[0]));
        // Byte for byte the line earlier builds wrote through the reflection serializer: files already written still read.
        Assert.Equal(System.Text.Json.JsonSerializer.Serialize(expected), lines[0]);
    }

    [Fact]
    public void ASecondInitDuringTheStartUpCompletesOnceItHasEnded()
    {
        m_Faults.Latency = TimeSpan.FromMilliseconds(200);
        var sdk = Sdk();
        var states = new List<bool>();
        sdk.Init(() => m_Engine.MainThread.Post(() => states.Add(sdk.IsInitialized)), _ => { });
        sdk.Init(() => m_Engine.MainThread.Post(() => states.Add(sdk.IsInitialized)), _ => { });

        Assert.True(m_Loop.RunUntil(() => states.Count == 2, 10));
        Assert.Equal([true, true], states);
        Assert.Equal(1, sdk.StartUps);
    }

    [Fact]
    public void AFailedStartUpLeavesItUninitialisedAndActivationsUnrecorded()
    {
        m_Faults.SocialInitFails = true;
        var sdk = Sdk();
        var (calls, init, hide) = Recorder();
        sdk.Init(init, hide);
        m_Loop.Step();
        Assert.Equal(["init"], calls);
        Assert.False(sdk.IsInitialized);
        sdk.ActivateApp();
        Assert.False(File.Exists(LocalSocialSdk.ActivationsFileIn(m_Data.Path)));
        Assert.Contains(m_Engine.Log.Captured, e => e.Type == LogType.Warning && e.Message.StartsWith("SocialSdk: ActivateApp before", StringComparison.Ordinal));
    }

    [Fact]
    public void APlannedCoverHidesThenGivesBackTheGameInThatOrder()
    {
        m_Faults.SocialCover = TimeSpan.FromSeconds(0.5);
        var sdk = Sdk();
        var (calls, init, hide) = Recorder();
        sdk.Init(init, hide);
        m_Loop.Step();
        m_Loop.Step();
        var cover = Assert.IsType<SocialCoverScreen>(Assert.Single(m_Engine.Screens.Showing));
        m_Loop.Step();
        Assert.Equal(["init", "hidden"], calls);

        m_Loop.Run(8);
        Assert.True(cover.IsClosed);
        Assert.Equal(["init", "hidden", "shown"], calls);
    }

    [Fact]
    public void TheFaultPlanFileReadsTheSocialEntries()
    {
        var plan = ServiceFaultPlanFile.Parse("""{ "socialInitFails": true, "socialCoverMs": 1500 }""");
        Assert.True(plan.SocialInitFails);
        Assert.Equal(TimeSpan.FromMilliseconds(1500), plan.SocialCover);
    }
}
