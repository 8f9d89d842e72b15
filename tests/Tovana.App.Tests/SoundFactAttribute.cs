using System.Diagnostics;

namespace Tovana.App.Tests;

/// <summary>
/// A test that records what the window plays through a PulseAudio server (its null sink's monitor, with parec),
/// the window on a virtual display of its own (xvfb-run). Without Xvfb or without a sound server it is skipped with
/// the reason, except in CI (CI=true), which installs both and must run it.
/// </summary>
public sealed class SoundFactAttribute : FactAttribute
{
    public SoundFactAttribute() => Skip = SkipReason;

    public static string? SkipReason
    {
        get
        {
            if (string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
            {
                return null;
            }
            if (!OperatingSystem.IsLinux())
            {
                return "The sound check records through PulseAudio, on Linux.";
            }
            if (!OnPath("xvfb-run"))
            {
                return "Needs xvfb-run for the window whose sound is recorded (apt-get install xvfb xauth).";
            }
            return ServerAnswers()
                ? null
                : "Needs a PulseAudio server to record from (apt-get install pulseaudio pulseaudio-utils; start one with a "
                    + "null sink as .ci/run does and set PULSE_SERVER); CI always runs this check.";
        }
    }

    private static bool OnPath(string program)
        => (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => File.Exists(Path.Combine(d, program)));

    private static bool ServerAnswers()
    {
        try
        {
            using var pactl = Process.Start(new ProcessStartInfo("pactl", "info") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false });
            if (pactl is null)
            {
                return false;
            }
            pactl.StandardOutput.ReadToEnd();
            pactl.StandardError.ReadToEnd();
            return pactl.WaitForExit(5000) && pactl.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
