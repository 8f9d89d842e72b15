using System.Diagnostics;

namespace Tovana.Engine.Testing;

/// <summary>
/// Paths that are not plain files, for tests of readers given a path from outside: a FIFO no one writes to (opening
/// it for reading would wait forever), an endless device, a folder. Made inside a test's own folder.
/// </summary>
public static class HostileFiles
{
    /// <summary>The kinds <see cref="Make"/> knows, as test-case names.</summary>
    public static readonly string[] Kinds = ["fifo", "endless device", "random device", "directory"];

    /// <summary>Makes (or names) a path of <paramref name="kind"/> in <paramref name="folder"/> and returns it.</summary>
    public static string Make(string kind, string folder)
    {
        switch (kind)
        {
            case "fifo":
                var fifo = Path.Combine(folder, "fifo");
                using (var mkfifo = Process.Start(new ProcessStartInfo("mkfifo") { ArgumentList = { fifo } })!)
                {
                    mkfifo.WaitForExit();
                }
                return fifo;
            case "endless device":
                return "/dev/zero";
            case "random device":
                return "/dev/urandom";
            case "directory":
                return Directory.CreateDirectory(Path.Combine(folder, "folder.json")).FullName;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a hostile file kind");
        }
    }

    /// <summary>What <see cref="Platform.BoundedFile"/> calls a path of <paramref name="kind"/>.</summary>
    public static string Described(string kind) => kind switch
    {
        "fifo" => "it is a FIFO, not a regular file",
        "endless device" or "random device" => "it is a character device, not a regular file",
        "directory" => "it is a directory, not a regular file",
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a hostile file kind"),
    };
}
