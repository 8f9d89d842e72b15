/*
 * Builds a table of glyph advances from a Raylib font once, then uses it to size text and to step
 * along while drawing. The constructor records each advance at the font's base size; Advance looks
 * one up, and Measure and Draw scale it by pixelSize over BaseSize. Measure takes its gaps from
 * SpacingRatio while Draw is handed its spacing in pixels, so the two agree only when the caller
 * passes SpacingRatio * pixelSize.
 */
using System.Numerics;
using Raylib_cs;

namespace Tovana.Desktop.Text;

/// <summary>
/// One rasterised font and its glyph advances, looked up without allocating. Characters the font lacks measure
/// and draw as '?', as Raylib draws them.
/// </summary>
internal sealed unsafe class LoadedFont
{
    /// <summary>
    /// Indexed by codepoint; 0 marks a character with no advance recorded, which Advance replaces
    /// with m_Missing.
    /// </summary>
    private readonly float[] m_Latin = new float[256];
    private readonly Dictionary<int, float> m_Other = new();
    private readonly float m_Missing;

    public LoadedFont(Font font, bool trueType, float spacingRatio)
    {
        Font = font;
        IsTrueType = trueType;
        SpacingRatio = spacingRatio;
        var missing = 0f;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            // A glyph whose AdvanceX is 0 takes the width of its atlas rectangle instead.
            var advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width;
            if (glyph.Value is >= 0 and < 256)
            {
                m_Latin[glyph.Value] = advance;
            }
            else
            {
                m_Other[glyph.Value] = advance;
            }
            if (glyph.Value == '?')
            {
                missing = advance;
            }
        }
        m_Missing = missing;
    }

    public Font Font { get; }

    public bool IsTrueType { get; }

    public float SpacingRatio { get; }

    public float Advance(int codepoint)
    {
        if (codepoint is >= 0 and < 256)
        {
            var a = m_Latin[codepoint];
            return a > 0f || codepoint == 0 ? a : m_Missing;
        }
        return m_Other.TryGetValue(codepoint, out var v) ? v : m_Missing;
    }

    /// <summary>Width in pixels at <paramref name="pixelSize"/>.</summary>
    public float Measure(ReadOnlySpan<char> text, float pixelSize)
    {
        if (text.IsEmpty)
        {
            return 0f;
        }
        var scale = pixelSize / Math.Max(1, Font.BaseSize);
        var sum = 0f;
        foreach (var ch in text)
        {
            sum += Advance(ch);
        }
        // Gaps fall between characters, not after the last: 3 characters at size 20 with ratio 0.1
        // add 2 gaps of 2 pixels.
        return (sum * scale) + (SpacingRatio * pixelSize * (text.Length - 1));
    }

    /// <summary>Draws the characters from a top-left point, in the current drawing transform.</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 position, float pixelSize, float spacing, Raylib_cs.Color color)
    {
        var scale = pixelSize / Math.Max(1, Font.BaseSize);
        var x = position.X;
        foreach (var ch in text)
        {
            // Blanks submit no glyph but still move x below.
            if (ch != ' ' && ch != '\t')
            {
                Raylib.DrawTextCodepoint(Font, ch, new Vector2(x, position.Y), pixelSize, color);
            }
            x += (Advance(ch) * scale) + spacing;
        }
    }
}
