using System.Buffers.Binary;
using Tovana.Tools.Icons;

namespace Tovana.Tools.Tests.Icons;

public sealed class IconFilesTests
{
    /// <summary>Each entry of the .ico names a PNG of its own size at its own offset and length, as Windows reads it.</summary>
    [Fact]
    public void TheWindowsIconListsEverySizeAsAPngOfThatSize()
    {
        var ico = IconFiles.Ico();

        Assert.Equal(0, BinaryPrimitives.ReadUInt16LittleEndian(ico));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        Assert.Equal(IconFiles.IcoSizes.Length, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4)));
        var end = 0;
        for (var i = 0; i < IconFiles.IcoSizes.Length; i++)
        {
            var entry = ico.AsSpan(6 + (i * 16), 16);
            var size = IconFiles.IcoSizes[i];
            Assert.Equal(size == 256 ? 0 : size, entry[0]);
            Assert.Equal(size == 256 ? 0 : size, entry[1]);
            var length = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[8..]);
            var offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[12..]);
            Assert.Equal((size, size), PngSize(ico.AsSpan(offset, length)));
            end = Math.Max(end, offset + length);
        }
        Assert.Equal(ico.Length, end);
    }

    /// <summary>The .icns header's length is the file's, and its entries, each with its own length, tile it exactly.</summary>
    [Fact]
    public void TheMacIconFamilyTilesItsFileWithTypedPngEntries()
    {
        var icns = IconFiles.Icns();

        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        Assert.Equal(icns.Length, (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(4)));
        var at = 8;
        foreach (var (type, size) in IconFiles.IcnsEntries)
        {
            Assert.Equal(type, System.Text.Encoding.ASCII.GetString(icns, at, 4));
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(at + 4));
            Assert.Equal((size, size), PngSize(icns.AsSpan(at + 8, length - 8)));
            at += length;
        }
        Assert.Equal(icns.Length, at);
    }

    [Fact]
    public void TheIconIsOpaqueInItsMiddleAndClearInItsCorners()
    {
        var icon = AppIcon.Paint(64);

        Assert.Equal(255, icon.GetPixel(32, 32).a);
        Assert.Equal(0, icon.GetPixel(0, 0).a);
        Assert.Equal(0, icon.GetPixel(63, 63).a);
    }

    private static (int Width, int Height) PngSize(ReadOnlySpan<byte> png)
    {
        Assert.True(png[..8].SequenceEqual(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }));
        Assert.True(png.Slice(12, 4).SequenceEqual("IHDR"u8));
        return ((int)BinaryPrimitives.ReadUInt32BigEndian(png[16..]), (int)BinaryPrimitives.ReadUInt32BigEndian(png[20..]));
    }
}
