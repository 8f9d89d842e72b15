using Tovana;

namespace Tovana.Game.Tests.Content;

public class GameSpritesTests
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
        { "Bag", 64, 40, true },
        { "Bag", 64, 96, false },
        { "Bag", 64, 106, true },
        { "Cross", 64, 64, true },
        { "Cross", 64, 100, false },
    };

    [Theory]
    [MemberData(nameof(Pixels))]
    public void IconsArePaintedWhereTheirShapeIs(string name, int x, int y, bool painted)
    {
        var sprite = name switch
        {
            "Coin" => GameSprites.Coin,
            "Play" => GameSprites.Play,
            "Lock" => GameSprites.Lock,
            "VideoCamera" => GameSprites.VideoCamera,
            "Gear" => GameSprites.Gear,
            "Star" => GameSprites.Star,
            "Bag" => GameSprites.Bag,
            "Cross" => GameSprites.Cross,
            _ => GameSprites.Circle,
        };
        var alpha = sprite.texture.GetPixel(x, y).a;
        Assert.True(painted ? alpha > 200 : alpha < 30, $"{name} at ({x}, {y}) has alpha {alpha}");
    }
}
