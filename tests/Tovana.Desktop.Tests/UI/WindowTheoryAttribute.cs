namespace Tovana.Desktop.Tests.UI;

/// <summary>A table of window cases, skipped without a display exactly as a single window test is (never in CI).</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        var display = !OperatingSystem.IsLinux()
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        if (!display && !string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
        {
            Skip = "Needs a display for a real window: DISPLAY is not set. Run under Xvfb, e.g. "
                + "xvfb-run -a -s \"-screen 0 1280x1024x24\" dotnet test (CI=true always runs these).";
        }
    }
}
