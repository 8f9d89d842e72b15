namespace Tovana.App;

/// <summary>
/// Keeps one running app per data folder: a lock file in the folder, opened exclusively and held until the app
/// ends. The system releases it when the process ends in any way (even a crash), so a file left behind never
/// blocks a start.
/// </summary>
internal sealed class SingleInstanceLock : IDisposable
{
    public const string FileName = "app.lock";

    private readonly FileStream m_File;

    private SingleInstanceLock(FileStream file) => m_File = file;

    /// <summary>
    /// Takes the folder's lock, creating the folder if needed. Returns null when another running app holds it;
    /// other failures (a folder that cannot be created) throw. A lock path that is not a plain file (a folder, or a
    /// symbolic link, which the open would follow and whose target it could create anywhere) is refused with an
    /// <see cref="IOException"/> that says what to remove; nothing is created or deleted.
    /// </summary>
    public static SingleInstanceLock? TryTake(string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        var path = Path.Combine(dataFolder, FileName);
        var info = new FileInfo(path);
        if (info.LinkTarget is { } target)
        {
            throw new IOException($"its lock file {path} is a symbolic link (to {target}); remove the link to start");
        }
        if (Directory.Exists(path))
        {
            throw new IOException($"its lock file {path} is a folder; remove or rename the folder to start");
        }
        try
        {
            return new SingleInstanceLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException) when (File.Exists(path))
        {
            // The file is there and cannot be opened exclusively: another app holds it.
            return null;
        }
    }

    /// <summary>Lets the next start in. The file stays: deleting it could race a start that has just opened it.</summary>
    public void Dispose() => m_File.Dispose();
}
