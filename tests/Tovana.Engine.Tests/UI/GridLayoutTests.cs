using System.Numerics;

namespace Tovana.Engine.Tests.UI;

public class GridLayoutTests
{
    /// <summary>
    /// A 640 x 500 group at the canvas origin with 180 x 200 cells and 20 x 30 spacing. Expected: the lower-left
    /// corner (canvas units) of the children named, in sibling order.
    /// </summary>
    [Theory]
    [InlineData(GridLayoutGroup.Corner.UpperLeft, GridLayoutGroup.Axis.Horizontal, TextAnchor.UpperLeft, 5, "0,300;200,300;400,300;0,70;200,70")]
    [InlineData(GridLayoutGroup.Corner.UpperRight, GridLayoutGroup.Axis.Horizontal, TextAnchor.UpperLeft, 4, "400,300;200,300;0,300;400,70")]
    [InlineData(GridLayoutGroup.Corner.LowerLeft, GridLayoutGroup.Axis.Horizontal, TextAnchor.UpperLeft, 4, "0,70;200,70;400,70;0,300")]
    [InlineData(GridLayoutGroup.Corner.UpperLeft, GridLayoutGroup.Axis.Vertical, TextAnchor.UpperLeft, 4, "0,300;0,70;200,300;200,70")]
    [InlineData(GridLayoutGroup.Corner.UpperLeft, GridLayoutGroup.Axis.Horizontal, TextAnchor.MiddleCenter, 2, "130,150;330,150")]
    [InlineData(GridLayoutGroup.Corner.UpperLeft, GridLayoutGroup.Axis.Horizontal, TextAnchor.LowerRight, 3, "60,0;260,0;460,0")]
    public void CellsFollowCornerAxisAndAlignment(GridLayoutGroup.Corner corner, GridLayoutGroup.Axis axis, TextAnchor alignment, int count, string expected)
    {
        using var f = new UiFixture();
        var children = new List<RectTransform>();
        f.Load(() =>
        {
            var canvas = UiBuilder.CreateCanvas("Canvas");
            var group = UiBuilder.CreateRect("Grid", canvas.transform);
            group.Place(Vector2.Zero, Vector2.Zero, new Vector2(640f, 500f), Vector2.Zero);
            var grid = group.gameObject.AddComponent<GridLayoutGroup>();
            grid.cellSize = new Vector2(180f, 200f);
            grid.spacing = new Vector2(20f, 30f);
            grid.startCorner = corner;
            grid.startAxis = axis;
            grid.childAlignment = alignment;
            grid.constraint = axis == GridLayoutGroup.Axis.Horizontal ? GridLayoutGroup.Constraint.FixedColumnCount : GridLayoutGroup.Constraint.FixedRowCount;
            grid.constraintCount = axis == GridLayoutGroup.Axis.Horizontal ? 3 : 2;
            for (var i = 0; i < count; i++)
            {
                children.Add(UiFixture.Box(group.transform, "Cell" + i, 0f, 0f, 10f, 10f).rectTransform);
            }
        });
        Assert.Equal(expected, Corners(children));
        Assert.All(children, c => Assert.Equal(new Vector2(180f, 200f), c.rect.size));
    }

    [Fact]
    public void FlexibleGridSkipsInactiveChildrenAndRespectsPadding()
    {
        using var f = new UiFixture();
        var children = new List<RectTransform>();
        GridLayoutGroup grid = null!;
        f.Load(() =>
        {
            var canvas = UiBuilder.CreateCanvas("Canvas");
            var group = UiBuilder.CreateRect("Grid", canvas.transform);
            group.Place(Vector2.Zero, Vector2.Zero, new Vector2(500f, 500f), Vector2.Zero);
            grid = group.gameObject.AddComponent<GridLayoutGroup>();
            grid.cellSize = new Vector2(100f, 100f);
            grid.spacing = new Vector2(10f, 10f);
            grid.padding = new RectOffset(20, 0, 30, 0);
            for (var i = 0; i < 6; i++)
            {
                children.Add(UiFixture.Box(group.transform, "Cell" + i, 0f, 0f, 10f, 10f).rectTransform);
            }
        });
        // (500 - 20 + 10) / 110 = 4 columns.
        Assert.Equal("20,370;130,370;240,370;350,370;20,260;130,260", Corners(children));

        children[1].gameObject.SetActive(false);
        f.Loop.Step();
        Assert.Equal("20,370;130,370;240,370;350,370;20,260", Corners(children.Where(c => c.gameObject.activeSelf)));
    }

    /// <summary>
    /// Rounds to whole units, so small float errors do not break the string comparison; order
    /// follows the sequence passed in.
    /// </summary>
    private static string Corners(IEnumerable<RectTransform> children)
        => string.Join(";", children.Select(c =>
        {
            var r = c.GetCanvasRect();
            return $"{MathF.Round(r.x)},{MathF.Round(r.y)}";
        }));
}
