using System.Runtime.InteropServices;

namespace Tovana.App;

internal static partial class Program
{
    private static int Main(string[] args)
    {
        AttachParentConsole();
        return AppMain.Run(args);
    }

    /// <summary>
    /// A Windows release is a windowed program, which gets no console of its own; started from a command prompt it
    /// joins that one, so --help, --version and the summary line still show there. Elsewhere nothing changes.
    /// </summary>
    private static void AttachParentConsole()
    {
        if (OperatingSystem.IsWindows())
        {
            AttachConsole(AttachParentProcess);
        }
    }

    private const int AttachParentProcess = -1;

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
