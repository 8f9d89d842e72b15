using System.Diagnostics;
using Tovana.Engine.Hosting;

namespace Tovana.Bot;

/// <summary>
/// Runs the game through its host, frame by frame, as a bot, a recording or a person plays it, and reports every run
/// (<see cref="RunObserver"/>): one line per run on <see cref="PlaySessionOptions.Output"/>, and the summary at
/// <see cref="Finish"/>. It is the host's <see cref="IFrameInputSource"/>: before each frame it moves the session's
/// clocks and gives the pointer, and the host's <see cref="HostFrame"/> waits for the services' work in flight (so a
/// result lands in the same frame whatever the machine's speed); after each frame (<see cref="AfterFrame"/>) it watches the runs. What it feeds is also
/// written to the recording, if any, so the same frames can be fed again; a replay checks that every run ends with
/// the same line as it did when recorded and stops at the first that does not (<see cref="Failure"/>).
/// Everything it touches belongs to its engine: sessions run side by side in engines on other threads.
/// </summary>
public sealed class PlaySession : IFrameInputSource, IDisposable
{
    private readonly GameEngine m_Engine;
    private readonly SessionClocks m_Clocks;
    private readonly PlaySessionOptions m_Options;
    private readonly RunObserver m_Observer;
    private readonly HostFrame m_Frame;
    #pragma warning disable RS0030 // A window session's frames last as long as they really took: this is the clock that measures them
    private readonly long m_StartTimestamp = Stopwatch.GetTimestamp();
    #pragma warning restore RS0030
    private RecordingEntry? m_Pending;
    private bool m_FirstFrame = true;
    private bool m_Finished;
    private bool m_Disposed;
    private (int Width, int Height) m_RecordedScreen;
    private long m_LastRealTicks;
    private (int Width, int Height)? m_ReplayScreen;

