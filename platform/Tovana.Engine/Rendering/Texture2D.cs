namespace Tovana.Engine.Rendering;

/// <summary>
/// An RGBA image in memory (rows bottom to top, as textures are addressed with v up). Pixels written with
/// <see cref="SetPixel"/>/<see cref="SetPixels"/> reach the screen after <see cref="Apply"/>, which bumps
/// <see cref="version"/> so a backend re-uploads it once. Textures are shared assets: a template copy shares them.
/// </summary>
public sealed class Texture2D : Object
{
    private Color32[] m_Pixels;

    public Texture2D(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        this.width = width;
        this.height = height;
        m_Pixels = new Color32[width * height];
        name = "Texture2D";
    }

    public int width { get; private set; }

    public int height { get; private set; }

    /// <summary>Grows at every <see cref="Apply"/> and <see cref="Resize"/>; backends compare it to know when to upload again.</summary>
    public int version { get; private set; }

    /// <summary>Bilinear (true) or nearest-pixel (false) sampling.</summary>
    public bool filterBilinear { get; set; } = true;

    /// <summary>Repeat outside 0..1 (true) or clamp to the edge (false).</summary>
    public bool wrapRepeat { get; set; }

    /// <summary>The pixel store, bottom row first; read it, do not keep it across <see cref="Resize"/>.</summary>
    public ReadOnlySpan<Color32> RawPixels => m_Pixels;

    public Color32 GetPixel(int x, int y) => m_Pixels[Index(x, y)];

    public void SetPixel(int x, int y, Color32 color) => m_Pixels[Index(x, y)] = color;

    public void SetPixel(int x, int y, Color color) => m_Pixels[Index(x, y)] = (Color32)color;

    /// <summary>Replaces every pixel; <paramref name="pixels"/> holds width × height entries, bottom row first.</summary>
    public void SetPixels(ReadOnlySpan<Color32> pixels)
    {
        if (pixels.Length != m_Pixels.Length)
        {
            throw new ArgumentException($"Expected {m_Pixels.Length} pixels, got {pixels.Length}", nameof(pixels));
        }
        pixels.CopyTo(m_Pixels);
    }

    public void SetPixels(ReadOnlySpan<Color> pixels)
    {
        if (pixels.Length != m_Pixels.Length)
        {
            throw new ArgumentException($"Expected {m_Pixels.Length} pixels, got {pixels.Length}", nameof(pixels));
        }
        for (var i = 0; i < pixels.Length; i++)
        {
            m_Pixels[i] = (Color32)pixels[i];
        }
    }

    public Color32[] GetPixels32() => (Color32[])m_Pixels.Clone();

    public void Fill(Color32 color) => Array.Fill(m_Pixels, color);

    /// <summary>Marks the pixels changed; the backend uploads them before the next draw that uses the texture.</summary>
    public void Apply() => version++;

    /// <summary>Changes the size; the pixels are cleared to transparent black.</summary>
    public void Resize(int newWidth, int newHeight)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(newWidth, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(newHeight, 1);
        width = newWidth;
        height = newHeight;
        m_Pixels = new Color32[newWidth * newHeight];
        version++;
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside {width}x{height}");
        }
        return (y * width) + x;
    }
}
