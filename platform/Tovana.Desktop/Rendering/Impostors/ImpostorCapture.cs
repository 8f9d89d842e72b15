using System.Numerics;
using Raylib_cs;
using Tovana.Engine;

namespace Tovana.Desktop.Rendering.Impostors;

/// <summary>
/// Takes impostor pictures: draws an object's parts along one view direction into a cell of an atlas page,
/// writing the unlit colour (texture times vertex colour times material colour) and the object-frame normal with
/// a lit flag, so the picture can be lit, fogged and bent like the real thing when it is drawn.
/// </summary>
internal sealed unsafe class ImpostorCapture : IDisposable
{
    private const string VertexSource = ShaderChunks.Version + ShaderChunks.InstancedInputs + ShaderChunks.InstanceNormal + """
        uniform mat4 viewProjection;

        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;

        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor * instanceColor;
            fragNormal = InstanceNormal(instanceModel, vertexNormal);
            gl_Position = viewProjection * (instanceModel * vec4(vertexPosition, 1.0));
        }
        """;

    private const string FragmentSource = ShaderChunks.Version + """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;

        uniform sampler2D texture0;
        uniform int unlit;

        layout(location = 0) out vec4 outColor;
        layout(location = 1) out vec4 outNormal;

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * fragColor;
            outColor = vec4(base.rgb, 1.0);
            outNormal = vec4(normalize(fragNormal) * 0.5 + 0.5, unlit == 1 ? 0.0 : 1.0);
        }
        """;

    private readonly ShaderProgram m_Program = new(VertexSource, FragmentSource, "impostor capture shader");
    private readonly int m_ViewProjection;
    private readonly int m_Texture;
    private readonly int m_Unlit;
    private readonly InstanceBuffer m_Instances = new();
    private readonly List<InstanceData> m_Parts = new();
    private readonly List<(GpuMesh Mesh, int Start, int Count, uint Texture, bool Unlit, bool Mirrored)> m_Draws = new();
    private Impostor? m_PreparedFor;
    private int m_PreparedDetail = -1;

    public ImpostorCapture()
    {
        m_ViewProjection = m_Program.Location("viewProjection");
        m_Texture = m_Program.Location("texture0");
        m_Unlit = m_Program.Location("unlit");
    }

    /// <summary>Pictures taken since the last <see cref="ResetCount"/>.</summary>
    public int Count { get; private set; }

    public void ResetCount() => Count = 0;

    /// <summary>
    /// Draws <paramref name="impostor"/>'s parts along bin <paramref name="bin"/> into <paramref name="cell"/>.
    /// Leaves GL drawing into the page's framebuffer; <see cref="End"/> puts the frame's back.
    /// </summary>
    public void Take(Impostor impostor, int bin, ImpostorCell cell, GpuMeshCache meshes, GpuTextureCache textures)
    {
        var size = cell.Page.CellSize;
        // Small pictures are taken of the coarser versions of round primitives, as the objects would be drawn that small.
        Prepare(impostor, ImpostorView.DetailFor(size), meshes, textures);
        var toCamera = ImpostorView.BinDirection(bin, impostor.AzimuthBins);
        var extent = ImpostorView.ContentRect(impostor.Box, impostor.Centre, impostor.Radius, toCamera, size);
        cell.Extent = extent;
        cell.Uv = new Vector4(
            (cell.X + (extent.X * size)) / ImpostorPage.Size,
            (cell.Y + (extent.Y * size)) / ImpostorPage.Size,
            (cell.X + (extent.Z * size)) / ImpostorPage.Size,
            (cell.Y + (extent.W * size)) / ImpostorPage.Size);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(cell.Page.Framebuffer);
        Rlgl.ActiveDrawBuffers(2);
        Rlgl.Viewport(cell.X, cell.Y, size, size);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(cell.X, cell.Y, size, size);
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
        Rlgl.DisableScissorTest();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableColorBlend();
        m_Program.Bind();
        ShaderProgram.SetMatrix(m_ViewProjection, ImpostorView.CaptureViewProjection(impostor.Centre, impostor.Radius, toCamera));
        ShaderProgram.SetInt(m_Texture, 0);
        Rlgl.ActiveTextureSlot(0);
        for (var i = 0; i < m_Draws.Count; i++)
        {
            var (mesh, start, count, texture, unlit, mirrored) = m_Draws[i];
            // The content's front faces are GL's back faces (see SceneRenderer); a mirrored part turns them back.
            Rlgl.SetCullFace(mirrored ? 1 : 0);
            ShaderProgram.SetInt(m_Unlit, unlit ? 1 : 0);
            Rlgl.EnableVertexArray(mesh.Vao);
            m_Instances.Bind(mesh, i);
            Rlgl.EnableTexture(texture);
            Rlgl.DrawVertexArrayElementsInstanced(start, count, null, 1);
        }
        cell.LastUsed = impostor.LastUsed;
        Count++;
    }

    /// <summary>Back to drawing the frame into <paramref name="framebuffer"/> (0: the window's) over <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public void End(uint framebuffer, int width, int height)
    {
        m_PreparedFor = null;
        m_PreparedDetail = -1;
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.EnableColorBlend();
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        if (framebuffer == 0)
        {
            Rlgl.DisableFramebuffer();
        }
        else
        {
            Rlgl.EnableFramebuffer(framebuffer);
        }
        Rlgl.Viewport(0, 0, width, height);
    }

    /// <summary>Lays the parts out for drawing once per impostor and detail, however many pictures of it are taken.</summary>
    private void Prepare(Impostor impostor, int detail, GpuMeshCache meshes, GpuTextureCache textures)
    {
        if (m_PreparedFor == impostor && m_PreparedDetail == detail)
        {
            return;
        }
        m_PreparedFor = impostor;
        m_PreparedDetail = detail;
        m_Parts.Clear();
        m_Draws.Clear();
        var white = Rlgl.GetTextureIdDefault();
        foreach (var part in impostor.Signature.Parts)
        {
            var gpu = meshes.Get(PrimitiveMeshes.LevelOfDetail(part.Mesh, detail));
            if (gpu is null)
            {
                continue;
            }
            var (start, count) = gpu.SubMeshes[Math.Min(part.SubMesh, gpu.SubMeshes.Length - 1)];
            var local = part.Local;
            var texture = part.Texture is { } t ? textures.Get(t) : white;
            m_Draws.Add((gpu, start, count, texture, part.Unlit, local.GetDeterminant() < 0f));
            m_Parts.Add(new InstanceData { Model = local, Color = new Vector4(part.Color.r, part.Color.g, part.Color.b, 1f) });
        }
        m_Instances.Upload(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(m_Parts));
    }

    public void Dispose()
    {
        m_Instances.Dispose();
        m_Program.Dispose();
    }
}
