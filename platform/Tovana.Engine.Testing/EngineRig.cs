using Tovana.Engine.Hosting;
using Tovana.Engine.Storage;

namespace Tovana.Engine.Testing;

/// <summary>
/// An engine for a test: frames advance a manual clock by a fixed frame time (the first frame has none), stored
/// settings live in memory, the random seed is fixed, the local calendar clock stands still until told, pointer
/// input comes from a script and every log line is kept for queries. The engine is current for the test's flow.
/// Dispose it at the end of the test: that disposes the engine, removes its private data folder and fails the test
/// when the engine logged an exception or an error the test did not declare with
/// <see cref="CapturedLog.ExpectException"/> or <see cref="CapturedLog.ExpectError"/>.
/// </summary>
/// <example>
/// <code>
/// using var rig = new EngineRig();
/// rig.Load("Level", _ => new GameObject("hand").AddComponent&lt;Hand&gt;());
/// rig.Pointer.Press(new Vector2(540, 900)).Drag(new Vector2(540, 900), new Vector2(700, 900), 10).Release(new Vector2(700, 900));
/// rig.Step(12);
/// Assert.Empty(rig.Log.Exceptions);
/// </code>
/// </example>
public sealed class EngineRig : IDisposable
{
    public const double DefaultFrameTime = 1.0 / 60.0;

    /// <summary>Where the local calendar clock starts unless the options bring a clock of their own.</summary>
    public static readonly DateTime DefaultLocalStart = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Local);

    private readonly EngineOptions m_Options;
    private readonly bool m_OwnsDataPath;
    private readonly double m_FrameTime;
    private bool m_Disposed;

    /// <param name="frameTime">Seconds each frame after the first advances the clock.</param>
    /// <param name="seed">The engine's random seed.</param>
    /// <param name="options">
    /// Anything else the engine should start with (version, URL opener, a settings store to share with a later
    /// rig...). Its frame clock and seed are replaced by the rig's; a missing settings store is a memory store, a
    /// missing data folder a private temporary one, a missing local clock a <see cref="ManualLocalClock"/> at
    /// <see cref="DefaultLocalStart"/>.
    /// </param>
    public EngineRig(double frameTime = DefaultFrameTime, int seed = 1, EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        if (options.LocalClock is not (null or ManualLocalClock))
        {
            throw new ArgumentException("A rig's local clock is a ManualLocalClock, so the test decides what time it is", nameof(options));
        }
        m_OwnsDataPath = options.DataPath is null;
        LocalClock = options.LocalClock as ManualLocalClock ?? new ManualLocalClock(DefaultLocalStart);
        m_Options = options with
        {
            RandomSeed = seed,
            LocalClock = LocalClock,
            Prefs = options.Prefs ?? (options.PrefsFileName is null ? new MemoryPrefsStore() : null),
            DataPath = options.DataPath ?? Directory.CreateTempSubdirectory("tovana-rig-").FullName,
        };
        m_FrameTime = frameTime;
        Log = new CapturedLog(this);
        Start();
    }

    public GameEngine Engine { get; private set; } = null!;

    /// <summary>The frame clock; each <see cref="Step"/> after the first advances it by <see cref="FrameTime"/>.</summary>
    public ManualClock Clock { get; private set; } = null!;

    /// <summary>The local calendar clock the engine reads (<see cref="Tovana.Engine.Timing.LocalTime"/>); it survives <see cref="Restart"/>.</summary>
    public ManualLocalClock LocalClock { get; }

    /// <summary>Runs the frames: its pointer script, its settle wait for announced work on other threads.</summary>
    public HeadlessLoop Loop { get; private set; } = null!;

    /// <summary>
    /// Pointer steps to feed, one per frame, before each frame; queue them, then <see cref="Step"/>. The script takes
    /// over the engine's pointer input from the first time it is asked for; until then input is left as it is.
    /// </summary>
    public ScriptedPointer Pointer => Loop.Pointer ??= new ScriptedPointer();

    /// <summary>Every line the engine has logged (across restarts: the current run's).</summary>
    public CapturedLog Log { get; }

    /// <summary>The engine's stored settings; the same across <see cref="Restart"/>, as on one device.</summary>
    public IPrefsStore Prefs => Engine.Prefs;

    /// <summary>The engine's data folder.</summary>
    public string DataPath => m_Options.DataPath!;

    public double FrameTime
    {
        get => Loop.FrameTime;
        set => Loop.FrameTime = value;
    }

    private void Start()
    {
        Clock = new ManualClock();
        Engine = new GameEngine(m_Options with { Clock = Clock });
        // A frame waits for the work of other threads until it has ended however slow the machine is, so a test's
        // frames come out the same on every machine; a test may set a shorter wait of its own.
        Loop = new HeadlessLoop(Engine, Clock, Loop?.FrameTime ?? m_FrameTime) { SettleTimeout = TestWaits.Hang };
    }

    /// <summary>Registers a scene and builds it now, as the app does for its first scene (its objects are awake; no frame has run).</summary>
    public Scene Load(string name, Action<Scene> builder)
    {
        Engine.Scenes.Register(name, builder);
        return Engine.Scenes.LoadNow(name);
    }

    /// <summary>Runs frames (stopping early if the app asks to quit).</summary>
    public void Step(int frames = 1) => Loop.Run(frames);

    /// <summary>
    /// Advances game time by <paramref name="seconds"/> (rounded up to whole frames): on a rig that has not run
    /// yet, the first frame, which has no elapsed time, comes first.
    /// </summary>
    public void RunSeconds(double seconds)
    {
        if (Loop.FramesRun == 0)
        {
            Loop.Step();
        }
        Loop.RunSeconds(seconds);
    }

    /// <summary>Runs frames until the condition holds; false if <paramref name="maxFrames"/> ran out first.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000) => Loop.RunUntil(condition, maxFrames);

    /// <summary>
    /// Ends this app run and starts the next, as a player closing and reopening the app on the same device: the
    /// engine is disposed (saving settings), the local clock moves on by <paramref name="later"/>, and a new engine
    /// starts on the same settings store, data folder and options, with a fresh frame clock and pointer script.
    /// Scenes must be registered again.
    /// </summary>
    public void Restart(TimeSpan later = default)
    {
        Engine.Dispose();
        Log.SetAsideChecked();
        LocalClock.Advance(later);
        Start();
    }

    /// <exception cref="InvalidOperationException">
    /// The engine logged exceptions or errors, in any run of this rig, that the test did not expect. When the test
    /// failed as well, this failure stands in front of its own: the logged lines are the likelier cause.
    /// </exception>
    public void Dispose()
    {
        if (m_Disposed)
        {
            return;
        }
        m_Disposed = true;
        Engine.Dispose();
        DeleteOwnDataPath();
        Log.ThrowIfUnexpected();
    }

    private void DeleteOwnDataPath()
    {
        if (!m_OwnsDataPath)
        {
            return;
        }
        try
        {
            Directory.Delete(DataPath, recursive: true);
        }
        catch (IOException)
        {
            // A file still open elsewhere; the temporary folder is left to the system.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
