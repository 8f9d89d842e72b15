using System.Globalization;
using Tovana.Engine;

namespace Tovana.Services.Ads;

/// <summary>
/// The stand-in for the mobile ads SDK: runs in-process, fills and fails by an <see cref="AdsFillPlan"/>, presents
/// ads as service screens over the game (<see cref="ServiceScreens"/>), and raises every callback on a thread-pool
/// thread, one at a time in order, as the real SDK raises them from its own threads.
/// <para>Time: load and start-up latencies run on the engine's clock (game time when headless); ads on screen run
/// on the time their host gives the screens. Pending work advances once per frame and while an ad's screen is
/// updated, so loads finish even while a full-screen ad freezes the game.</para>
/// <para>Viewer: with <see cref="ScriptedViewer"/> (headless runs, tests, bots) the plan's viewer clicks and closes
/// ads at its planned times; without it a person at the window does.</para>
/// Create it and call it on the engine's main thread.
/// </summary>
public sealed class SimulatedMobileAds : IMobileAdsSdk, IDisposable
{
    private readonly CallbackDispatcher m_Dispatcher;
    private readonly List<(double Due, long Order, Action Work)> m_Pending = new();
    private readonly List<Action<InitializationStatus>> m_InitWaiters = new();
    private readonly List<AdsSdkCall> m_Journal = new();
    private RequestConfiguration m_Configuration = new();
    private AdsFillPlan m_Plan;
    private InitializationStatus? m_Status;
    private bool m_Initializing;
    private long m_ScheduleOrder;
    private int m_ResponseCounter;
    private bool m_Disposed;

