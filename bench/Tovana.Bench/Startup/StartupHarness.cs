using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Tovana.Desktop;
using Color = Raylib_cs.Color;

namespace Tovana.Bench.Startup;

/// <summary>
/// <c>frame startup [--runs N] [--app PATH] [--size WxH]</c>: starts the built app (Release, beside this bench, or
/// <c>--app</c>, e.g. a published build) and a bare raylib window (this bench again, opening a window and showing
/// one cleared frame) five times each, in turns, and times each from the moment the process is started to the
/// moment it says its first frame is on screen. Each app run gets a fresh data folder, as a first start has.
/// Last line: <c>startup: ours X ms to first frame, bare window Y ms, ratio R</c> (medians).
/// </summary>
internal static class StartupHarness
{
    private const string BareChild = "--bare-window-child";
    private const string BareLine = "bare window: first frame shown";
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    public static int Run(string[] args)
    {
        var (width, height) = HarnessArgs.Size(args, "--size", (540, 960));
        if (args.Contains(BareChild))
        {
            return BareWindow(width, height);
        }
        var runs = Math.Max(1, HarnessArgs.Int(args, "--runs", 5));
        var app = HarnessArgs.String(args, "--app") ?? BuiltApp();
        if (!File.Exists(app))
        {
            Console.Error.WriteLine($"startup: no app at {app}; build it first (dotnet build -c Release app/Tovana.App) or name one with --app");
            return 2;
        }
        var bench = Environment.ProcessPath!;
        var benchArgs = BenchArgs(bench);
        var size = string.Create(CultureInfo.InvariantCulture, $"{width}x{height}");
        Console.WriteLine($"startup: {app} against a bare raylib window, {runs} runs each, {size}, load average {HarnessArgs.LoadAverage()}");
        var ours = new List<double>();
        var bare = new List<double>();
        for (var run = 0; run < runs; run++)
        {
            var data = Directory.CreateTempSubdirectory("tovana-startup-").FullName;
            try
            {
                ours.Add(TimeToLine(app, ["--data-dir", data, "--size", size, "--frames", "2"], DesktopHost.FirstFrameLine));
            }
            finally
            {
                Directory.Delete(data, recursive: true);
            }
            bare.Add(TimeToLine(benchArgs.File, [.. benchArgs.Args, "frame", "startup", BareChild, "--size", size], BareLine));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup: run {run + 1}: ours {ours[^1]:F0} ms, bare window {bare[^1]:F0} ms"));
        }
        var oursMedian = Median(ours);
        var bareMedian = Median(bare);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"startup: ours {ours.Min():F0}-{ours.Max():F0} ms, bare window {bare.Min():F0}-{bare.Max():F0} ms over {runs} runs; load average {HarnessArgs.LoadAverage()}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"startup: ours {oursMedian:F0} ms to first frame, bare window {bareMedian:F0} ms, ratio {oursMedian / bareMedian:F1}"));
        return 0;
    }

    /// <summary>Starts the program and returns the milliseconds until it wrote a line starting with <paramref name="line"/> (on either stream); then lets it end.</summary>
    private static double TimeToLine(string file, string[] args, string line)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        using var seen = new ManualResetEventSlim();
        var watch = Stopwatch.StartNew();
        var at = double.NaN;
        void Read(object sender, DataReceivedEventArgs e)
        {
            if (e.Data is { } text && text.StartsWith(line, StringComparison.Ordinal) && !seen.IsSet)
            {
                at = watch.Elapsed.TotalMilliseconds;
                seen.Set();
            }
        }
        using var process = new Process { StartInfo = info };
        process.OutputDataReceived += Read;
        process.ErrorDataReceived += Read;
        watch.Restart();
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!seen.Wait(Timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new InvalidOperationException($"{file} showed no first frame within {Timeout.TotalSeconds} s");
        }
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
        }
        return at;
    }

    /// <summary>The child: the least a raylib program does to show a frame.</summary>
    private static int BareWindow(int width, int height)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "bare window");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.EndDrawing();
        Console.WriteLine(BareLine);
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>The app built in the same configuration beside this bench: bench/Tovana.Bench/bin/C/net10.0 -> app/Tovana.App/bin/C/net10.0.</summary>
    private static string BuiltApp()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = here.Name;
        var configuration = here.Parent!.Name;
        var root = here.Parent.Parent!.Parent!.Parent!.Parent!.FullName;
        var name = OperatingSystem.IsWindows() ? "Tovana.App.exe" : "Tovana.App";
        return Path.Combine(root, "app", "Tovana.App", "bin", configuration, framework, name);
    }

    /// <summary>How to start this bench again: its own executable, or the dotnet host with its assembly.</summary>
    private static (string File, string[] Args) BenchArgs(string processPath)
        => Path.GetFileNameWithoutExtension(processPath) == "dotnet"
            ? (processPath, [typeof(StartupHarness).Assembly.Location])
            : (processPath, []);

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
    }
}
