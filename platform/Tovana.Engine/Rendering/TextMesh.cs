namespace Tovana.Engine.Rendering;

/// <summary>How the lines of a multi-line 3D label line up with each other.</summary>
public enum TextAlignment
{
    Left,
    Center,
    Right,
}

/// <summary>
/// A text label in the world (price tags, station names). A line is <see cref="lineHeight"/> world units tall,
/// scaled by the object's scale; lines break at '\n'. With <see cref="faceCamera"/> the label always turns
/// toward the camera; otherwise it lies in its object's XY plane, read from the side its -Z faces (a label whose
/// object looks along +Z reads right for a camera behind it looking along +Z too). Drawn with depth, so objects in
/// front hide it; the curved-world bend moves it like the ground under it.
/// </summary>
public sealed class TextMesh : Behaviour, IAlphaAnimatable
{
    public string text = "";
    public Color color = Color.white;

    /// <summary>World height of one line at size 1.</summary>
    public float characterSize = 1f;

    /// <summary>Font size in points; the line height scales with it (10 points = one <see cref="characterSize"/>; 0 means 10).</summary>
    public int fontSize;

    /// <summary>Which point of the text block sits at the object's position.</summary>
    public TextAnchor anchor = TextAnchor.MiddleCenter;
    public TextAlignment alignment = TextAlignment.Center;
    public bool faceCamera = true;

    /// <summary>A dark outline around the glyphs, for labels over busy backgrounds.</summary>
    public bool outline;

    /// <summary>
    /// The widest the text may stand, in the object's units (its scale applies): a text whose widest line would run
    /// past it is drawn smaller, every line alike, so that line is this wide. 0 sets no limit.
    /// </summary>
    public float maxWidth;

    /// <summary>The colour's alpha; writing it changes nothing else (fades animated on the label).</summary>
    public float alpha
    {
        get => color.a;
        set => color.a = value;
    }

    public float lineHeight => characterSize * (fontSize > 0 ? fontSize : 10) / 10f;

    internal override void OnBecameLive() => gameObject.Engine.GetSystem<RenderWorld>().Labels.Add(this);

    internal override void OnStoppedLive() => gameObject.Engine.GetSystem<RenderWorld>().Labels.Remove(this);
}
