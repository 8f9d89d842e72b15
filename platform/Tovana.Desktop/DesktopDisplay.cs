using Tovana.Desktop.Input.X11;

namespace Tovana.Desktop;

/// <summary>
/// Whether a window can be opened at all, asked before opening one: without a display the window library would
/// end the process with a crash instead of an error. On Linux the window needs an X display (Wayland desktops
/// provide one); other systems always have their desktop.
/// </summary>
public static class DesktopDisplay
{
    /// <summary>Null when a window can be opened, else why not, in a few words ("DISPLAY is not set").</summary>
    public static string? Unavailable() => Unavailable(Environment.GetEnvironmentVariable);

    /// <param name="environment">Reads an environment variable; tests pass their own.</param>
    public static string? Unavailable(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }
        return X11Connection.FromEnvironment(environment, out var failure) == 0 ? failure : null;
    }
}
