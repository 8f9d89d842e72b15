namespace Tovana.App;

/// <summary>
/// A fresh folder under the system's temporary folder that lives as long as this process: removed on
/// <see cref="Dispose"/>, and also when the process ends without getting there (a signal, Environment.Exit).
/// Only a kill that runs no code at all (SIGKILL) leaves it behind.
/// </summary>
internal sealed class PrivateFolder : IDisposable
{
    private readonly EventHandler m_OnExit;

    public PrivateFolder(string prefix)
    {
        Path = Directory.CreateTempSubdirectory(prefix).FullName;
        m_OnExit = (_, _) => Remove();
        AppDomain.CurrentDomain.ProcessExit += m_OnExit;
    }

    public string Path { get; }

    public void Dispose()
    {
        AppDomain.CurrentDomain.ProcessExit -= m_OnExit;
        Remove();
    }

    private void Remove()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Gone already, or held by a process this one started; the system's temporary folder cleaning takes it.
        }
    }
}
