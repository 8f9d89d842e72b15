using Tovana.Engine;
using Tovana.Services;

namespace TovanaSDK;

/// <summary>
/// Calendar time of the services library, from the current engine's service registry (<see cref="ServiceRegistry.WallClock"/>),
/// so that tests and the host set one clock for the services and for this library.
/// </summary>
internal static class SdkClock
{
    public static DateTime UtcNow()
    {
        var registry = GameEngine.HasCurrent ? GameEngine.Current.FindSystem<ServiceRegistry>() : null;
        return (registry?.WallClock ?? SystemWallClock.Instance).UtcNow;
    }

    /// <summary>Whole seconds since 1970-01-01 00:00:00 UTC, truncated toward zero, as a 32-bit signed int.</summary>
    public static int UnixSeconds() => UnixSeconds(UtcNow());

    public static int UnixSeconds(DateTime utc)
    {
        var seconds = (utc - DateTime.UnixEpoch).Ticks / TimeSpan.TicksPerSecond;
        return (int)seconds;
    }
}
