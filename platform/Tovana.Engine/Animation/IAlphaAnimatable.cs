namespace Tovana.Engine.Animation;

/// <summary>
/// A component whose colour alpha a clip can animate (renderers, text labels, images). Writing <see cref="alpha"/>
/// changes only the alpha channel of the component's colour.
/// </summary>
public interface IAlphaAnimatable
{
    float alpha { get; set; }
}

/// <summary>A component with a fill fraction (0 to 1) that a clip can animate, such as a filled image.</summary>
public interface IFillAnimatable
{
    float fillAmount { get; set; }
}
