using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tovana.Desktop.Rendering.Impostors;
using Tovana.Desktop.Text;
using Tovana.Engine;
using Color = Tovana.Engine.Maths.Color;
using Material = Tovana.Engine.Rendering.Material;
using Mesh = Tovana.Engine.Rendering.Mesh;

namespace Tovana.Desktop.Rendering;

/// <summary>
/// Draws an engine's 3D scene from <see cref="Camera.main"/>: opaque meshes batched by mesh, part, texture,
/// lighting mode and winding into instanced draws; small objects as impostor quads (see
/// <see cref="ImpostorRenderer"/>); then blob shadows; then transparent surfaces and particles back to front;
/// then 3D labels. It reads the engine's <see cref="RenderWorld"/> and never changes the game.
/// </summary>
internal sealed unsafe class SceneRenderer : ISceneDrawer, IDisposable
{
    // Small round primitives are drawn with fewer segments when far: past these distances (for a 60 degree view,
    // scaled with the view's zoom). The distance is taken from the renderer's parent, so all parts of one object
    // switch together and a coarser part never lets a finer one poke through it. Large objects keep full detail.
    private const float CoarseDetailBeyond = 14f;
    private const float CoarsestDetailBeyond = 32f;
    private const float DetailedAbove = 1.5f;
    private const float ReferenceFocal = 1.7320508f;

    // Objects at least this big (bounding sphere radius) are drawn after the small ones and the impostors: the
    // ground and track pieces then skip shading every pixel that cups already cover.
    private const float LargeRadius = 3f;

    private readonly LitShader m_Shader;
    private readonly QuadShader m_QuadShader;
    private readonly GpuMeshCache m_Meshes;
    private readonly GpuTextureCache m_Textures;
    private readonly InstanceBuffer m_Instances = new();
    private readonly QuadBatch m_QuadBatch = new();
    private readonly ImpostorRenderer m_Impostors = new();
    private readonly LabelRenderer m_Labels;
    private readonly Dictionary<BatchKey, Batch> m_OpaqueByKey = new();
    private readonly List<Batch> m_Opaque = new();
    private readonly List<DrawItem> m_Transparent = new();
    private readonly List<QuadVertex> m_Quads = new();
    private readonly Material m_DefaultMaterial = new("Default-Material");
    private readonly ParticleCollector m_Particles;
    private readonly BlobShadows m_Shadows;
    #pragma warning disable RS0030 // Measures the real time of the render passes, for the frame statistics; never reaches game time
    private readonly Stopwatch m_Watch = new();
    #pragma warning restore RS0030
    private InstanceData[] m_Upload = new InstanceData[1024];
    private int m_UploadCount;
    private bool m_CullingMirrored;

    // Whether this draw may show impostors: the game's frame may, a picture of a subject draws it as it is.
    private bool m_WithImpostors;

    public SceneRenderer(GpuTextureCache textures, Action<string> warn, FontLibrary fonts)
    {
        m_Textures = textures;
        m_Shader = new LitShader();
        m_QuadShader = new QuadShader();
        m_Meshes = new GpuMeshCache(warn);
        m_Labels = new LabelRenderer(fonts);
        m_Particles = new ParticleCollector(m_Meshes, textures);
        m_Shadows = new BlobShadows();
    }

    public RenderStats Stats { get; private set; }

    /// <summary>The framebuffer the frame is drawn into (0: the window's own); impostor pictures are taken elsewhere and drawing comes back here.</summary>
    public uint Framebuffer { get; set; }

    /// <summary>
    /// The size in pixels of what <see cref="Framebuffer"/> shows of the 3D (picture sizes on screen follow it);
    /// 0 x 0 is the window's own size.
    /// </summary>
    public (int Width, int Height) FrameSize { get; set; }

    /// <summary>
    /// The 3D labels are left out of <see cref="Draw"/> for <see cref="DrawLabels"/> to draw at the window's size
    /// after the scene was drawn at another.
    /// </summary>
    public bool LabelsApart { get; set; }

    /// <summary>Small objects are drawn as impostors (on by default; tests turn it off to compare).</summary>
    public bool Impostors
    {
        get => m_Impostors.Enabled;
        set => m_Impostors.Enabled = value;
    }

