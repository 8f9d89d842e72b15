namespace Tovana.Bot;

/// <summary>
/// Who plays a <see cref="PlaySession"/> and how its frames are timed. The input comes from the bot when
/// <see cref="Bot"/> is set, else from the recording when <see cref="Replay"/> is set, else from the host's own
/// pointer (a person at the window). Frames last <see cref="FrameTicks"/> each when set (headless), else what the
/// recording says, else the real time between the host's frames (a window).
/// </summary>
public sealed class PlaySessionOptions
{
    public AutoPlayer? Bot { get; init; }

    /// <summary>
    /// The policy the run lines name when no <see cref="Bot"/> plays: a replay's, as its recording says (null: the
    /// lines name none, as a person's do). With a bot, the lines always name the bot's.
    /// </summary>
    public BotPolicy? ReplayedPolicy { get; init; }

    /// <summary>A recording to play back; the session reads it to its end and disposes it.</summary>
    public RecordingReader? Replay { get; init; }

    /// <summary>Where to write the session; the session completes and disposes it.</summary>
    public RecordingWriter? Record { get; init; }

    /// <summary>The fixed length of every frame in 100 ns ticks; null for real time (or the recording's).</summary>
    public long? FrameTicks { get; init; }

    /// <summary>The screen size the session sets before its first frame (headless hosts have no window to say it).</summary>
    public (int Width, int Height)? Screen { get; init; }

    /// <summary>Stop once this many runs have ended; null for no limit.</summary>
    public int? Runs { get; init; }

    /// <summary>
    /// A run that stops making progress ends as stopped and the session loads the game scene again (bot sessions and
    /// their replays; a person may take all the time they like).
    /// </summary>
    public bool ReloadStoppedRuns { get; init; }

    /// <summary>With <see cref="ReloadStoppedRuns"/>: game seconds a run may stand at its track's end without a win before it counts as stopped.</summary>
    public double StallSeconds { get; init; } = RunObserver.DefaultStallSeconds;

    /// <summary>Where the run lines and the summary go.</summary>
    public TextWriter Output { get; init; } = TextWriter.Null;

    /// <summary>How long a frame waits for the services' work on other threads before it runs anyway.</summary>
    public TimeSpan SettleTimeout { get; init; } = TimeSpan.FromSeconds(10);
}
