using System.Numerics;

namespace Tovana.Desktop.Rendering.Impostors;

/// <summary>One picture in an atlas page: where it is, what part of it the object covers, and who uses it.</summary>
internal sealed class ImpostorCell
{
    public ImpostorCell(ImpostorPage page, int index, int x, int y)
    {
        Page = page;
        Index = index;
        X = x;
        Y = y;
    }

    public ImpostorPage Page { get; }

    /// <summary>Its place among the page's cells.</summary>
    public int Index { get; }

    /// <summary>Lower-left texel of the picture in the page.</summary>
    public int X { get; }

    public int Y { get; }

    /// <summary>The covered part as page texture coordinates (u0, v0, u1, v1).</summary>
    public Vector4 Uv { get; set; }

    /// <summary>The same part as fractions of the picture, centred on the object: where the quad's corners go.</summary>
    public Vector4 Extent { get; set; }

    /// <summary>The impostor and slot that hold the picture, or null while free.</summary>
    public Impostor? Owner { get; set; }

    public int Slot { get; set; }

    /// <summary>The frame the picture was last drawn in (or captured).</summary>
    public int LastUsed { get; set; }
}
