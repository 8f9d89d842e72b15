namespace Tovana.Engine.Timing;

/// <summary>
/// The device's calendar clock in local time, for what counts in wall-clock time across app runs (a wait that goes
/// on while the app is closed). Unlike the frame clock it may jump: the player can set the device's clock back.
/// </summary>
public interface ILocalClock
{
    /// <summary>The local date and time now (<see cref="DateTimeKind.Local"/>).</summary>
    DateTime Now { get; }
}

/// <summary>The operating system's local time.</summary>
public sealed class SystemLocalClock : ILocalClock
{
    public static readonly SystemLocalClock Instance = new();

    #pragma warning disable RS0030 // The device's calendar clock type itself
    public DateTime Now => DateTime.Now;
    #pragma warning restore RS0030
}

/// <summary>A local calendar clock that moves only when told; for tests. Thread-safe.</summary>
public sealed class ManualLocalClock : ILocalClock
{
    private long m_Ticks;

    public ManualLocalClock(DateTime start) => m_Ticks = start.Ticks;

    public DateTime Now => new(Interlocked.Read(ref m_Ticks), DateTimeKind.Local);

    public void Advance(TimeSpan by) => Interlocked.Add(ref m_Ticks, by.Ticks);

    /// <summary>Puts the clock at <paramref name="now"/>, earlier or later, as a player changing the device's clock.</summary>
    public void Set(DateTime now) => Interlocked.Exchange(ref m_Ticks, now.Ticks);
}

/// <summary>The current engine's local calendar clock (see <see cref="GameEngine.LocalClock"/>).</summary>
public static class LocalTime
{
    /// <summary>The local date and time now.</summary>
    public static DateTime now => GameEngine.Current.LocalClock.Now;

    /// <summary>The local time now in ticks of 100 nanoseconds since the start of year 1, as stored time stamps keep it.</summary>
    public static long ticks => GameEngine.Current.LocalClock.Now.Ticks;
}
