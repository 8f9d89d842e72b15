using System.Numerics;

namespace Tovana.Engine.Tests.UI;

public class CanvasLayoutTests
{
    [Theory]
    [InlineData(1080, 1920, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 1f)]
    [InlineData(540, 960, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 0.5f)]
    [InlineData(1080, 1080, ScreenMatchMode.MatchWidthOrHeight, 0f, 1f)]
    [InlineData(1080, 1080, ScreenMatchMode.MatchWidthOrHeight, 1f, 0.5625f)]
    [InlineData(1080, 1080, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 0.75f)]
    [InlineData(2160, 960, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 1f)]
    [InlineData(1920, 1080, ScreenMatchMode.Expand, 0.5f, 0.5625f)]
    [InlineData(1920, 1080, ScreenMatchMode.Shrink, 0.5f, 1.7777778f)]
    public void ScaleFollowsTheReferenceResolution(int width, int height, ScreenMatchMode mode, float match, float expected)
    {
        Assert.Equal(expected, Canvas.ComputeScale(new Vector2(width, height), Canvas.DefaultReferenceResolution, mode, match), 4);
    }

    /// <summary>
    /// One element pinned to the top-right corner (pivot top-right, 20 in and 30 down, 200 x 100), one stretched
    /// over the lower half with 20 units of margin, at three window sizes (the square one matches its width, the
    /// tighter side). Expected rects are window pixels.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 860f, 1790f, 200f, 100f, 20f, 20f, 1040f, 920f)]
    [InlineData(540, 960, 430f, 895f, 100f, 50f, 10f, 10f, 520f, 460f)]
    [InlineData(1080, 1080, 956.25f, 1006.875f, 112.5f, 56.25f, 11.25f, 11.25f, 1057.5f, 517.5f)]
    public void AnchorsPivotAndScalePlaceRectsInWindowPixels(int width, int height,
        float cx, float cy, float cw, float ch, float sx, float sy, float sw, float sh)
    {
        using var f = new UiFixture(width, height);
        RectTransform corner = null!;
        RectTransform stretched = null!;
        f.Load(() =>
        {
            var canvas = UiBuilder.CreateCanvas("Canvas");
            corner = UiBuilder.CreateRect("Corner", canvas.transform);
            corner.Place(Vector2.One, new Vector2(-20f, -30f), new Vector2(200f, 100f), Vector2.One);
            stretched = UiBuilder.CreateRect("Lower", canvas.transform);
            stretched.anchorMin = Vector2.Zero;
            stretched.anchorMax = new Vector2(1f, 0.5f);
            stretched.sizeDelta = new Vector2(-40f, -40f);
        });
        AssertRect(new Rect(cx, cy, cw, ch), corner.GetScreenRect());
        AssertRect(new Rect(sx, sy, sw, sh), stretched.GetScreenRect());
    }

    [Fact]
    public void ParentScaleAndRotationApplyAroundThePivotToChildren()
    {
        using var f = new UiFixture();
        RectTransform parent = null!;
        RectTransform child = null!;
        f.Load(() =>
        {
            var canvas = UiBuilder.CreateCanvas("Canvas");
            parent = UiBuilder.CreateRect("Parent", canvas.transform);
            parent.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 400f));
            child = UiBuilder.CreateRect("Child", parent.transform);
            child.Place(Vector2.Zero, new Vector2(10f, 10f), new Vector2(100f, 50f), Vector2.Zero);
        });
        AssertRect(new Rect(350f, 770f, 100f, 50f), child.GetScreenRect());

        parent.transform.localScale = new Vector3(0.5f, 0.5f, 1f);
        AssertRect(new Rect(445f, 865f, 50f, 25f), child.GetScreenRect());
        Assert.True(child.ContainsScreenPoint(new Vector2(470f, 877f)));
        Assert.False(child.ContainsScreenPoint(new Vector2(400f, 800f)));

        parent.transform.localScale = Vector3.One;
        parent.transform.localEulerAngles = new Vector3(0f, 0f, 90f);
        // A quarter turn counter-clockwise: the child's lower-left corner moves from (-190, -190) to (190, -190).
        AssertRect(new Rect(680f, 770f, 50f, 100f), child.GetScreenRect());
    }

    [Fact]
    public void WorldPositionIsThePivotInWindowPixelsAndMovingItMovesTheElement()
    {
        using var f = new UiFixture(540, 960);
        RectTransform box = null!;
        RectTransform target = null!;
        f.Load(() =>
        {
            var canvas = UiBuilder.CreateCanvas("Canvas");
            var holder = UiBuilder.CreateRect("Holder", canvas.transform);
            holder.Place(new Vector2(0.5f, 0.5f), new Vector2(100f, 0f), new Vector2(400f, 400f));
            box = UiBuilder.CreateRect("Box", holder.transform);
            box.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 100f));
            target = UiBuilder.CreateRect("Target", canvas.transform);
            target.Place(Vector2.One, new Vector2(-60f, -60f), new Vector2(80f, 80f), Vector2.One);
        });
        Assert.Equal(new Vector3(320f, 480f, 0f), box.transform.position);
        Assert.Equal(new Vector3(510f, 930f, 0f), target.transform.position);

        // A flight to another element's position, as a coin icon flying to the coin counter does.
        box.transform.position = target.transform.position;
        f.Loop.Step();
        AssertRect(new Rect(485f, 905f, 50f, 50f), box.GetScreenRect());
        Assert.Equal(new Vector2(380f, 900f), box.anchoredPosition);

        // A narrower window keeps the target in its corner; the world position follows.
        f.Engine.Input.SetScreenSize(270, 480);
        f.Loop.Step();
        Assert.Equal(new Vector3(255f, 465f, 0f), target.transform.position);
        AssertRect(new Rect(235f, 445f, 20f, 20f), target.GetScreenRect());

        box.transform.localPosition = new Vector3(0f, 100f, 0f);
        AssertRect(new Rect(147.5f, 252.5f, 25f, 25f), box.GetScreenRect());

        // Moving under another parent, anchored and pivoted differently, keeps the world position.
        f.Loop.Step();
        var before = box.GetScreenRect();
        box.transform.SetParent(target.transform, true);
        AssertRect(before, box.GetScreenRect());
        f.Loop.Step();
        AssertRect(before, box.GetScreenRect());
        Assert.Equal(new Vector3(160f, 265f, 0f), box.transform.position);
    }

    [Fact]
    public void OffsetsRoundTripThroughSizeAndPosition()
    {
        using var f = new UiFixture();
        RectTransform box = null!;
        f.Load(() => box = UiBuilder.CreateRect("Box", UiBuilder.CreateCanvas("Canvas").transform));
        box.anchorMin = new Vector2(0f, 0f);
        box.anchorMax = new Vector2(1f, 0f);
        box.pivot = new Vector2(0.5f, 0f);
        box.offsetMin = new Vector2(40f, 30f);
        box.offsetMax = new Vector2(-60f, 230f);
        AssertRect(new Rect(40f, 30f, 980f, 200f), box.GetCanvasRect());
        Assert.Equal(new Vector2(40f, 30f), box.offsetMin);
        Assert.Equal(new Vector2(-60f, 230f), box.offsetMax);
    }

    /// <summary>
    /// Compares each component within 0.01, since scaled and rotated floats need not match exactly,
    /// and prints both rects on failure.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.True(MathF.Abs(expected.x - actual.x) < 0.01f && MathF.Abs(expected.y - actual.y) < 0.01f
            && MathF.Abs(expected.width - actual.width) < 0.01f && MathF.Abs(expected.height - actual.height) < 0.01f,
            $"expected {expected}, got {actual}");
    }
}
