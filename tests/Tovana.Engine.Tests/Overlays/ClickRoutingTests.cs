using System.Numerics;
using Tovana.Engine;
using Tovana.Engine.Overlays;

namespace Tovana.Engine.Tests.Overlays;

public class ClickRoutingTests
{
    private sealed class Dialog : ServiceScreen
    {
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
    [InlineData(54f, 96f, "top:close", "")]
    [InlineData(18f, 32f, "", "bottom:back")]
    [InlineData(81f, 144f, "", "")]
    public void TheTopMostElementUnderThePointerTakesTheClick(float x, float y, string top, string bottom)
    {
        var screens = new ServiceScreens();
        var lower = new Dialog(false, 0, ("back", Vector2.Zero, new Vector2(1f, 0.3f), true), ("hidden", new Vector2(0.5f, 0.5f), new Vector2(0.2f, 0.2f), true));
        var upper = new Dialog(false, 5, ("close", new Vector2(0.5f, 0.5f), new Vector2(0.2f, 0.2f), true), ("gone", Vector2.Zero, new Vector2(0.3f, 0.3f), false));
        screens.Show(upper);
        screens.Show(lower);

        var taken = screens.RouteClick(new Vector2(x, y), 90, 160);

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

        Assert.True(screens.RouteClick(new Vector2(45f, 80f), 90, 160));
        Assert.Empty(banner.Clicks);
        Assert.Empty(ad.Clicks);

        ad.Close();
        Assert.True(screens.RouteClick(new Vector2(45f, 80f), 90, 160));
        Assert.Equal(["banner"], banner.Clicks);
    }

    /// <summary>
    /// In a landscape window a portrait screen takes the middle 9:16 column: its elements land there, except one
    /// spanning the whole screen, which spans the window; a screen that fits the window itself spans it all.
    /// </summary>
    [Theory]
    [InlineData(100f, 50f, "backdrop")]
    [InlineData(150f, 50f, "close")]
    [InlineData(20f, 150f, "backdrop")]
    [InlineData(190f, 150f, "backdrop")]
    public void APortraitScreenKeepsItsShapeInALandscapeWindow(float x, float y, string clicked)
    {
        var screens = new ServiceScreens();
        // A 320 x 180 window: the 9:16 column is 101.25 wide, from x = 109.4 to 210.6.
        var ad = new Dialog(true, 10, ("backdrop", Vector2.Zero, Vector2.One, true), ("close", new Vector2(0.3f, 0.2f), new Vector2(0.4f, 0.2f), true));
        screens.Show(ad);

        screens.RouteClick(new Vector2(x, y), 320, 180);

        Assert.Equal(clicked, ad.Clicks.SingleOrDefault() ?? "");
    }

    [Fact]
    public void APortraitScreensTextIsSizedFromTheColumnInATallWindowAndAWindowFittingScreenFromTheWindow()
    {
        var portrait = new Dialog(true, 0);
        Assert.Equal(0.05f * 160f, ScreenLayout.For(portrait, 90, 160).TextPixels(0.05f), 3);
        Assert.Equal(0.05f * 160f, ScreenLayout.For(portrait, 90, 200).TextPixels(0.05f), 3);
        Assert.Equal(0.05f * 160f, ScreenLayout.For(portrait, 400, 160).TextPixels(0.05f), 3);
        var strip = new Strip();
        Assert.Equal(0.05f * 200f, ScreenLayout.For(strip, 90, 200).TextPixels(0.05f), 3);
        var place = ScreenLayout.For(strip, 400, 160).Place(new ScreenElement { Position = new Vector2(0f, 0.9f), Size = new Vector2(1f, 0.1f) });
        Assert.Equal((0f, 144f, 400f, 16f), (place.x, place.y, place.width, place.height));
    }

    private sealed class Strip : ServiceScreen
    {
        public Strip() => FitsWindow = true;
    }
}
