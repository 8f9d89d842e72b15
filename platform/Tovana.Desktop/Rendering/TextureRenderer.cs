using System.Runtime.InteropServices;
using System.Numerics;
using Raylib_cs;
using Tovana.Engine;
using RenderTexture = Tovana.Engine.Rendering.RenderTexture;

namespace Tovana.Desktop.Rendering;

/// <summary>
/// Draws the pictures cameras were asked for (<see cref="Camera.Render"/>) before the window's frame begins: each
/// subject through the scene renderer into an off-screen target of the picture's size times its supersampling,
/// read back and averaged down into the picture's texture. Pictures are few and drawn once (skin previews), so
/// the off-screen target is made for a batch and freed after it. A frame draws pictures for at most
/// <see cref="FrameBudgetMilliseconds"/> (and at least one): a screen that asks for a dozen at once (the shop's
/// previews, built behind the loading screen) gets them over a few frames instead of one long one.
/// </summary>
internal sealed unsafe class TextureRenderer
{
    private readonly SceneRenderer m_Scene;
    private readonly List<MeshRenderer> m_Renderers = new();

    // Pictures take the scene's light colour and ambient but are never fogged or bent, and are lit from over the
    // camera's left shoulder whatever way the scene's light shines, so every side a picture shows is lit.
    private static readonly Vector3 s_ShoulderLight = Vector3.Normalize(new Vector3(0.45f, -0.6f, 1f));
    private readonly RenderSettingsState m_Settings = new() { fog = false, curvedWorldBend = 0f };

    public TextureRenderer(SceneRenderer scene) => m_Scene = scene;

    /// <summary>Real time a frame may spend on pictures before leaving the rest for the next frame.</summary>
    public double FrameBudgetMilliseconds { get; set; } = 8;

    /// <summary>Draws every pending request of <paramref name="engine"/>; call outside the frame's own target.</summary>
    public void RenderPending(Tovana.Engine.GameEngine engine)
    {
        var world = engine.GetSystem<RenderWorld>();
        var pending = world.PendingTextureRenders;
        if (pending.Count == 0)
        {
            return;
        }
        m_Settings.ambientLight = world.Settings.ambientLight;
        #pragma warning disable RS0030 // Measures the real time of the texture renders, for the frame statistics; never reaches game time
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        #pragma warning restore RS0030
        var drawn = 0;
        var handled = 0;
        var target = default(RenderTexture2D);
        try
        {
            foreach (var request in pending)
            {
                #pragma warning disable RS0030 // The budget is real time spent drawing; what is drawn, and when it shows, never reaches game time
                if (drawn > 0 && System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds >= FrameBudgetMilliseconds)
                #pragma warning restore RS0030
                {
                    break;
                }
                handled++;
                if (!request.IsAlive)
                {
                    continue;
                }
                drawn++;
                var picture = request.Target;
                var scale = Math.Max(1, picture.supersampling);
                var width = picture.width * scale;
                var height = picture.height * scale;
                if (target.Id == 0 || target.Texture.Width != width || target.Texture.Height != height)
                {
                    Release(ref target);
                    target = Raylib.LoadRenderTexture(width, height);
                }
                Draw(request, world, target);
                picture.Deliver(ReadBack(target, picture, scale));
            }
        }
        finally
        {
            Release(ref target);
            // A request that failed is given up on with the ones drawn before it.
            world.ForgetTextureRenders(Math.Max(handled, 1));
        }
        #pragma warning disable RS0030 // Measures the real time of the texture renders, for the frame statistics; never reaches game time
        var milliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        #pragma warning restore RS0030
        engine.Log.Write(LogType.Log, $"Graphics: drew {drawn} pictures in {milliseconds:0} ms{(pending.Count > 0 ? $", {pending.Count} left for the next frame" : "")}");
    }

    private void Draw(in TextureRenderRequest request, RenderWorld world, RenderTexture2D target)
    {
        var camera = request.Camera;
        var pose = camera.transform;
        var aspect = target.Texture.Width / (float)target.Texture.Height;
        var view = FrameView.From(pose.position, pose.rotation, camera.fieldOfView, aspect, camera.nearClipPlane, camera.farClipPlane, m_Settings);
        m_Renderers.Clear();
        RenderWorld.CollectRenderers(request.Subject, m_Renderers);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        var stats = default(RenderStats);
        m_Scene.DrawRenderers(CollectionsMarshal.AsSpan(m_Renderers), world, view, m_Settings, ref stats, effects: false, Vector3.Transform(s_ShoulderLight, pose.rotation));
        Raylib.EndTextureMode();
        m_Renderers.Clear();
    }

    /// <summary>
    /// The target's pixels averaged down by <paramref name="scale"/>: colours weighted by their coverage, so edges
    /// fade into the transparent background instead of darkening. GL's rows run bottom first, as the engine's do.
    /// </summary>
    private static Color32[] ReadBack(RenderTexture2D target, RenderTexture picture, int scale)
    {
        var image = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            var source = (byte*)image.Data;
            var sourceWidth = image.Width;
            var pixels = new Color32[picture.width * picture.height];
            for (var y = 0; y < picture.height; y++)
            {
                for (var x = 0; x < picture.width; x++)
                {
                    float r = 0f, g = 0f, b = 0f, a = 0f;
                    for (var sy = 0; sy < scale; sy++)
                    {
                        var row = source + ((((y * scale) + sy) * sourceWidth) + (x * scale)) * 4;
                        for (var sx = 0; sx < scale; sx++)
                        {
                            var p = row + (sx * 4);
                            var alpha = p[3];
                            r += p[0] * alpha;
                            g += p[1] * alpha;
                            b += p[2] * alpha;
                            a += alpha;
                        }
                    }
                    pixels[(y * picture.width) + x] = a <= 0f
                        ? default
                        : new Color32((byte)MathF.Round(r / a), (byte)MathF.Round(g / a), (byte)MathF.Round(b / a), (byte)MathF.Round(a / (scale * scale)));
                }
            }
            return pixels;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static void Release(ref RenderTexture2D target)
    {
        if (target.Id != 0)
        {
            Raylib.UnloadRenderTexture(target);
            target = default;
        }
    }
}
