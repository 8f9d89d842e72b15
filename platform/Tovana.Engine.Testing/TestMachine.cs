namespace Tovana.Engine.Testing;

/// <summary>
/// What the machine running the tests offers, for tests that need a tool or a display and skip without it. CI
/// installs all of them, so there a missing one fails its tests instead of skipping them unnoticed.
/// </summary>
public static class TestMachine
{
    /// <summary>Whether this is a CI run (CI=true), where no test may skip for a missing tool.</summary>
    public static bool InCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>Whether an executable of that name is in a folder of the PATH (Unix names, no extension search).</summary>
    public static bool OnPath(string tool)
        => (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(folder => File.Exists(Path.Combine(folder, tool)));
}
