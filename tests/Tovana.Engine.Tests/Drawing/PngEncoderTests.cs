using System.Buffers.Binary;
using System.IO.Compression;
using Tovana.Engine.Drawing;

namespace Tovana.Engine.Tests.Drawing;

public sealed class PngEncoderTests
{
    /// <summary>
    /// A 3 x 2 texture of distinct pixels comes back from the file whole: signature, chunk lengths and CRCs, the
    /// size, and every pixel, the texture's bottom row last (the texture starts at the bottom, a PNG at the top).
    /// </summary>
    [Fact]
    public void APictureReadsBackPixelForPixelTopRowFirst()
    {
        var texture = new Texture2D(3, 2);
        for (var y = 0; y < 2; y++)
        {
            for (var x = 0; x < 3; x++)
            {
                texture.SetPixel(x, y, new Color32((byte)(x * 80), (byte)(y * 200), (byte)(10 + x + (y * 3)), (byte)(255 - (x * 60))));
            }
        }

        var chunks = Chunks(PngEncoder.Encode(texture));

        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(c => c.Type));
        var header = chunks[0].Data;
        Assert.Equal(3u, BinaryPrimitives.ReadUInt32BigEndian(header));
        Assert.Equal(2u, BinaryPrimitives.ReadUInt32BigEndian(header.AsSpan(4)));
        Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, header[8..]);
        using var inflated = new ZLibStream(new MemoryStream(chunks[1].Data), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflated.CopyTo(raw);
        var rows = raw.ToArray();
        Assert.Equal(2 * (1 + (3 * 4)), rows.Length);
        for (var row = 0; row < 2; row++)
        {
            Assert.Equal(0, rows[row * 13]);
            for (var x = 0; x < 3; x++)
            {
                var c = texture.GetPixel(x, 1 - row);
                Assert.Equal(new[] { c.r, c.g, c.b, c.a }, rows.AsSpan((row * 13) + 1 + (x * 4), 4).ToArray());
            }
        }
    }

    [Fact]
    public void TheEndChunkCarriesTheWellKnownChecksum()
    {
        var chunks = Chunks(PngEncoder.Encode(new Texture2D(1, 1)));

        Assert.Equal(0xAE426082u, chunks[^1].Crc);
    }

    private static List<(string Type, byte[] Data, uint Crc)> Chunks(byte[] file)
    {
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, file[..8]);
        var chunks = new List<(string, byte[], uint)>();
        var at = 8;
        while (at < file.Length)
        {
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file[(at + 8)..(at + 8 + length)];
            var crc = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at + 8 + length));
            Assert.Equal(BitwiseCrc32(file.AsSpan(at + 4, length + 4)), crc);
            chunks.Add((type, data, crc));
            at += 12 + length;
        }
        return chunks;
    }

    /// <summary>CRC-32 worked bit by bit, apart from the encoder's table.</summary>
    private static uint BitwiseCrc32(ReadOnlySpan<byte> data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc >> 1) ^ (0xEDB88320u & (uint)-(int)(crc & 1));
            }
        }
        return ~crc;
    }
}
