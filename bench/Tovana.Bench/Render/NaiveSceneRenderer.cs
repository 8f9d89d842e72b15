using System.Numerics;
using Raylib_cs;
using Tovana.Desktop.Rendering;
using Tovana.Desktop.Text;
using Tovana.Engine;
using Material = Raylib_cs.Material;
using Texture2D = Raylib_cs.Texture2D;
using Mesh = Tovana.Engine.Rendering.Mesh;

namespace Tovana.Bench.Render;

/// <summary>
/// The baseline the renderer is measured against: the scene drawn the way the library's own examples draw it,
/// one draw call per part (every material slot of every renderer), the library's default shader, full-detail
/// meshes, no instancing. It culls against the view like any renderer would and draws the same 3D labels, but no
/// blob shadows, particles, fog or bend, so it does a little less than the real renderer.
/// </summary>
internal sealed unsafe class NaiveSceneRenderer : ISceneDrawer, IDisposable
{
    private readonly Dictionary<Mesh, Raylib_cs.Mesh[]> m_Meshes = new();
    private readonly GpuTextureCache m_Textures;
    private readonly LabelRenderer m_Labels;
    private Material m_Material;

    public NaiveSceneRenderer(GpuTextureCache textures, FontLibrary fonts)
    {
        m_Textures = textures;
        m_Labels = new LabelRenderer(fonts);
        m_Material = Raylib.LoadMaterialDefault();
    }

    public RenderStats Stats { get; private set; }

    public void Draw(Tovana.Engine.GameEngine engine, int width, int height)
    {
        var stats = default(RenderStats);
        var camera = Camera.main;
        if (camera is null)
        {
            Stats = stats;
            return;
        }
        var world = engine.GetSystem<RenderWorld>();
        var view = FrameView.From(camera, width / (float)height, world.Settings);
        var scope = RaylibViewScope.Enter(view);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // The view mirrors Z, which turns the content's front faces into GL's back faces.
        Rlgl.SetCullFace(0);
        var white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var renderers = world.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.mesh is not { } mesh)
            {
                continue;
            }
            var model = r.transform.localToWorldMatrix;
            var bounds = mesh.bounds.Transformed(model);
            if (!view.SphereVisible(bounds.center, bounds.extents.Length()))
            {
                stats.Culled++;
                continue;
            }
            var parts = Upload(mesh);
            var transform = Matrix4x4.Transpose(model);
            for (var slot = 0; slot < Math.Max(1, r.materialCount); slot++)
            {
                var material = r.DrawMaterial(slot);
                var color = (Color32)(material?.color ?? Tovana.Engine.Maths.Color.white);
                var map = &m_Material.Maps[(int)MaterialMapIndex.Albedo];
                map->Color = new Raylib_cs.Color(color.r, color.g, color.b, color.a);
                map->Texture = material?.mainTexture is { } t ? new Texture2D { Id = m_Textures.Get(t), Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 } : white;
                var part = parts[Math.Min(slot, parts.Length - 1)];
                Raylib.DrawMesh(part, m_Material, transform);
                stats.DrawCalls++;
                stats.Triangles += part.TriangleCount;
                stats.Instances++;
            }
        }
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        scope.Exit();
        m_Labels.Draw(world, view, height, ref stats);
        Stats = stats;
    }

    /// <summary>The library's own mesh per sub-mesh, each with the whole vertex data and that sub-mesh's triangles.</summary>
    private Raylib_cs.Mesh[] Upload(Mesh mesh)
    {
        if (m_Meshes.TryGetValue(mesh, out var parts))
        {
            return parts;
        }
        parts = new Raylib_cs.Mesh[Math.Max(1, mesh.subMeshCount)];
        for (var s = 0; s < parts.Length; s++)
        {
            var (start, count) = mesh.GetSubMeshRange(s);
            var part = new Raylib_cs.Mesh(mesh.vertexCount, count / 3)
            {
                Vertices = (float*)Raylib.MemAlloc((uint)(mesh.vertexCount * sizeof(Vector3))),
                Normals = (float*)Raylib.MemAlloc((uint)(mesh.vertexCount * sizeof(Vector3))),
                TexCoords = (float*)Raylib.MemAlloc((uint)(mesh.vertexCount * sizeof(Vector2))),
                Indices = (ushort*)Raylib.MemAlloc((uint)(count * sizeof(ushort))),
            };
            mesh.vertices.AsSpan().CopyTo(new Span<Vector3>(part.Vertices, mesh.vertexCount));
            mesh.normals.AsSpan().CopyTo(new Span<Vector3>(part.Normals, mesh.vertexCount));
            mesh.uv.AsSpan().CopyTo(new Span<Vector2>(part.TexCoords, mesh.vertexCount));
            for (var i = 0; i < count; i++)
            {
                part.Indices[i] = (ushort)mesh.triangles[start + i];
            }
            Raylib.UploadMesh(ref part, false);
            parts[s] = part;
        }
        m_Meshes.Add(mesh, parts);
        return parts;
    }

    public void Dispose()
    {
        foreach (var parts in m_Meshes.Values)
        {
            foreach (var part in parts)
            {
                Raylib.UnloadMesh(part);
            }
        }
        m_Meshes.Clear();
        // The default material's maps belong to the library; only the array is ours to free.
        Raylib.MemFree(m_Material.Maps);
    }
}
