using Tovana.Engine.Overlays;
using Tovana.Engine.Platform;
using Tovana.Engine.Storage;

namespace Tovana.Engine;

/// <summary>
/// One running engine: its objects, scenes, clock, input, stored settings, log and systems.
/// The static facades (<see cref="Time"/>, <see cref="Input"/>, <see cref="PlayerPrefs"/>, <see cref="Random"/>,
/// <see cref="Debug"/>, <see cref="Application"/>, <see cref="SceneManager"/>, <see cref="Physics"/>) resolve
/// through <see cref="Current"/>, so a test builds its own engine with a manual clock, scripted input, an
/// in-memory store and captured log lines. All engine calls belong to the engine's thread, except
/// <see cref="MainThread"/>.<see cref="MainThreadQueue.Post"/> and logging.
/// </summary>
public sealed partial class GameEngine : IDisposable
{
    private static readonly AsyncLocal<GameEngine?> s_Local = new();
    private static GameEngine? s_Process;

    // The engine whose frame is running on this thread: every hook's facade call finds it with one thread-local
    // read instead of an execution-context lookup.
    [ThreadStatic]
    private static GameEngine? t_Ticking;

    // Every system type gets a process-wide slot number on first use, so finding an engine's system is an array read.
    private static int s_SystemSlots;

    private readonly List<EngineSystem> m_Systems = new();
    private EngineSystem?[] m_SystemsBySlot = new EngineSystem?[16];
    private long m_CreationCounter;
    private bool m_CoverPaused;
    private bool m_Disposed;

