namespace Tovana.Desktop.Tests.Window;

public sealed class WindowPlacementTests
{
    private static readonly ScreenArea s_Left = new(0, 0, 1920, 1080);
    private static readonly ScreenArea s_Right = new(1920, 0, 1280, 1024);

    [Theory]
    [InlineData("100,80,540,960,windowed", 100, 80, 540, 960, false)]
    [InlineData("-1800,-20,1024,768,fullscreen", -1800, -20, 1024, 768, true)]
    public void StoredPlacementsReadBackWhole(string text, int x, int y, int width, int height, bool fullscreen)
    {
        var placement = WindowPlacement.Parse(text);

        Assert.Equal(new WindowPlacement(new ScreenArea(x, y, width, height), fullscreen), placement);
        Assert.Equal(text, placement!.Value.Format());
    }

    /// <summary>Anything but a whole entry is no placement, so the window opens at its default size.</summary>
    [Theory]
    [InlineData("")]
    [InlineData("100,80,540,960")]
    [InlineData("100,80,540,960,windowed,7")]
    [InlineData("100,80,540,960,maximised")]
    [InlineData("100,80,0,960,windowed")]
    [InlineData("100,80,540,-960,windowed")]
    [InlineData("100,80,99999,960,windowed")]
    [InlineData("100,eighty,540,960,windowed")]
    [InlineData("1e3,80,540,960,windowed")]
    [InlineData("100,80,540,960,Windowed")]
    [InlineData("9999999,80,540,960,windowed")]
    [InlineData("\u0000\u0001garbage")]
    public void ADamagedEntryReadsAsNone(string text)
    {
        Assert.Null(WindowPlacement.Parse(text));
    }

    [Theory]
    // Wholly on a monitor: kept as it was.
    [InlineData(100, 80, 540, 960, 100, 80, 540, 960)]
    // Hanging off the right edge of the left monitor: pulled back on, size kept.
    [InlineData(1500, 50, 540, 960, 1380, 50, 540, 960)]
    // Centre on the right monitor, partly below it: moved up onto that monitor.
    [InlineData(2000, 500, 540, 960, 2000, 64, 540, 960)]
    // Taller than the monitor it is on: as tall as that monitor.
    [InlineData(2000, 0, 540, 2000, 2000, 0, 540, 1024)]
    // On no monitor now (one was unplugged): centred on the first.
    [InlineData(5000, 3000, 540, 960, 690, 60, 540, 960)]
    // Smaller than the window may be: grown to the minimum.
    [InlineData(10, 10, 50, 60, 10, 10, DesktopWindow.MinWidth, DesktopWindow.MinHeight)]
    public void APlacementIsFittedToTheMonitorsPresent(int x, int y, int width, int height, int ex, int ey, int ew, int eh)
    {
        var stored = new WindowPlacement(new ScreenArea(x, y, width, height), Fullscreen: true);

        var fitted = stored.FitTo([s_Left, s_Right], DesktopWindow.MinWidth, DesktopWindow.MinHeight);

        Assert.Equal(new ScreenArea(ex, ey, ew, eh), fitted.Area);
        Assert.True(fitted.Fullscreen);
    }

    [Fact]
    public void WithNoMonitorKnownOnlyTheMinimumSizeHolds()
    {
        var stored = new WindowPlacement(new ScreenArea(-50, 7000, 100, 100), Fullscreen: false);

        var fitted = stored.FitTo([], DesktopWindow.MinWidth, DesktopWindow.MinHeight);

        Assert.Equal(new ScreenArea(-50, 7000, DesktopWindow.MinWidth, DesktopWindow.MinHeight), fitted.Area);
    }
}
