namespace Tovana.Engine.Platform;

/// <summary>
/// Where the app keeps its data: the command line's --data-dir, else TOVANA_DATA_DIR, else the OS's per-user data
/// folder (XDG data home on Linux, LocalApplicationData on Windows, Application Support on macOS) with the company
/// and product names below it.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "TOVANA_DATA_DIR";

    public static string Resolve(string? commandLine, string company, string product)
        => Resolve(commandLine, company, product, Environment.GetEnvironmentVariable);

    /// <param name="environment">Reads an environment variable; tests pass their own.</param>
    public static string Resolve(string? commandLine, string company, string product, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(commandLine))
        {
            return Path.GetFullPath(commandLine);
        }
        var env = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env))
        {
            return Path.GetFullPath(env);
        }
        string baseDir;
        if (OperatingSystem.IsWindows())
        {
            baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        }
        else if (OperatingSystem.IsMacOS())
        {
            baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support");
        }
        else
        {
            // The XDG rules ignore a relative XDG_DATA_HOME.
            var xdg = environment("XDG_DATA_HOME");
            baseDir = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        return Path.Combine(baseDir, company, product);
    }
}