    public SimulatedMobileAds(Engine.GameEngine engine, AdsFillPlan? plan = null, bool scriptedViewer = true)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Engine = engine;
        m_Plan = plan ?? new AdsFillPlan();
        ScriptedViewer = scriptedViewer;
        m_Dispatcher = new CallbackDispatcher(engine.Log, engine.MainThread);
        engine.GetSystem<AdsPump>().Attach(this);
    }

    public Engine.GameEngine Engine { get; }

    /// <summary>The plan in force; change it or its parts at any time between frames.</summary>
    public AdsFillPlan Plan
    {
        get => m_Plan;
        set => m_Plan = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>True: the plan's viewer clicks and closes ads; false: a person does, through the window.</summary>
    public bool ScriptedViewer { get; set; }

    /// <summary>The iOS pause option last set; this build freezes the game behind full-screen ads either way.</summary>
    public bool IosAppPauseWhileShowing { get; private set; }

    public bool IsInitialized => m_Status is not null;

    /// <summary>The full-screen ad on screen now, if any.</summary>
    public FullScreenAd? ShowingAd { get; private set; }

    /// <summary>Every call and milestone so far, oldest first.</summary>
    public IReadOnlyList<AdsSdkCall> Journal
    {
        get
        {
            lock (m_Journal)
            {
                return m_Journal.ToArray();
            }
        }
    }

    /// <summary>True while a load or start-up waits for its latency or a callback has not yet returned.</summary>
    public bool HasPendingWork => m_Pending.Count > 0 || !m_Dispatcher.IsIdle;

    /// <summary>How many callbacks the SDK has raised so far.</summary>
    public long CallbacksRaised => m_Dispatcher.Raised;

    /// <summary>The managed ids of the SDK threads its callbacks ran on (never the thread that called the SDK).</summary>
    public IReadOnlyCollection<int> CallbackThreadIds => m_Dispatcher.Threads;

    /// <summary>
    /// Blocks until every callback raised so far has returned on its SDK thread; false if the time ran out.
    /// Tests call it before a frame so that the work those callbacks carried to the main thread is queued.
    /// </summary>
    public bool WaitForCallbacks(TimeSpan timeout) => m_Dispatcher.WaitIdle(timeout);

    public void SetIosAppPauseWhileShowing(bool pause)
    {
        Record("SetIosAppPauseWhileShowing", pause.ToString());
        IosAppPauseWhileShowing = pause;
    }

    public void SetRequestConfiguration(RequestConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        m_Configuration = new RequestConfiguration
        {
            MaxAdContentRating = configuration.MaxAdContentRating,
            TagForChildDirectedTreatment = configuration.TagForChildDirectedTreatment,
            TestDeviceIds = configuration.TestDeviceIds.ToArray(),
        };
        lock (m_Journal)
        {
            m_Journal.Add(new AdsSdkCall("SetRequestConfiguration", m_Configuration.ToString(), null, m_Configuration));
        }
    }

    public RequestConfiguration GetRequestConfiguration() => m_Configuration;

    public void Initialize(Action<InitializationStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        Record("Initialize", "");
        if (m_Status is { } done)
        {
            Dispatch(() => onComplete(done));
            return;
        }
        m_InitWaiters.Add(onComplete);
        if (m_Initializing)
        {
            return;
        }
        m_Initializing = true;
        Schedule(Plan.Startup.LatencySeconds, CompleteStartup);
    }

    public BannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position)
    {
        ArgumentNullException.ThrowIfNull(size);
        adUnitId ??= "";
        Record("CreateBannerView", $"{adUnitId} {size} {position}");
        return new BannerView(this, adUnitId, size, position);
    }

    public void LoadInterstitial(string adUnitId, AdRequest request, Action<InterstitialAd?, LoadAdError?> completion)
        => Load("LoadInterstitial", adUnitId, request, Plan.Interstitial, (id, info) => new InterstitialAd(this, id, info), completion);

    public void LoadRewarded(string adUnitId, AdRequest request, Action<RewardedAd?, LoadAdError?> completion)
        => Load("LoadRewarded", adUnitId, request, Plan.Rewarded, (id, info) => new RewardedAd(this, id, info), completion);

    public void LoadAppOpen(string adUnitId, AdRequest request, Action<AppOpenAd?, LoadAdError?> completion)
        => Load("LoadAppOpen", adUnitId, request, Plan.AppOpen, (id, info) => new AppOpenAd(this, id, info), completion);

    public void Dispose()
    {
        m_Disposed = true;
        m_Pending.Clear();
        m_InitWaiters.Clear();
        m_Dispatcher.Detach();
    }

    private void Load<TAd>(string operation, string adUnitId, AdRequest request, LoadPlan plan,
        Func<string, ResponseInfo, TAd> create, Action<TAd?, LoadAdError?> completion)
        where TAd : FullScreenAd
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(completion);
        adUnitId ??= "";
        Record(operation, adUnitId, request);
        if (adUnitId.Length == 0)
        {
            var invalid = LoadAdError.For(AdErrorCode.InvalidRequest);
            Dispatch(() => completion(null, invalid));
            return;
        }
        var fill = plan.Fill;
        var code = plan.ErrorCode;
        var quirk = plan.Quirk;
        var latency = plan.LoadLatencySeconds;
        Schedule(latency, () =>
        {
            TAd? ad = null;
            LoadAdError? error = null;
            if (quirk != CompletionQuirk.Neither)
            {
                if (fill || quirk == CompletionQuirk.AdAndError)
                {
                    ad = create(adUnitId, NewResponse(adUnitId, latency));
                }
                if (!fill || quirk == CompletionQuirk.AdAndError)
                {
                    error = LoadAdError.For(fill ? AdErrorCode.Internal : code);
                }
            }
            Dispatch(() => completion(ad, error));
        });
    }

    private void CompleteStartup()
    {
        var adapters = new List<KeyValuePair<string, AdapterStatus>>();
        foreach (var a in Plan.Startup.Adapters)
        {
            var description = a.Description.Length > 0
                ? a.Description
                : a.State == AdapterState.Ready ? "Ready." : "Not ready: the adapter did not start.";
            adapters.Add(new(a.Name, new AdapterStatus(a.State, description, a.LatencyMillis)));
        }
        var status = new InitializationStatus(adapters);
        m_Status = status;
        m_Initializing = false;
        Record("InitializeCompleted", string.Join(",", adapters.Select(a => $"{a.Key}={(int)a.Value.InitializationState}")));
        foreach (var waiter in m_InitWaiters)
        {
            Dispatch(() => waiter(status));
        }
        m_InitWaiters.Clear();
    }

    internal void Record(string operation, string detail, AdRequest? request = null)
    {
        lock (m_Journal)
        {
            m_Journal.Add(new AdsSdkCall(operation, detail, request));
        }
    }

    /// <summary>Raises a callback on an SDK thread; nothing more is raised once the SDK is disposed.</summary>
    internal void Dispatch(Action callback)
    {
        if (!m_Disposed)
        {
            m_Dispatcher.Raise(callback);
        }
    }

    /// <summary>Runs work on the main thread once the engine's clock has moved on by the delay (at once for none).</summary>
    internal void Schedule(double delaySeconds, Action work)
    {
        if (m_Disposed)
        {
            return;
        }
        if (delaySeconds <= 0)
        {
            work();
            return;
        }
        m_Pending.Add((Engine.Clock.Now + delaySeconds, m_ScheduleOrder++, work));
    }

    /// <summary>Runs the scheduled work that is due, earliest first. Main thread.</summary>
    internal void Pump()
    {
        if (m_Pending.Count == 0 || m_Disposed)
        {
            return;
        }
        var now = Engine.Clock.Now;
        while (true)
        {
            var next = -1;
            for (var i = 0; i < m_Pending.Count; i++)
            {
                var p = m_Pending[i];
                if (p.Due <= now && (next < 0 || p.Due < m_Pending[next].Due
                    || (p.Due == m_Pending[next].Due && p.Order < m_Pending[next].Order)))
                {
                    next = i;
                }
            }
            if (next < 0)
            {
                return;
            }
            var work = m_Pending[next].Work;
            m_Pending.RemoveAt(next);
            try
            {
                work();
            }
            catch (Exception e)
            {
                Engine.Log.Write(LogType.Exception, $"Exception in the simulated ads SDK: {e}");
            }
        }
    }

    internal ResponseInfo NewResponse(string adUnitId, double latencySeconds)
    {
        var adapter = "Tovana.SimulatedNetwork";
        foreach (var a in Plan.Startup.Adapters)
        {
            if (a.State == AdapterState.Ready)
            {
                adapter = a.Name;
                break;
            }
        }
        var id = string.Create(CultureInfo.InvariantCulture, $"sim-{Interlocked.Increment(ref m_ResponseCounter):D6}");
        return new ResponseInfo(id, adapter, adUnitId, (int)Math.Round(latencySeconds * 1000));
    }

    internal void BeginShowing(FullScreenAd ad, FullScreenPlan plan)
    {
        ShowingAd = ad;
        Engine.Screens.Show(new FullScreenAdScreen(this, ad, plan, ScriptedViewer ? plan.Viewer : null));
    }

    internal void EndShowing(FullScreenAd ad)
    {
        if (ReferenceEquals(ShowingAd, ad))
        {
            ShowingAd = null;
        }
    }
}
