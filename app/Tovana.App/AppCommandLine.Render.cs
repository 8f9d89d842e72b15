using System.Globalization;

namespace Tovana.App;

internal static partial class AppCommandLine
{
    /// <summary>Sample counts graphics cards offer; 0 and 1 both mean no multisampling.</summary>
    private static readonly string[] s_SampleCounts = ["0", "1", "2", "4", "8", "16"];

    static partial void DeclareRender(OptionTable t)
    {
        t.Add(
            OptionValues.OneOf("--msaa", "N", "Samples per pixel for smoother edges (default 4 on a graphics card, off on a software renderer; 0 turns it off)", s_SampleCounts),
            static (o, v) => o.Multisampling = v is null ? null : int.Parse(v, CultureInfo.InvariantCulture));
        t.Add(
            OptionValues.Between("--render-scale", "S", "Share of the window's size the 3D is drawn at, then filtered up (default: at most 540 x 960 pixels' worth on a software renderer, full size on a graphics card or with multisampling; text and interface always at full size)", 0.25f, 1f),
            static (o, v) => o.RenderScale = v);
    }
}
