using System.Buffers.Binary;
using Tovana.Engine.Drawing;

namespace Tovana.Tools.Icons;

/// <summary>
/// The game's icon (<see cref="AppIcon"/>) in each platform's own file: a PNG for a Linux desktop entry, a Windows
/// .ico for the executable's resources, a macOS .icns for the app bundle. Every size is painted afresh rather than
/// scaled, so small icons stay sharp. Both containers hold PNG pictures, which Windows Vista and macOS 10.7 on read.
/// </summary>
internal static class IconFiles
{
    /// <summary>The sizes an .ico carries: the shell's small, list, tile and large views.</summary>
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The .icns entry types and the pixel size each one holds (ic10 is 512 at twice the density).</summary>
    public static readonly (string Type, int Size)[] IcnsEntries =
        [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024)];

    public static byte[] Png(int size) => PngEncoder.Encode(AppIcon.Paint(size));

    /// <summary>An icon directory (type 1) whose entries are PNG pictures, the largest last.</summary>
    public static byte[] Ico()
    {
        var pictures = IcoSizes.Select(Png).ToArray();
        const int headerSize = 6;
        const int entrySize = 16;
        var offset = headerSize + (entrySize * pictures.Length);
        var file = new byte[offset + pictures.Sum(static p => p.Length)];
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(4), (ushort)pictures.Length);
        for (var i = 0; i < pictures.Length; i++)
        {
            var entry = file.AsSpan(headerSize + (i * entrySize), entrySize);
            // Width and height are one byte each; 0 stands for 256.
            entry[0] = (byte)(IcoSizes[i] & 0xFF);
            entry[1] = (byte)(IcoSizes[i] & 0xFF);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits per pixel
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)pictures[i].Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            pictures[i].CopyTo(file, offset);
            offset += pictures[i].Length;
        }
        return file;
    }

    /// <summary>An Apple icon family: "icns", the file's length, then typed entries that each carry their own length.</summary>
    public static byte[] Icns()
    {
        using var body = new MemoryStream();
        Span<byte> word = stackalloc byte[4];
        foreach (var (type, size) in IcnsEntries)
        {
            var png = Png(size);
            body.Write(System.Text.Encoding.ASCII.GetBytes(type));
            BinaryPrimitives.WriteUInt32BigEndian(word, (uint)(png.Length + 8));
            body.Write(word);
            body.Write(png);
        }
        var file = new byte[body.Length + 8];
        "icns"u8.CopyTo(file);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(4), (uint)file.Length);
        body.ToArray().CopyTo(file, 8);
        return file;
    }

    /// <summary>Writes CupRun.png (256 pixels), CupRun.ico and CupRun.icns into <paramref name="folder"/>; returns their paths.</summary>
    public static IReadOnlyList<string> WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        var files = new (string Name, byte[] Bytes)[]
        {
            ($"{GameIdentity.FileName}.png", Png(256)),
            ($"{GameIdentity.FileName}.ico", Ico()),
            ($"{GameIdentity.FileName}.icns", Icns()),
        };
        var paths = new List<string>();
        foreach (var (name, bytes) in files)
        {
            var path = Path.Combine(folder, name);
            File.WriteAllBytes(path, bytes);
            paths.Add(path);
        }
        return paths;
    }
}
