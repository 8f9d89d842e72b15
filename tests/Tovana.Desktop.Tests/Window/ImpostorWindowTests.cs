using System.Numerics;
using Tovana.Engine;

using Tovana.Desktop.Tests.UI;

namespace Tovana.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class ImpostorWindowTests
{
    /// <summary>A cup-like object of lit parts under one parent: a body, three coloured bands and a rim.</summary>
    private static GameObject Cup(Vector3 position, Color band)
    {
        var root = new GameObject("Cup");
        root.transform.position = position;
        Part(root, PrimitiveType.Cylinder, new Vector3(0f, 0.5f, 0f), new Vector3(0.56f, 0.5f, 0.56f), new Color(0.92f, 0.95f, 0.97f));
        // The children are the body at index 0, the bands at 1 to 3 from the bottom up and the rim
        // at 4; the tests reach the lowest band through GetChild(1). The middle band is blue
        // whatever colour is passed.
        for (var i = 0; i < 3; i++)
        {
            Part(root, PrimitiveType.Cylinder, new Vector3(0f, 0.2f + (i * 0.25f), 0f), new Vector3(0.6f, 0.06f, 0.6f), i == 1 ? Color.FromBytes(33, 150, 243) : band);
        }
        Part(root, PrimitiveType.Torus, new Vector3(0f, 1f, 0f), new Vector3(0.6f, 0.5f, 0.6f), Color.white);
        return root;
    }

    private static MeshRenderer Part(GameObject root, PrimitiveType type, Vector3 position, Vector3 scale, Color color)
    {
        var go = new GameObject(type.ToString());
        go.transform.SetParent(root.transform, false);
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = PrimitiveMeshes.Get(type);
        // Each part gets a material of its own, so two cups can only be recognised as alike by
        // their values, not by a shared material object.
        r.sharedMaterial = new Material("Part", color);
        return r;
    }

    private static WindowScene LitScene()
    {
        var scene = new WindowScene();
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.rotation = QuaternionUtil.Euler(50f, -30f, 0f);
        sun.intensity = 0.9f;
        scene.Camera.transform.position = new Vector3(0f, 3f, 0f);
        scene.Camera.transform.LookAt(new Vector3(0f, 0.5f, 7f));
        return scene;
    }

    /// <summary>
    /// Runs the given number of frames before the one it captures, because an impostor does not
    /// appear at once: its picture has to be taken first.
    /// </summary>
    private static FrameCapture Settle(DesktopWindow window, int frames = 12)
    {
        for (var i = 0; i < frames; i++)
        {
            window.RunFrame();
        }
        return window.RunFrame(capture: true)!;
    }

    /// <summary>
    /// Share of the 8 x 8 pixel blocks whose average colour differs noticeably between two frames, among the blocks
    /// either frame shows the object in (blocks, so an edge a pixel off does not count).
    /// </summary>
    private static double Difference(FrameCapture a, FrameCapture b)
    {
        const int block = 8;
        var background = (Color32)WindowScene.Background;
        int covered = 0, different = 0;
        // Pixels left over at the right and bottom that do not fill a block are ignored. Both
        // frames must have the same size, since a's width and height bound the reads from b.
        for (var by = 0; by + block <= a.Height; by += block)
        {
            for (var bx = 0; bx + block <= a.Width; bx += block)
            {
                var (ca, shownA) = Average(a, bx, by, block, background);
                var (cb, shownB) = Average(b, bx, by, block, background);
                if (!shownA && !shownB)
                {
                    continue;
                }
                covered++;
                // Distance in RGB on the 0 to 255 scale: a grey block that is 25 brighter is 43
                // away and passes, while one that is 40 brighter is 69 away and counts as
                // different.
                if (Vector3.Distance(ca, cb) > 50f)
                {
                    different++;
                }
            }
        }
        // Keeps a nearly empty pair of frames from passing as a perfect match, and makes sure that
        // the division below is not by zero.
        Assert.True(covered > 30, $"only {covered} blocks show the object");
        return different / (double)covered;
    }

