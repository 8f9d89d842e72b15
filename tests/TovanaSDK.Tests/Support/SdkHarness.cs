using System.Globalization;
using Tovana.Engine;
using Tovana.Engine.Hosting;
using Tovana.Engine.Platform;
using Tovana.Engine.Storage;
using Tovana.Services;

namespace TovanaSDK.Tests.Support;

/// <summary>
/// One app run of the services library without a window: an engine with a manual clock and an in-memory store,
/// fake services in its registry and a manual calendar clock. <see cref="Restart"/> ends the run and starts the next
/// one on the same store, services and calendar, as a new app start on the same device would.
/// </summary>
public sealed class SdkHarness : IDisposable
{
    public static readonly DateTime Day0 = new(2026, 12, 20, 9, 0, 0, DateTimeKind.Utc);

    private readonly CultureInfo m_PreviousCulture = CultureInfo.CurrentCulture;

    private readonly EngineRig m_Rig;

    /// <param name="dataPath">The app's data folder for every run of this harness; a private temporary one by default.</param>
    public SdkHarness(CultureInfo? culture = null, string? dataPath = null)
    {
        CultureInfo.CurrentCulture = culture ?? CultureInfo.InvariantCulture;
        m_Rig = new EngineRig(options: new EngineOptions { Prefs = Prefs, Version = "2.3.4", DataPath = dataPath, UrlOpener = UrlOpener });
        InstallServices();
    }

    /// <summary>Addresses the app asked to open, over every run.</summary>
    public RecordingUrlOpener UrlOpener { get; } = new();

    /// <summary>The app's data folder (the same for every run).</summary>
    public string DataPath => m_Rig.DataPath;

    public MemoryPrefsStore Prefs { get; } = new();
    public ManualClock Clock => m_Rig.Clock;
    public ManualWallClock WallClock { get; } = new(Day0);
    public FakeRemoteConfig RemoteConfig { get; } = new();
    public FakeAnalytics Analytics { get; } = new();
    public FakeStoreReview StoreReview { get; } = new();
    public GameEngine Engine => m_Rig.Engine;
    public HeadlessLoop Loop => m_Rig.Loop;

    public IEnumerable<string> LogLines => m_Rig.Log.Lines();

    /// <summary>The rig's log: declare there an error or exception the test causes.</summary>
    public CapturedLog Log => m_Rig.Log;

    private void InstallServices()
    {
        var registry = Engine.GetSystem<ServiceRegistry>();
        registry.RemoteConfig = RemoteConfig;
        registry.Analytics = Analytics;
        registry.StoreReview = StoreReview;
        registry.WallClock = WallClock;
    }

    /// <summary>A StatManager on a fresh object, started as the services root would start it, with the frames its steps need.</summary>
    public StatManager StartStatManager()
    {
        var stats = new GameObject("services").AddComponent<StatManager>();
        stats.MyStart();
        Loop.Run(3);
        return stats;
    }

    /// <summary>Ends this app run and starts another one later on the same device.</summary>
    public void Restart(TimeSpan later)
    {
        // The store outlives the engine: a disposed engine must not clear it.
        m_Rig.Restart(later);
        WallClock.Advance(later);
        Analytics.Clear();
        InstallServices();
    }

    public void Dispose()
    {
        m_Rig.Dispose();
        CultureInfo.CurrentCulture = m_PreviousCulture;
    }
}
