using System.Diagnostics;

namespace Tovana.Desktop.Tests.Input;

/// <summary>Runs xdotool, the X11 tool that moves the pointer and clicks as a person would.</summary>
internal static class Xdotool
{
    public static bool Installed => OperatingSystem.IsLinux() && TestMachine.OnPath("xdotool");

    /// <summary>Starts a shell script that may call xdotool; its output is read at the end.</summary>
    public static Process Start(string script)
    {
        var info = new ProcessStartInfo("sh") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add("-c");
        info.ArgumentList.Add(script);
        return Process.Start(info)!;
    }
}
