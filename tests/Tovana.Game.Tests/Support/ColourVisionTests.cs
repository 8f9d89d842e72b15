namespace Tovana.Game.Tests.Support;

/// <summary>The colour measures the look tests rely on, against published data and known confusions.</summary>
public sealed class ColourVisionTests
{
    /// <summary>Pairs from the CIEDE2000 test data of Sharma, Wu and Dalal (2005), hue wrap-arounds included.</summary>
    [Theory]
    [InlineData(50, 2.6772, -79.7751, 50, 0, -82.7485, 2.0425)]
    [InlineData(50, 0, 0, 50, -1, 2, 2.3669)]
    [InlineData(50, 2.49, -0.001, 50, -2.49, 0.0009, 7.1792)]
    [InlineData(50, 2.49, -0.001, 50, -2.49, 0.0011, 7.2195)]
    [InlineData(50, -0.001, 2.49, 50, 0.0009, -2.49, 4.8045)]
    [InlineData(50, 2.5, 0, 73, 25, -18, 27.1492)]
    [InlineData(50, 2.5, 0, 56, -27, -3, 31.9030)]
    [InlineData(50, 2.5, 0, 58, 24, 15, 19.4535)]
    [InlineData(50, 2.5, 0, 50, 3.1736, 0.5854, 1.0000)]
    [InlineData(60.2574, -34.0099, 36.2677, 60.4626, -34.1751, 39.4387, 1.2644)]
    [InlineData(22.7233, 20.0904, -46.6940, 23.0331, 14.9730, -42.5619, 2.0373)]
    [InlineData(36.4612, 47.8580, 18.3852, 36.2715, 50.5065, 21.2231, 1.4146)]
    [InlineData(90.8027, -2.0831, 1.4410, 91.1528, -1.6435, 0.0447, 1.4441)]
    [InlineData(2.0776, 0.0795, -1.1350, 0.9033, -0.0636, -0.5514, 0.9082)]
    public void TheDifferenceMatchesThePublishedPairs(double l1, double a1, double b1, double l2, double a2, double b2, double expected)
    {
        Assert.Equal(expected, ColourVision.Difference(new Lab(l1, a1, b1), new Lab(l2, a2, b2)), 4);
        Assert.Equal(expected, ColourVision.Difference(new Lab(l2, a2, b2), new Lab(l1, a1, b1)), 4);
    }

    [Theory]
    [InlineData(0xFFFFFF, 100, 0, 0)]
    [InlineData(0x000000, 0, 0, 0)]
    [InlineData(0xFF0000, 53.24, 80.09, 67.20)]
    [InlineData(0x0000FF, 32.30, 79.19, -107.86)]
    public void SrgbColoursLandWhereCielabPutsThem(int rgb, double l, double a, double b)
    {
        var lab = ColourVision.ToLab(Hex(rgb));
        Assert.Equal(l, lab.L, 1);
        Assert.Equal(a, lab.A, 1);
        Assert.Equal(b, lab.B, 1);
    }

    /// <summary>A deficiency merges what lies on its confusion line and leaves greys grey.</summary>
    [Theory]
    [InlineData(Sight.Deuteranopia, 0xC0392B, 0x5E8C31)]
    [InlineData(Sight.Protanopia, 0xD03030, 0x406040)]
    public void ADeficiencyMergesARedAndAGreenOnItsConfusionLine(Sight sight, int red, int green)
    {
        Assert.True(ColourVision.Distance(Hex(red), Hex(green)) > 45);
        Assert.True(ColourVision.Distance(Hex(red), Hex(green), sight) < 6);
        foreach (var grey in new[] { 0x202020, 0x808080, 0xE0E0E0 })
        {
            Assert.True(ColourVision.Distance(Hex(grey), ColourVision.Seen(Hex(grey), sight)) < 0.5, $"grey {grey:X6} changed");
        }
    }

    private static Color Hex(int rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
}
