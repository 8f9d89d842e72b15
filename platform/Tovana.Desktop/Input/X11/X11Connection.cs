namespace Tovana.Desktop.Input.X11;

/// <summary>
/// The desktop backend's own connection to the X display, beside the window library's: opened once per process
/// on first use and kept until the process ends. It is never closed on purpose: closing a second connection of
/// the process makes the window library's next context set-up crash in the GL driver (seen with Mesa).
/// </summary>
internal static class X11Connection
{
    private static readonly Lock s_Gate = new();
    private static readonly Dictionary<string, nint> s_Open = new(StringComparer.Ordinal);

    /// <summary>
    /// The connection to the display that DISPLAY names (read through <paramref name="environment"/>), or 0 with
    /// the reason: not an X11 system, DISPLAY not set, or as <see cref="Get"/> says.
    /// </summary>
    public static nint FromEnvironment(Func<string, string?> environment, out string? failure)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            failure = "not an X11 system";
            return 0;
        }
        var name = environment("DISPLAY");
        if (string.IsNullOrWhiteSpace(name))
        {
            failure = "DISPLAY is not set";
            return 0;
        }
        return Get(name, out failure);
    }

    /// <summary>
    /// The connection to <paramref name="displayName"/>, or 0 with the reason when the display cannot be opened or
    /// the X11 client library is missing.
    /// </summary>
    public static nint Get(string displayName, out string? failure)
    {
        lock (s_Gate)
        {
            failure = null;
            if (s_Open.TryGetValue(displayName, out var open))
            {
                return open;
            }
            try
            {
                var display = X11Native.XOpenDisplay(displayName);
                if (display == 0)
                {
                    failure = $"the display '{displayName}' cannot be opened";
                    return 0;
                }
                s_Open[displayName] = display;
                return display;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                failure = "the X11 client library (libX11.so.6) is not installed";
                return 0;
            }
        }
    }
}
