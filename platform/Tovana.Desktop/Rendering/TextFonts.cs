using Raylib_cs;

namespace Tovana.Desktop;

/// <summary>The font 3D labels and service screens are drawn with: a TrueType font when one was found, else Raylib's built-in font.</summary>
internal sealed class TextFonts
{
    private readonly Func<Font>? m_Source;
    private readonly Func<bool>? m_IsTrueType;

    public TextFonts(Func<Font>? source = null, Func<bool>? isTrueType = null)
    {
        m_Source = source;
        m_IsTrueType = isTrueType;
    }

    public Font Font => m_Source?.Invoke() ?? Raylib.GetFontDefault();

    /// <summary>Extra space between glyphs as a fraction of the font size: TrueType fonts carry their own, the built-in pixel font needs some.</summary>
    public float SpacingRatio => m_IsTrueType?.Invoke() == true ? 0f : 0.1f;
}
