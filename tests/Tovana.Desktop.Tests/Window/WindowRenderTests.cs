using System.Collections;
using System.Numerics;
using Tovana.Desktop.Rendering;
using Tovana.Engine;
using Tovana.Engine.Storage;
using Tovana.Desktop.Tests.UI;

namespace Tovana.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class WindowRenderTests
{
    [WindowFact]
    public void RedCubeAndPanelsLandWhereTheyMust()
    {
        using var scene = new WindowScene();
        scene.AddCube(new Vector3(0f, 0f, 4f), Color.red);
        var screenPanel = new Color(0f, 0.8f, 0.2f);
        // Read as fractions of the 320 x 480 window, the panel covers columns 16 to 112 and rows
        // 24 to 96, so the sample at (64, 48) is well inside it.
        scene.Engine.Screens.Show(new PanelScreen(new Vector2(0.05f, 0.05f), new Vector2(0.3f, 0.15f), screenPanel));
        // An interface panel in the bottom-left corner of a canvas laid out for 1080 x 1920.
        var uiPanel = new Color(1f, 0.85f, 0f);
        var canvas = UiBuilder.CreateCanvas("Canvas");
        var image = UiBuilder.CreateImage(canvas.transform, "Panel", color: uiPanel);
        // The scale to this window is 320/1080 = 0.296 by width or 480/1920 = 0.25 by height. The
        // panel's lower edge is then 25 to 30 pixels above the bottom, so with either scale row
        // 440 is inside it and row 470 below it.
        image.rectTransform.Place(Vector2.Zero, new Vector2(100f, 100f), new Vector2(400f, 300f), Vector2.Zero);
        using var window = scene.Open();

        var frame = window.RunFrame(capture: true)!;

        Assert.Equal(320, frame.Width);
        Assert.Equal(480, frame.Height);
        AssertColor(new Color32(255, 0, 0, 255), frame.At(160, 240), "cube at the centre");
        AssertColor((Color32)screenPanel, frame.At(64, 48), "service panel at the top left");
        AssertColor((Color32)uiPanel, frame.At(80, 440), "interface panel at the bottom left");
        AssertColor((Color32)WindowScene.Background, frame.At(80, 470), "background below the interface panel");
        AssertColor((Color32)WindowScene.Background, frame.At(300, 460), "background at the bottom right");
        Assert.True(window.Stats.DrawCalls >= 1);
    }

    [WindowFact]
    public void AWindowOpenedAheadOfItsEngineDrawsItOnceTakenOverAndClosesIfNeverTaken()
    {
        using (DesktopWindow.OpenAhead(200, 300, "never taken", audio: false))
        {
            Assert.Throws<InvalidOperationException>(() => DesktopWindow.OpenAhead(200, 300, "a second one", audio: false));
        }
        using var ahead = DesktopWindow.OpenAhead(320, 480, "taken over", audio: false);
        using var scene = new WindowScene();
        scene.AddCube(new Vector3(0f, 0f, 4f), Color.red);
        using var window = DesktopWindow.Open(scene.Engine, ahead, multisampling: 0);

        var frame = window.RunFrame(capture: true)!;

        Assert.Equal((320, 480), (frame.Width, frame.Height));
        var centre = frame.At(160, 240);
        Assert.True(centre.r > 200 && centre.g < 60 && centre.b < 60, $"centre {centre}");
        Assert.Throws<InvalidOperationException>(() => DesktopWindow.Open(scene.Engine, ahead, 0));
    }

