using System.Numerics;

namespace Tovana.Engine.UI;

/// <summary>
/// Base of every drawn interface element (images, raw images, texts). Graphics draw in hierarchy order inside
/// their canvas - a later sibling covers an earlier one - and only live graphics with <see cref="raycastTarget"/>
/// take the pointer. One graphic per object.
/// </summary>
public abstract class Graphic : Behaviour, IAlphaAnimatable
{
    public Color color = Color.white;

    /// <summary>Whether the pointer can hit this element (and so reach handlers on it or its parents).</summary>
    public bool raycastTarget = true;

    /// <summary>A multiplier a button's pressed look applies on top of <see cref="color"/>; not saved.</summary>
    internal Color m_Tint = Color.white;

    /// <summary>The alpha channel of <see cref="color"/>; animations fade through it.</summary>
    public float alpha
    {
        get => color.a;
        set => color.a = value;
    }

    /// <summary>The element's rectangle, added if the object has none.</summary>
    public RectTransform rectTransform => RectTransform.Of(gameObject);

    public Canvas? canvas => rectTransform.FindCanvas();

    /// <summary>The colour the backend draws: <see cref="color"/> times the pressed tint.</summary>
    public Color drawColor => color * m_Tint;

    /// <summary>Whether a point in this element's own space (pivot at the origin) hits it.</summary>
    public virtual bool Raycast(Vector2 localPoint, Rect localRect) => localRect.Contains(localPoint);
}
