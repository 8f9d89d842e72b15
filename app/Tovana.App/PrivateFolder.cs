namespace Tovana.App;

/// <summary>
/// A fresh folder under the system's temporary folder that lives as long as this process: removed on
/// <see cref="Dispose"/>, and also when the process ends without getting there (a signal, Environment.Exit).
/// Only a kill that runs no code at all (SIGKILL) leaves it behind.
/// </summary>
internal sealed class PrivateFolder : IDisposable
{
    /// <summary>How long the folder must stay gone at an ending process before its removal counts as done.</summary>
    private const int QuietMilliseconds = 100;

    /// <summary>How long an ending process goes on removing a folder its workers keep writing to.</summary>
    private const int MostMilliseconds = 2000;

    private readonly EventHandler m_OnExit;

    public PrivateFolder(string prefix)
    {
        Path = Directory.CreateTempSubdirectory(prefix).FullName;
        m_OnExit = (_, _) => RemoveWhileWorkersRun();
        AppDomain.CurrentDomain.ProcessExit += m_OnExit;
    }

    public string Path { get; }

    /// <summary>Removes the folder once the app has stopped what writes to it.</summary>
    public void Dispose()
    {
        AppDomain.CurrentDomain.ProcessExit -= m_OnExit;
        Remove();
    }

    /// <summary>
    /// The removal of a process that ends early (a signal during start-up): its services' workers still run, and a
    /// file one of them writes while the folder is being removed keeps the folder (its last step finds it not
    /// empty), and a folder one of them creates for its file brings it back. So it is removed again until it has
    /// stayed gone for <see cref="QuietMilliseconds"/>, for <see cref="MostMilliseconds"/> at most.
    /// </summary>
    internal void RemoveWhileWorkersRun()
    {
        #pragma warning disable RS0030 // Outlasts other threads' writes at the process's end, bounded in real time; never reaches game time
        var start = Environment.TickCount64;
        var goneSince = -1L;
        while (Environment.TickCount64 - start < MostMilliseconds)
        {
            if (Directory.Exists(Path))
            {
                goneSince = -1;
                Remove();
            }
            else if (goneSince < 0)
            {
                goneSince = Environment.TickCount64;
            }
            else if (Environment.TickCount64 - goneSince >= QuietMilliseconds)
            {
                return;
            }
            Thread.Sleep(10);
        }
        #pragma warning restore RS0030
    }

    private void Remove()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Gone already, written to meanwhile (see RemoveWhileWorkersRun), or held by a process this one started;
            // the system's temporary folder cleaning takes what stays.
        }
    }
}
