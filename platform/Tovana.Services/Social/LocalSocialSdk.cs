using Tovana.Engine;

namespace Tovana.Services.Social;

/// <summary>
/// The social SDK stand-in. Start-up takes the fault plan's latency and fails when the plan says so; it runs once
/// per app run. Every activation after a successful start-up is appended as one JSON line to
/// <see cref="ActivationsFileName"/> in the data folder (kept in memory only when there is no folder). When the
/// plan asks for a cover, the SDK shows its own screen right after start-up and reports hide and show around it.
/// Callbacks come on thread-pool threads and are announced to the engine's main-thread queue, so a headless host
/// waits for them.
/// </summary>
public sealed class LocalSocialSdk : ISocialSdk
{
    public const string ActivationsFileName = "social-activations.jsonl";

    private readonly GameEngine m_Engine;
    private readonly string? m_DataFolder;
    private readonly ServiceFaultPlan m_Faults;
    private readonly IWallClock m_Clock;
    private readonly List<SocialActivation> m_Activations = new();
    private readonly Lock m_Gate = new();
    private volatile bool m_Initialized;
    private Task? m_StartUp;

    /// <param name="dataFolder">Where activations are recorded; null keeps them in memory only.</param>
    public LocalSocialSdk(GameEngine engine, string? dataFolder, ServiceFaultPlan? faults = null, IWallClock? clock = null)
    {
        m_Engine = engine ?? throw new ArgumentNullException(nameof(engine));
        m_DataFolder = dataFolder;
        m_Faults = faults ?? new ServiceFaultPlan();
        m_Clock = clock ?? SystemWallClock.Instance;
        if (dataFolder is not null)
        {
            // The activation's line is written in the first frame the app shows; the JSON writer's first use (its
            // options, encoder and buffers, 5-15 ms) is made on a pool thread before that.
            ThreadPool.QueueUserWorkItem(static _ => _ = new SocialActivation(SocialActivation.ActivateAppEvent, "", "", default).ToJson());
        }
    }

    public bool IsInitialized => m_Initialized;

    /// <summary>Activations reported in this run (main thread).</summary>
    public IReadOnlyList<SocialActivation> Activations => m_Activations;

    /// <summary>Start-ups actually run (0 or 1), for tests.</summary>
    public int StartUps
    {
        get
        {
            lock (m_Gate)
            {
                return m_StartUp is null ? 0 : 1;
            }
        }
    }

    public static string ActivationsFileIn(string dataFolder) => Path.Combine(dataFolder, ActivationsFileName);

    public void Init(Action onInitComplete, Action<bool> onHideGame)
    {
        ArgumentNullException.ThrowIfNull(onInitComplete);
        ArgumentNullException.ThrowIfNull(onHideGame);
        lock (m_Gate)
        {
            if (m_StartUp is { } running)
            {
                // Told when the one start-up has ended, so the caller reads its outcome, not a start-up under way.
                m_Engine.Log.Write(LogType.Warning, "SocialSdk: Init called again; the SDK starts only once.");
                Deliver(TimeSpan.Zero, onInitComplete, after: running);
                return;
            }
            var fails = m_Faults.SocialInitFails;
            var cover = m_Faults.SocialCover;
            m_StartUp = Deliver(m_Faults.Latency, () =>
            {
                m_Initialized = !fails;
                onInitComplete();
                if (!fails && cover > TimeSpan.Zero)
                {
                    m_Engine.MainThread.Post(() => ShowCover(cover, onHideGame));
                }
            });
        }
    }

    private void ShowCover(TimeSpan showFor, Action<bool> onHideGame)
    {
        var hidden = Deliver(TimeSpan.Zero, () => onHideGame(false));
        // Given back only after the hide has been told, however fast the screen closes.
        m_Engine.Screens.Show(new SocialCoverScreen(showFor, () => Deliver(TimeSpan.Zero, () => onHideGame(true), after: hidden)));
    }

    /// <summary>
    /// Runs an SDK callback on a thread-pool thread after <paramref name="delay"/> (and after <paramref name="after"/>
    /// ended), announced to the main-thread queue.
    /// </summary>
    private Task Deliver(TimeSpan delay, Action callback, Task? after = null)
    {
        var work = m_Engine.MainThread.BeginExternalWork();
        return Task.Run(async () =>
        {
            try
            {
                if (after is not null)
                {
                    await after.ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
                }
                if (delay > TimeSpan.Zero)
                {
                    await Task.Delay(delay).ConfigureAwait(false);
                }
                callback();
            }
            finally
            {
                work.Dispose();
            }
        });
    }

    public void ActivateApp()
    {
        if (!m_Initialized)
        {
            m_Engine.Log.Write(LogType.Warning, "SocialSdk: ActivateApp before the SDK is initialised; nothing is reported.");
            return;
        }
        var activation = new SocialActivation(SocialActivation.ActivateAppEvent, m_Engine.Application.identifier, m_Engine.Application.version, m_Clock.UtcNow);
        m_Activations.Add(activation);
        if (m_DataFolder is null)
        {
            return;
        }
        try
        {
            File.AppendAllText(ActivationsFileIn(m_DataFolder), activation.ToJson() + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_Engine.Log.Write(LogType.Error, $"SocialSdk: the activation could not be recorded in '{m_DataFolder}': {e.Message}");
        }
    }
}
