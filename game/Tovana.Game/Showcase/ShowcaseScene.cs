/*
 * Fills a scene entirely from code: Register hands Build to the scene system under SceneName, and
 * Build creates everything in one pass. Render settings come first, then camera, light and track,
 * then the cups and the single props, and last the interface through ShowcaseUi.Build. Meshes,
 * labels and effects are made by ShowcaseContent and ModelParts, so the code here mainly decides
 * positions, sizes and colours. Once Build has returned, Spinner is the one type here that works
 * per frame.
 */
using System.Numerics;

namespace Tovana;

/// <summary>
/// The scene "Showcase": what the renderer can do, on a runner-like track - rows of eight-part cups with several
/// shared materials and blob shadows, a glass block, a textured crate, a spinning torus, a spark fountain and
/// confetti bursts, price tags and a sign as 3D labels, fog and the curved-world bend, and the widgets of
/// <see cref="ShowcaseUi"/> over it.
/// </summary>
public static class ShowcaseScene
{
    public const string SceneName = "Showcase";

    /// <summary>
    /// Serves as both the camera background and the fog colour, so the far track and cups fade into
    /// the background. Changing just one of the two uses would make distant shapes stand out
    /// against it.
    /// </summary>
    public static readonly Color Sky = new(0.56f, 0.80f, 0.95f);

    public static void Register(SceneSystem scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(SceneName, Build);
    }

    public static void Build(Scene scene)
    {
        var settings = GameEngine.Current.GetSystem<RenderWorld>().Settings;
        settings.ambientLight = new Color(0.50f, 0.52f, 0.60f);
        settings.fog = true;
        settings.fogColor = Sky;
        settings.fogStartDistance = 25f;
        settings.fogEndDistance = 85f;
        settings.curvedWorldBend = 0.0035f;
        settings.curvedWorldBendStart = 6f;

        ShowcaseContent.CreateCamera(new Vector3(0f, 6f, -5f), new Vector3(0f, 0.5f, 6f), Sky);
        ShowcaseContent.CreateSun(new Vector3(50f, -30f, 0f), new Color(1f, 0.96f, 0.88f), 0.85f);
        ShowcaseContent.CreateTrack(140f);

        // One palette serves all 64 cups. A palette per cup would give each cup its own materials
        // and split the shared batches.
        var palette = new ShowcaseContent.Palette();
        var price = 20;
        for (var row = 0; row < 16; row++)
        {
            for (var column = 0; column < 4; column++)
            {
                // Columns stand at x = -2.1, -0.7, 0.7 and 2.1, centred on the 6-wide road; rows
                // run from z = 2 to z = 62.
                var position = new Vector3(-2.1f + (column * 1.4f), 0f, 2f + (row * 4f));
                // The shift makes neighbouring cups start on different colours: row 1, column 2
                // gives 3, so its lowest layer uses LayerColors[3]. CreateCup wraps the index, so
                // the largest shift, 18, is valid too.
                var cup = ShowcaseContent.CreateCup(palette, position, row + column);
                if (row < 3)
                {
                    // CreateLabel sets the world position after parenting, so the cup's own
                    // position has to be part of the sum. The first three rows get 12 tags, $20 to
                    // $240.
                    ShowcaseContent.CreateLabel("$" + price, position + new Vector3(0f, 1.55f, 0f), 0.32f, Color.white, parent: cup.transform);
                    price += 20;
                }
            }
        }

        var glass = ModelParts.Add(new GameObject("Glass").transform, "Block", PrimitiveType.Cube, new Vector3(3.9f, 0.9f, 6f), new Vector3(1.2f, 1.8f, 1.2f), new Material("Glass", new Color(0.6f, 0.9f, 1f, 0.35f)));
        glass.blobShadow = true;
        glass.blobShadowSize = 1.6f;

        var crate = ModelParts.Add(new GameObject("Crate").transform, "Box", PrimitiveType.Cube, new Vector3(-4f, 0.6f, 8f), new Vector3(1.2f, 1.2f, 1.2f), new Material("Crate", Color.white) { mainTexture = Checker() });
        crate.blobShadow = true;
        crate.blobShadowSize = 1.7f;

        var ring = new GameObject("Spinner");
        ring.transform.position = new Vector3(-3.6f, 2.4f, 17f);
        ring.AddComponent<Spinner>();
        var torus = ModelParts.Add(ring.transform, "Torus", PrimitiveType.Torus, Vector3.Zero, new Vector3(1.8f, 1.8f, 1.8f), new Material("Gold", Color.FromBytes(255, 196, 40)));
        // Unrotated, the torus lies flat, as the cup rims do, and turning it about the vertical
        // axis would show no change. Standing it up on the child leaves the parent's rotation to
        // Spinner.
        torus.transform.localRotation = QuaternionUtil.Euler(90f, 0f, 0f);
        ModelParts.Add(ring.transform, "Sphere", PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.6f, 0.6f, 0.6f), new Material("Ruby", Color.FromBytes(220, 40, 70)));
        var capsule = ModelParts.Add(new GameObject("Capsule").transform, "Capsule", PrimitiveType.Capsule, new Vector3(4.2f, 1f, 14f), new Vector3(0.8f, 0.5f, 0.8f), new Material("Mint", Color.FromBytes(100, 220, 180)));
        capsule.blobShadow = true;
        var cone = ModelParts.Add(new GameObject("Cone").transform, "Cone", PrimitiveType.Cone, new Vector3(-4.2f, 0.75f, 15f), new Vector3(1.2f, 1.5f, 1.2f), new Material("Traffic", Color.FromBytes(255, 120, 30)));
        cone.blobShadow = true;

        ShowcaseContent.CreateFountain(new Vector3(4f, 0.2f, 10f), new Color(0.45f, 0.85f, 1f));
        ShowcaseContent.CreateBurst(new Vector3(-3.6f, 2.5f, 20f), Color.FromBytes(255, 90, 160));

        var sign = ShowcaseContent.CreateLabel("CUP RUN", new Vector3(0f, 4.5f, 30f), 2.2f, Color.FromBytes(255, 214, 0), faceCamera: false);
        sign.transform.rotation = Quaternion.Identity;
        ShowcaseContent.CreateLabel("renderer showcase", new Vector3(0f, 3.2f, 30f), 0.8f, Color.white, faceCamera: false);

        ShowcaseUi.Build();
    }

    private static Texture2D Checker()
    {
        var t = new Texture2D(8, 8) { name = "Checker", filterBilinear = false };
        for (var y = 0; y < 8; y++)
        {
            for (var x = 0; x < 8; x++)
            {
                t.SetPixel(x, y, (x + y) % 2 == 0 ? new Color32(200, 120, 60, 255) : new Color32(240, 200, 150, 255));
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>Turns its object around the vertical axis.</summary>
    public sealed class Spinner : Behaviour
    {
        public float degreesPerSecond = 60f;

        /// <summary>
        /// Scaling by the frame time keeps the speed independent of the frame rate: at 60 degrees
        /// per second a full turn takes 6 s.
        /// </summary>
        protected override void Update() => transform.Rotate(new Vector3(0f, degreesPerSecond * Time.deltaTime, 0f), Space.World);
    }
}