    /// <summary>
    /// Each step's cube is drawn ahead in the frame after it; after a busy tick the drawing waits a frame (never two
    /// in a row). Either way nothing of it shows before the switch, and everything is drawn once.
    /// </summary>
    [WindowTheory]
    [InlineData(false, new[] { 1, 2 })]
    [InlineData(true, new[] { 0, 2 })]
    public void AScenesStepsAreDrawnAheadOnceEachUnseenUntilItsSwitch(bool busyTicks, int[] drawnAfterStep)
    {
        using var scene = new WindowScene();
        static IEnumerator TwoSteps()
        {
            var camera = new GameObject("Next Camera") { tag = "MainCamera" }.AddComponent<Camera>();
            camera.backgroundColor = WindowScene.Background;
            AddRed(new Vector3(-0.5f, 0f, 4f));
            yield return null;
            AddRed(new Vector3(0.5f, 0f, 4f));
        }
        static void AddRed(Vector3 at)
        {
            var r = new GameObject("Red").AddComponent<MeshRenderer>();
            r.mesh = PrimitiveMeshes.Cube;
            r.sharedMaterial = new Material("Unlit", Color.red) { unlit = true };
            r.transform.position = at;
            r.transform.localScale = new Vector3(0.8f);
        }
        scene.Engine.Scenes.RegisterInSteps("Next", _ => TwoSteps());
        using var window = scene.Open();
        window.Preload.FrameBudgetMilliseconds = double.MaxValue;
        window.Preload.BusyTickMilliseconds = busyTicks ? -1 : double.MaxValue;
        window.RunFrame();
        SceneManager.LoadScene("Next");

        for (var step = 1; step <= 2; step++)
        {
            var frame = window.RunFrame(capture: true)!;
            Assert.Equal(drawnAfterStep[step - 1], window.Preload.Drawn);
            Assert.Equal(step - drawnAfterStep[step - 1], window.Preload.Waiting);
            Assert.DoesNotContain(frame.Pixels, c => c.r > 200 && c.g < 60);
        }
        var shown = window.RunFrame(capture: true)!;
        Assert.Equal("Next", SceneManager.GetActiveScene().name);
        Assert.Equal(2, window.Preload.Drawn);
        Assert.Contains(shown.Pixels, c => c.r > 200 && c.g < 60);
    }

    [WindowFact]
    public void LeftHandedAxesShowPlusXRightAndPlusYUp()
    {
        using var scene = new WindowScene();
        // With a 60 degree vertical field of view, 5 units away the 480 rows span about 5.77
        // units, or 83 pixels per unit. An offset of 1.2 therefore moves a cube about 100 pixels
        // from the centre (160, 240), far past the limits checked below.
        scene.AddCube(new Vector3(1.2f, 0f, 5f), Color.red, 0.6f);
        scene.AddCube(new Vector3(0f, 1.2f, 5f), Color.blue, 0.6f);
        using var window = scene.Open();

        var frame = window.RunFrame(capture: true)!;

        var red = Centroid(frame, c => c.r > 200 && c.g < 60 && c.b < 60);
        var blue = Centroid(frame, c => c.b > 200 && c.r < 60 && c.g < 60);
        Assert.True(red.X > 200 && Math.Abs(red.Y - 240) < 20, $"red at {red}");
        Assert.True(blue.Y < 200 && Math.Abs(blue.X - 160) < 20, $"blue at {blue}");
    }

    [WindowFact]
    public void CurvedBendMovesFarObjectsDownAndLeavesNearOnesAlone()
    {
        var flat = Draw(0f);
        var bent = Draw(0.004f);

        Assert.True(bent.Far.Y > flat.Far.Y + 20, $"far cube {flat.Far} -> {bent.Far}");
        // The near cube is 3 units away, inside the bend start of 4, so its row may differ only by
        // the 1.5 pixel tolerance.
        Assert.Equal(flat.Near.Y, bent.Near.Y, 1.5);
    }

    /// <summary>
    /// Renders the same two cubes with the given bend and returns their centroids. The cubes are
    /// level with the camera at height 2, so without bend both sit near the middle row and a shift
    /// in Y comes from the bend. Their sideways offsets keep the near cube from covering the far
    /// one. The window closes on return, before the next call opens another.
    /// </summary>
    private static (Vector2 Near, Vector2 Far) Draw(float bend)
    {
        using var scene = new WindowScene(bend, bendStart: 4f);
        scene.Camera.transform.position = new Vector3(0f, 2f, 0f);
        scene.AddCube(new Vector3(-0.6f, 2f, 3f), Color.blue, 0.4f);
        scene.AddCube(new Vector3(1.5f, 2f, 60f), Color.red, 3f);
        using var window = scene.Open();
        var frame = window.RunFrame(capture: true)!;
        return (Centroid(frame, c => c.b > 200 && c.r < 60), Centroid(frame, c => c.r > 200 && c.b < 60));
    }

