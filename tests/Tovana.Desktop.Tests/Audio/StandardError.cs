/*
 * Points file descriptor 2 at a temporary file while the action runs, then restores it and returns
 * the file's text. Redirecting the descriptor also catches native libraries, which
 * Console.SetError would miss.
 */
using System.Runtime.InteropServices;

namespace Tovana.Desktop.Tests.Audio;

/// <summary>What native code writes to the process's standard error (file descriptor 2) while an action runs; Unix only.</summary>
internal static class StandardError
{
    private const int Descriptor = 2;

    public static string Capture(Action action)
    {
        if (OperatingSystem.IsWindows())
        {
            action();
            return "";
        }
        var path = Path.GetTempFileName();
        try
        {
            using (var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite))
            {
                // Keeps a second descriptor for the real standard error, without which it could
                // not be restored.
                var saved = dup(Descriptor);
                dup2((int)file.SafeFileHandle.DangerousGetHandle(), Descriptor);
                try
                {
                    action();
                }
                finally
                {
                    // Runs even when the action throws, so later output doesn't keep going to the
                    // temporary file.
                    dup2(saved, Descriptor);
                    close(saved);
                }
            }
            return File.ReadAllText(path);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int dup(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int dup2(int fd, int target);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
}
