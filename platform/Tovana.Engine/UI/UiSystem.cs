using System.Numerics;

namespace Tovana.Engine.UI;

/// <summary>
/// One graphic as it is drawn this frame: its rectangle in its own space and the matrix from that space to window
/// pixels (origin lower-left, y up), with the opacity and pointer settings of the canvas groups above it.
/// </summary>
public readonly record struct UiDrawItem(Graphic Graphic, Rect Rect, Matrix3x2 ToScreen, float GroupAlpha, bool BlocksRaycasts, Canvas Canvas, float ScaleFactor);

/// <summary>
/// Keeps the engine's live canvases and walks them in drawing order: canvases by ascending sorting order (ties in
/// the order they went live), each one's hierarchy depth first with children in sibling order, so a later item is
/// drawn over an earlier one. The walk also keeps every element's transform in step with its rectangle (see
/// <see cref="RectTransform"/>), lays out grid groups and refreshes buttons' pressed looks, so the
/// pointer and the drawing always see the same layout. It runs once per frame after every LateUpdate (for the
/// engine's screen size), so laid-out positions are current for code and tests even with nothing drawing, and
/// again whenever the pointer is tested or the backend draws. Inactive objects and their children are skipped.
/// </summary>
public sealed class UiSystem : EngineSystem
{
    private readonly List<Canvas> m_Canvases = new();
    private readonly List<Canvas> m_Sorted = new();
    private readonly List<UiDrawItem> m_Scratch = new();
    private long m_LiveCounter;

    public IReadOnlyList<Canvas> Canvases => m_Canvases;

    internal void Register(Canvas canvas)
    {
        if (!m_Canvases.Contains(canvas))
        {
            canvas.m_LiveOrder = ++m_LiveCounter;
            m_Canvases.Add(canvas);
        }
    }

    internal void Unregister(Canvas canvas) => m_Canvases.Remove(canvas);

    /// <summary>Fills <paramref name="items"/> (cleared first) with every live graphic in drawing order, for a window of this size.</summary>
    public void Collect(List<UiDrawItem> items, int screenWidth, int screenHeight)
    {
        items.Clear();
        m_Sorted.Clear();
        foreach (var c in m_Canvases)
        {
            if (c.isActiveAndEnabled && c.isRootCanvas)
            {
                m_Sorted.Add(c);
            }
        }
        // Insertion sort: stable, no allocation, and the list is short.
        for (var i = 1; i < m_Sorted.Count; i++)
        {
            var c = m_Sorted[i];
            var j = i - 1;
            while (j >= 0 && Compare(m_Sorted[j], c) > 0)
            {
                m_Sorted[j + 1] = m_Sorted[j];
                j--;
            }
            m_Sorted[j + 1] = c;
        }
        foreach (var canvas in m_Sorted)
        {
            var scale = canvas.ScaleFor(screenWidth, screenHeight);
            var size = new Vector2(Math.Max(1, screenWidth), Math.Max(1, screenHeight)) / scale;
            var rootRect = new Rect(-size * 0.5f, size);
            var toScreen = Matrix3x2.CreateTranslation(size * 0.5f) * Matrix3x2.CreateScale(scale);
            DriveRootTransform(canvas.transform, size * 0.5f * scale, scale);
            Visit(canvas.gameObject, rootRect, toScreen, 1f, true, canvas, scale, items);
        }
    }

    protected internal override void AfterLateUpdate(float deltaTime)
    {
        if (m_Canvases.Count > 0)
        {
            Collect(m_Scratch, Engine.Input.screenWidth, Engine.Input.screenHeight);
            m_Scratch.Clear();
        }
    }

    /// <summary>Puts the canvas's transform where its units land in window pixels: centre of the window, scaled.</summary>
    private static void DriveRootTransform(Transform t, Vector2 centre, float scale)
    {
        var position = new Vector3(centre.X, centre.Y, 0f);
        if (t.position != position)
        {
            t.position = position;
        }
        var s = new Vector3(scale, scale, 1f);
        if (t.localScale != s)
        {
            t.localScale = s;
        }
        if (t.localRotation != Quaternion.Identity)
        {
            t.localRotation = Quaternion.Identity;
        }
    }

    private static int Compare(Canvas a, Canvas b)
    {
        var byOrder = a.sortingOrder.CompareTo(b.sortingOrder);
        return byOrder != 0 ? byOrder : a.m_LiveOrder.CompareTo(b.m_LiveOrder);
    }

    private static void Visit(GameObject go, Rect rect, Matrix3x2 toScreen, float alpha, bool blocks, Canvas canvas, float scale, List<UiDrawItem> items)
    {
        if (!go.activeInHierarchy)
        {
            return;
        }
        if (go.GetComponent<CanvasGroup>() is { } group && group.isActiveAndEnabled)
        {
            alpha = group.ignoreParentGroups ? group.alpha : alpha * group.alpha;
            blocks = group.ignoreParentGroups ? group.blocksRaycasts : blocks && group.blocksRaycasts;
        }
        if (go.GetComponent<GridLayoutGroup>() is { } grid && grid.isActiveAndEnabled)
        {
            grid.Apply(rect);
        }
        if (go.GetComponent<Button>() is { } button && button.isActiveAndEnabled)
        {
            button.UpdateLook();
        }
        if (go.GetComponent<Graphic>() is { } graphic && graphic.isActiveAndEnabled)
        {
            items.Add(new UiDrawItem(graphic, rect, toScreen, alpha, blocks, canvas, scale));
        }
        var children = go.transform.m_Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.gameObject.activeSelf)
            {
                continue;
            }
            if (child.gameObject.GetComponent<RectTransform>() is { } rt)
            {
                rt.SyncTransform(rect);
                Visit(child.gameObject, rt.ComputeRect(rect), rt.LocalMatrix(rect) * toScreen, alpha, blocks, canvas, scale, items);
            }
            else
            {
                // An object without a rectangle passes its parent's rectangle through, moved by its own transform.
                Visit(child.gameObject, rect, RectTransform.ElementMatrix(child, Vector2.Zero, 1f) * toScreen, alpha, blocks, canvas, scale, items);
            }
        }
    }
}