    /// <summary>
    /// One negative scale axis mirrors a quad and reverses its triangle winding, which the renderer
    /// must allow for when it hides back faces. Two negative axes, as in (-1, -1, 1), cancel out
    /// and amount to a half turn in the quad's own plane. In the last case the flipped Z reverses
    /// the quad's facing and so undoes the half turn away from the camera.
    /// </summary>
    [WindowFact]
    public void MirroredObjectsShowTheirFrontFacesAndHideTheirBacks()
    {
        // (scale, turned to face away from the camera, transparent) -> drawn
        (Vector3 Scale, bool Away, bool Transparent, bool Drawn)[] cases =
        [
            (new Vector3(1f, 1f, 1f), false, false, true),
            (new Vector3(-1f, 1f, 1f), false, false, true),
            (new Vector3(1f, -1f, 1f), false, false, true),
            (new Vector3(-1f, -1f, 1f), false, false, true),
            (new Vector3(1f, 1f, 1f), true, false, false),
            (new Vector3(-1f, 1f, 1f), true, false, false),
            (new Vector3(-1f, 1f, 1f), false, true, true),
            (new Vector3(1f, 1f, -1f), true, true, true),
        ];
        using var scene = new WindowScene();
        var positions = new Vector3[cases.Length];
        for (var i = 0; i < cases.Length; i++)
        {
            var (scale, away, transparent, _) = cases[i];
            // Lays the cases out in two rows of four, one unit apart: case 5 goes to x = -0.5, y =
            // -1. The quads are 0.7 units wide, so they do not overlap and a quad's centre pixel
            // belongs to its own case.
            positions[i] = new Vector3(-1.5f + (i % 4 * 1f), i < 4 ? 1f : -1f, 6f);
            var quad = new GameObject("Quad").AddComponent<MeshRenderer>();
            quad.mesh = PrimitiveMeshes.Get(PrimitiveType.Quad);
            quad.sharedMaterial = new Material("Unlit", new Color(1f, 0f, 0f, transparent ? 0.5f : 1f)) { unlit = true, transparent = transparent };
            quad.transform.position = positions[i];
            quad.transform.rotation = away ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) : Quaternion.Identity;
            quad.transform.localScale = scale * 0.7f;
        }
        using var window = scene.Open();

        var frame = window.RunFrame(capture: true)!;