    public PlaySession(GameEngine engine, SessionClocks clocks, PlaySessionOptions options)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(clocks);
        ArgumentNullException.ThrowIfNull(options);
        if (engine.Clock != clocks.Frame)
        {
            throw new ArgumentException("The session must own the engine's clock", nameof(clocks));
        }
        m_Engine = engine;
        m_Clocks = clocks;
        m_Options = options;
        m_Observer = new RunObserver(options.ReloadStoppedRuns ? options.StallSeconds : null, policy: options.Bot?.Policy ?? options.ReplayedPolicy);
        m_Frame = new HostFrame(engine, options.SettleTimeout);
        if (options.Screen is { } screen)
        {
            engine.Input.SetScreenSize(screen.Width, screen.Height);
        }
    }

    /// <summary>Called with every run as it ends, after its line is written.</summary>
    public Action<RunResult>? RunEnded { get; set; }

    public RunSummary Summary { get; } = new();

    public int FramesRun { get; private set; }

    /// <summary>The session has nothing more to play: its runs are done, its recording ran out, or it failed.</summary>
    public bool Done { get; private set; }

    /// <summary>Why a replay stopped short of its end (it went another way than the recording), or null.</summary>
    public string? Failure { get; private set; }

    public TimeSpan SettleTimeout => m_Options.SettleTimeout;

    /// <summary>
    /// A session whose frames last as long as they really took (a window's, without a fixed frame time or a
    /// recording to follow) does not stand still for downloads; every other one waits for them as headless does.
    /// </summary>
    public bool WaitsForNetwork => m_Options.FrameTicks is not null || m_Options.Replay is not null;

    public FrameInput Next(PointerSample device, double deviceDeltaTime)
    {
        ObjectDisposedException.ThrowIf(m_Disposed, this);
        var ticks = 0L;
        var pointer = device;
        if (m_Options.Replay is { } replay)
        {
            if (!TryNextRecordedFrame(replay, out var frame))
            {
                // Past the end of the recording: the host only has to stop; nothing more is fed.
                Done = true;
                return new FrameInput(Idle(m_Engine.Input), 0);
            }
            ticks = frame.DeltaTicks;
            pointer = frame.Pointer;
            // The recorded keys, gamepad and focus, over whatever the window reads now.
            m_Engine.Input.FeedControls(frame.Controls);
            if (m_ReplayScreen is { } size)
            {
                // Every frame: a window sets its own size before asking, and the replay needs the recorded one.
                m_Engine.Input.SetScreenSize(size.Width, size.Height);
            }
        }
        else if (m_FirstFrame)
        {
            // The first frame starts the clocks; real time counts from here.
            _ = RealTicksSinceLastFrame();
        }
        else
        {
            ticks = m_Options.FrameTicks ?? RealTicksSinceLastFrame();
        }
        m_FirstFrame = false;
        m_Clocks.Advance(ticks);
        if (m_Options.Bot is { } bot)
        {
            // The bot plays by the pointer alone: keys, a gamepad or the window's focus do not stop or steer it.
            m_Engine.Input.FeedControls(ControlSample.Idle);
            pointer = bot.Next(m_Engine);
        }
        if (m_Options.Record is { } record)
        {
            var screen = (m_Engine.Input.screenWidth, m_Engine.Input.screenHeight);
            if (screen != m_RecordedScreen)
            {
                record.Write(RecordingEntry.Screen(screen.Item1, screen.Item2));
                m_RecordedScreen = screen;
            }
            record.Write(RecordingEntry.Frame(ticks, pointer, m_Engine.Input.controls));
        }
        FramesRun++;
        return new FrameInput(pointer, ticks / (double)TimeSpan.TicksPerSecond);
    }

    /// <summary>Runs one frame without a window, as a window would run it with this session as its input.</summary>
    public void StepHeadless()
    {
        var input = Next(Idle(m_Engine.Input), m_Options.FrameTicks ?? 0);
        if (Done)
        {
            return;
        }
        m_Frame.Run(input.Pointer, input.ScreensDeltaTime);
        AfterFrame();
    }

    /// <summary>Runs headless frames until the session is done, the app is asked to quit or <paramref name="maxFrames"/> have run.</summary>
    public void RunHeadless(long maxFrames = long.MaxValue, Action? afterFrame = null)
    {
        for (long i = 0; i < maxFrames && !Done && !m_Engine.QuitRequested; i++)
        {
            StepHeadless();
            afterFrame?.Invoke();
        }
    }

    /// <summary>Call after every frame the host has run with this session's input.</summary>
    public void AfterFrame()
    {
        ObjectDisposedException.ThrowIf(m_Disposed, this);
        if (Done && m_Options.Replay is null)
        {
            return;
        }
        var run = m_Observer.AfterFrame(m_Engine, out var stopped);
        if (run is not null)
        {
            Report(run);
        }
        if (m_Options.Replay is { } replay)
        {
            AfterRecordedFrame(replay, run);
            return;
        }
        if (run is not null && m_Options.Runs is { } runs && Summary.Runs >= runs)
        {
            Done = true;
            return;
        }
        if (stopped)
        {
            m_Engine.Log.Write(LogType.Warning, $"Play session: run {run!.Number} stopped in {run.Result}; loading the game scene again.");
            Reload();
            m_Options.Record?.Write(RecordingEntry.Reload());
        }
    }

    /// <summary>Writes the summary line and completes the recording. Call once the host has stopped.</summary>
    public void Finish()
    {
        if (m_Finished)
        {
            return;
        }
        m_Finished = true;
        m_Options.Output.WriteLine(Summary.ToLine());
        if (Summary.Runs > 0 && !Summary.CoinsAddUp)
        {
            m_Engine.Log.Write(LogType.Error, $"Play session: the balance went from {Summary.StartBalance} to {Summary.Balance}, but the runs paid {Summary.Coins}");
        }
        m_Options.Record?.Complete();
    }

    private void Report(RunResult run)
    {
        Summary.Add(run);
        var line = run.ToLine();
        m_Options.Output.WriteLine(line);
        m_Options.Record?.Write(RecordingEntry.Run(line));
        RunEnded?.Invoke(run);
    }

    private void Reload() => m_Engine.Scenes.LoadScene(m_Engine.Scenes.ActiveScene.name);

    private bool TryNextRecordedFrame(RecordingReader replay, out RecordingEntry frame)
    {
        while (TryTake(replay, out frame))
        {
            switch (frame.Kind)
            {
                case RecordingEntryKind.Frame:
                    return true;
                case RecordingEntryKind.Screen:
                    m_ReplayScreen = (frame.Width, frame.Height);
                    break;
                default:
                    // Runs and reloads are met after their frame (AfterFrame); one here has no frame before it.
                    Fail($"the recording's '{frame.Kind}' entry before frame {FramesRun + 1} follows no frame");
                    return false;
            }
        }
        return false;
    }

    private void AfterRecordedFrame(RecordingReader replay, RunResult? run)
    {
        var expected = (string?)null;
        var reload = false;
        while (TryTake(replay, out var entry))
        {
            if (entry.Kind is RecordingEntryKind.Frame or RecordingEntryKind.Screen)
            {
                m_Pending = entry;
                break;
            }
            if (entry.Kind == RecordingEntryKind.Run)
            {
                if (expected is not null)
                {
                    Fail($"the recording ends two runs after frame {FramesRun}");
                    return;
                }
                expected = entry.Text;
            }
            else
            {
                reload = true;
            }
        }
        var replayed = run?.ToLine();
        if (!string.Equals(expected, replayed, StringComparison.Ordinal))
        {
            Fail($"after frame {FramesRun} the recording has {Quote(expected)} but the replay has {Quote(replayed)}");
            return;
        }
        if (reload)
        {
            Reload();
        }
        if (m_Pending is null)
        {
            Done = true;
        }
    }

    private bool TryTake(RecordingReader replay, out RecordingEntry entry)
    {
        if (m_Pending is { } pending)
        {
            m_Pending = null;
            entry = pending;
            return true;
        }
        return replay.TryRead(out entry);
    }

    private void Fail(string why)
    {
        Failure ??= "The replay went another way than the recording: " + why + ".";
        Done = true;
    }

    private static string Quote(string? line) => line is null ? "no run line" : $"'{line}'";

    private long RealTicksSinceLastFrame()
    {
        #pragma warning disable RS0030 // A window session's frames last as long as they really took: this is the clock that measures them
        var now = Stopwatch.GetElapsedTime(m_StartTimestamp).Ticks;
        #pragma warning restore RS0030
        var delta = Math.Max(0, now - m_LastRealTicks);
        m_LastRealTicks = now;
        return delta;
    }

    private static PointerSample Idle(InputState input) => new(false, input.mousePosition, false, false);

    public void Dispose()
    {
        if (m_Disposed)
        {
            return;
        }
        m_Disposed = true;
        m_Options.Replay?.Dispose();
        m_Options.Record?.Dispose();
    }
}
