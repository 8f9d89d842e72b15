using System.Runtime.InteropServices;
using Tovana.Engine;

namespace Tovana.Desktop.Rendering;

/// <summary>
/// While a scene is built in steps behind the one on screen, draws what the steps made, once, from the new scene's
/// own camera, into the frame before the frame's own drawing clears it: meshes and textures go to the GPU, and the
/// graphics driver readies its drawing of them (a software renderer compiles its pixel code on a first draw), over
/// the build's frames instead of all in the frame that shows the new scene first. A frame spends at most
/// <see cref="FrameBudgetMilliseconds"/> on it (and at least one batch), and a frame whose tick already took longer
/// than <see cref="BusyTickMilliseconds"/> (a heavy build step) leaves it to the next, unless the frame before left
/// it too: a driver's first compile then falls into a light step's frame. What the build made but the frames before
/// the switch had no time for is drawn by the switch frame as before. Nothing of it stays on screen.
/// </summary>
internal sealed class StagedScenePreload
{
    private const int Batch = 48;

    private readonly SceneRenderer m_Scene;
    private readonly HashSet<MeshRenderer> m_Seen = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> m_Waiting = new();
    private readonly List<GameObject> m_Roots = new();
    private readonly List<MeshRenderer> m_Found = new();
    private readonly List<MeshRenderer> m_Batch = new();
    private Scene? m_Building;
    private bool m_LeftLastFrame;

    public StagedScenePreload(SceneRenderer scene) => m_Scene = scene;

    /// <summary>Real time a frame may spend on it (tests loosen it).</summary>
    public double FrameBudgetMilliseconds { get; set; } = 4;

    /// <summary>A tick longer than this (in real milliseconds) leaves the drawing to the next frame (tests loosen it).</summary>
    public double BusyTickMilliseconds { get; set; } = 12;

    /// <summary>Renderers the build made that are not drawn yet (tests read it).</summary>
    public int Waiting => m_Waiting.Count;

    /// <summary>Renderers drawn ahead of their scene since the process started (tests read it).</summary>
    public int Drawn { get; private set; }

    /// <summary>
    /// Call after the tick, between the frame's start and its first clear, with the frame's size in pixels and the
    /// real time the frame's tick took.
    /// </summary>
    public void Draw(Tovana.Engine.GameEngine engine, int width, int height, double tickMilliseconds)
    {
        var building = engine.Scenes.SceneBeingBuilt;
        if (!ReferenceEquals(building, m_Building))
        {
            m_Seen.Clear();
            m_Waiting.Clear();
            m_Building = building;
        }
        if (building is null || width <= 0 || height <= 0)
        {
            return;
        }
        var camera = FindNew(building);
        if (camera is null || m_Waiting.Count == 0)
        {
            return;
        }
        if (tickMilliseconds > BusyTickMilliseconds && !m_LeftLastFrame)
        {
            m_LeftLastFrame = true;
            return;
        }
        m_LeftLastFrame = false;
        var world = engine.GetSystem<RenderWorld>();
        var pose = camera.transform;
        var view = FrameView.From(pose.position, pose.rotation, camera.fieldOfView, width / (float)height, camera.nearClipPlane, camera.farClipPlane, world.Settings);
        #pragma warning disable RS0030 // The budget is real time spent drawing what nobody sees; what the game does never depends on it
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var taken = 0;
        while (taken < m_Waiting.Count && (taken == 0 || System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds < FrameBudgetMilliseconds))
        #pragma warning restore RS0030
        {
            var count = Math.Min(Batch, m_Waiting.Count - taken);
            m_Batch.Clear();
            for (var i = taken; i < taken + count; i++)
            {
                // A renderer switched off or emptied since it was found is left for its own first frame.
                if (m_Waiting[i] is { enabled: true, mesh: not null } renderer)
                {
                    m_Batch.Add(renderer);
                    Drawn++;
                }
            }
            taken += count;
            var stats = default(RenderStats);
            m_Scene.DrawRenderers(CollectionsMarshal.AsSpan(m_Batch), world, view, world.Settings, ref stats, effects: false);
        }
        m_Waiting.RemoveRange(0, taken);
        m_Batch.Clear();
    }

    /// <summary>Adds the renderers the build made since the last frame to those waiting; returns the new scene's camera.</summary>
    private Camera? FindNew(Scene building)
    {
        m_Roots.Clear();
        building.GetRootGameObjects(m_Roots);
        m_Found.Clear();
        Camera? camera = null;
        foreach (var root in m_Roots)
        {
            RenderWorld.CollectRenderers(root.transform, m_Found);
            camera ??= root.GetComponentInChildren<Camera>();
        }
        foreach (var renderer in m_Found)
        {
            if (m_Seen.Add(renderer))
            {
                m_Waiting.Add(renderer);
            }
        }
        m_Roots.Clear();
        m_Found.Clear();
        return camera;
    }
}
