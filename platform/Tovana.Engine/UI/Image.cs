namespace Tovana.Engine.UI;

public enum ImageType
{
    /// <summary>The picture stretched over the rectangle (or fitted, with <see cref="Image.preserveAspect"/>).</summary>
    Simple,

    /// <summary>Nine parts: corners unscaled, edges stretched along one axis, the centre along both.</summary>
    Sliced,

    /// <summary>Only a fraction of the picture, per <see cref="Image.fillMethod"/> and <see cref="Image.fillAmount"/>.</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>Where a horizontal fill starts.</summary>
public enum OriginHorizontal
{
    Left,
    Right,
}

/// <summary>Where a vertical fill starts.</summary>
public enum OriginVertical
{
    Bottom,
    Top,
}

/// <summary>Where a radial fill starts, seen from the centre.</summary>
public enum Origin360
{
    Bottom,
    Right,
    Top,
    Left,
}

/// <summary>
/// A sprite (or a whole texture) drawn in the element's rectangle, tinted by <see cref="Graphic.color"/>; with
/// neither it is a plain rectangle of that colour. <see cref="fillOrigin"/> takes the value of
/// <see cref="OriginHorizontal"/>, <see cref="OriginVertical"/> or <see cref="Origin360"/> for the fill method in use.
/// </summary>
public sealed class Image : Graphic, IFillAnimatable
{
    public Sprite? sprite;

    /// <summary>Drawn whole when there is no <see cref="sprite"/>.</summary>
    public Texture2D? texture;

    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    public int fillOrigin;
    public bool fillClockwise = true;
    public bool preserveAspect;

    /// <summary>Whether a sliced image draws its centre part.</summary>
    public bool fillCenter = true;

    /// <summary>Scales a sliced image's borders down (above 1) or up (below 1).</summary>
    public float pixelsPerUnitMultiplier = 1f;

    [SerializeField]
    private float m_FillAmount = 1f;

    /// <summary>The shown fraction of a filled image, kept within 0 and 1.</summary>
    public float fillAmount
    {
        get => m_FillAmount;
        set => m_FillAmount = Mathf.Clamp01(value);
    }

    /// <summary>The texture drawn: the sprite's, else <see cref="texture"/>.</summary>
    public Texture2D? mainTexture => sprite?.texture ?? texture;
}
