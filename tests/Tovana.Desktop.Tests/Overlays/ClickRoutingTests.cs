using System.Numerics;
using Tovana.Engine;
using Tovana.Engine.Overlays;

namespace Tovana.Desktop.Tests.Overlays;

public class ClickRoutingTests
{
    private sealed class Dialog : ServiceScreen
    {
        /// <summary>
        /// Elements are added in argument order, which matters where they overlap: the later one
        /// lies on top. An empty list is valid and gives a screen used for layout alone.
        /// </summary>
        public Dialog(bool covers, int layer, params (string Id, Vector2 Position, Vector2 Size, bool Visible)[] elements)
        {
            CoversGame = covers;
            Layer = layer;
            foreach (var (id, position, size, visible) in elements)
            {
                AddElement(new ScreenElement { Position = position, Size = size, ClickId = id, Visible = visible });
            }
        }

        public List<string> Clicks { get; } = new();

        public override void OnClick(string clickId) => Clicks.Add(clickId);
    }

    [Theory]
    [InlineData(60f, 60f, "top:close", "")]
    [InlineData(20f, 20f, "", "bottom:back")]
    [InlineData(90f, 90f, "", "")]
    public void TheTopMostElementUnderThePointerTakesTheClick(float x, float y, string top, string bottom)
    {
        var screens = new ServiceScreens();
        var lower = new Dialog(false, 0, ("back", Vector2.Zero, new Vector2(1f, 0.3f), true), ("hidden", new Vector2(0.5f, 0.5f), new Vector2(0.2f, 0.2f), true));
        var upper = new Dialog(false, 5, ("close", new Vector2(0.5f, 0.5f), new Vector2(0.2f, 0.2f), true), ("gone", Vector2.Zero, new Vector2(0.3f, 0.3f), false));
        screens.Show(upper);
        screens.Show(lower);

        var taken = ServiceScreenRenderer.RouteClick(screens, new Vector2(x, y), 100, 100);

        Assert.Equal(top, string.Join(",", upper.Clicks.Select(c => "top:" + c)));
        Assert.Equal(bottom, string.Join(",", lower.Clicks.Select(c => "bottom:" + c)));
        Assert.Equal(top.Length + bottom.Length > 0, taken);
    }

    [Fact]
    public void AScreenThatCoversTheGameSwallowsClicksThatMissItsButtons()
    {
        var screens = new ServiceScreens();
        var banner = new Dialog(false, 0, ("banner", Vector2.Zero, Vector2.One, true));
        var ad = new Dialog(true, 10, ("close", new Vector2(0.9f, 0f), new Vector2(0.1f, 0.1f), true));
        screens.Show(banner);
        screens.Show(ad);

        Assert.True(ServiceScreenRenderer.RouteClick(screens, new Vector2(50f, 50f), 100, 100));
        Assert.Empty(banner.Clicks);
        Assert.Empty(ad.Clicks);

        ad.Close();
        Assert.True(ServiceScreenRenderer.RouteClick(screens, new Vector2(50f, 50f), 100, 100));
        Assert.Equal(["banner"], banner.Clicks);
    }
}
