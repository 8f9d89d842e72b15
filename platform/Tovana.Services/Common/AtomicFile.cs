namespace Tovana.Services;

/// <summary>
/// Whole-file writes that a crash cannot leave half done: the bytes go to a temporary file beside the target,
/// are flushed to the disk, and the temporary file then replaces the target in one rename.
/// </summary>
internal static class AtomicFile
{
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(directory);
        var temp = Path.Combine(directory, $".{Path.GetFileName(path)}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp))
            {
                File.Delete(temp);
            }
        }
    }

    /// <summary>
    /// Moves a file that could not be read out of the way (kept for inspection, never overwritten), with the files
    /// beside it named by <paramref name="companionSuffixes"/> (a database's journals) under the same new name.
    /// </summary>
    public static string KeepAside(string path, params ReadOnlySpan<string> companionSuffixes)
    {
        var aside = $"{path}.damaged-{DateTime.UtcNow:yyyyMMddHHmmssfff}";
        if (File.Exists(aside))
        {
            aside += "-" + Guid.NewGuid().ToString("N");
        }
        File.Move(path, aside);
        foreach (var suffix in companionSuffixes)
        {
            if (File.Exists(path + suffix))
            {
                File.Move(path + suffix, aside + suffix);
            }
        }
        return aside;
    }
}
