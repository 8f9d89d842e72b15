using System.Numerics;

namespace Tovana.Engine.UI;

/// <summary>
/// The rectangle of an interface element, placed inside its parent's rectangle. The anchors are fractions of
/// the parent's rectangle (equal anchors pin a point, different ones stretch); <see cref="sizeDelta"/> is the size
/// beyond the anchors' span; <see cref="anchoredPosition"/> moves the <see cref="pivot"/> from its anchor point.
/// Units are canvas units (see <see cref="Canvas"/>); y grows upward.
/// <para>
/// It sits beside the object's <see cref="Transform"/> and keeps it in step, as the interface system lays the
/// canvas out each frame: the transform's local position is the pivot's position in the parent's space (relative
/// to the parent's pivot), and a root canvas's transform maps canvas units to window pixels, so an element's world
/// <see cref="Transform.position"/> is its pivot in window pixels (origin lower-left, the same space as
/// <see cref="Input.mousePosition"/>). Moving the transform (code flying an icon to another element's position,
/// an animation) moves the anchored position by as much. The transform's local scale (x, y) scales the element
/// and its children around the pivot (a pressed button shrinks), and its rotation about z turns them.
/// </para>
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>A visual scale on top of the transform's, set by a button's pressed look; not saved.</summary>
    internal float m_PressScale = 1f;

    /// <summary>The local position the layout last gave the transform; a difference is a move made by someone else.</summary>
    [SerializeField]
    private Vector2 m_LaidOutPosition;

    /// <summary>The element's rectangle in its own space: the pivot is at the origin.</summary>
    public Rect rect => gameObject.GetComponent<Canvas>() is { } own && own.isRootCanvas ? CanvasRootRect(own) : ComputeRect(ParentRect());

    /// <summary>The rectangle's size as laid out now.</summary>
    public Vector2 size => rect.size;

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - (sizeDelta * pivot);
        set
        {
            var offsetMax = this.offsetMax;
            sizeDelta = offsetMax - value;
            anchoredPosition = value + (sizeDelta * pivot);
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + (sizeDelta * (Vector2.One - pivot));
        set
        {
            var offsetMin = this.offsetMin;
            sizeDelta = value - offsetMin;
            anchoredPosition = offsetMin + (sizeDelta * pivot);
        }
    }

    /// <summary>Stretches over the whole parent with the given inset on every side.</summary>
    public void StretchToParent(float inset = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        anchoredPosition = Vector2.Zero;
        sizeDelta = new Vector2(-2f * inset);
    }

    /// <summary>Pins one point of the parent (anchors equal) and sets the size and the pivot's offset from it.</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 elementSize, Vector2? elementPivot = null)
    {
        anchorMin = anchor;
        anchorMax = anchor;
        pivot = elementPivot ?? anchor;
        anchoredPosition = position;
        sizeDelta = elementSize;
    }

    /// <summary>The rectangle in canvas units (axis-aligned bounds when rotated), origin at the canvas's lower-left corner.</summary>
    public Rect GetCanvasRect() => Bounds(rect, ToCanvasMatrix());

    /// <summary>The rectangle in window pixels (origin at the lower-left corner, y up), for the engine's current screen size.</summary>
    public Rect GetScreenRect() => Bounds(rect, ToScreenMatrix());

    /// <summary>The four corners in window pixels: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Needs room for four corners", nameof(corners));
        }
        var m = ToScreenMatrix();
        var r = rect;
        corners[0] = Vector2.Transform(r.min, m);
        corners[1] = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        corners[2] = Vector2.Transform(r.max, m);
        corners[3] = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
    }

    /// <summary>Whether a point in window pixels lies inside the rectangle as drawn (scale and rotation included).</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        return Matrix3x2.Invert(ToScreenMatrix(), out var inverse) && rect.Contains(Vector2.Transform(screenPoint, inverse));
    }

    /// <summary>From the element's own space to window pixels: to canvas units, then by the root canvas's scale.</summary>
    private Matrix3x2 ToScreenMatrix() => ToCanvasMatrix() * Matrix3x2.CreateScale(FindCanvas()?.scaleFactor ?? 1f);

    /// <summary>The root canvas this element belongs to, if any.</summary>
    public Canvas? FindCanvas()
    {
        Canvas? found = null;
        for (var t = transform; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<Canvas>() is { } c)
            {
                found = c;
            }
        }
        return found;
    }

    /// <summary>The rectangle this element gets inside a parent rectangle (both in their own pivot-origin spaces).</summary>
    internal Rect ComputeRect(Rect parentRect)
    {
        var span = (anchorMax - anchorMin) * parentRect.size;
        var s = span + sizeDelta;
        return new Rect(-pivot * s, s);
    }

    /// <summary>Where this element's pivot sits in its parent's space, before its transform's position offset.</summary>
    internal Vector2 PivotInParent(Rect parentRect)
    {
        var aMin = parentRect.PointAt(anchorMin);
        var aMax = parentRect.PointAt(anchorMax);
        return aMin + ((aMax - aMin) * pivot) + anchoredPosition;
    }

    /// <summary>From this element's space to its parent's, counting a transform move not yet folded in.</summary>
    internal Matrix3x2 LocalMatrix(Rect parentRect)
    {
        var local = transform.localPosition;
        var current = new Vector2(local.X, local.Y);
        var offset = current != m_LaidOutPosition ? Vector2.Zero : PivotInParent(parentRect) - current;
        return ElementMatrix(transform, offset, m_PressScale);
    }

    /// <summary>
    /// Takes a move of the transform since the last layout (its local position is where the pivot must be) into
    /// <see cref="anchoredPosition"/>, then writes the pivot's position into the transform's local position.
    /// </summary>
    internal void SyncTransform(Rect parentRect)
    {
        var t = transform;
        var local = t.localPosition;
        var current = new Vector2(local.X, local.Y);
        if (current != m_LaidOutPosition)
        {
            anchoredPosition = current - (PivotInParent(parentRect) - anchoredPosition);
        }
        var laidOut = PivotInParent(parentRect);
        m_LaidOutPosition = laidOut;
        if (current != laidOut)
        {
            t.localPosition = new Vector3(laidOut.X, laidOut.Y, local.Z);
        }
    }

    /// <summary>Scale, then rotation about z, then the move to the transform's position plus an offset, for any object inside a canvas.</summary>
    internal static Matrix3x2 ElementMatrix(Transform t, Vector2 offset, float pressScale)
    {
        var s = t.localScale;
        var p = t.localPosition;
        var rotated = Vector3.Transform(Vector3.UnitX, t.localRotation);
        var angle = MathF.Atan2(rotated.Y, rotated.X);
        var m = Matrix3x2.CreateScale(s.X * pressScale, s.Y * pressScale);
        if (MathF.Abs(angle) > 1e-6f)
        {
            m *= Matrix3x2.CreateRotation(angle);
        }
        m *= Matrix3x2.CreateTranslation(offset + new Vector2(p.X, p.Y));
        return m;
    }

    private Rect ParentRect()
    {
        var parent = transform.parent;
        if (parent is null)
        {
            return CanvasRootRect(null);
        }
        var prt = parent.gameObject.GetComponent<RectTransform>();
        return prt is not null ? prt.rect : ParentRectOfPlain(parent);
    }

    private static Rect ParentRectOfPlain(Transform plain)
    {
        // An object without a rectangle passes its parent's rectangle through unchanged; a root canvas without
        // one still covers the window.
        for (var t = plain; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<RectTransform>() is { } rt)
            {
                return rt.rect;
            }
            if (RootCanvasOn(t) is { } canvas)
            {
                return CanvasRootRect(canvas);
            }
        }
        return CanvasRootRect(null);
    }

    private static Canvas? RootCanvasOn(Transform t) => t.gameObject.GetComponent<Canvas>() is { } c && c.isRootCanvas ? c : null;

    /// <summary>A root canvas's rectangle: the whole window in canvas units, centred on its pivot.</summary>
    internal static Rect CanvasRootRect(Canvas? canvas)
    {
        if (canvas is null)
        {
            return new Rect(Vector2.Zero, Vector2.Zero);
        }
        var s = canvas.size;
        return new Rect(-s * 0.5f, s);
    }

    /// <summary>From this element's space to canvas units, walking up to the root canvas.</summary>
    internal Matrix3x2 ToCanvasMatrix()
    {
        if (gameObject.GetComponent<Canvas>() is { } own && own.isRootCanvas)
        {
            return Matrix3x2.CreateTranslation(own.size * 0.5f);
        }
        var parent = transform.parent;
        if (parent is null)
        {
            return Matrix3x2.Identity;
        }
        var parentRt = parent.gameObject.GetComponent<RectTransform>();
        if (parentRt is null)
        {
            return LocalMatrix(ParentRectOfPlain(parent)) * PlainChainMatrix(parent);
        }
        return LocalMatrix(parentRt.rect) * parentRt.ToCanvasMatrix();
    }

    private static Matrix3x2 PlainChainMatrix(Transform plain)
    {
        if (RootCanvasOn(plain) is { } canvas)
        {
            return Matrix3x2.CreateTranslation(canvas.size * 0.5f);
        }
        var m = ElementMatrix(plain, Vector2.Zero, 1f);
        var parent = plain.parent;
        if (parent is null)
        {
            return m;
        }
        var prt = parent.gameObject.GetComponent<RectTransform>();
        return prt is not null ? m * prt.ToCanvasMatrix() : m * PlainChainMatrix(parent);
    }

    internal static Rect Bounds(Rect local, Matrix3x2 m)
    {
        var a = Vector2.Transform(local.min, m);
        var b = Vector2.Transform(new Vector2(local.xMin, local.yMax), m);
        var c = Vector2.Transform(local.max, m);
        var d = Vector2.Transform(new Vector2(local.xMax, local.yMin), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>The element's rectangle, adding one if the object has none yet.</summary>
    public static RectTransform Of(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
}
