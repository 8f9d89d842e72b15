using System.Runtime.CompilerServices;
using Raylib_cs;
using Tovana.Engine;
using Texture2D = Tovana.Engine.Rendering.Texture2D;

namespace Tovana.Desktop.Rendering;

/// <summary>
/// Engine textures on the GPU, uploaded on first use and again whenever <see cref="Texture2D.version"/> changes
/// (re-created when the size changed, updated in place otherwise). Public so the UI drawing shares one upload per texture.
/// </summary>
public sealed unsafe class GpuTextureCache : IDisposable
{
    private const int GlTextureMinFilter = 0x2801;
    private const int GlTextureMagFilter = 0x2800;
    private const int GlTextureWrapS = 0x2802;
    private const int GlTextureWrapT = 0x2803;
    private const int GlLinear = 0x2601;
    private const int GlNearest = 0x2600;
    private const int GlRepeat = 0x2901;
    private const int GlClampToEdge = 0x812F;

    private readonly ConditionalWeakTable<Texture2D, Entry> m_Table = new();
    private readonly List<(WeakReference<Texture2D> Texture, Entry Entry)> m_All = new();

    /// <summary>The GL texture id for <paramref name="texture"/>, uploading it when new or changed.</summary>
    public uint Get(Texture2D texture)
    {
        if (!m_Table.TryGetValue(texture, out var entry))
        {
            entry = new Entry();
            m_Table.Add(texture, entry);
            m_All.Add((new WeakReference<Texture2D>(texture), entry));
        }
        if (entry.Version != texture.version || entry.Id == 0)
        {
            Upload(texture, entry);
        }
        return entry.Id;
    }

    private static void Upload(Texture2D texture, Entry entry)
    {
        // The engine stores rows bottom first (v up); GL's first row is the bottom as well.
        var pixels = texture.RawPixels;
        fixed (Color32* p = pixels)
        {
            if (entry.Id != 0 && entry.Width == texture.width && entry.Height == texture.height)
            {
                Rlgl.UpdateTexture(entry.Id, 0, 0, texture.width, texture.height, PixelFormat.UncompressedR8G8B8A8, p);
            }
            else
            {
                if (entry.Id != 0)
                {
                    Rlgl.UnloadTexture(entry.Id);
                }
                entry.Id = Rlgl.LoadTexture(p, texture.width, texture.height, PixelFormat.UncompressedR8G8B8A8, 1);
                entry.Width = texture.width;
                entry.Height = texture.height;
            }
        }
        var filter = texture.filterBilinear ? GlLinear : GlNearest;
        var wrap = texture.wrapRepeat ? GlRepeat : GlClampToEdge;
        Rlgl.TextureParameters(entry.Id, GlTextureMinFilter, filter);
        Rlgl.TextureParameters(entry.Id, GlTextureMagFilter, filter);
        Rlgl.TextureParameters(entry.Id, GlTextureWrapS, wrap);
        Rlgl.TextureParameters(entry.Id, GlTextureWrapT, wrap);
        entry.Version = texture.version;
    }

    /// <summary>Frees the GPU copies of textures that no longer exist (collected, or destroyed).</summary>
    public void Sweep()
    {
        for (var i = m_All.Count - 1; i >= 0; i--)
        {
            var (weak, entry) = m_All[i];
            if (!weak.TryGetTarget(out var texture) || !texture.IsAlive())
            {
                if (texture is not null)
                {
                    m_Table.Remove(texture);
                }
                if (entry.Id != 0)
                {
                    Rlgl.UnloadTexture(entry.Id);
                }
                m_All.RemoveAt(i);
            }
        }
    }

    public void Dispose()
    {
        foreach (var (_, e) in m_All)
        {
            if (e.Id != 0)
            {
                Rlgl.UnloadTexture(e.Id);
                e.Id = 0;
            }
        }
        m_All.Clear();
    }

    private sealed class Entry
    {
        public uint Id;
        public int Version = -1;
        public int Width;
        public int Height;
    }
}
