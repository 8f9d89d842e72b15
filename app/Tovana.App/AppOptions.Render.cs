namespace Tovana.App;

internal sealed partial class AppOptions
{
    /// <summary>Samples per pixel of the window's multisampling; null lets the window choose by its graphics driver.</summary>
    public int? Multisampling { get; set; }

    /// <summary>Share of the window's size the 3D is drawn at; null lets the window choose by its graphics driver.</summary>
    public float? RenderScale { get; set; }
}
