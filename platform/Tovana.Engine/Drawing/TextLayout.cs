using System.Numerics;

namespace Tovana.Engine.Drawing;

/// <summary>Measures text for layout; the backend answers from its font, tests from a fixed-width stand-in.</summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of the characters at this size (canvas units).</summary>
    float Measure(ReadOnlySpan<char> text, float fontSize, bool bold);

    /// <summary>Distance between two baselines at this size, before <see cref="Text.lineSpacing"/>.</summary>
    float LineHeight(float fontSize, bool bold);
}

/// <summary>One laid-out line: a range of the text and where it starts, relative to the rectangle's lower-left corner.</summary>
public readonly record struct TextLine(int Start, int Length, float Width, Vector2 Origin);

/// <summary>
/// A text broken into lines and placed in a rectangle. Lines break at '\n' and, when wrapping, at the last space
/// that fits (a word longer than a line breaks inside it). <see cref="TextLine.Origin"/> is each line's upper-left
/// corner, so a backend that draws from the top edge of a line places it directly.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextLine> m_Lines = new();
    private readonly List<(int Start, int Length, float Width)> m_Scratch = new();

    public IReadOnlyList<TextLine> Lines => m_Lines;

    /// <summary>The font size the text was laid out at (after best fit).</summary>
    public float FontSize { get; private set; }

    public float LineHeight { get; private set; }

    /// <summary>Lays out <paramref name="label"/> in a rectangle of <paramref name="rect"/>'s size.</summary>
    public void Build(Text label, Rect rect, ITextMeasurer measurer)
    {
        var text = label.text ?? "";
        var bold = label.fontStyle == FontStyle.Bold;
        var wrap = label.horizontalOverflow == HorizontalWrapMode.Wrap;
        var size = (float)Math.Max(1, label.fontSize);
        if (label.resizeTextForBestFit)
        {
            var max = Math.Max(1, label.resizeTextMaxSize);
            var min = Math.Clamp(label.resizeTextMinSize, 1, max);
            size = min;
            for (var s = max; s >= min; s--)
            {
                if (Fits(text, s, rect, wrap, bold, label.lineSpacing, measurer))
                {
                    size = s;
                    break;
                }
            }
        }
        FontSize = size;
        LineHeight = measurer.LineHeight(size, bold) * label.lineSpacing;
        Break(text, size, wrap ? rect.width : float.PositiveInfinity, bold, measurer, m_Scratch);
        var count = m_Scratch.Count;
        if (label.verticalOverflow == VerticalWrapMode.Truncate && LineHeight > 0f)
        {
            // Keep every line that fits, and always the first, so a too-small box still shows something.
            count = Math.Clamp((int)MathF.Floor((rect.height + 0.01f) / LineHeight), 1, Math.Max(1, count));
            count = Math.Min(count, m_Scratch.Count);
        }
        var blockHeight = count * LineHeight;
        var column = (int)label.alignment % 3;
        var row = (int)label.alignment / 3;
        var top = row switch
        {
            0 => rect.yMax,
            1 => rect.center.Y + (blockHeight * 0.5f),
            _ => rect.yMin + blockHeight,
        };
        m_Lines.Clear();
        for (var i = 0; i < count; i++)
        {
            var (start, length, width) = m_Scratch[i];
            var x = column switch
            {
                0 => rect.xMin,
                1 => rect.center.X - (width * 0.5f),
                _ => rect.xMax - width,
            };
            m_Lines.Add(new TextLine(start, length, width, new Vector2(x, top - (i * LineHeight))));
        }
    }

    /// <summary>Whether the text fits the rectangle at this size; breaks it into the scratch lines, which the caller breaks again at the chosen size.</summary>
    private bool Fits(string text, float size, Rect rect, bool wrap, bool bold, float spacing, ITextMeasurer measurer)
    {
        var lines = m_Scratch;
        Break(text, size, wrap ? rect.width : float.PositiveInfinity, bold, measurer, lines);
        if (lines.Count * measurer.LineHeight(size, bold) * spacing > rect.height + 0.01f)
        {
            return false;
        }
        foreach (var (_, _, width) in lines)
        {
            if (width > rect.width + 0.01f)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Splits into lines no wider than <paramref name="maxWidth"/> where possible.</summary>
    internal static void Break(string text, float size, float maxWidth, bool bold, ITextMeasurer m, List<(int Start, int Length, float Width)> lines)
    {
        lines.Clear();
        var span = text.AsSpan();
        var paragraphStart = 0;
        while (paragraphStart <= span.Length)
        {
            var nl = span[paragraphStart..].IndexOf('\n');
            var paragraphEnd = nl < 0 ? span.Length : paragraphStart + nl;
            BreakParagraph(span, paragraphStart, paragraphEnd, size, maxWidth, bold, m, lines);
            if (nl < 0)
            {
                break;
            }
            paragraphStart = paragraphEnd + 1;
        }
    }

    private static void BreakParagraph(ReadOnlySpan<char> s, int start, int end, float size, float maxWidth, bool bold, ITextMeasurer m, List<(int, int, float)> lines)
    {
        var lineStart = start;
        while (true)
        {
            var whole = TrimEnd(s, lineStart, end);
            var wholeWidth = m.Measure(s[lineStart..whole], size, bold);
            if (wholeWidth <= maxWidth || whole <= lineStart)
            {
                lines.Add((lineStart, whole - lineStart, wholeWidth));
                return;
            }
            // The longest prefix that fits, preferring to end at a space.
            var fit = lineStart + 1;
            var lastSpace = -1;
            for (var i = lineStart + 1; i <= whole; i++)
            {
                if (m.Measure(s[lineStart..i], size, bold) > maxWidth)
                {
                    break;
                }
                fit = i;
                if (i < whole && s[i] == ' ')
                {
                    lastSpace = i;
                }
            }
            var breakAt = lastSpace > lineStart ? lastSpace : fit;
            var lineEnd = TrimEnd(s, lineStart, breakAt);
            lines.Add((lineStart, lineEnd - lineStart, m.Measure(s[lineStart..lineEnd], size, bold)));
            lineStart = breakAt;
            while (lineStart < end && s[lineStart] == ' ')
            {
                lineStart++;
            }
            if (lineStart >= end)
            {
                return;
            }
        }
    }

    private static int TrimEnd(ReadOnlySpan<char> s, int start, int end)
    {
        while (end > start && (s[end - 1] == ' ' || s[end - 1] == '\r'))
        {
            end--;
        }
        return end;
    }
}