    public GameEngine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Clock = options.Clock ?? new StopwatchClock();
        LocalClock = options.LocalClock ?? SystemLocalClock.Instance;
        Log = new Logger(options.EchoToConsole);
        Application = new ApplicationState(this, options);
        if (options.LogFilePath is not null)
        {
            Log.AttachFile(options.LogFilePath);
        }
        else if (options.LogToDataFolder)
        {
            Log.AttachFile(System.IO.Path.Combine(Application.persistentDataPath, Logger.DefaultFileName), keepPrevious: true);
        }
        Prefs = options.Prefs
            ?? (options.PrefsFileName is { } prefsFile
                ? new SqlitePrefsStore(System.IO.Path.Combine(Application.persistentDataPath, prefsFile), Log)
                : new MemoryPrefsStore());
        if (Prefs is MemoryPrefsStore memory)
        {
            memory.Log ??= Log;
        }
        Time = new TimeState(Clock);
        Input = new InputState();
        Random = new RandomSource(options.RandomSeed);
        MainThread = new MainThreadQueue(this);
        Lifecycle = new LifecycleDriver(this);
        Destruction = new DestructionQueue(this);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneSystem(this);
        Assets = new AssetRegistry();
        Screens = new ServiceScreens();
        RegisterBuiltInSystems();
        MakeCurrent();
    }

    /// <summary>
    /// The built-in systems, in the order they run within each frame step: physics (fixed step); pointer events,
    /// animators and their events, particles (animation step); camera rig, interface layout, ended sounds (late
    /// step). Registered up front so that the order never depends on which kind of component went live first.
    /// Systems registered later (services) run after these, in the order they were first asked for.
    /// </summary>
    private void RegisterBuiltInSystems()
    {
        GetSystem<PhysicsWorld>();
        GetSystem<EventSystem>();
        GetSystem<AnimatorSystem>();
        GetSystem<RenderWorld>();
        GetSystem<CameraRigSystem>();
        GetSystem<UiSystem>();
        GetSystem<AudioSystem>();
    }

    /// <summary>
    /// The engine the facades talk to on this logical flow (set by <see cref="MakeCurrent"/>, flowing into awaits
    /// and tasks started from it), else the engine the app made current for the whole process.
    /// </summary>
    public static GameEngine Current => t_Ticking ?? s_Local.Value ?? s_Process ?? throw new InvalidOperationException("No engine is running");

    public static bool HasCurrent => (t_Ticking ?? s_Local.Value ?? s_Process) is not null;

    /// <summary>Makes this engine current for this flow and, when <paramref name="processWide"/>, for threads with no flow of their own.</summary>
    public void MakeCurrent(bool processWide = false)
    {
        s_Local.Value = this;
        if (processWide)
        {
            s_Process = this;
        }
    }

    public IClock Clock { get; }

    /// <summary>The device's local calendar clock (<see cref="LocalTime"/> reads it); the system's unless replaced.</summary>
    public ILocalClock LocalClock { get; }
    public Logger Log { get; }
    public ApplicationState Application { get; }
    public IPrefsStore Prefs { get; set; }
    public TimeState Time { get; }
    public InputState Input { get; }
    public RandomSource Random { get; }
    public MainThreadQueue MainThread { get; }
    public SceneSystem Scenes { get; }
    public AssetRegistry Assets { get; }

    /// <summary>Screens of outside services (ads, dialogs) over the game; see <see cref="ServiceScreens"/>.</summary>
    public ServiceScreens Screens { get; }
    internal LifecycleDriver Lifecycle { get; }
    internal DestructionQueue Destruction { get; }
    internal RoutineScheduler Routines { get; }

    /// <summary>Set when the app was asked to quit (<see cref="Tovana.Engine.Platform.Application.Quit"/>); the host loop ends.</summary>
    public bool QuitRequested { get; internal set; }

    internal long NextCreationId() => ++m_CreationCounter;

    /// <summary>Grows whenever any transform is put under another parent (or taken out): a backend that keeps objects grouped by parent rebuilds its groups when it moves.</summary>
    internal int HierarchyVersion { get; set; }

    /// <summary>The engine's single instance of a system, created and registered on first use.</summary>
    public T GetSystem<T>() where T : EngineSystem, new()
    {
        var slot = SystemSlot<T>.Index;
        if (slot < m_SystemsBySlot.Length && m_SystemsBySlot[slot] is { } existing)
        {
            return (T)existing;
        }
        var system = new T();
        system.Engine = this;
        if (slot >= m_SystemsBySlot.Length)
        {
            Array.Resize(ref m_SystemsBySlot, Math.Max(slot + 1, m_SystemsBySlot.Length * 2));
        }
        m_SystemsBySlot[slot] = system;
        m_Systems.Add(system);
        system.OnRegistered();
        return system;
    }

    /// <summary>The registered systems in the order they run within each frame step.</summary>
    public IReadOnlyList<EngineSystem> Systems => m_Systems;

    public T? FindSystem<T>() where T : EngineSystem
    {
        var slot = SystemSlot<T>.Index;
        return slot < m_SystemsBySlot.Length ? (T?)m_SystemsBySlot[slot] : null;
    }

    private static class SystemSlot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref s_SystemSlots) - 1;
    }

    /// <summary>
    /// Runs one frame, reading the real time elapsed from <see cref="Clock"/>. The order, written once here:
    /// <list type="number">
    /// <item>a scene load asked for last frame (old objects destroyed, new scene built, Awake/OnEnable);</item>
    /// <item>delta time: real delta clamped to <see cref="TimeState.maximumDeltaTime"/>, times the time scale;</item>
    /// <item>Start of components that have not started;</item>
    /// <item>fixed steps of <see cref="TimeState.fixedDeltaTime"/> (none at time scale 0): FixedUpdate, systems' fixed
    /// step (physics and its enter events), then Start of components created during the step;</item>
    /// <item>the main-thread queue (what other threads posted before the frame began);</item>
    /// <item>Update;</item>
    /// <item>timed routines;</item>
    /// <item>systems' animation step (pointer events, animators and their events, particles);</item>
    /// <item>LateUpdate, then systems' late step (camera rig, interface layout, ended sounds);</item>
    /// <item>deferred destruction;</item>
    /// <item>(the host renders after this returns).</item>
    /// </list>
    /// So no contact, FixedUpdate or Update reaches a component before its Start. Components created after the fixed
    /// steps (by main-thread work, Update or later) start at the beginning of the next frame.
    /// </summary>
    public void Tick()
    {
        ObjectDisposedException.ThrowIf(m_Disposed, this);
        MakeCurrent();
        var outer = t_Ticking;
        t_Ticking = this;
        try
        {
            RunFrame();
        }
        finally
        {
            t_Ticking = outer;
        }
    }

    private void RunFrame()
    {
        Time.BeginFrameCount();
        MainThread.BeginFrame();
        Scenes.ProcessPendingLoad();
        Time.BeginFrame(Clock.Now);
        Lifecycle.RunStarts();
        RunFixedSteps();
        MainThread.Drain();
        Lifecycle.RunUpdate();
        Routines.Resume();
        for (var i = 0; i < m_Systems.Count; i++)
        {
            RunSystem(m_Systems[i], SystemPhase.Animate);
        }
        Lifecycle.RunLateUpdate();
        for (var i = 0; i < m_Systems.Count; i++)
        {
            RunSystem(m_Systems[i], SystemPhase.AfterLateUpdate);
        }
        Destruction.RunEndOfFrame();
    }

    private void RunFixedSteps()
    {
        while (Time.TryBeginFixedStep())
        {
            Lifecycle.RunFixedUpdate();
            for (var i = 0; i < m_Systems.Count; i++)
            {
                RunSystem(m_Systems[i], SystemPhase.FixedStep);
            }
            Time.EndFixedStep();
            // Objects made by FixedUpdate or by contact events start before the next step or the Update.
            Lifecycle.RunStarts();
        }
    }

    private void RunSystem(EngineSystem system, SystemPhase phase)
    {
        try
        {
            switch (phase)
            {
                case SystemPhase.FixedStep:
                    system.FixedStep(Time.fixedDeltaTime);
                    break;
                case SystemPhase.Animate:
                    system.Animate(Time.deltaTime);
                    break;
                case SystemPhase.AfterLateUpdate:
                    system.AfterLateUpdate(Time.deltaTime);
                    break;
            }
        }
        catch (Exception e)
        {
            Log.Write(LogType.Exception, $"Exception in system {system.GetType().Name} ({phase}): {e}");
        }
    }

    /// <summary>Tells every behaviour of an active object that the app left (true) or returned to (false) the foreground.</summary>
    public void NotifyApplicationPause(bool paused) => Lifecycle.BroadcastPause(paused);

    /// <summary>
    /// Once per host frame (see <see cref="Hosting.HostFrame"/>), before deciding whether to tick: when a service
    /// screen starts or stops covering the game, behaviours get <c>OnApplicationPause(true)</c> or <c>(false)</c>.
    /// Returns whether the game is covered (and so must not tick this frame).
    /// </summary>
    internal bool SyncCoverPause()
    {
        var covered = Screens.AnyCoversGame;
        if (covered != m_CoverPaused)
        {
            m_CoverPaused = covered;
            NotifyApplicationPause(covered);
        }
        return covered;
    }

    /// <summary>Saves stored settings and closes the log file. The engine can no longer tick.</summary>
    public void Dispose()
    {
        if (m_Disposed)
        {
            return;
        }
        m_Disposed = true;
        // While the scene and the services are whole, and before the last save; the hooks' facades reach this engine.
        var outer = t_Ticking;
        t_Ticking = this;
        try
        {
            Lifecycle.BroadcastQuit();
        }
        finally
        {
            t_Ticking = outer;
        }
        foreach (var system in m_Systems)
        {
            system.OnEngineDisposed();
        }
        try
        {
            Prefs.Save();
        }
        catch (Exception e)
        {
            Log.Write(LogType.Error, $"Saving settings at shutdown failed: {e.Message}");
        }
        (Prefs as IDisposable)?.Dispose();
        Log.Dispose();
        if (s_Process == this)
        {
            s_Process = null;
        }
        if (s_Local.Value == this)
        {
            s_Local.Value = null;
        }
    }
}