    /// <summary>
    /// The average takes in background pixels too, so a block on the object's edge changes with how
    /// much of it is covered. One pixel off the background is enough to count the block as shown.
    /// </summary>
    private static (Vector3 Color, bool Shown) Average(FrameCapture frame, int x0, int y0, int block, Color32 background)
    {
        var sum = Vector3.Zero;
        var shown = false;
        for (var y = y0; y < y0 + block; y++)
        {
            for (var x = x0; x < x0 + block; x++)
            {
                var c = frame.At(x, y);
                sum += new Vector3(c.r, c.g, c.b);
                shown |= !Near(c, background, 3);
            }
        }
        return (sum / (block * block), shown);
    }

    /// <summary>
    /// Averages just the pixels that differ from the background, so the object's size does not sway
    /// the result. An empty frame gives black instead of a division by zero.
    /// </summary>
    private static Vector3 MeanColour(FrameCapture frame)
    {
        var background = (Color32)WindowScene.Background;
        var sum = Vector3.Zero;
        var n = 0;
        foreach (var c in frame.Pixels)
        {
            if (!Near(c, background, 3))
            {
                sum += new Vector3(c.r, c.g, c.b);
                n++;
            }
        }
        return sum / Math.Max(1, n);
    }

    private static bool Near(Color32 a, Color32 b, int tolerance)
        => Math.Abs(a.r - b.r) <= tolerance && Math.Abs(a.g - b.g) <= tolerance && Math.Abs(a.b - b.b) <= tolerance;

    /// <summary>
    /// The cases are an upright cup, one tipped on its side and one turned about the vertical.
    /// </summary>
    [WindowTheory]
    [InlineData(0f, 0f)]
    [InlineData(90f, 0f)]
    [InlineData(0f, 35f)]
    public void AnImpostorLooksLikeTheObjectItStandsFor(float tipDegrees, float turnDegrees)
    {
        using var scene = LitScene();
        var cup = Cup(new Vector3(0f, 0f, 7f), Color.FromBytes(244, 67, 54));
        cup.transform.rotation = QuaternionUtil.Euler(tipDegrees, turnDegrees, 0f);
        using var window = scene.Open();
        window.Scene.Impostors = false;
        // Two frames are enough here, since with impostors off there is no picture to wait for.
        var real = Settle(window, 2);
        window.Scene.Impostors = true;
        var pictured = Settle(window);

        // One impostor and no instances means that all five parts were replaced, so the comparison
        // below is not between two ordinary drawings.
        Assert.Equal(1, window.Stats.Impostors);
        Assert.Equal(0, window.Stats.Instances);
        // An orthographic picture of a near object is a pixel off here and there on thin bands; a wrong light, side
        // or orientation changes most of it.
        var difference = Difference(real, pictured);
        Assert.True(difference < 0.2, $"{difference:P1} of the object's blocks differ between the object and its impostor");
        var shade = Vector3.Distance(MeanColour(real), MeanColour(pictured));
        Assert.True(shade < 15f, $"the impostor's average colour is {shade:F1} off the object's");
    }

    /// <summary>
    /// A group out of view is turned away on its parent's position and its members' last reach, so the reach must
    /// cover members standing far from the parent, and a group coming back into view must be drawn again.
    /// </summary>
    [WindowFact]
    public void AGroupLeavingAndReenteringTheViewIsCulledThenDrawnAgain()
    {
        using var scene = LitScene();
        // The parent stands behind the eye; its parts 17 units ahead of it, in view.
        var cup = Cup(new Vector3(0f, 0f, -10f), Color.FromBytes(244, 67, 54));
        for (var i = 0; i < cup.transform.childCount; i++)
        {
            cup.transform.GetChild(i).localPosition += new Vector3(0f, 0f, 17f);
        }
        scene.Camera.farClipPlane = 100f;
        using var window = scene.Open();
        Settle(window);
        Assert.Equal(1, window.Stats.Impostors);
        Assert.Equal(0, window.Stats.Culled);

        // Behind the eye, past the far plane, off to the side.
        foreach (var away in new[] { new Vector3(0f, 0f, -40f), new Vector3(0f, 0f, 300f), new Vector3(60f, 0f, -10f) })
        {
            cup.transform.position = away;
            window.RunFrame();
            Assert.Equal(0, window.Stats.Impostors + window.Stats.Instances);
            Assert.Equal(cup.transform.childCount, window.Stats.Culled);

            cup.transform.position = new Vector3(0f, 0f, -10f);
            window.RunFrame();
            Assert.True(window.Stats.Impostors == 1, $"back from {away}: {window.Stats.Impostors} impostors, {window.Stats.Instances} renderers, {window.Stats.Culled} culled");
        }
    }

