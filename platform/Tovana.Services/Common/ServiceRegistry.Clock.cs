namespace Tovana.Services;

public sealed partial class ServiceRegistry
{
    /// <summary>
    /// The calendar clock of the code that talks to these services (the services library's time stamps, retention
    /// days, review intervals): the system clock unless a host or a test sets one, ideally the same clock it gives
    /// the stand-ins. Safe to read from any thread.
    /// </summary>
    public IWallClock WallClock { get; set; } = SystemWallClock.Instance;
}
