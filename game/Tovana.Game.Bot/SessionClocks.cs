using Tovana.Services;

namespace Tovana.Bot;

/// <summary>
/// The clocks of a play session, all moved by the session once per frame and by nothing else: the engine's frame
/// clock (whole 100 ns ticks, so a recording holds it exactly), and the services' calendar clock and the device's
/// local clock, which start at given instants and move with the frames. So a session reads the same times whenever
/// and however fast it runs, and a window's frames played again headless see what the window saw. Thread-safe to
/// read (the services read the calendar from their own threads).
/// </summary>
public sealed class SessionClocks
{
    private readonly long m_FrameBase;
    private long m_Ticks;

    /// <param name="frame">A frame clock to move instead of a new one (a test rig's); the session's ticks count from where it stands.</param>
    public SessionClocks(DateTime startUtc, DateTime startLocal, ManualClock? frame = null)
    {
        Frame = frame ?? new ManualClock();
        m_FrameBase = (long)Math.Round(Frame.Now * TimeSpan.TicksPerSecond);
        StartUtc = DateTime.SpecifyKind(startUtc, DateTimeKind.Utc);
        StartLocal = DateTime.SpecifyKind(startLocal, DateTimeKind.Local);
        Wall = new WallClock(this);
        Local = new LocalClock(this);
    }

    /// <summary>A fixed start, for sessions that must read the same calendar on every run.</summary>
    public static readonly DateTime PinnedStart = new(2026, 1, 1, 12, 0, 0);

    /// <summary>Clocks that start at <see cref="PinnedStart"/>, in UTC and in local time alike.</summary>
    public static SessionClocks Pinned() => new(PinnedStart, PinnedStart);

    /// <summary>Clocks that start now.</summary>
    public static SessionClocks StartingNow()
    {
        #pragma warning disable RS0030 // The session's clock type: clocks that start at the real time now
        var utc = DateTime.UtcNow;
        #pragma warning restore RS0030
        return new SessionClocks(utc, utc.ToLocalTime());
    }

    /// <summary>The engine's frame clock; give it to the engine and let only this object move it.</summary>
    public ManualClock Frame { get; }

    public DateTime StartUtc { get; }
    public DateTime StartLocal { get; }

    /// <summary>The services' calendar clock (UTC).</summary>
    public IWallClock Wall { get; }

    /// <summary>The device's local calendar clock.</summary>
    public ILocalClock Local { get; }

    /// <summary>
    /// <paramref name="setup"/> on these clocks: the engine's frame and local clocks, and the services' calendar
    /// (set on its service options).
    /// </summary>
    public GameSetup Apply(GameSetup setup)
    {
        ArgumentNullException.ThrowIfNull(setup);
        setup.Services.WallClock = Wall;
        return setup with { Engine = setup.Engine with { Clock = Frame, LocalClock = Local } };
    }

    /// <summary>Ticks of 100 ns since the session's first frame.</summary>
    public long Ticks => Interlocked.Read(ref m_Ticks);

    /// <summary>Moves every clock on by <paramref name="ticks"/> (never back).</summary>
    public void Advance(long ticks)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(ticks);
        var now = Interlocked.Add(ref m_Ticks, ticks);
        Frame.Set((m_FrameBase + now) / (double)TimeSpan.TicksPerSecond);
    }

    private sealed class WallClock(SessionClocks clocks) : IWallClock
    {
        public DateTime UtcNow => clocks.StartUtc.AddTicks(clocks.Ticks);
    }

    private sealed class LocalClock(SessionClocks clocks) : ILocalClock
    {
        public DateTime Now => clocks.StartLocal.AddTicks(clocks.Ticks);
    }
}
