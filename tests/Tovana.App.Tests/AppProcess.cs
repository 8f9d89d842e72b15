using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using Tovana.Engine.Testing;

namespace Tovana.App.Tests;

/// <summary>
/// The real app started as a child process (dotnet Tovana.App.dll), its output collected line by line. Disposing
/// it fails the test, as the kit's rig does, when the app's log (standard error) has an exception or an error line
/// ("Error: ...", or the runtime's "Unhandled exception") the test did not declare with <see cref="ExpectError"/>.
/// </summary>
internal sealed partial class AppProcess : IDisposable
{
    public const int SIGINT = 2;
    public const int SIGTERM = 15;

    private readonly Process m_Process;
    private readonly StringBuilder m_Output = new();
    private readonly StringBuilder m_Error = new();
    private readonly object m_Gate = new();
    private readonly List<string> m_Expected = new();

    private AppProcess(Process process)
    {
        m_Process = process;
        // The handlers are attached before reading begins, so no early line is lost.
        process.OutputDataReceived += (_, e) => Append(m_Output, e.Data);
        process.ErrorDataReceived += (_, e) => Append(m_Error, e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <param name="environment">Variables to set; a null value removes the variable.</param>
    /// <param name="launcher">A command to start the app under (its words before "dotnet"), e.g. a virtual display of its own.</param>
    public static AppProcess Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, IReadOnlyList<string>? launcher = null)
    {
        var app = Path.Combine(AppContext.BaseDirectory, "Tovana.App.dll");
        Assert.True(File.Exists(app), $"the app is missing at {app}");
        if (OperatingSystem.IsLinux())
        {
            // A child inherits ignored signals, and a test run started in the background of a script (or by a CI
            // runner that does so) ignores Ctrl+C: the app would never hear the SIGINT a test sends it. It gets the
            // default, as when started from a terminal.
            launcher = ["env", "--default-signal=INT", .. launcher ?? []];
        }
        var info = new ProcessStartInfo(launcher is { Count: > 0 } ? launcher[0] : "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var word in launcher?.Skip(1) ?? [])
        {
            info.ArgumentList.Add(word);
        }
        if (launcher is { Count: > 0 })
        {
            info.ArgumentList.Add("dotnet");
        }
        info.ArgumentList.Add(app);
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                info.Environment.Remove(name);
            }
            else
            {
                info.Environment[name] = value;
            }
        }
        return new AppProcess(Process.Start(info)!);
    }

    public string Output
    {
        get
        {
            lock (m_Gate)
            {
                return m_Output.ToString();
            }
        }
    }

    public string Error
    {
        get
        {
            lock (m_Gate)
            {
                return m_Error.ToString();
            }
        }
    }

    /// <summary>Waits for the process to end (killing it after <paramref name="seconds"/>, by default <see cref="TestWaits.Hang"/>) and returns its exit status.</summary>
    public int WaitForExit(double? seconds = null)
    {
        seconds ??= TestWaits.Hang.TotalSeconds;
        if (!m_Process.WaitForExit(TimeSpan.FromSeconds(seconds.Value)))
        {
            m_Process.Kill(entireProcessTree: true);
            Assert.Fail($"the app did not end within {seconds} s; output:\n{Output}\nerrors:\n{Error}");
        }
        // The parameterless wait also waits for the output to be read to its end.
        m_Process.WaitForExit();
        return m_Process.ExitCode;
    }

    /// <summary>Waits until the log (standard error) has a line containing <paramref name="text"/>.</summary>
    public void WaitForLog(string text, double? seconds = null)
    {
        seconds ??= TestWaits.Hang.TotalSeconds;
        #pragma warning disable RS0030 // Waits, bounded, for the output of a real app process
        var end = DateTime.UtcNow.AddSeconds(seconds.Value);
        while (!Error.Contains(text, StringComparison.Ordinal))
        {
            Assert.False(m_Process.HasExited && !Error.Contains(text, StringComparison.Ordinal), $"the app ended before logging '{text}'; output:\n{Output}\nerrors:\n{Error}");
            Assert.True(DateTime.UtcNow < end, $"no '{text}' within {seconds} s; output:\n{Output}\nerrors:\n{Error}");
            Thread.Sleep(20);
        }
        #pragma warning restore RS0030
    }

    /// <summary>
    /// kill returns 0 when the signal was sent and -1 on an error such as a process that is gone,
    /// which fails the test.
    /// </summary>
    public void Signal(int signal) => Assert.Equal(0, kill(m_Process.Id, signal));

    /// <summary>Declares that the test makes the app log an error or exception line containing <paramref name="text"/> (ordinal).</summary>
    public AppProcess ExpectError(string text)
    {
        ArgumentException.ThrowIfNullOrEmpty(text);
        m_Expected.Add(text);
        return this;
    }

    /// <summary>The exception and error lines of the log that no <see cref="ExpectError"/> covers.</summary>
    public string[] UnexpectedErrors
        => [.. Error.Split('\n').Where(l => (l.StartsWith("Error: ", StringComparison.Ordinal) || l.Contains("Unhandled exception", StringComparison.Ordinal))
            && !m_Expected.Exists(t => l.Contains(t, StringComparison.Ordinal)))];

    public void Dispose()
    {
        if (!m_Process.HasExited)
        {
            m_Process.Kill(entireProcessTree: true);
        }
        m_Process.WaitForExit();
        m_Process.Dispose();
        var unexpected = UnexpectedErrors;
        if (unexpected.Length > 0)
        {
            throw new InvalidOperationException($"The app logged {unexpected.Length} error line(s) the test did not expect (declare one the test causes "
                + "with app.ExpectError(text)):" + Environment.NewLine + string.Join(Environment.NewLine, unexpected));
        }
    }

    private void Append(StringBuilder target, string? line)
    {
        // A null line marks the end of the stream, not an empty line.
        if (line is null)
        {
            return;
        }
        lock (m_Gate)
        {
            // The event delivers lines without their ending. Adding '\n' on all platforms lets the
            // tests split on that one character.
            target.Append(line).Append('\n');
        }
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int signal);
}
