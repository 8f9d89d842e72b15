using System.Globalization;

namespace Tovana.Desktop;

/// <summary>A rectangle of the desktop in pixels: a monitor's area, or a window's client area.</summary>
public readonly record struct ScreenArea(int X, int Y, int Width, int Height)
{
    public bool Contains(int x, int y) => x >= X && y >= Y && x < X + Width && y < Y + Height;
}

/// <summary>
/// Where the window stood when the player last closed it: its client area while windowed, and whether it was
/// fullscreen (then the area is where it returns to when fullscreen is left). Stored in the settings store under
/// <see cref="Key"/> as "x,y,width,height,windowed" or "...,fullscreen"; a value that does not read back whole
/// counts as none, so a damaged entry opens the default window instead of an unusable one.
/// </summary>
public readonly record struct WindowPlacement(ScreenArea Area, bool Fullscreen)
{
    public const string Key = "WindowPlacement";

    /// <summary>The largest side a stored window may have; anything larger is taken for damage.</summary>
    public const int MaxSide = 16384;

    private const string WindowedWord = "windowed";
    private const string FullscreenWord = "fullscreen";

    public string Format()
        => string.Create(CultureInfo.InvariantCulture,
            $"{Area.X},{Area.Y},{Area.Width},{Area.Height},{(Fullscreen ? FullscreenWord : WindowedWord)}");

    /// <summary>The placement <paramref name="text"/> holds, or null when it is empty or damaged.</summary>
    public static WindowPlacement? Parse(string? text)
    {
        var parts = text?.Split(',');
        if (parts is not { Length: 5 })
        {
            return null;
        }
        var numbers = new int[4];
        for (var i = 0; i < 4; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out numbers[i]))
            {
                return null;
            }
        }
        var fullscreen = parts[4] switch
        {
            FullscreenWord => true,
            WindowedWord => false,
            _ => (bool?)null,
        };
        if (fullscreen is null || numbers[2] < 1 || numbers[3] < 1 || numbers[2] > MaxSide || numbers[3] > MaxSide
            || Math.Abs(numbers[0]) > MaxSide * 4 || Math.Abs(numbers[1]) > MaxSide * 4)
        {
            return null;
        }
        return new WindowPlacement(new ScreenArea(numbers[0], numbers[1], numbers[2], numbers[3]), fullscreen.Value);
    }

    /// <summary>
    /// This placement fitted to the monitors present now: the window keeps to the monitor its centre is on (the
    /// first monitor when its centre is on none, as after a monitor was unplugged), no larger than that monitor
    /// and no smaller than <paramref name="minWidth"/> x <paramref name="minHeight"/>, moved just enough to lie
    /// wholly on it. With no monitor known the size is only held to the minimum.
    /// </summary>
    public WindowPlacement FitTo(IReadOnlyList<ScreenArea> monitors, int minWidth, int minHeight)
    {
        ArgumentNullException.ThrowIfNull(monitors);
        var a = Area;
        if (monitors.Count == 0)
        {
            return this with { Area = a with { Width = Math.Max(a.Width, minWidth), Height = Math.Max(a.Height, minHeight) } };
        }
        var centreX = a.X + (a.Width / 2);
        var centreY = a.Y + (a.Height / 2);
        var monitor = monitors[0];
        var centred = true;
        foreach (var m in monitors)
        {
            if (m.Contains(centreX, centreY))
            {
                monitor = m;
                centred = false;
                break;
            }
        }
        var width = Math.Clamp(a.Width, Math.Min(minWidth, monitor.Width), monitor.Width);
        var height = Math.Clamp(a.Height, Math.Min(minHeight, monitor.Height), monitor.Height);
        int x, y;
        if (centred)
        {
            x = monitor.X + ((monitor.Width - width) / 2);
            y = monitor.Y + ((monitor.Height - height) / 2);
        }
        else
        {
            x = Math.Clamp(a.X, monitor.X, monitor.X + monitor.Width - width);
            y = Math.Clamp(a.Y, monitor.Y, monitor.Y + monitor.Height - height);
        }
        return this with { Area = new ScreenArea(x, y, width, height) };
    }
}
