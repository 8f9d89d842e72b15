using System.Numerics;

namespace Tovana.Engine.UI;

/// <summary>How a canvas turns the window size into its scale factor.</summary>
public enum ScreenMatchMode
{
    /// <summary>
    /// Blend between matching the reference width (0) and the reference height (1), on a logarithmic scale so
    /// that a window twice as wide and half as tall keeps the same scale at 0.5.
    /// </summary>
    MatchWidthOrHeight,

    /// <summary>
    /// The smaller of the two ratios: the width is matched in windows narrower than the reference, the height in
    /// wider ones, so the whole reference area always fits and extra room appears on one axis.
    /// </summary>
    Expand,

    /// <summary>The larger of the two ratios: the reference area fills the window and is cropped on one axis.</summary>
    Shrink,
}

/// <summary>
/// The root of a screen-space interface. Its children are laid out in canvas units: the window's size divided by
/// <see cref="scaleFactor"/>, origin at the lower-left corner, y up. The scale comes from a portrait reference
/// resolution of 1080 x 1920 matched, by default, to the window's width or height, whichever keeps the whole
/// reference area in view (<see cref="ScreenMatchMode.Expand"/>): a window narrower than 9:16 (a tall phone) matches
/// its width and gains canvas height, a wider one (landscape) matches its height and gains canvas width. A layout
/// that fits the reference area with its widgets anchored to the sides they belong to therefore fits every window
/// shape without overlapping or clipping; at 9:16 every mode gives the same scale. Canvases draw in ascending
/// <see cref="sortingOrder"/>; a higher order is on top for drawing and for the pointer. A canvas nested inside
/// another one is part of the outer one. The canvas object's own <see cref="RectTransform"/> and transform are
/// driven: it always covers the whole window, and its transform (centred in the window, scaled by
/// <see cref="scaleFactor"/>) makes the world positions of its elements window pixels.
/// </summary>
public sealed class Canvas : Behaviour
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    public int sortingOrder;
    public Vector2 referenceResolution = DefaultReferenceResolution;
    public ScreenMatchMode screenMatchMode = ScreenMatchMode.Expand;

    /// <summary>With <see cref="ScreenMatchMode.MatchWidthOrHeight"/>: 0 matches the reference width, 1 the height; values between blend them.</summary>
    public float matchWidthOrHeight = 0.5f;

    /// <summary>Sprite pixels per canvas unit at a sprite's own <see cref="Sprite.pixelsPerUnit"/>; borders of sliced images scale by it.</summary>
    public float referencePixelsPerUnit = 100f;

    internal long m_LiveOrder;

    /// <summary>Window pixels per canvas unit for the engine's current screen size.</summary>
    public float scaleFactor
    {
        get
        {
            var input = gameObject.Engine.Input;
            return ScaleFor(input.screenWidth, input.screenHeight);
        }
    }

    /// <summary>The canvas size in canvas units for the engine's current screen size.</summary>
    public Vector2 size
    {
        get
        {
            var input = gameObject.Engine.Input;
            return new Vector2(input.screenWidth, input.screenHeight) / ScaleFor(input.screenWidth, input.screenHeight);
        }
    }

    /// <summary>Window pixels per canvas unit for a window of this size.</summary>
    public float ScaleFor(int screenWidth, int screenHeight) => ComputeScale(new Vector2(Math.Max(1, screenWidth), Math.Max(1, screenHeight)), referenceResolution, screenMatchMode, matchWidthOrHeight);

    /// <summary>The scaling rule on its own, for tools and tests.</summary>
    public static float ComputeScale(Vector2 screen, Vector2 reference, ScreenMatchMode mode, float match)
    {
        var rx = screen.X / Math.Max(1f, reference.X);
        var ry = screen.Y / Math.Max(1f, reference.Y);
        return mode switch
        {
            ScreenMatchMode.Expand => MathF.Min(rx, ry),
            ScreenMatchMode.Shrink => MathF.Max(rx, ry),
            _ => MathF.Pow(2f, Mathf.Lerp(MathF.Log2(rx), MathF.Log2(ry), Mathf.Clamp01(match))),
        };
    }

    /// <summary>True when no canvas sits above this one in the hierarchy (only those are drawn as roots).</summary>
    public bool isRootCanvas
    {
        get
        {
            for (var t = transform.parent; t is not null; t = t.parent)
            {
                if (t.gameObject.GetComponent<Canvas>() is { } c && c.enabled)
                {
                    return false;
                }
            }
            return true;
        }
    }

    internal override void OnBecameLive()
    {
        base.OnBecameLive();
        var ui = gameObject.Engine.GetSystem<UiSystem>();
        ui.Register(this);
        gameObject.Engine.GetSystem<EventSystem>();
    }

    internal override void OnStoppedLive()
    {
        base.OnStoppedLive();
        gameObject.Engine.GetSystem<UiSystem>().Unregister(this);
    }
}
