using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Tovana.Engine.Platform;

/// <summary>
/// Reads of files named from outside (the command line, a setting, a recording): only regular files are opened, so
/// a FIFO cannot hang the caller and a device or a folder is refused at once, and the bytes actually read are
/// counted against a limit, so a file that grows while read or reports no length (/proc, a device) cannot take
/// the memory. A symbolic link is followed to what it names. Every refusal is a <see cref="FileRefusedException"/>
/// whose message says why in words fit for one log line.
/// </summary>
public static class BoundedFile
{
    /// <summary>The whole file, when it is a regular file of at most <paramref name="maxBytes"/> bytes.</summary>
    /// <exception cref="FileRefusedException">Not a regular file, or longer than the limit.</exception>
    /// <exception cref="IOException">The file cannot be read (missing, a read error).</exception>
    /// <exception cref="UnauthorizedAccessException">No permission to read it.</exception>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        using var stream = OpenRead(path);
        using var buffer = new MemoryStream();
        var chunk = new byte[64 * 1024];
        while (true)
        {
            var want = (int)Math.Min(chunk.Length, maxBytes - buffer.Length + 1);
            var read = stream.Read(chunk, 0, want);
            if (read == 0)
            {
                return buffer.ToArray();
            }
            if (buffer.Length + read > maxBytes)
            {
                throw new FileRefusedException(string.Create(CultureInfo.InvariantCulture, $"it is longer than the limit of {maxBytes} bytes"));
            }
            buffer.Write(chunk, 0, read);
        }
    }

    /// <summary>The whole file as UTF-8 text (a byte order mark is skipped); limits as <see cref="ReadAllBytes"/>.</summary>
    public static string ReadAllText(string path, long maxBytes)
    {
        var bytes = ReadAllBytes(path, maxBytes);
        var start = bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? Encoding.UTF8.Preamble.Length : 0;
        return Encoding.UTF8.GetString(bytes, start, bytes.Length - start);
    }

    /// <summary>Opens a regular file for reading (shared with writers); the caller bounds what it reads.</summary>
    /// <exception cref="FileRefusedException">Not a regular file.</exception>
    public static FileStream OpenRead(string path, int bufferSize = 4096)
    {
        if (KindOf(path) is { } kind)
        {
            throw new FileRefusedException($"it is {kind}, not a regular file");
        }
        return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize);
    }

    /// <summary>What the path names when that is not a regular file ("a FIFO", "a directory"...); null for a regular file or a missing one.</summary>
    public static string? KindOf(string path)
    {
        var mode = FileTypeBits(path);
        if (mode is { } bits)
        {
            return (bits & 0xF000) switch
            {
                0x8000 => null,
                0x4000 => "a directory",
                0x1000 => "a FIFO",
                0x2000 => "a character device",
                0x6000 => "a block device",
                0xC000 => "a socket",
                _ => "a special file",
            };
        }
        // Without the system's own answer: what the file attributes tell.
        if (Directory.Exists(path))
        {
            return "a directory";
        }
        return File.Exists(path) && File.GetAttributes(path).HasFlag(FileAttributes.Device) ? "a device" : null;
    }

    /// <summary>The file type bits of the POSIX mode (S_IFMT), following links; null when not known here or the path is missing.</summary>
    private static int? FileTypeBits(string path)
    {
        try
        {
            if (OperatingSystem.IsLinux())
            {
                // statx's record has one layout on every architecture; stx_mode is the 16 bits at offset 28.
                Span<byte> record = stackalloc byte[256];
                return Native.statx(-100, path, 0, 1, ref MemoryMarshal.GetReference(record)) == 0 ? BitConverter.ToUInt16(record[28..]) : null;
            }
            if (OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD())
            {
                // Both stat layouts of these systems begin with a 32-bit device number and the 16-bit mode.
                Span<byte> record = stackalloc byte[512];
                return Native.stat(path, ref MemoryMarshal.GetReference(record)) == 0 ? BitConverter.ToUInt16(record[4..]) : null;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        return null;
    }

    private static partial class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, ref byte record);

        [DllImport("libc", SetLastError = true)]
        public static extern int stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, ref byte record);
    }
}

/// <summary>A file that <see cref="BoundedFile"/> would not read; the message says why (for example "it is a FIFO, not a regular file").</summary>
public sealed class FileRefusedException : IOException
{
    public FileRefusedException(string message)
        : base(message)
    {
    }
}