        for (var i = 0; i < cases.Length; i++)
        {
            // LastView is the view of the frame just drawn, so this projection has to come after
            // RunFrame.
            Assert.True(window.LastView.ToScreen(positions[i], frame.Width, frame.Height, out var pixel));
            var c = frame.At((int)pixel.X, (int)pixel.Y);
            // The background is (51, 51, 51) and fails the red limit. Half-transparent red over it
            // gives about (153, 25, 25), so blended quads count as drawn too.
            var drawn = c.r > 80 && c.g < 60;
            Assert.True(drawn == cases[i].Drawn, $"case {i} (scale {cases[i].Scale}, away {cases[i].Away}, transparent {cases[i].Transparent}): pixel {c}");
        }
    }

    [WindowFact]
    public void MultisamplingSmoothsEdgesWhenAskedForAndIsOffByDefaultOnASoftwareRenderer()
    {
        // Counts the blended edge pixels of one frame at the given sample count. The window is
        // disposed before returning, since a process holds one window at a time; the caller still
        // reads Multisampling and GraphicsRenderer from the closed window.
        int Blended(int? multisampling, out DesktopWindow opened)
        {
            using var scene = new WindowScene();
            var cube = scene.AddCube(new Vector3(0f, 0f, 4f), Color.red);
            // The turn of about 23 degrees slants the cube's edges across the pixel grid, so that
            // pixels are partly covered and smoothing has something to blend.
            cube.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.4f);
            var window = scene.Open(multisampling: multisampling);
            try
            {
                opened = window;
                // A pixel half covered by the cube is about (153, 25, 25), inside the limits
                // below; pure red (255) and pure background (51) both fall outside the red range.
                var frame = window.RunFrame(capture: true)!;
                // Pixels between the cube's red and the grey background exist only where edges were smoothed.
                return frame.Pixels.Count(c => c.r > 70 && c.r < 235 && Math.Abs(c.g - c.b) < 8 && c.g < 45);
            }
            finally
            {
                window.Dispose();
            }
        }

        var smoothed = Blended(4, out var four);
        var hard = Blended(0, out _);
        var automatic = Blended(null, out var auto);

        Assert.Equal(4, four.Multisampling);
        Assert.True(smoothed > 100, $"{smoothed} blended edge pixels with 4 samples");
        Assert.True(hard < smoothed / 4, $"{hard} blended edge pixels without multisampling, {smoothed} with");
        Assert.Equal(GraphicsDriver.IsSoftware(auto.GraphicsRenderer) ? 0 : 4, auto.Multisampling);
        // The automatic count must match whichever fixed setting the window chose: no samples on a
        // software renderer, four otherwise.
        Assert.Equal(auto.Multisampling == 0 ? hard : smoothed, automatic, tolerance: 5);
    }

    [WindowFact]
    public void LabelsTooSmallToReadAreNotDrawn()
    {
        using var scene = new WindowScene();
        // Lines of 0.3 units: about 41 pixels tall at 3 units in a 480-pixel window, 2 pixels at 60 units.
        foreach (var z in new[] { 3f, 60f })
        {
            var label = new GameObject("Tag").AddComponent<TextMesh>();
            label.text = "$20";
            label.characterSize = 0.3f;
            label.transform.position = new Vector3(0f, 0f, z);
        }
        using var window = scene.Open();

        window.RunFrame();

        // Both labels are in front of the camera, so a count of one means that the far label was
        // dropped for its size.
        Assert.Equal(1, window.Stats.Labels);
    }

    /// <summary>
    /// A long word on a board narrower than the word: with the board's width as the label's widest, every glyph
    /// stands on the board; without it, the word runs past the board's edges.
    /// </summary>
    [UI.WindowTheory]
    [InlineData(0f, true)]
    [InlineData(1.8f, false)]
    public void ALabelWithAWidestLineIsDrawnSmallEnoughToStayWithinIt(float maxWidth, bool runsPast)
    {
        using var scene = new WindowScene();
        var board = scene.AddCube(new Vector3(0f, 0f, 6f), new Color(0f, 0f, 0.6f));
        board.transform.localScale = new Vector3(2f, 1f, 0.1f);
        var label = new GameObject("Name").AddComponent<TextMesh>();
        label.text = "STRAWBERRY";
        label.characterSize = 0.5f;
        label.faceCamera = false;
        label.maxWidth = maxWidth;
        label.transform.position = new Vector3(0f, 0f, 5.9f);
        using var window = scene.Open();

        var frame = window.RunFrame(capture: true)!;

        var (boardLeft, boardRight) = Columns(frame, c => c.b > 120 && c.r < 40 && c.g < 40);
        var (textLeft, textRight) = Columns(frame, c => c.r > 200 && c.g > 200 && c.b > 200);
        Assert.True(textRight > textLeft, "the label is drawn");
        Assert.Equal(runsPast, textLeft < boardLeft || textRight > boardRight);
    }

    private static (int Left, int Right) Columns(FrameCapture frame, Func<Color32, bool> match)
    {
        var (left, right) = (frame.Width, -1);
        for (var y = 0; y < frame.Height; y++)
        {
            for (var x = 0; x < frame.Width; x++)
            {
                if (match(frame.At(x, y)))
                {
                    left = Math.Min(left, x);
                    right = Math.Max(right, x);
                }
            }
        }
        return (left, right);
    }

    [WindowFact]
    public void ChangedTexturesAndMeshesAreUploadedAgain()
    {
        using var scene = new WindowScene();
        var texture = new Texture2D(2, 2);
        texture.Fill(new Color32(255, 0, 0, 255));
        texture.Apply();
        // The cube is white so that the texture's own colour reaches the screen without a tint.
        var cube = scene.AddCube(new Vector3(0f, 0f, 4f), Color.white);
        cube.sharedMaterial!.mainTexture = texture;
        // Replaces the PrimitiveMeshes.Cube that AddCube assigned, because this test rewrites the
        // mesh's vertices.
        var mesh = PrimitiveMeshes.Create(PrimitiveType.Cube);
        cube.mesh = mesh;
        using var window = scene.Open();
        AssertColor(new Color32(255, 0, 0, 255), window.RunFrame(capture: true)!.At(160, 240), "first upload");

        // The same window stays open, so the renderer already holds the red texture and would go
        // on showing it if Apply did not lead to a new upload.
        texture.Fill(new Color32(0, 0, 255, 255));
        texture.Apply();
        AssertColor(new Color32(0, 0, 255, 255), window.RunFrame(capture: true)!.At(160, 240), "texture after Apply");

        // Moves the cube's span in x from -0.5..0.5 to 1..2, which clears the centre pixel.
        // Assigning the array is enough to mark the mesh as changed; no Apply call follows.
        var moved = mesh.vertices.Select(v => v + new Vector3(1.5f, 0f, 0f)).ToArray();
        mesh.vertices = moved;
        var frame = window.RunFrame(capture: true)!;
        AssertColor((Color32)WindowScene.Background, frame.At(160, 240), "centre after the mesh moved");
        Assert.True(Centroid(frame, c => c.b > 200 && c.r < 60).X > 200);
    }

    [WindowFact]
    public void ScreenshotRunWritesAPngAndSavesSettingsOnExit()
    {
        using var scene = new WindowScene();
        scene.AddCube(new Vector3(0f, 0f, 4f), Color.red);
        // The test does not create the "shots" folder, so the run also has to cope with a missing
        // directory.
        var path = Path.Combine(scene.DataPath, "shots", "frame.png");
        // WindowScene gives the engine a MemoryPrefsStore, whose SaveCount shows below that the
        // run saved the settings.
        var prefs = (MemoryPrefsStore)scene.Engine.Prefs;
        scene.Engine.Prefs.SetInt("probe", 7);

        var exit = DesktopHost.Run(scene.Engine, new DesktopOptions { ScreenshotPath = path, FrameLimit = 3, Multisampling = 0, Audio = false });

        Assert.Equal(0, exit);
        var bytes = File.ReadAllBytes(path);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
        // The header's width and height: the default portrait window.
        Assert.Equal(540, ReadBigEndian(bytes, 16));
        Assert.Equal(960, ReadBigEndian(bytes, 20));
        // Run disposes the engine on its way out, so a further Tick must throw. The scene's own
        // Dispose then disposes the engine a second time.
        Assert.Throws<ObjectDisposedException>(() => scene.Engine.Tick());
        Assert.Contains(scene.Engine.Log.Captured, l => l.Message.Contains("Screenshot written to", StringComparison.Ordinal));
        Assert.True(prefs.SaveCount > 0);
    }

    /// <summary>
    /// PNG stores numbers with the high byte first. After the 8-byte signature and the header
    /// chunk's length and type, the width starts at byte 16 and the height at 20; the bytes 0, 0,
    /// 2, 28 give 2 * 256 + 28 = 540.
    /// </summary>
    private static int ReadBigEndian(byte[] b, int at) => (b[at] << 24) | (b[at + 1] << 16) | (b[at + 2] << 8) | b[at + 3];

    /// <summary>
    /// Averages the coordinates of the matching pixels, so columns 10, 11 and 12 give 11. With no
    /// match it fails the test rather than divide by zero and return NaN.
    /// </summary>
    private static Vector2 Centroid(FrameCapture frame, Func<Color32, bool> match)
    {
        double x = 0, y = 0;
        var n = 0;
        for (var py = 0; py < frame.Height; py++)
        {
            for (var px = 0; px < frame.Width; px++)
            {
                if (match(frame.At(px, py)))
                {
                    x += px;
                    y += py;
                    n++;
                }
            }
        }
        Assert.True(n > 0, "the object was not drawn");
        return new Vector2((float)(x / n), (float)(y / n));
    }

    /// <summary>
    /// Allows 6 steps per channel, so a background of 51 accepts 45 to 57. Alpha is not compared.
    /// </summary>
    private static void AssertColor(Color32 expected, Color32 actual, string where)
    {
        Assert.True(Math.Abs(expected.r - actual.r) <= 6 && Math.Abs(expected.g - actual.g) <= 6 && Math.Abs(expected.b - actual.b) <= 6, $"{where}: expected {expected}, got {actual}");
    }
}