/// <summary>
/// How an engine starts; every part is replaceable by a test. The defaults suit tests: a real clock, settings in
/// memory, no console and no log file. <see cref="ForApp"/> gives what the app runs with.
/// </summary>
public sealed record EngineOptions
{
    /// <summary>The frame clock; a stopwatch when null.</summary>
    public IClock? Clock { get; init; }

    /// <summary>The local calendar clock; the system's when null.</summary>
    public ILocalClock? LocalClock { get; init; }

    /// <summary>The settings store; when null, <see cref="PrefsFileName"/> picks an SQLite file in the data folder, else memory.</summary>
    public IPrefsStore? Prefs { get; init; }

    /// <summary>File name, inside the data folder, of the SQLite settings store used when <see cref="Prefs"/> is null.</summary>
    public string? PrefsFileName { get; init; }

    public int? RandomSeed { get; init; }
    public bool EchoToConsole { get; init; }

    /// <summary>Log file; wins over <see cref="LogToDataFolder"/>.</summary>
    public string? LogFilePath { get; init; }

    /// <summary>Writes the log to <see cref="Logger.DefaultFileName"/> in the data folder, keeping the previous run's log beside it.</summary>
    public bool LogToDataFolder { get; init; }

    /// <summary>The data folder; when null, TOVANA_DATA_DIR, else the OS's per-user folder (see <see cref="DataFolder"/>).</summary>
    public string? DataPath { get; init; }
    public string CompanyName { get; init; } = AppIdentity.Default.CompanyName;
    public string ProductName { get; init; } = AppIdentity.Default.ProductName;
    public string Identifier { get; init; } = AppIdentity.Default.Identifier;
    public string Version { get; init; } = AppIdentity.Default.Version;
    public IUrlOpener? UrlOpener { get; init; }

    /// <summary>
    /// What the app runs with: the log on the console and in the data folder, settings in
    /// <see cref="SqlitePrefsStore.DefaultFileName"/> there. <paramref name="dataDir"/> is the command line's
    /// --data-dir (null when absent); <paramref name="identity"/> is the app's own (<see cref="AppIdentity.Default"/> when null).
    /// </summary>
    public static EngineOptions ForApp(string? dataDir, int? randomSeed = null, IClock? clock = null, AppIdentity? identity = null)
    {
        var app = identity ?? AppIdentity.Default;
        return new()
        {
            Clock = clock,
            CompanyName = app.CompanyName,
            ProductName = app.ProductName,
            Identifier = app.Identifier,
            Version = app.Version,
            DataPath = DataFolder.Resolve(dataDir, app.CompanyName, app.ProductName),
            RandomSeed = randomSeed,
            EchoToConsole = true,
            LogToDataFolder = true,
            PrefsFileName = SqlitePrefsStore.DefaultFileName,
        };
    }
}

internal enum SystemPhase
{
    FixedStep,
    Animate,
    AfterLateUpdate,
}
