namespace Tovana.Engine.Tests.UI;

public class UiBuilderTests
{
    [Fact]
    public void RoundedPanelIsSlicedWithRoundCornersAndASolidMiddle()
    {
        var panel = UiBuilder.RoundedPanel;
        Assert.NotEqual(System.Numerics.Vector4.Zero, panel.border);
        Assert.True(panel.border.X * 2 < panel.texture.width);
        Assert.Equal(0, panel.texture.GetPixel(1, 1).a);
        Assert.Equal(255, panel.texture.GetPixel(panel.texture.width / 2, panel.texture.height / 2).a);
        Assert.Equal(255, panel.texture.GetPixel(panel.texture.width / 2, 2).a);
        Assert.Same(panel, UiBuilder.RoundedPanel);
    }
}