    /// <summary>Real time a frame may spend taking impostor pictures (tests tighten it).</summary>
    public double ImpostorCaptureBudgetMilliseconds
    {
        get => m_Impostors.CaptureBudgetMilliseconds;
        set => m_Impostors.CaptureBudgetMilliseconds = value;
    }

    /// <summary>Frees GPU copies of meshes that went away; the window calls it now and then.</summary>
    public void SweepCaches() => m_Meshes.Sweep();

    /// <summary>The view of the last frame drawn (tests use it to find where things land).</summary>
    public FrameView LastView { get; private set; }

    /// <summary>
    /// Draws the last frame's 3D labels into the window's frame, tested against <paramref name="depth"/>, the scene's
    /// depth as drawn (see <see cref="LabelsApart"/>); nothing happens without a camera.
    /// </summary>
    public void DrawLabels(Tovana.Engine.GameEngine engine, in SceneDepth depth)
    {
        if (Camera.main is null)
        {
            return;
        }
        var stats = Stats;
        m_Labels.Draw(engine.GetSystem<RenderWorld>(), LastView, Raylib.GetRenderHeight(), ref stats, depth);
        Stats = stats;
    }

    /// <summary>Draws the scene into the current frame; the caller has cleared it. Nothing happens without a camera.</summary>
    public void Draw(Tovana.Engine.GameEngine engine, int width, int height)
    {
        #pragma warning disable RS0030 // Measures the real time of the render passes, for the frame statistics; never reaches game time
        m_Watch.Restart();
        #pragma warning restore RS0030
        var stats = default(RenderStats);
        var camera = Camera.main;
        if (camera is null || width <= 0 || height <= 0)
        {
            Stats = stats;
            return;
        }
        var world = engine.GetSystem<RenderWorld>();
        var view = FrameView.From(camera, width / (float)height, world.Settings);
        LastView = view;
        DrawRenderers(world.RendererSpan, world, view, world.Settings, ref stats, effects: true);
        #pragma warning disable RS0030 // Measures the real time of the render passes, for the frame statistics; never reaches game time
        stats.SubmitMilliseconds = m_Watch.Elapsed.TotalMilliseconds;
        #pragma warning restore RS0030
        Stats = stats;
    }

