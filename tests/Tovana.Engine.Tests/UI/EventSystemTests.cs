using System.Numerics;

namespace Tovana.Engine.Tests.UI;

public class EventSystemTests
{
    /// <summary>Writes every pointer event it gets into a shared log, with its object's name.</summary>
    private sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public List<string> log = new();

        public void OnPointerDown(PointerEventData eventData) => log.Add("down " + name);

        public void OnPointerUp(PointerEventData eventData) => log.Add("up " + name);

        public void OnPointerClick(PointerEventData eventData) => log.Add("click " + name);
    }

    /// <summary>
    /// The count lives in the component instance, which is how the tests tell a call to the
    /// original from a call to a copy.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int clicks;

        public void Count() => clicks++;
    }

    /// <summary>Shrinks its object while pressed, as a press effect on a control does.</summary>
    private sealed class PressScale : EventTrigger
    {
        public override void OnPointerDown(PointerEventData eventData) => transform.localScale = new Vector3(0.5f, 0.5f, 1f);

        public override void OnPointerUp(PointerEventData eventData) => transform.localScale = Vector3.One;
    }

    /// <summary>
    /// Two overlapping boxes A (earlier sibling) and B (later) on canvas "Low" (order 0), and box C on canvas
    /// "High" (order 5) over part of them, created first; each variant changes one thing.
    /// </summary>
    [Theory]
    [InlineData("plain", 500f, 500f, "B")]
    [InlineData("plain", 350f, 500f, "A")]
    [InlineData("plain", 650f, 500f, "C")]
    [InlineData("plain", 100f, 100f, null)]
    [InlineData("B not a target", 500f, 500f, "A")]
    [InlineData("B inactive", 500f, 500f, "A")]
    [InlineData("B disabled", 500f, 500f, "A")]
    [InlineData("B child of A", 500f, 500f, "B")]
    [InlineData("A over B", 500f, 500f, "A")]
    [InlineData("High below Low", 650f, 500f, "B")]
    [InlineData("group blocks no raycasts", 500f, 500f, "A")]
    [InlineData("High inactive", 650f, 500f, "B")]
    public void PointerHitsTheTopMostLiveTarget(string variant, float x, float y, string? expected)
    {
        using var f = new UiFixture();
        f.Load(() =>
        {
            var high = UiBuilder.CreateCanvas("High", 5);
            var c = UiFixture.Box(high.transform, "C", 700f, 500f, 200f, 200f);
            var low = UiBuilder.CreateCanvas("Low", 0);
            var a = UiFixture.Box(low.transform, "A", 400f, 500f, 300f, 300f);
            var b = UiFixture.Box(low.transform, "B", 550f, 500f, 300f, 300f);
            switch (variant)
            {
                case "B not a target":
                    b.raycastTarget = false;
                    break;
                case "B inactive":
                    b.gameObject.SetActive(false);
                    break;
                case "B disabled":
                    b.enabled = false;
                    break;
                case "B child of A":
                    b.transform.SetParent(a.transform, false);
                    b.rectTransform.anchorMin = b.rectTransform.anchorMax = new Vector2(0.5f, 0.5f);
                    b.rectTransform.anchoredPosition = new Vector2(150f, 0f);
                    break;
                case "A over B":
                    a.transform.SetAsLastSibling();
                    break;
                case "High below Low":
                    high.sortingOrder = -1;
                    break;
                case "group blocks no raycasts":
                    b.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
                    break;
                case "High inactive":
                    high.gameObject.SetActive(false);
                    break;
            }
            _ = c;
        });
        var hit = f.Engine.GetSystem<EventSystem>().Raycast(new Vector2(x, y), 1080, 1920);
        Assert.Equal(expected, hit?.name);
    }

    [Theory]
    [InlineData("press and release on it", "down Parent,up Parent,click Parent")]
    [InlineData("release elsewhere", "down Parent,up Parent")]
    [InlineData("click within one frame", "down Parent,up Parent,click Parent")]
    [InlineData("press outside, release on it", "")]
    public void PressReleaseAndClickGoToTheHandlerAboveTheHit(string gesture, string expected)
    {
        using var f = new UiFixture();
        Recorder recorder = null!;
        f.Load(() =>
        {
            var canvas = UiBuilder.CreateCanvas("Canvas");
            var parent = UiFixture.Box(canvas.transform, "Parent", 500f, 500f, 400f, 400f);
            parent.raycastTarget = false;
            recorder = parent.gameObject.AddComponent<Recorder>();
            UiFixture.Box(parent.transform, "Child", 0f, 0f, 100f, 100f).rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 100f));
        });
        var child = f.Engine.GetSystem<EventSystem>().Raycast(new Vector2(500f, 500f), 1080, 1920);
        Assert.Equal("Child", child?.name);
        var on = new Vector2(500f, 500f);
        var off = new Vector2(900f, 1500f);
        switch (gesture)
        {
            case "press and release on it":
                f.Pointer.Press(on).Hold(on, 3).Release(on);
                break;
            case "release elsewhere":
                f.Pointer.Press(on).Drag(on, off, 3).Release(off);
                break;
            case "click within one frame":
                f.Pointer.Click(on);
                break;
            case "press outside, release on it":
                f.Pointer.Press(off).Drag(off, on, 3).Release(on);
                break;
        }
        f.Loop.Run(8);
        Assert.Equal(expected, string.Join(",", recorder.log));
    }

    [Fact]
    public void ButtonClickCallsItsBoundOperationAndACopyCallsTheCopy()
    {
        using var f = new UiFixture();
        Button original = null!;
        Counter originalCounter = null!;
        f.Load(() =>
        {
            var canvas = UiBuilder.CreateCanvas("Canvas");
            var panel = UiFixture.Box(canvas.transform, "Panel", 300f, 300f, 200f, 200f);
            originalCounter = panel.gameObject.AddComponent<Counter>();
            original = UiBuilder.CreateButton(panel.transform, "Button");
            original.onClick.Bind(originalCounter, static c => c.Count());
        });
        f.Click(new Vector2(300f, 300f));
        Assert.Equal(1, originalCounter.clicks);

        var copyPanel = Object.Instantiate(originalCounter.gameObject, originalCounter.transform.parent);
        RectTransform.Of(copyPanel).anchoredPosition = new Vector2(700f, 300f);
        var copyCounter = copyPanel.GetComponent<Counter>()!;
        copyCounter.clicks = 0;
        f.Click(new Vector2(700f, 300f));
        Assert.Equal(1, copyCounter.clicks);
        Assert.Equal(1, originalCounter.clicks);

        original.interactable = false;
        f.Click(new Vector2(300f, 300f));
        Assert.Equal(1, originalCounter.clicks);

        original.interactable = true;
        originalCounter.gameObject.AddComponent<CanvasGroup>().interactable = false;
        f.Click(new Vector2(300f, 300f));
        Assert.Equal(1, originalCounter.clicks);
    }

    /// <summary>Tiles copied from an inactive template into a grid each call their own copy's component.</summary>
    [Fact]
    public void TilesCopiedFromATemplateIntoAGridCallTheirOwnCopy()
    {
        using var f = new UiFixture();
        var tiles = new List<Counter>();
        f.Load(() =>
        {
            var template = GameObject.CreateTemplate("TileTemplate");
            template.AddComponent<RectTransform>();
            var counter = template.AddComponent<Counter>();
            var button = UiBuilder.CreateButton(template.transform, "Button");
            button.onClick.Bind(counter, static c => c.Count());

            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            var grid = UiBuilder.CreateRect("Grid", canvas.transform);
            grid.Place(Vector2.Zero, Vector2.Zero, new Vector2(600f, 200f), Vector2.Zero);
            var layout = grid.gameObject.AddComponent<GridLayoutGroup>();
            layout.cellSize = new Vector2(200f, 200f);
            layout.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
            layout.constraintCount = 3;
            for (var i = 0; i < 3; i++)
            {
                tiles.Add(Object.Instantiate(counter, grid.transform));
            }
        });
        f.Click(new Vector2(300f, 100f));
        Assert.Equal(new[] { 0, 1, 0 }, tiles.Select(t => t.clicks));
        Assert.Equal(new Rect(200f, 0f, 200f, 200f), RectTransform.Of(tiles[1].gameObject).GetCanvasRect());
    }

    [Fact]
    public void PressedLookTintsAndScalesOnlyWhileHeld()
    {
        using var f = new UiFixture();
        Button button = null!;
        Image image = null!;
        f.Load(() =>
        {
            var canvas = UiBuilder.CreateCanvas("Canvas");
            button = UiBuilder.CreateButton(canvas.transform, "Button", Color.red);
            image = (Image)button.targetGraphic!;
            image.rectTransform.Place(Vector2.Zero, new Vector2(500f, 500f), new Vector2(200f, 200f), new Vector2(0.5f, 0.5f));
            button.transition = ButtonTransition.ColorTintAndScale;
        });
        var at = new Vector2(500f, 500f);
        f.Pointer.Press(at).Hold(at, 2);
        f.Loop.Run(3);
        Assert.True(button.isPressed);
        Assert.Equal(Color.red * button.pressedColor, image.drawColor);
        Assert.Equal(Color.red, image.color);
        Assert.Equal(190f, image.rectTransform.GetScreenRect().width, 3);
        f.Pointer.Release(at);
        f.Loop.Run(2);
        Assert.False(button.isPressed);
        Assert.Equal(Color.red, image.drawColor);
        Assert.Equal(200f, image.rectTransform.GetScreenRect().width, 3);
    }

    [Fact]
    public void PressEffectThroughLocalScaleShrinksTheHitAreaAndRawInputStillReadsThePress()
    {
        using var f = new UiFixture();
        Image image = null!;
        var rawPressSeen = false;
        f.Load(() =>
        {
            var canvas = UiBuilder.CreateCanvas("Canvas");
            image = UiFixture.Box(canvas.transform, "Control", 500f, 500f, 200f, 200f);
            image.gameObject.AddComponent<PressScale>();
        });
        var at = new Vector2(500f, 500f);
        f.Pointer.Press(at).Hold(at);
        f.Loop.Step();
        rawPressSeen = Input.GetMouseButtonDown(0);
        f.Loop.Step();
        Assert.True(rawPressSeen);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1f), image.transform.localScale);
        Assert.False(image.rectTransform.ContainsScreenPoint(new Vector2(580f, 500f)));
        f.Pointer.Release(at);
        f.Loop.Step();
        Assert.Equal(Vector3.One, image.transform.localScale);
    }
}
