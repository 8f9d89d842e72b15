using System.Numerics;
using Tovana.Engine.Drawing;

namespace Tovana.Engine.Tests.Drawing;

public class TextLayoutTests
{
    /// <summary>Every character is half the font size wide; a line is the font size tall.</summary>
    private sealed class FixedWidth : ITextMeasurer
    {
        public float Measure(ReadOnlySpan<char> text, float fontSize, bool bold) => text.Length * fontSize * 0.5f;

        public float LineHeight(float fontSize, bool bold) => fontSize;
    }

    private static Text Label(string text, int size = 20, TextAnchor alignment = TextAnchor.UpperLeft)
    {
        var label = new GameObject("Label").AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.alignment = alignment;
        return label;
    }

    [Theory]
    [InlineData("one two three", HorizontalWrapMode.Wrap, "one two|three")]
    [InlineData("one two three", HorizontalWrapMode.Overflow, "one two three")]
    [InlineData("abcdefghijklmnop", HorizontalWrapMode.Wrap, "abcdefghij|klmnop")]
    [InlineData("a\nb  c", HorizontalWrapMode.Wrap, "a|b  c")]
    [InlineData("", HorizontalWrapMode.Wrap, "")]
    public void LinesBreakAtSpacesWordsAndNewlines(string text, HorizontalWrapMode wrap, string expected)
    {
        using var engine = new GameEngine(new EngineOptions { Clock = new ManualClock() });
        var label = Label(text);
        label.horizontalOverflow = wrap;
        label.verticalOverflow = VerticalWrapMode.Overflow;
        var layout = new TextLayout();
        layout.Build(label, new Rect(0f, 0f, 100f, 40f), new FixedWidth());
        Assert.Equal(expected, string.Join("|", layout.Lines.Select(l => text.Substring(l.Start, l.Length))));
        Assert.All(layout.Lines, l => Assert.True(wrap == HorizontalWrapMode.Overflow || l.Width <= 100f));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 100f)]
    [InlineData(TextAnchor.MiddleCenter, 30f, 60f)]
    [InlineData(TextAnchor.LowerRight, 60f, 20f)]
    public void AlignmentPlacesTheBlockInTheRectangle(TextAnchor alignment, float x, float top)
    {
        using var engine = new GameEngine(new EngineOptions { Clock = new ManualClock() });
        var layout = new TextLayout();
        layout.Build(Label("abcd", 20, alignment), new Rect(0f, 0f, 100f, 100f), new FixedWidth());
        Assert.Equal(new Vector2(x, top), layout.Lines[0].Origin);
    }

    [Fact]
    public void TruncateKeepsTheLinesThatFitAndBestFitShrinksUntilEverythingFits()
    {
        using var engine = new GameEngine(new EngineOptions { Clock = new ManualClock() });
        var label = Label("aa bb cc dd");
        var layout = new TextLayout();
        layout.Build(label, new Rect(0f, 0f, 60f, 50f), new FixedWidth());
        Assert.Equal(2, layout.Lines.Count);

        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = 4;
        label.resizeTextMaxSize = 40;
        layout.Build(label, new Rect(0f, 0f, 60f, 50f), new FixedWidth());
        // At 24 a line holds five characters ("aa bb", "cc dd"), 48 tall; at 25 it holds four and needs four lines.
        Assert.Equal(24f, layout.FontSize);
        Assert.Equal(2, layout.Lines.Count);
    }
}