    /// <summary>
    /// Draws <paramref name="renderers"/> from <paramref name="view"/> into the current target, lit by the world's
    /// light under <paramref name="settings"/> (from <paramref name="lightDirection"/> when given); with
    /// <paramref name="effects"/> (the game's frame) small objects may be impostors and the world's particles and
    /// 3D labels are drawn too. The game's frame and the pictures of <see cref="TextureRenderer"/> both come through here.
    /// </summary>
    internal void DrawRenderers(ReadOnlySpan<MeshRenderer> renderers, RenderWorld world, in FrameView view, RenderSettingsState settings, ref RenderStats stats, bool effects, Vector3? lightDirection = null)
    {
        var lighting = SceneLighting.Of(world.MainLight, settings, lightDirection);
        m_WithImpostors = effects;
        var (frameWidth, frameHeight) = FrameSize.Width > 0 ? FrameSize : (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Collect(renderers, world, view, lighting, settings, effects, frameHeight, ref stats);
        var transparentFirst = Pack();
        stats.Shadows = m_Shadows.Count;
        #pragma warning disable RS0030 // Measures the real time of the render passes, for the frame statistics; never reaches game time
        stats.GatherMilliseconds = m_Watch.Elapsed.TotalMilliseconds;
        #pragma warning restore RS0030
        if (effects)
        {
            stats.Captures = m_Impostors.CaptureWanted(m_Meshes, m_Textures, Framebuffer, frameWidth, frameHeight);
        }
        m_Instances.Upload(m_Upload.AsSpan(0, m_UploadCount));
        m_QuadBatch.Upload(CollectionsMarshal.AsSpan(m_Quads));
        Submit(view, lighting, transparentFirst, ref stats);
        if (effects && !LabelsApart)
        {
            m_Labels.Draw(world, view, Raylib.GetRenderHeight(), ref stats);
        }
    }

    private void Collect(ReadOnlySpan<MeshRenderer> renderers, RenderWorld world, in FrameView view, in SceneLighting lighting, RenderSettingsState settings, bool effects, float viewportHeight, ref RenderStats stats)
    {
        BeginFrame(renderers);
        var shadowRange = settings.blobShadowDistance;
        if (m_WithImpostors)
        {
            // Renderers under a parent are seen through their groups: a group out of view costs one sphere test.
            m_Impostors.Gather(renderers, world.MembershipVersion);
            renderers = CollectionsMarshal.AsSpan(m_Impostors.Ungrouped);
        }
        foreach (var r in renderers)
        {
            if (r.mesh is not { } mesh)
            {
                continue;
            }
            var model = r.transform.localToWorldMatrix;
            var bounds = mesh.bounds.Transformed(model);
            AddShadow(r, mesh, model, view, shadowRange, bounds);
            AddMesh(r, mesh, model, bounds, view, ref stats);
        }
        if (m_WithImpostors)
        {
            foreach (var group in m_Impostors.Groups)
            {
                group.Classify(view);
                // A shadow on the ground can be in view under an object that is not: only a group too far off for
                // any shadow skips its members here.
                if (group.OutOfView && group.SurelyBeyond(view.Position, shadowRange))
                {
                    continue;
                }
                foreach (var r in group.Renderers)
                {
                    if (r.blobShadow && r.mesh is { } mesh)
                    {
                        AddShadow(r, mesh, r.transform.localToWorldMatrix, view, shadowRange, null);
                    }
                }
            }
            m_Impostors.Decide(view, viewportHeight, lighting, ref stats);
            foreach (var (r, model, bounds) in m_Impostors.Geometry)
            {
                AddMesh(r, r.mesh!, model, bounds, view, ref stats);
            }
        }
        if (effects)
        {
            m_Particles.Collect(world, view, m_Transparent, ref stats);
        }
    }

    /// <summary>The renderer's blob shadow when it asks for one and is within <paramref name="range"/> of the eye; its world box is worked out when not given.</summary>
    private void AddShadow(MeshRenderer r, Mesh mesh, in Matrix4x4 model, in FrameView view, float range, Bounds? bounds)
    {
        if (r.blobShadow && Vector3.DistanceSquared(model.Translation, view.Position) < range * range)
        {
            m_Shadows.Add(r, model, bounds ?? mesh.bounds.Transformed(model), view, m_Quads);
        }
    }

    /// <summary>Empties last frame's lists; batches that drew nothing last frame are dropped so meshes and textures that went away are not held.</summary>
    private void BeginFrame(ReadOnlySpan<MeshRenderer> renderers)
    {
        for (var i = m_Opaque.Count - 1; i >= 0; i--)
        {
            var batch = m_Opaque[i];
            if (batch.Items.Count == 0)
            {
                m_OpaqueByKey.Remove(batch.Key);
                m_Opaque.RemoveAt(i);
            }
            batch.Items.Clear();
            batch.Large = false;
        }
        m_Transparent.Clear();
        m_Quads.Clear();
        m_Shadows.Begin(renderers);
    }

    private void AddMesh(MeshRenderer r, Mesh mesh, in Matrix4x4 model, in Bounds bounds, in FrameView view, ref RenderStats stats)
    {
        if (!view.SphereVisible(bounds.center, bounds.extents.Length()))
        {
            stats.Culled++;
            return;
        }
        var gpu = m_Meshes.Get(PickDetail(r, mesh, bounds, view));
        if (gpu is null)
        {
            return;
        }
        var distanceSquared = Vector3.DistanceSquared(bounds.center, view.Position);
        var white = Rlgl.GetTextureIdDefault();
        // A mirrored object (negative scale determinant) winds its triangles the other way round.
        var mirrored = model.GetDeterminant() < 0f;
        var slots = Math.Max(1, r.materialCount);
        for (var slot = 0; slot < slots; slot++)
        {
            var material = r.DrawMaterial(slot) ?? m_DefaultMaterial;
            var color = material.color;
            color.a *= r.alpha;
            if (color.a <= 0.002f)
            {
                continue;
            }
            var (start, count) = gpu.SubMeshes[Math.Min(slot, gpu.SubMeshes.Length - 1)];
            var texture = material.mainTexture is { } t ? m_Textures.Get(t) : white;
            var key = new BatchKey(gpu, start, count, texture, material.unlit, material.additive, mirrored);
            var data = new InstanceData { Model = model, Color = ToVector(color) };
            if (material.transparent || material.additive || color.a < 0.999f)
            {
                m_Transparent.Add(new DrawItem(distanceSquared, key, data));
            }
            else
            {
                var batch = GetBatch(key);
                if (batch.Items.Count == 0 || distanceSquared < batch.Nearest)
                {
                    batch.Nearest = distanceSquared;
                }
                batch.Items.Add(new DrawItem(distanceSquared, key, data));
                batch.Large |= bounds.extents.Length() >= LargeRadius;
            }
            stats.Instances++;
        }
    }

    private static Mesh PickDetail(MeshRenderer r, Mesh mesh, in Bounds bounds, in FrameView view)
    {
        if (mesh.primitiveType is null || bounds.extents.Length() > DetailedAbove)
        {
            return mesh;
        }
        var anchor = r.transform.parent is { } parent ? parent.position : bounds.center;
        var distance = Vector3.Distance(anchor, view.Position) * view.Projection.M22 / ReferenceFocal;
        var level = distance > CoarsestDetailBeyond ? 2 : distance > CoarseDetailBeyond ? 1 : 0;
        return PrimitiveMeshes.LevelOfDetail(mesh, level);
    }

    /// <summary>
    /// Lays every instance of the frame out in draw order (returns where the transparent ones start) and every
    /// CPU-built quad: the shadows collected so far stay first, the impostors follow.
    /// </summary>
    private int Pack()
    {
        m_UploadCount = 0;
        // Solid surfaces near to far, batch by batch and within each batch: what is drawn first hides more of what
        // follows from the depth test, so fewer hidden pixels are shaded.
        m_Opaque.Sort(static (a, b) => a.Nearest.CompareTo(b.Nearest));
        foreach (var batch in m_Opaque)
        {
            batch.First = m_UploadCount;
            batch.Items.Sort(static (a, b) => a.DistanceSquared.CompareTo(b.DistanceSquared));
            foreach (var item in batch.Items)
            {
                Append(item.Data);
            }
        }
        m_Transparent.Sort(static (a, b) => b.DistanceSquared.CompareTo(a.DistanceSquared));
        var transparentFirst = m_UploadCount;
        foreach (var t in m_Transparent)
        {
            Append(t.Data);
        }
        if (m_WithImpostors)
        {
            m_Impostors.WriteQuads(m_Quads);
        }
        return transparentFirst;
    }

    private void Append(in InstanceData data)
    {
        if (m_UploadCount == m_Upload.Length)
        {
            Array.Resize(ref m_Upload, m_Upload.Length * 2);
        }
        m_Upload[m_UploadCount++] = data;
    }

    private void Submit(in FrameView view, in SceneLighting lighting, int transparentFirst, ref RenderStats stats)
    {
        if (m_UploadCount == 0 && m_Quads.Count == 0)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        m_CullingMirrored = true;
        SetCulling(mirrored: false);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        m_Shader.Begin(view, lighting);
        Rlgl.ActiveTextureSlot(0);
        DrawOpaque(large: false, ref stats);
        DrawImpostors(view, lighting, ref stats);
        m_Shader.Bind();
        DrawOpaque(large: true, ref stats);
        Rlgl.DisableDepthMask();
        DrawShadows(view, lighting, ref stats);
        m_Shader.Bind();
        DrawTransparent(transparentFirst, ref stats);
        Rlgl.EnableDepthMask();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
    }

    /// <summary>The blended items far to near, one draw per run of equal keys; leaves the normal blend on.</summary>
    private void DrawTransparent(int transparentFirst, ref RenderStats stats)
    {
        var run = 0;
        var additive = false;
        for (var i = 1; i <= m_Transparent.Count; i++)
        {
            if (i < m_Transparent.Count && m_Transparent[i].Key == m_Transparent[run].Key)
            {
                continue;
            }
            var key = m_Transparent[run].Key;
            if (key.Additive != additive)
            {
                additive = key.Additive;
                SetBlend(additive);
            }
            DrawRange(key, transparentFirst + run, i - run, ref stats);
            run = i;
        }
        if (additive)
        {
            SetBlend(false);
        }
    }

    private void DrawOpaque(bool large, ref RenderStats stats)
    {
        foreach (var batch in m_Opaque)
        {
            if (batch.Items.Count > 0 && batch.Large == large)
            {
                DrawRange(batch.Key, batch.First, batch.Items.Count, ref stats);
            }
        }
    }

    /// <summary>Impostors page by page: solid, cut out where their pictures are empty, writing depth.</summary>
    private void DrawImpostors(in FrameView view, in SceneLighting lighting, ref RenderStats stats)
    {
        var ranges = m_Impostors.Ranges;
        if (!m_WithImpostors || ranges.Count == 0)
        {
            return;
        }
        BeginQuads(view, lighting, impostors: true);
        foreach (var (page, first, count) in ranges)
        {
            Rlgl.ActiveTextureSlot(1);
            Rlgl.EnableTexture(page.Normal);
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(page.Albedo);
            m_QuadBatch.Draw(first, count);
            stats.DrawCalls++;
            stats.Triangles += 2 * count;
        }
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The blob shadows, blended over what is drawn (depth writes are off by now).</summary>
    private void DrawShadows(in FrameView view, in SceneLighting lighting, ref RenderStats stats)
    {
        if (m_Shadows.Count == 0)
        {
            return;
        }
        BeginQuads(view, lighting, impostors: false);
        Rlgl.EnableTexture(m_Textures.Get(m_Shadows.Dot));
        m_QuadBatch.Draw(0, m_Shadows.Count);
        stats.DrawCalls++;
        stats.Triangles += 2 * m_Shadows.Count;
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Quads face the camera or the sky whichever way they wind: no culling while they draw.</summary>
    private void BeginQuads(in FrameView view, in SceneLighting lighting, bool impostors)
    {
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableVertexArray();
        m_QuadShader.Begin(view, lighting);
        m_QuadShader.SetImpostor(impostors);
    }

    /// <summary>Raylib flushes its own batch on a blend change, which unbinds the current program: bind ours again.</summary>
    private void SetBlend(bool additive)
    {
        Rlgl.SetBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
        m_Shader.Bind();
    }

    /// <summary>
    /// The mirrored view turns the content's clockwise front faces counter-clockwise, so GL's front faces are culled;
    /// a mirrored object turns them back, so its GL back faces are.
    /// </summary>
    private void SetCulling(bool mirrored)
    {
        if (mirrored != m_CullingMirrored)
        {
            Rlgl.SetCullFace(mirrored ? 1 : 0);
            m_CullingMirrored = mirrored;
        }
    }

    private void DrawRange(in BatchKey key, int first, int count, ref RenderStats stats)
    {
        SetCulling(key.Mirrored);
        Rlgl.EnableVertexArray(key.Mesh.Vao);
        m_Instances.Bind(key.Mesh, first);
        Rlgl.EnableTexture(key.Texture);
        m_Shader.Use(key.Texture != Rlgl.GetTextureIdDefault(), key.Unlit);
        Rlgl.DrawVertexArrayElementsInstanced(key.Start, key.Count, null, count);
        stats.DrawCalls++;
        stats.Triangles += key.Count / 3 * count;
    }

    private Batch GetBatch(in BatchKey key)
    {
        if (!m_OpaqueByKey.TryGetValue(key, out var batch))
        {
            batch = new Batch(key);
            m_OpaqueByKey.Add(key, batch);
            m_Opaque.Add(batch);
        }
        return batch;
    }

    private static Vector4 ToVector(Color c) => new(c.r, c.g, c.b, c.a);

    public void Dispose()
    {
        m_Labels.Dispose();
        m_Impostors.Dispose();
        m_QuadBatch.Dispose();
        m_Instances.Dispose();
        m_Meshes.Dispose();
        m_QuadShader.Dispose();
        m_Shader.Dispose();
    }

    private sealed class Batch(BatchKey key)
    {
        public BatchKey Key { get; } = key;
        /// <summary>This frame's instances with their distances from the eye (the key is the batch's own).</summary>
        public List<DrawItem> Items { get; } = new();
        public int First { get; set; }

        /// <summary>The squared distance of this frame's nearest instance.</summary>
        public float Nearest { get; set; }

        /// <summary>Holds an instance of at least <see cref="LargeRadius"/> (so it draws after the small ones).</summary>
        public bool Large { get; set; }
    }
}
