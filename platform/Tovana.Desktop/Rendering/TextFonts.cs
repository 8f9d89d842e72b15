using Raylib_cs;

namespace Tovana.Desktop;

/// <summary>The font 3D labels and service screens are drawn with: a TrueType font when one was found, else Raylib's built-in font.</summary>
internal sealed class TextFonts
{
    private readonly Func<Font>? m_Source;

    public TextFonts(Func<Font>? source = null)
    {
        m_Source = source;
    }

    public Font Font => m_Source?.Invoke() ?? Raylib.GetFontDefault();
}
