using Tovana.Desktop.Rendering;

namespace Tovana.Desktop.Tests.Rendering;

public sealed class ScaledSceneTargetTests
{
    [Theory]
    [InlineData(null, true, false, 540, 960, 1f)]
    [InlineData(null, true, false, 443, 960, 1f)]
    [InlineData(null, true, false, 1080, 1920, 0.5f)]
    [InlineData(null, true, false, 1920, 1080, 0.5f)]
    [InlineData(null, true, false, 4320, 7680, ScaledSceneTarget.SmallestScale)]
    [InlineData(null, true, false, 0, 0, 1f)]
    [InlineData(null, false, false, 1080, 1920, 1f)]
    [InlineData(null, true, true, 1080, 1920, 1f)]
    [InlineData(0.5f, false, false, 540, 960, 0.5f)]
    [InlineData(0.5f, true, true, 540, 960, 1f)]
    [InlineData(0.1f, true, false, 540, 960, ScaledSceneTarget.SmallestScale)]
    [InlineData(3f, true, false, 1080, 1920, 1f)]
    [InlineData(float.NaN, true, false, 540, 960, 1f)]
    [InlineData(float.NegativeInfinity, true, false, 540, 960, 1f)]
    public void TheSceneIsDrawnSmallerOnlyPastTheDesignSizeOnASoftwareRendererOrWhenAskedFor(float? wanted, bool software, bool multisampling, int width, int height, float expected)
        => Assert.Equal(expected, ScaledSceneTarget.ChooseScale(wanted, software, multisampling, width, height), 5);

    [Theory]
    [InlineData(540, 960, 0.75f, 405, 720)]
    [InlineData(443, 960, 0.75f, 332, 720)]
    [InlineData(182, 322, 0.5f, 91, 161)]
    [InlineData(1, 1, 0.25f, 1, 1)]
    public void TheFrameKeepsTheWindowsShapeAndIsNeverEmpty(int width, int height, float scale, int expectedWidth, int expectedHeight)
        => Assert.Equal((expectedWidth, expectedHeight), ScaledSceneTarget.SizeFor(width, height, scale));
}