    /// <summary>
    /// The renderers under a parent are sorted into its group only when renderers come or go or parents change; each
    /// such change must reach the very next frame, or a part would be drawn twice, missing or in a stale picture.
    /// </summary>
    [WindowFact]
    public void PartsTakenOutAddedOrSwitchedOffReachTheNextFrame()
    {
        using var scene = LitScene();
        var cup = Cup(new Vector3(0f, 0f, 7f), Color.FromBytes(244, 67, 54));
        var band = cup.transform.GetChild(1);
        using var window = scene.Open();
        Settle(window);
        Assert.Equal((1, 0), (window.Stats.Impostors, window.Stats.Instances));

        // Taken out to the top, the band is drawn as itself and the rest is a new look, drawn as itself until pictured.
        band.SetParent(null, true);
        window.RunFrame();
        Assert.Equal((0, 5), (window.Stats.Impostors, window.Stats.Instances));
        Settle(window);
        Assert.Equal((1, 1), (window.Stats.Impostors, window.Stats.Instances));

        band.SetParent(cup.transform, true);
        window.RunFrame();
        Assert.Equal((1, 0), (window.Stats.Impostors, window.Stats.Instances));

        Part(cup, PrimitiveType.Cube, new Vector3(0.7f, 0.5f, 0f), new Vector3(0.15f, 0.4f, 0.1f), Color.white);
        window.RunFrame();
        Assert.Equal((0, 6), (window.Stats.Impostors, window.Stats.Instances));
        Settle(window);
        Assert.Equal((1, 0), (window.Stats.Impostors, window.Stats.Instances));

        // Switched off, the band leaves a look never seen before: drawn as itself, not in the picture with the band.
        band.gameObject.SetActive(false);
        window.RunFrame();
        Assert.Equal((0, 5), (window.Stats.Impostors, window.Stats.Instances));
    }

    /// <summary>Pictures past the frame's capture budget wait for the next frames; their objects are drawn meanwhile.</summary>
    [WindowFact]
    public void PicturesPastTheCaptureBudgetAreTakenInLaterFrames()
    {
        using var scene = LitScene();
        const int looks = 5;
        for (var i = 0; i < looks; i++)
        {
            Cup(new Vector3(-2.4f + (i * 1.2f), 0f, 7f), new Color(0.2f + (i * 0.15f), 0.9f - (i * 0.15f), 0.3f));
        }
        using var window = scene.Open();
        window.Scene.ImpostorCaptureBudgetMilliseconds = 0;

        var perFrame = new List<int>();
        for (var i = 0; i < 20; i++)
        {
            window.RunFrame();
            perFrame.Add(window.Stats.Captures);
            // Every cup is drawn each frame: as a picture once it has one, else as its five parts.
            Assert.Equal(looks * 5, (window.Stats.Impostors * 5) + window.Stats.Instances);
        }
        Assert.All(perFrame, c => Assert.InRange(c, 0, 1));
        Assert.Equal(looks, perFrame.Sum());
        Assert.Equal(looks, window.Stats.Impostors);
    }

