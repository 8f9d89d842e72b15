using Tovana.Desktop.Tests.Window;

namespace Tovana.Desktop.Tests.UI;

/// <summary>A table of window cases, skipped without a display exactly as a single window test is (never in CI).</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute() => Skip = WindowFactAttribute.SkipReason;
}
