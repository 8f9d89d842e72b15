using Tovana.Desktop.Tests.Window;

namespace Tovana.Desktop.Tests.Input;

/// <summary>
/// A window test that drives the real pointer with xdotool: skipped with the reason where the tool is missing or
/// there is no display (CI installs the tool and runs it).
/// </summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    public XdotoolFactAttribute() => Skip = SkipReason;

    /// <summary>Why the pointer-driving window tests skip on this machine, or null when they run.</summary>
    public static string? SkipReason => WindowFactAttribute.SkipReason
        ?? (Xdotool.Installed ? null : "Needs xdotool to click the window as a person would (apt-get install xdotool).");
}