    [WindowFact]
    public void LookAlikesShareOnePictureAndARecolouredSlotGetsItsOwn()
    {
        using var scene = LitScene();
        var red = Color.FromBytes(244, 67, 54);
        // The cups stand mirrored at the same distance and are seen from the same height. They are
        // round about the vertical, so one picture serves both although the camera sees them from
        // different sides.
        Cup(new Vector3(-1.3f, 0f, 7f), red);
        var right = Cup(new Vector3(1.3f, 0f, 7f), red);
        using var window = scene.Open();

        var captures = 0;
        for (var i = 0; i < 14; i++)
        {
            window.RunFrame();
            // Stats.Captures is added up frame by frame, because a picture may be taken in any of
            // them. The total must be 1 for two cups.
            captures += window.Stats.Captures;
        }
        Assert.Equal(2, window.Stats.Impostors);
        Assert.Equal(1, captures);

        // The slot's own material copy, as the game colours an ingredient.
        right.transform.GetChild(1).GetComponent<MeshRenderer>()!.material.color = Color.FromBytes(76, 175, 80);
        captures = 0;
        for (var i = 0; i < 14; i++)
        {
            window.RunFrame();
            captures += window.Stats.Captures;
        }
        var pictured = window.RunFrame(capture: true)!;
        // Read before impostors are switched off, as the next frame brings new statistics.
        var impostors = window.Stats.Impostors;
        window.Scene.Impostors = false;
        var real = window.RunFrame(capture: true)!;

        Assert.Equal(2, impostors);
        // Just one new picture: the recoloured cup needs its own, while the unchanged one keeps
        // the picture it had.
        Assert.Equal(1, captures);
        Assert.True(Difference(real, pictured) < 0.2, "the recoloured cup's impostor shows its new colour");
        Assert.True(Vector3.Distance(MeanColour(real), MeanColour(pictured)) < 15f);
    }

