using Tovana.Engine;

namespace Tovana.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class WindowModeWindowTests
{
    /// <summary>
    /// A window left fullscreen opens fullscreen over its monitor, returns to its stored windowed size when the game
    /// turns fullscreen off, and stores that place as it closes.
    /// </summary>
    [WindowFact]
    public void TheWindowOpensWhereItWasLeftAndStoresItsPlaceAsItCloses()
    {
        using var scene = new WindowScene();
        scene.Engine.Prefs.SetString(WindowPlacement.Key, "40,30,400,600,fullscreen");
        var monitor = (Width: 0, Height: 0);
        using (var window = scene.Open())
        {
            window.RememberPlacement();
            window.RunFrame();
            Assert.True(window.IsFullscreen);
            Assert.True(scene.Engine.Application.fullScreen);
            monitor = (window.Width, window.Height);

            scene.Engine.Application.fullScreen = false;
            window.RunFrame();
            window.RunFrame();

            Assert.False(window.IsFullscreen);
            Assert.Equal((400, 600), (window.Width, window.Height));
        }

        var stored = WindowPlacement.Parse(scene.Engine.Prefs.GetString(WindowPlacement.Key, ""));
        Assert.NotNull(stored);
        Assert.False(stored.Value.Fullscreen);
        Assert.Equal((400, 600), (stored.Value.Area.Width, stored.Value.Area.Height));
        Assert.True(monitor.Width >= 400 && monitor.Height >= 600, $"fullscreen was {monitor}");
    }

    [WindowFact]
    public void ADamagedWindowStateOpensTheDefaultWindowWithOneWarning()
    {
        using var scene = new WindowScene();
        scene.Engine.Prefs.SetString(WindowPlacement.Key, "40,30,400");
        using var window = scene.Open(width: 320, height: 480);

        window.RememberPlacement();
        window.RunFrame();

        Assert.False(window.IsFullscreen);
        Assert.Equal((320, 480), (window.Width, window.Height));
        Assert.Single(scene.Engine.Log.Captured, e => e.Type == LogType.Warning && e.Message.Contains("stored window state", StringComparison.Ordinal));
    }
}
