/*
 * Parses, bounds and prints a window size. TryParse accepts sizes from Min to Max, both inclusive,
 * and ToString writes the same form back, so a parsed size survives the round trip. The
 * constructor itself checks no range.
 */
using System.Globalization;

namespace Tovana.App;

/// <summary>A window's client size in pixels, written "540x960".</summary>
internal readonly record struct WindowSize(int Width, int Height)
{
    /// <summary>A portrait phone's shape, 9:16.</summary>
    public static readonly WindowSize Default = new(540, 960);

    /// <summary>The smallest window the desktop backend opens.</summary>
    public static readonly WindowSize Min = new(Desktop.DesktopWindow.MinWidth, Desktop.DesktopWindow.MinHeight);

    public static readonly WindowSize Max = new(8192, 8192);

    public static bool TryParse(string text, out WindowSize size)
    {
        size = default;
        var parts = text.Split('x', 'X');
        // NumberStyles.None admits digits alone, so "-540x960" and "540 x 960" fail; "540x960x2"
        // fails for its three parts.
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            || width < Min.Width || height < Min.Height || width > Max.Width || height > Max.Height)
        {
            return false;
        }
        size = new WindowSize(width, height);
        return true;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height}");
}
