using System.Buffers.Binary;
using System.IO.Compression;

namespace Tovana.Engine.Drawing;

/// <summary>
/// Writes a texture as a PNG file (8-bit RGBA, no interlacing), for icons and pictures made in code that leave the
/// process: release icons, files a player or a tool opens. The texture's bottom row (its origin) becomes the
/// picture's last row, so the file looks as the texture is drawn.
/// </summary>
public static class PngEncoder
{
    private static readonly byte[] s_Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] s_CrcTable = CrcTable();

    public static byte[] Encode(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var width = texture.width;
        var height = texture.height;
        var pixels = texture.RawPixels;
        // Each row starts with its filter byte (0: none); rows run top to bottom.
        var raw = new byte[(width * 4 + 1) * height];
        var o = 0;
        for (var row = height - 1; row >= 0; row--)
        {
            raw[o++] = 0;
            for (var x = 0; x < width; x++)
            {
                var c = pixels[(row * width) + x];
                raw[o++] = c.r;
                raw[o++] = c.g;
                raw[o++] = c.b;
                raw[o++] = c.a;
            }
        }
        using var compressed = new MemoryStream();
        using (var zlib = new ZLibStream(compressed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            zlib.Write(raw);
        }
        using var file = new MemoryStream();
        file.Write(s_Signature);
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)height);
        header[8] = 8; // bits per channel
        header[9] = 6; // colour type: RGBA
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", compressed.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void Chunk(Stream into, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(word, (uint)data.Length);
        into.Write(word);
        Span<byte> typeBytes = [(byte)type[0], (byte)type[1], (byte)type[2], (byte)type[3]];
        into.Write(typeBytes);
        into.Write(data);
        var crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        into.Write(word);
    }

    /// <summary>The running CRC-32 (ISO 3309, as PNG names it) of <paramref name="crc"/> carried over <paramref name="data"/>.</summary>
    internal static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var b in data)
        {
            crc = s_CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }
        return crc;
    }

    private static uint[] CrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
            table[n] = c;
        }
        return table;
    }
}
