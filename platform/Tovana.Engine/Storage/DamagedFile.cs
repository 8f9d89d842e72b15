using System.Globalization;

namespace Tovana.Engine.Storage;

/// <summary>Moves a file that could not be read out of the way, kept for inspection and never overwritten.</summary>
public static class DamagedFile
{
    /// <summary>
    /// Renames <paramref name="path"/> (when it exists) to its name plus ".damaged-" and a UTC time stamp, with a
    /// counter when that name is taken, and moves the files beside it named by <paramref name="companionSuffixes"/>
    /// (a database's journals, which would otherwise be replayed into a fresh file) under the same new name.
    /// Returns the new name.
    /// </summary>
    /// <exception cref="IOException">A file could not be moved.</exception>
    /// <exception cref="UnauthorizedAccessException">A file could not be moved.</exception>
    public static string SetAside(string path, params ReadOnlySpan<string> companionSuffixes)
    {
        #pragma warning disable RS0030 // A set-aside file is named by the wall-clock time it was found, for a person looking at the folder
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        #pragma warning restore RS0030
        var aside = $"{path}.damaged-{stamp}";
        for (var n = 1; Taken(aside, companionSuffixes); n++)
        {
            aside = $"{path}.damaged-{stamp}-{n}";
        }
        if (File.Exists(path))
        {
            File.Move(path, aside);
        }
        foreach (var suffix in companionSuffixes)
        {
            if (File.Exists(path + suffix))
            {
                File.Move(path + suffix, aside + suffix);
            }
        }
        return aside;
    }

    private static bool Taken(string aside, ReadOnlySpan<string> companionSuffixes)
    {
        if (File.Exists(aside))
        {
            return true;
        }
        foreach (var suffix in companionSuffixes)
        {
            if (File.Exists(aside + suffix))
            {
                return true;
            }
        }
        return false;
    }
}
