using System.Numerics;
using Tovana.Desktop.Tests.Window;
using Tovana.Engine;

namespace Tovana.Desktop.Tests.Input;

/// <summary>
/// Clicks as short as a tap (xdotool sends the press and the release within about a millisecond) reach the
/// interface: the window library's polled button state never sees them.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ShortClickWindowTests
{
    [XdotoolFact]
    public void EveryScriptedClickOnAButtonIsOneClick()
    {
        using var scene = new WindowScene();
        var canvas = UiBuilder.CreateCanvas("Canvas");
        var button = UiBuilder.CreateButton(canvas.transform, "Button", Color.blue);
        RectTransform.Of(button.gameObject).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800f, 800f));
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var title = "short clicks " + Guid.NewGuid().ToString("N");

        using var window = scene.Open(270, 480, title: title);
        window.RunFrame();
        // Ten clicks at the window's centre, a tenth of a second apart, while the window runs its frames. The window
        // is raised before each: other tests' windows share the virtual display (the app's, in the sound check),
        // and a click lands on whichever window is on top there.
        using var clicker = Xdotool.Start(
            $"w=$(xdotool search --sync --name '{title}' | head -n 1) && for i in 1 2 3 4 5 6 7 8 9 10; do xdotool windowraise \"$w\" mousemove --window \"$w\" 135 240 click 1; sleep 0.1; done");
        #pragma warning disable RS0030 // Waits, bounded, for the real click process to end
        var deadline = DateTime.UtcNow + TestWaits.Hang;
        while (!clicker.HasExited && DateTime.UtcNow < deadline)
        {
            window.RunFrame();
        }
        #pragma warning restore RS0030
        for (var i = 0; i < 10; i++)
        {
            window.RunFrame();
        }
        Assert.True(clicker.HasExited, "xdotool did not finish");
        Assert.True(clicker.ExitCode == 0, "xdotool failed: " + clicker.StandardError.ReadToEnd());
        Assert.Equal("X11 raw buttons", Tovana.Desktop.Input.RaylibPointer.Source);
        Assert.Equal(10, clicks);
    }
}
