namespace TovanaSDK;

/// <summary>
/// Where a promotional video is cached: the address's last path segment, used only when it is a plain file name
/// on every platform the app runs on (no path separator of any platform, not "." or "..", no character a file
/// name may not hold) and the resulting path lies inside the data folder. Anything else is refused, so an address
/// from remote configuration can never make the app write outside its data folder.
/// </summary>
public static class PromotionFileName
{
    // The characters no file name may hold on the platforms the app runs on, whichever one it runs on now.
    private static readonly char[] s_Invalid = BuildInvalid();

    /// <summary>The last piece of <paramref name="url"/> after "/" (the whole text without one; empty when it ends with "/").</summary>
    public static string LastSegment(string url)
    {
        var slash = url.LastIndexOf('/');
        return slash < 0 ? url : url[(slash + 1)..];
    }

    public static bool IsPlainFileName(string name)
        => name.Length > 0 && name != "." && name != ".." && name.IndexOfAny(s_Invalid) < 0 && name.Trim().Length == name.Length;

    /// <summary>
    /// The cache path of <paramref name="name"/> in <paramref name="dataFolder"/> (the folder, "/", the name), or
    /// null when the name is not a plain file name or the path would leave the folder.
    /// </summary>
    public static string? CachePath(string dataFolder, string name)
    {
        if (!IsPlainFileName(name))
        {
            return null;
        }
        var path = dataFolder + "/" + name;
        try
        {
            var folder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dataFolder)) + Path.DirectorySeparatorChar;
            var full = Path.GetFullPath(path);
            return full.StartsWith(folder, OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal)
                   && full.IndexOf(Path.DirectorySeparatorChar, folder.Length) < 0
                ? path
                : null;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }
    }

    private static char[] BuildInvalid()
    {
        var set = new HashSet<char>(Path.GetInvalidFileNameChars()) { '/', '\\', ':', '*', '?', '"', '<', '>', '|' };
        for (var c = '\0'; c < ' '; c++)
        {
            set.Add(c);
        }
        set.Add('\u007f');
        return [.. set];
    }
}
