using System.Numerics;

namespace Tovana.Engine.UI;

/// <summary>Space kept free inside a layout group's rectangle, in canvas units.</summary>
[Serializable]
public sealed class RectOffset
{
    public int left;
    public int right;
    public int top;
    public int bottom;

    public RectOffset()
    {
    }

    public RectOffset(int left, int right, int top, int bottom)
    {
        this.left = left;
        this.right = right;
        this.top = top;
        this.bottom = bottom;
    }

    public int horizontal => left + right;

    public int vertical => top + bottom;
}

/// <summary>Marks a child that a layout group leaves where it is.</summary>
public sealed class LayoutElement : Component
{
    public bool ignoreLayout;
}

/// <summary>
/// Places its active children (those with a rectangle) in a grid of equal cells, in sibling order. The children's
/// anchors, sizes and positions are driven: the interface system lays the grid out every frame before drawing and
/// before the pointer is tested, so children added, removed or switched on appear in place at once.
/// </summary>
public sealed class GridLayoutGroup : Behaviour
{
    public enum Corner
    {
        UpperLeft,
        UpperRight,
        LowerLeft,
        LowerRight,
    }

    public enum Axis
    {
        Horizontal,
        Vertical,
    }

    public enum Constraint
    {
        /// <summary>As many columns as fit the width.</summary>
        Flexible,
        FixedColumnCount,
        FixedRowCount,
    }

    public RectOffset padding = new();
    public Vector2 cellSize = new(100f, 100f);
    public Vector2 spacing;
    public Corner startCorner = Corner.UpperLeft;
    public Axis startAxis = Axis.Horizontal;

    /// <summary>Where the block of cells sits when it is smaller than the padded rectangle.</summary>
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    public Constraint constraint = Constraint.Flexible;
    public int constraintCount = 2;

    private readonly List<RectTransform> m_Children = new();

    /// <summary>Lays the children out in the group's rectangle now.</summary>
    public void SetLayout() => Apply(RectTransform.Of(gameObject).rect);

    internal void Apply(Rect rect)
    {
        m_Children.Clear();
        foreach (var child in transform.m_Children)
        {
            var go = child.gameObject;
            if (!go.activeSelf || go.GetComponent<RectTransform>() is not { } rt || go.GetComponent<LayoutElement>() is { ignoreLayout: true })
            {
                continue;
            }
            m_Children.Add(rt);
        }
        var n = m_Children.Count;
        if (n == 0)
        {
            return;
        }
        var cell = cellSize;
        var pitch = cell + spacing;
        var available = new Vector2(rect.width - padding.horizontal, rect.height - padding.vertical);
        int cols;
        int rows;
        switch (constraint)
        {
            case Constraint.FixedColumnCount:
                cols = Math.Max(1, constraintCount);
                rows = (n + cols - 1) / cols;
                break;
            case Constraint.FixedRowCount:
                rows = Math.Max(1, constraintCount);
                cols = (n + rows - 1) / rows;
                break;
            default:
                cols = pitch.X > 0f ? Math.Max(1, (int)MathF.Floor((available.X + spacing.X + 0.001f) / pitch.X)) : int.MaxValue;
                rows = pitch.Y > 0f ? Math.Max(1, (int)MathF.Floor((available.Y + spacing.Y + 0.001f) / pitch.Y)) : int.MaxValue;
                break;
        }
        int perLine;
        int usedCols;
        int usedRows;
        if (startAxis == Axis.Horizontal)
        {
            perLine = Math.Clamp(cols, 1, n);
            usedCols = perLine;
            usedRows = Math.Clamp((n + perLine - 1) / perLine, 1, constraint == Constraint.Flexible ? int.MaxValue : Math.Max(rows, 1));
        }
        else
        {
            perLine = Math.Clamp(rows, 1, n);
            usedRows = perLine;
            usedCols = Math.Clamp((n + perLine - 1) / perLine, 1, constraint == Constraint.Flexible ? int.MaxValue : Math.Max(cols, 1));
        }
        var required = new Vector2((usedCols * cell.X) + ((usedCols - 1) * spacing.X), (usedRows * cell.Y) + ((usedRows - 1) * spacing.Y));
        var alignX = ((int)childAlignment % 3) * 0.5f;
        var alignY = ((int)childAlignment / 3) * 0.5f;
        var startX = padding.left + ((available.X - required.X) * alignX);
        var startY = padding.top + ((available.Y - required.Y) * alignY);
        var fromRight = startCorner is Corner.UpperRight or Corner.LowerRight;
        var fromBottom = startCorner is Corner.LowerLeft or Corner.LowerRight;
        for (var i = 0; i < n; i++)
        {
            int cx;
            int cy;
            if (startAxis == Axis.Horizontal)
            {
                cx = i % perLine;
                cy = i / perLine;
            }
            else
            {
                cx = i / perLine;
                cy = i % perLine;
            }
            if (fromRight)
            {
                cx = usedCols - 1 - cx;
            }
            if (fromBottom)
            {
                cy = usedRows - 1 - cy;
            }
            var left = startX + (pitch.X * cx);
            var down = startY + (pitch.Y * cy);
            var rt = m_Children[i];
            rt.anchorMin = new Vector2(0f, 1f);
            rt.anchorMax = new Vector2(0f, 1f);
            rt.sizeDelta = cell;
            rt.anchoredPosition = new Vector2(left + (rt.pivot.X * cell.X), -(down + ((1f - rt.pivot.Y) * cell.Y)));
        }
    }
}
