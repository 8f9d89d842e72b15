namespace Tovana.Engine.UI;

/// <summary>Where text sits in its rectangle: three rows by three columns.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

public enum HorizontalWrapMode
{
    /// <summary>Lines break at spaces (or inside a word too long for a line) to fit the rectangle's width.</summary>
    Wrap,

    /// <summary>Lines run past the rectangle's sides; only '\n' breaks them.</summary>
    Overflow,
}

public enum VerticalWrapMode
{
    /// <summary>Lines that do not fit the rectangle's height are left out.</summary>
    Truncate,

    /// <summary>Every line is drawn, past the rectangle's top and bottom if need be.</summary>
    Overflow,
}

public enum FontStyle
{
    Normal,
    Bold,
}

/// <summary>
/// A text label in an interface: the system's bold or regular sans font at <see cref="fontSize"/> canvas units
/// per line, in <see cref="Graphic.color"/>, placed by <see cref="alignment"/>. With
/// <see cref="resizeTextForBestFit"/> the size shrinks from <see cref="resizeTextMaxSize"/> down to
/// <see cref="resizeTextMinSize"/> until the text fits.
/// </summary>
public sealed class Text : Graphic
{
    public string text = "";
    public int fontSize = 40;
    public FontStyle fontStyle = FontStyle.Bold;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;

    /// <summary>Line pitch as a multiple of the font's own line height.</summary>
    public float lineSpacing = 1f;

    public bool resizeTextForBestFit;
    public int resizeTextMinSize = 10;
    public int resizeTextMaxSize = 40;
}
