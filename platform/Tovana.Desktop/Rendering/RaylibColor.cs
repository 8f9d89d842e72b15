using Tovana.Engine;

namespace Tovana.Desktop.Rendering;

/// <summary>Engine colours as Raylib's byte colours, rounded and clamped the way <see cref="Color32"/> converts them.</summary>
internal static class RaylibColor
{
    public static Raylib_cs.Color From(Color c)
    {
        var b = (Color32)c;
        return new Raylib_cs.Color(b.r, b.g, b.b, b.a);
    }
}
