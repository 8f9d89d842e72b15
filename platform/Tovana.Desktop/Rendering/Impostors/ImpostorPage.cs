using Raylib_cs;

namespace Tovana.Desktop.Rendering.Impostors;

/// <summary>
/// One square page of pictures of one size: a colour texture (the unlit look, its alpha the coverage) and a
/// normal texture (object-frame normals, alpha telling lit from unlit), both rendered at once through one
/// framebuffer with a depth buffer of its own.
/// </summary>
internal sealed class ImpostorPage : IDisposable
{
    public const int Size = 1024;

    private const int GlTextureMinFilter = 0x2801;
    private const int GlTextureMagFilter = 0x2800;
    private const int GlTextureWrapS = 0x2802;
    private const int GlTextureWrapT = 0x2803;
    private const int GlLinear = 0x2601;
    private const int GlClampToEdge = 0x812F;

    private static int s_Pages;

    private readonly ImpostorCell[] m_Cells;

    public unsafe ImpostorPage(int cellSize)
    {
        CellSize = cellSize;
        var perRow = Size / cellSize;
        m_Cells = new ImpostorCell[perRow * perRow];
        for (var i = 0; i < m_Cells.Length; i++)
        {
            m_Cells[i] = new ImpostorCell(this, i, i % perRow * cellSize, i / perRow * cellSize);
        }
        Albedo = Texture();
        Normal = Texture();
        Framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(Framebuffer);
        Rlgl.FramebufferAttach(Framebuffer, Albedo, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(Framebuffer, Normal, FramebufferAttachType.ColorChannel1, FramebufferAttachTextureType.Texture2D, 0);
        var depth = Rlgl.LoadTextureDepth(Size, Size, true);
        Rlgl.FramebufferAttach(Framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        Complete = Rlgl.FramebufferComplete(Framebuffer);
        Rlgl.DisableFramebuffer();
    }

    /// <summary>Tells pages apart in a stable order (their quads are drawn page by page).</summary>
    public int Id { get; } = ++s_Pages;

    public int CellSize { get; }

    public uint Albedo { get; }

    public uint Normal { get; }

    public uint Framebuffer { get; }

    /// <summary>False when the driver could not make the framebuffer; such a page is never drawn into.</summary>
    public bool Complete { get; }

    public IReadOnlyList<ImpostorCell> Cells => m_Cells;

    private static unsafe uint Texture()
    {
        var id = Rlgl.LoadTexture(null, Size, Size, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.TextureParameters(id, GlTextureMinFilter, GlLinear);
        Rlgl.TextureParameters(id, GlTextureMagFilter, GlLinear);
        Rlgl.TextureParameters(id, GlTextureWrapS, GlClampToEdge);
        Rlgl.TextureParameters(id, GlTextureWrapT, GlClampToEdge);
        return id;
    }

    public void Dispose()
    {
        // Raylib's unload deletes the depth buffer with the framebuffer; the textures are ours to delete.
        Rlgl.UnloadFramebuffer(Framebuffer);
        Rlgl.UnloadTexture(Albedo);
        Rlgl.UnloadTexture(Normal);
    }
}
