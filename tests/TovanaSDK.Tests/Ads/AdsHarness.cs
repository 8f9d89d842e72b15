using System.Globalization;
using Tovana.Engine;
using Tovana.Services.Ads;
using TovanaSDK.Tests.Support;

namespace TovanaSDK.Tests.Ads;

/// <summary>
/// One app run for the ads facade: the services harness (manual clocks, in-memory store, fake remote configuration
/// holding the key table's defaults and the app-open unit, recorded analytics) with the simulated ads SDK, whose
/// callbacks come on real thread-pool threads, and a scripted viewer.
/// </summary>
internal sealed class AdsHarness : IDisposable
{
    public const string Tag = "AdsManagerImpl_GoogleAds_Basic";

    public AdsHarness(AdsFillPlan? plan = null)
    {
        Services = new SdkHarness();
        var defaults = new Dictionary<string, object>(StringComparer.Ordinal);
        StatManagerConstants.AddDefaults(defaults);
        foreach (var (key, value) in defaults)
        {
            Values[key] = Convert.ToString(value, CultureInfo.InvariantCulture)!;
        }
        Values[StatManagerConstants.RCKEY_NS_AD_APPOPENAD_ID] = TovanaAppInfo.appopenad;
        Ads = new SimulatedMobileAds(Engine, plan ?? new AdsFillPlan());
        Engine.GetSystem<Tovana.Services.ServiceRegistry>().MobileAds = Ads;
    }

    public SdkHarness Services { get; }
    public SimulatedMobileAds Ads { get; }
    public GameEngine Engine => Services.Engine;
    public Dictionary<string, string> Values => Services.RemoteConfig.Values;
    public FakeAnalytics Analytics => Services.Analytics;
    public Tovana.Services.ManualWallClock WallClock => Services.WallClock;
    public AdsManager Facade => AdsManager.Instance;
    public AdsManagerImpl_GoogleAds_Basic Impl => (AdsManagerImpl_GoogleAds_Basic)Facade.Implementation!;
    public string[] Lines => Engine.Log.Captured.Select(e => e.Message).ToArray();

    /// <summary>The rig's log: declare there an error or exception the test causes.</summary>
    public CapturedLog Log => Services.Log;
    public IEnumerable<string> Operations => Ads.Journal.Select(c => c.Operation);

    public int Count(string operation) => Ads.Journal.Count(c => c.Operation == operation);

    /// <summary>One frame, after the SDK's callbacks of the last one have been queued for the main thread.</summary>
    public void Step()
    {
        WaitForSdk();
        Services.Loop.Step();
        WaitForSdk();
    }

    public void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Step();
        }
    }

    /// <summary>Runs frames until the SDK has nothing pending, no full-screen ad shows and the main-thread queue is empty.</summary>
    public void Settle()
    {
        for (var i = 0; i < 5000; i++)
        {
            WaitForSdk();
            if (!Ads.HasPendingWork && Engine.MainThread.PendingCount == 0 && !Engine.Screens.AnyCoversGame)
            {
                return;
            }
            Services.Loop.Step();
        }
        throw new InvalidOperationException("The ads did not settle");
    }

    /// <summary>Runs the main-thread queue now, as a frame would, even while a full-screen ad freezes the game.</summary>
    public void DrainMainThread()
    {
        WaitForSdk();
        Engine.Tick();
    }

    /// <summary>Chooses and starts the implementation and lets the start-up and the first loads finish.</summary>
    public void Start()
    {
        Facade.InitAfterATTrack();
        Settle();
    }

    public void WaitForSdk() => Assert.True(Ads.WaitForCallbacks(TestWaits.Hang), "SDK callbacks did not return");

    public int Stored(string key) => Services.Prefs.GetInt(key, 0);

    public LoggedEvent[] EventsNamed(string name) => Analytics.Events.Where(e => e.Name == name).ToArray();

    public void Dispose() => Services.Dispose();
}
