using Xunit;

namespace Tovana.Engine.Testing;

/// <summary>
/// A test that needs a real window. Without a display (DISPLAY unset on Linux) it is skipped with the reason,
/// except in CI (CI=true), where window tests run under Xvfb and must not be skipped.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() => Skip = SkipReason;

    /// <summary>Why window tests skip on this machine, or null when they run.</summary>
    public static string? SkipReason => HasDisplay() || TestMachine.InCi
        ? null
        : "Needs a display for a real window: DISPLAY is not set. Run under Xvfb, e.g. "
            + "xvfb-run -a -s \"-screen 0 1280x1024x24\" dotnet test (CI=true always runs these).";

    private static bool HasDisplay() => !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
