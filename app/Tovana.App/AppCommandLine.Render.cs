/*
 * Declares --msaa with its accepted sample counts and stores the choice in
 * AppOptions.Multisampling, which AppMain.RunWindow passes to the desktop host.
 */
using System.Globalization;

namespace Tovana.App;

internal static partial class AppCommandLine
{
    /// <summary>Sample counts graphics cards offer; 0 and 1 both mean no multisampling.</summary>
    private static readonly string[] s_SampleCounts = ["0", "1", "2", "4", "8", "16"];

    static partial void DeclareRender(OptionTable t)
    {
        // Null stays null and leaves the choice to the window, while "0" is stored as 0.
        t.Add(
            OptionValues.OneOf("--msaa", "N", "Samples per pixel for smoother edges (default 4 on a graphics card, off on a software renderer; 0 turns it off)", s_SampleCounts),
            static (o, v) => o.Multisampling = v is null ? null : int.Parse(v, CultureInfo.InvariantCulture));
    }
}
