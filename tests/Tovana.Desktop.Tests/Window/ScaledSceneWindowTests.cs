using System.Numerics;
using Tovana.Desktop.Rendering;
using Tovana.Engine;

namespace Tovana.Desktop.Tests.Window;

/// <summary>The 3D drawn into a smaller frame and filtered up, with its labels drawn afterwards at the window's size.</summary>
[Collection(WindowCollection.Name)]
public sealed class ScaledSceneWindowTests
{
    private static TextMesh Label(string text, Vector3 position, bool faceCamera = true)
    {
        var label = new GameObject(text).AddComponent<TextMesh>();
        label.text = text;
        label.characterSize = 0.3f;
        label.faceCamera = faceCamera;
        label.color = Color.white;
        label.transform.position = position;
        return label;
    }

    /// <summary>A red cube with one label hidden behind it, a blue board with a sign just in front of it, and a free label.</summary>
    private static FrameCapture Draw(float renderScale, out float chosen)
    {
        using var scene = new WindowScene();
        scene.AddCube(new Vector3(-0.8f, 0.6f, 4f), Color.red, 1f);
        Label("HID", new Vector3(-0.8f, 0.6f, 6f));
        var board = scene.AddCube(new Vector3(0.9f, -0.9f, 5f), new Color(0f, 0f, 0.6f));
        board.transform.localScale = new Vector3(1.6f, 0.6f, 0.1f);
        Label("SIGN", new Vector3(0.9f, -0.9f, 4.94f), faceCamera: false);
        Label("$20", new Vector3(0.9f, 0.9f, 4f));
        using var window = scene.Open(renderScale: renderScale);
        var frame = window.RunFrame(capture: true)!;
        chosen = window.RenderScale;
        return frame;
    }

    private static int Count(FrameCapture frame, int x0, int y0, int x1, int y1, Func<Color32, bool> match)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                n += match(frame.At(x, y)) ? 1 : 0;
            }
        }
        return n;
    }

    private static bool White(Color32 c) => c.r > 200 && c.g > 200 && c.b > 200;

    [WindowFact]
    public void LabelsAreDrawnAtFullSizeAndStillHideBehindTheSceneDrawnSmaller()
    {
        var full = Draw(1f, out var fullScale);
        var half = Draw(0.5f, out var halfScale);
        Assert.Equal((1f, 0.5f), (fullScale, halfScale));

        // The cube covers the middle of its box at either size; the label behind it shows at neither.
        Assert.True(full.At(106, 178).r > 200 && half.At(106, 178).r > 200, $"cube: {full.At(106, 178)} / {half.At(106, 178)}");
        var cube = (X0: 80, Y0: 150, X1: 130, Y1: 205);
        Assert.Equal(0, Count(full, cube.X0, cube.Y0, cube.X1, cube.Y1, White));
        Assert.Equal(0, Count(half, cube.X0, cube.Y0, cube.X1, cube.Y1, White));

        // The free label and the sign on its board are drawn alike, pixel for pixel but for a few on the board's
        // edge: text drawn into the half-size frame and filtered up would lose most of its pure white.
        foreach (var (x0, y0, x1, y1, what) in new[] { (190, 100, 290, 200, "free label"), (190, 250, 290, 330, "sign") })
        {
            var shown = Count(full, x0, y0, x1, y1, White);
            Assert.True(shown > 40, $"{what}: {shown} white pixels at full size");
            var differing = 0;
            for (var y = y0; y < y1; y++)
            {
                for (var x = x0; x < x1; x++)
                {
                    var (a, b) = (full.At(x, y), half.At(x, y));
                    differing += White(a) != White(b) ? 1 : 0;
                }
            }
            Assert.True(differing <= shown / 10, $"{what}: {differing} of {shown} text pixels differ between full and half size");
        }
    }

    [WindowFact]
    public void ASoftwareRendererDrawsAWindowPastTheDesignSizeSmallerUnlessMultisamplingIsAskedFor()
    {
        (bool Software, float Scale, int Samples) Opened(int width, int height, int? multisampling)
        {
            using var scene = new WindowScene();
            using var window = scene.Open(width, height, multisampling, renderScale: null);
            window.RunFrame();
            return (GraphicsDriver.IsSoftware(window.GraphicsRenderer), window.RenderScale, window.Multisampling);
        }

        var small = Opened(320, 480, 0);
        Assert.Equal(1f, small.Scale);
        // 960 x 720 holds 4/3 of the design size's pixels: the 3D is drawn with as many as the design size.
        var large = Opened(960, 720, 0);
        Assert.Equal(large.Software ? MathF.Sqrt(3f / 4f) : 1f, large.Scale, 3);
        var smoothed = Opened(960, 720, 4);
        Assert.Equal((4, 1f), (smoothed.Samples, smoothed.Scale));
    }
}
