using Tovana.Game.Tests.Support;

namespace Tovana.Game.Tests.Scenes;

/// <summary>The start menu's bottom: the pulsing start button and the cross-promotion tile's spot beside it.</summary>
public sealed class StartMenuLayoutTests
{
    [Fact]
    public void TheStartButtonAtTheTopOfItsPulseStaysClearOfTheCrossPromotionSpot()
    {
        using var rig = new GameRig().Load();
        var start = RectTransform.Of(rig.StartButton.gameObject).GetCanvasRect();
        var spot = rig.Built.Hud.CrossPromotionSpot.GetCanvasRect();

        // The pulse scales the button about its centre.
        var grown = start.width * (1f + HudSection.StartButtonPulse);
        var right = start.center.X + (grown * 0.5f);
        var overlapsVertically = start.yMin < spot.yMax && spot.yMin < start.yMax;

        Assert.True(overlapsVertically, "the spot stands beside the button; if it no longer does, this test guards nothing");
        Assert.True(right < spot.xMin, $"button reaches {right}, the spot starts at {spot.xMin}");
    }
}
