/*
 * Samples single pixels of the built-in sprites to check that their shapes are drawn where
 * expected. The icon test takes its points from the Pixels table and looks the sprite up by name,
 * while the panel test checks the sliced border, the corners and the reuse of one instance.
 */
namespace Tovana.Engine.Tests.UI;

public class SpriteLibraryTests
{
    public static TheoryData<string, int, int, bool> Pixels => new()
    {
        // name, x, y (bottom-left origin, 128 x 128 icons), whether the pixel is painted
        { "Coin", 64, 64, true },
        { "Coin", 2, 2, false },
        { "Play", 60, 64, true },
        { "Play", 110, 110, false },
        { "Lock", 30, 20, true },
        { "Lock", 64, 46, false },
        { "Lock", 64, 104, true },
        { "VideoCamera", 50, 50, true },
        { "VideoCamera", 110, 64, true },
        { "Gear", 64, 110, true },
        { "Gear", 64, 64, false },
        { "Star", 64, 110, true },
        { "Star", 10, 120, false },
        { "Circle", 64, 64, true },
        { "Circle", 1, 1, false },
    };

    [Theory]
    [MemberData(nameof(Pixels))]
    public void Icons_are_painted_where_their_shape_is(string name, int x, int y, bool painted)
    {
        // A new icon in the table needs its own arm here, since any unlisted name reads as Circle.
        var sprite = name switch
        {
            "Coin" => SpriteLibrary.Coin,
            "Play" => SpriteLibrary.Play,
            "Lock" => SpriteLibrary.Lock,
            "VideoCamera" => SpriteLibrary.VideoCamera,
            "Gear" => SpriteLibrary.Gear,
            "Star" => SpriteLibrary.Star,
            _ => SpriteLibrary.Circle,
        };
        var alpha = sprite.texture.GetPixel(x, y).a;
        // Alpha between 30 and 200 fails either way, so points belong well inside or outside a
        // shape, off its soft edges.
        Assert.True(painted ? alpha > 200 : alpha < 30, $"{name} at ({x}, {y}) has alpha {alpha}");
    }

    [Fact]
    public void Rounded_panel_is_sliced_with_round_corners_and_a_solid_middle()
    {
        var panel = SpriteLibrary.RoundedPanel;
        Assert.NotEqual(System.Numerics.Vector4.Zero, panel.border);
        // The left and right borders together must leave a middle strip to stretch.
        Assert.True(panel.border.X * 2 < panel.texture.width);
        Assert.Equal(0, panel.texture.GetPixel(1, 1).a);
        Assert.Equal(255, panel.texture.GetPixel(panel.texture.width / 2, panel.texture.height / 2).a);
        Assert.Equal(255, panel.texture.GetPixel(panel.texture.width / 2, 2).a);
        Assert.Same(panel, SpriteLibrary.RoundedPanel);
    }
}
