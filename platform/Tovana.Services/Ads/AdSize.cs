using System.Globalization;

namespace Tovana.Services.Ads;

/// <summary>How a banner's size was asked for; decides how it follows the screen.</summary>
public enum AdSizeKind
{
    /// <summary>A fixed width and height in density-independent pixels (or the full screen width).</summary>
    Fixed,
    /// <summary>The screen's full width, at a height picked from the screen's height.</summary>
    Smart,
    /// <summary>A given width, at the height the network picks for it in the current orientation.</summary>
    AnchoredAdaptive,
}

/// <summary>
/// A banner size in density-independent pixels (dp). The simulated device is 360 dp wide in portrait, whatever the
/// window's pixel size, so a standard 320 x 50 banner takes most of the width, as on a phone.
/// </summary>
public sealed class AdSize : IEquatable<AdSize>
{
    /// <summary>A width that stands for "the screen's full width".</summary>
    public const int FullWidth = -1;

    /// <summary>Width of the simulated device's screen in portrait, in dp.</summary>
    public const int DeviceWidthDp = 360;

    public AdSize(int width, int height)
        : this(width, height, AdSizeKind.Fixed)
    {
        if (height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(height), "A banner needs a positive height");
        }
        if (width <= 0 && width != FullWidth)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A banner needs a positive width or FullWidth");
        }
    }

    private AdSize(int width, int height, AdSizeKind kind)
    {
        Width = width;
        Height = height;
        Kind = kind;
    }

    /// <summary>The standard banner, 320 x 50 dp.</summary>
    public static AdSize Banner { get; } = new(320, 50, AdSizeKind.Fixed);

    /// <summary>Full width; 32, 50 or 90 dp high for screens up to 400, up to 720 and over 720 dp high.</summary>
    public static AdSize SmartBanner { get; } = new(FullWidth, 0, AdSizeKind.Smart);

    /// <summary>An anchored adaptive banner for the current orientation at <paramref name="width"/> dp (or <see cref="FullWidth"/>).</summary>
    public static AdSize AnchoredAdaptive(int width)
    {
        if (width <= 0 && width != FullWidth)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "An adaptive banner needs a positive width or FullWidth");
        }
        return new AdSize(width, 0, AdSizeKind.AnchoredAdaptive);
    }

    /// <summary>The width asked for, in dp, or <see cref="FullWidth"/>.</summary>
    public int Width { get; }

    /// <summary>The height asked for, in dp; 0 when the network picks it (<see cref="Kind"/> smart or adaptive).</summary>
    public int Height { get; }

    public AdSizeKind Kind { get; }

    /// <summary>The size this banner takes on a screen of the given size in dp.</summary>
    public (float WidthDp, float HeightDp) Resolve(float screenWidthDp, float screenHeightDp)
    {
        var width = Width == FullWidth ? screenWidthDp : Math.Min(Width, screenWidthDp);
        var height = Kind switch
        {
            AdSizeKind.Smart => screenHeightDp <= 400 ? 32f : screenHeightDp <= 720 ? 50f : 90f,
            // Adaptive banners keep roughly a 6.4 : 1 ratio, within the 50-90 dp band of phone banners.
            AdSizeKind.AnchoredAdaptive => Math.Clamp(MathF.Round(width / 6.4f), 50f, 90f),
            _ => Height,
        };
        return (width, height);
    }

    public bool Equals(AdSize? other) => other is not null && Width == other.Width && Height == other.Height && Kind == other.Kind;

    public override bool Equals(object? obj) => Equals(obj as AdSize);

    public override int GetHashCode() => HashCode.Combine(Width, Height, Kind);

    public override string ToString() => Kind switch
    {
        AdSizeKind.Smart => "smart",
        AdSizeKind.AnchoredAdaptive => Width == FullWidth ? "adaptive(full width)" : string.Create(CultureInfo.InvariantCulture, $"adaptive({Width})"),
        _ => Width == FullWidth
            ? string.Create(CultureInfo.InvariantCulture, $"full width x {Height}")
            : string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height}"),
    };
}

/// <summary>Where a banner sits on the screen.</summary>
public enum AdPosition
{
    Top = 0,
    Bottom = 1,
}
