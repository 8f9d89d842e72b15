using System.Diagnostics;
using Xunit;

namespace Tovana.Engine.Testing;

/// <summary>
/// A test that runs the real ffmpeg. Without ffmpeg on the PATH it is skipped with the reason, except in CI
/// (CI=true), which installs ffmpeg and must not skip these.
/// </summary>
public sealed class FfmpegFactAttribute : FactAttribute
{
    private static readonly Lazy<bool> s_Available = new(Probe);

    public FfmpegFactAttribute()
    {
        if (!s_Available.Value && !TestMachine.InCi)
        {
            Skip = "Needs ffmpeg on the PATH (apt-get install ffmpeg); CI=true always runs these.";
        }
    }

    public static bool Available => s_Available.Value;

    private static bool Probe()
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("ffmpeg") { ArgumentList = { "-version" }, RedirectStandardOutput = true, UseShellExecute = false });
            if (process is null)
            {
                return false;
            }
            process.StandardOutput.ReadToEnd();
            return process.WaitForExit(10_000) && process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