    private static Texture2D Plain(Color32 colour)
    {
        var texture = new Texture2D(2, 2);
        texture.SetPixels([colour, colour, colour, colour]);
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// A group keeps the impostor found for its look while nothing in the look changes; each thing a picture shows,
    /// changed once and then held still, must make the very next frame draw the object as itself (a look never seen)
    /// and later give it a picture of the new look.
    /// </summary>
    [WindowTheory]
    [InlineData("colour")]
    [InlineData("mesh")]
    [InlineData("mesh edited")]
    [InlineData("position")]
    [InlineData("rotation")]
    [InlineData("scale")]
    [InlineData("texture")]
    [InlineData("texture edited")]
    [InlineData("unlit")]
    public void ALookChangedOnceGetsAPictureOfItsOwn(string change)
    {
        using var scene = LitScene();
        var cup = Cup(new Vector3(0f, 0f, 7f), Color.FromBytes(244, 67, 54));
        var body = cup.transform.GetChild(0).GetComponent<MeshRenderer>()!;
        var cylinder = PrimitiveMeshes.Get(PrimitiveType.Cylinder);
        // A mesh of its own to edit: the primitive's arrays are shared.
        body.mesh = new Mesh("Body", [.. cylinder.vertices], [.. cylinder.triangles], [.. cylinder.normals], [.. cylinder.uv]);
        var paper = Plain(new Color32(235, 240, 245, 255));
        body.sharedMaterial!.mainTexture = paper;
        var band = cup.transform.GetChild(1);
        var bandRenderer = band.GetComponent<MeshRenderer>()!;
        using var window = scene.Open();
        Settle(window);
        Assert.Equal((1, 0), (window.Stats.Impostors, window.Stats.Instances));

        switch (change)
        {
            case "colour": bandRenderer.material.color = Color.FromBytes(76, 175, 80); break;
            case "mesh": bandRenderer.mesh = PrimitiveMeshes.Get(PrimitiveType.Cube); break;
            case "mesh edited":
                var grown = body.mesh.vertices;
                for (var i = 0; i < grown.Length; i++)
                {
                    grown[i] *= new Vector3(1.3f, 1f, 1.3f);
                }
                body.mesh.MarkChanged();
                break;
            case "position": band.localPosition += new Vector3(0f, 0.12f, 0f); break;
            case "rotation": cup.transform.GetChild(4).localRotation = QuaternionUtil.Euler(25f, 0f, 0f); break;
            case "scale": band.localScale *= 1.3f; break;
            case "texture": body.sharedMaterial!.mainTexture = Plain(new Color32(255, 193, 7, 255)); break;
            case "texture edited":
                paper.SetPixels([new Color32(255, 193, 7, 255), new Color32(255, 193, 7, 255), new Color32(255, 193, 7, 255), new Color32(255, 193, 7, 255)]);
                paper.Apply();
                break;
            case "unlit": bandRenderer.material.unlit = true; break;
        }
        window.RunFrame();
        Assert.True(window.Stats.Impostors == 0, $"after a {change} change the old picture is still drawn");

        var captures = 0;
        for (var i = 0; i < 14; i++)
        {
            window.RunFrame();
            captures += window.Stats.Captures;
        }
        var pictured = window.RunFrame(capture: true)!;
        Assert.Equal((1, 0), (window.Stats.Impostors, window.Stats.Instances));
        Assert.Equal(1, captures);
        window.Scene.Impostors = false;
        var real = window.RunFrame(capture: true)!;
        var difference = Difference(real, pictured);
        Assert.True(difference < 0.2, $"after a {change} change {difference:P1} of the object's blocks differ from its picture");
    }

    /// <summary>
    /// A look not drawn for a while gives its pictures back to the atlas, where other looks take them. A group that
    /// still remembers that impostor must not draw it when it comes back: it would show the other object.
    /// </summary>
    [WindowFact]
    public void AForgottenPictureIsNeverDrawnForTheObjectThatHadIt()
    {
        using var scene = LitScene();
        var here = new Vector3(0f, 0f, 7f);
        var away = new Vector3(0f, 0f, -60f);
        var red = Cup(here, Color.FromBytes(244, 67, 54));
        var green = Cup(away, Color.FromBytes(76, 175, 80));
        using var window = scene.Open();
        Settle(window);
        Assert.Equal(1, window.Stats.Impostors);

        // Out of view long enough to be forgotten (600 frames, looked over every 60).
        red.transform.position = away;
        for (var i = 0; i < 700; i++)
        {
            window.RunFrame();
        }
        // The green cup takes the picture room the red one gave back.
        green.transform.position = here;
        Settle(window);
        Assert.Equal(1, window.Stats.Impostors);
        green.transform.position = away;
        red.transform.position = here;

        for (var i = 0; i < 14; i++)
        {
            var frame = window.RunFrame(capture: true)!;
            var shade = MeanColour(frame);
            Assert.True(shade.Y < shade.X, $"frame {i} back: the red cup is drawn greenish ({shade})");
        }
        Assert.Equal(1, window.Stats.Impostors);
    }

    [WindowFact]
    public void ObjectsAPictureCannotStandForAreDrawnAsThemselves()
    {
        using var scene = LitScene();
        var red = Color.FromBytes(244, 67, 54);
        // Each cup has one reason to be refused: a see-through material, a faded renderer, a scale
        // that stretches height alone, a part that keeps moving, and a place much nearer the
        // camera than the rest.
        var seeThrough = Cup(new Vector3(-2.4f, 0f, 7f), red);
        seeThrough.transform.GetChild(1).GetComponent<MeshRenderer>()!.sharedMaterial = new Material("Glass", new Color(0.5f, 0.8f, 1f, 0.4f));
        var faded = Cup(new Vector3(-1.2f, 0f, 7f), red);
        faded.transform.GetChild(1).GetComponent<MeshRenderer>()!.alpha = 0.5f;
        var stretched = Cup(new Vector3(0f, 0f, 7f), red);
        stretched.transform.localScale = new Vector3(1f, 1.6f, 1f);
        var moving = Cup(new Vector3(1.2f, 0f, 7f), red).transform.GetChild(1);
        Cup(new Vector3(0.9f, 0f, 3.6f), red);
        using var window = scene.Open();

        for (var i = 0; i < 20; i++)
        {
            // A part moving every frame: a look that never holds still.
            moving.localPosition = new Vector3(0f, 0.2f + (i * 0.01f), 0f);
            window.RunFrame();
            // Checked in every frame, so an impostor that shows up briefly and goes away again
            // fails as well.
            Assert.True(window.Stats.Impostors == 0, $"frame {i}: {window.Stats.Impostors} impostors among a see-through, a faded, a stretched, a changing and a near cup");
        }
        // Five cups of five parts make 25 renderers; fewer would mean that a refused cup was left
        // out instead of being drawn as itself.
        Assert.True(window.Stats.Instances >= 25, $"{window.Stats.Instances} renderers drawn");
    }
}
