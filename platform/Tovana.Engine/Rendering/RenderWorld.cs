using System.Runtime.InteropServices;

namespace Tovana.Engine.Rendering;

/// <summary>
/// What a backend draws, kept up to date as components start and stop running, so drawing iterates lists instead
/// of searching the scenes: live mesh renderers, lights, 3D labels, particle systems and cameras, plus the engine's
/// <see cref="Settings"/>. It also advances every playing particle system in the frame's animation step.
/// </summary>
public sealed class RenderWorld : EngineSystem
{
    private readonly List<MeshRenderer> m_Renderers = new();
    private readonly List<TextureRenderRequest> m_TextureRenders = new();
    private int m_Changes;

    public RenderSettingsState Settings { get; } = new();

    /// <summary>Live mesh renderers (object active, renderer enabled) in no particular order.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => m_Renderers;

    /// <summary><see cref="Renderers"/> for a backend's per-frame loop; valid until a renderer starts or stops.</summary>
    internal ReadOnlySpan<MeshRenderer> RendererSpan => CollectionsMarshal.AsSpan(m_Renderers);

    /// <summary>
    /// Grows whenever a renderer starts or stops being live, or any transform changes parent: while it stays the
    /// same, <see cref="Renderers"/> holds the same renderers under the same parents.
    /// </summary>
    internal long MembershipVersion => ((long)m_Changes << 32) | (uint)Engine.HierarchyVersion;

    public List<Light> Lights { get; } = new();

    public List<TextMesh> Labels { get; } = new();

    public List<ParticleSystem> ParticleSystems { get; } = new();

    /// <summary>Live cameras in the order they became live; <see cref="Camera.main"/> picks from them.</summary>
    internal List<Camera> Cameras { get; } = new();

    /// <summary>Drawings into pictures asked for and not yet done, in the order asked (see <see cref="Camera.Render"/>).</summary>
    public IReadOnlyList<TextureRenderRequest> PendingTextureRenders => m_TextureRenders;

    /// <summary>The light the scene is lit by: the brightest live directional light, or null.</summary>
    public Light? MainLight
    {
        get
        {
            Light? best = null;
            foreach (var light in Lights)
            {
                if (light.type == LightType.Directional && (best is null || light.intensity > best.intensity))
                {
                    best = light;
                }
            }
            return best;
        }
    }

    internal void RequestTextureRender(TextureRenderRequest request) => m_TextureRenders.Add(request);

    /// <summary>The backend has drawn every pending request (or given up on them): forget them.</summary>
    public void ClearPendingTextureRenders() => m_TextureRenders.Clear();

    /// <summary>The backend has drawn (or given up on) the first <paramref name="count"/> pending requests: forget those; the rest wait for a later frame.</summary>
    public void ForgetTextureRenders(int count) => m_TextureRenders.RemoveRange(0, Math.Clamp(count, 0, m_TextureRenders.Count));

    /// <summary>
    /// Adds to <paramref name="into"/> every mesh renderer of <paramref name="root"/>'s hierarchy that a drawing of
    /// it shows: enabled, with a mesh, on an object whose own switch and every switch up to the root (not above
    /// it) are on. Children are visited in order, parents first.
    /// </summary>
    public static void CollectRenderers(Transform root, List<MeshRenderer> into)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(into);
        var go = root.gameObject;
        if (!go.activeSelf)
        {
            return;
        }
        foreach (var component in go.m_Components)
        {
            if (component is MeshRenderer { enabled: true, mesh: not null } renderer)
            {
                into.Add(renderer);
            }
        }
        foreach (var child in root.m_Children)
        {
            CollectRenderers(child, into);
        }
    }

    internal void Add(MeshRenderer renderer)
    {
        if (renderer.m_WorldSlot >= 0)
        {
            return;
        }
        renderer.m_WorldSlot = m_Renderers.Count;
        m_Renderers.Add(renderer);
        m_Changes++;
    }

    internal void Remove(MeshRenderer renderer)
    {
        var slot = renderer.m_WorldSlot;
        if (slot < 0)
        {
            return;
        }
        var last = m_Renderers[^1];
        m_Renderers[slot] = last;
        last.m_WorldSlot = slot;
        m_Renderers.RemoveAt(m_Renderers.Count - 1);
        renderer.m_WorldSlot = -1;
        m_Changes++;
    }

    protected internal override void Animate(float deltaTime)
    {
        // Requests of a scene that went away before anything drew them (always so headless) are dropped here.
        m_TextureRenders.RemoveAll(static r => !r.IsAlive);
        for (var i = 0; i < ParticleSystems.Count; i++)
        {
            ParticleSystems[i].Simulate(deltaTime);
        }
    }
}
