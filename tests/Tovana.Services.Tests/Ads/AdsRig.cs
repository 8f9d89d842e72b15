using Tovana.Engine;
using Tovana.Engine.Hosting;
using Tovana.Engine.Overlays;
using Tovana.Services.Ads;

namespace Tovana.Services.Tests.Ads;

/// <summary>An engine on a manual clock with the simulated SDK, and a recorder of the SDK's callbacks.</summary>
internal sealed class AdsRig : IDisposable
{
    public AdsRig(AdsFillPlan? plan = null, bool scriptedViewer = true)
    {
        m_Rig = new EngineRig(0.1);
        Sdk = new SimulatedMobileAds(Engine, plan, scriptedViewer);
        // Taken on the constructing thread, so tests can assert that callbacks ran elsewhere.
        MainThreadId = Environment.CurrentManagedThreadId;
    }

    private readonly EngineRig m_Rig;

    public ManualClock Clock => m_Rig.Clock;
    public Engine.GameEngine Engine => m_Rig.Engine;
    public HeadlessLoop Loop => m_Rig.Loop;
    public SimulatedMobileAds Sdk { get; }
    public int MainThreadId { get; }
    public CallbackRecorder Calls { get; } = new();

    /// <summary>Runs frames, letting the SDK's callbacks of each frame return before the next.</summary>
    public void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Loop.Step();
            Settle();
        }
    }

    /// <summary>
    /// Rounds up to whole frames: with a frame time of 0.1, 0.85 seconds becomes 9 frames. The tiny
    /// subtraction keeps a quotient that lands just above a whole number from adding a frame.
    /// </summary>
    public void RunSeconds(double seconds) => Run((int)Math.Ceiling((seconds / Loop.FrameTime) - 1e-9));

    public void Settle() => Assert.True(Sdk.WaitForCallbacks(TestWaits.Hang), "SDK callbacks did not return");

    /// <summary>
    /// Single throws when no screen or more than one of the type is showing, so this also asserts
    /// that there is exactly one.
    /// </summary>
    public T ScreenOf<T>() where T : ServiceScreen
        => Engine.Screens.Showing.OfType<T>().Single();

    public void Dispose() => m_Rig.Dispose();
}

/// <summary>Names of callbacks in the order they ran, with the thread each ran on.</summary>
internal sealed class CallbackRecorder
{
    private readonly List<(string Name, int Thread)> m_Calls = new();

    public void Add(string name)
    {
        lock (m_Calls)
        {
            m_Calls.Add((name, Environment.CurrentManagedThreadId));
        }
    }

    public Action Handler(string name) => () => Add(name);

    public string[] Names
    {
        get
        {
            lock (m_Calls)
            {
                return m_Calls.Select(c => c.Name).ToArray();
            }
        }
    }

    public int[] Threads
    {
        get
        {
            lock (m_Calls)
            {
                return m_Calls.Select(c => c.Thread).ToArray();
            }
        }
    }

    /// <summary>
    /// Call this before Show, or the opening events are missed.
    /// </summary>
    public void Watch(FullScreenAd ad)
    {
        ad.FullScreenContentOpened += Handler("opened");
        ad.ImpressionRecorded += Handler("impression");
        ad.Paid += v => Add($"paid {v.Value} {v.CurrencyCode} {v.Precision}");
        ad.Clicked += Handler("clicked");
        ad.FullScreenContentClosed += Handler("closed");
        ad.FullScreenContentFailed += e => Add("failed " + e.GetMessage());
    }
}
