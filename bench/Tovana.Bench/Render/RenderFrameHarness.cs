using System.Diagnostics;
using System.Globalization;
using Tovana.Desktop;
using Tovana.Engine;

namespace Tovana.Bench.Render;

/// <summary>
/// Frame times of the desktop renderer on <see cref="RenderBenchScene"/> in a real 540 x 960 window (under Xvfb with
/// Mesa's software renderer in CI). Two phases: uncapped, to see what the machine can do, then at the 60 fps
/// target, to see whether it holds it. Prints per phase the frame time (median, 99th percentile), the CPU time to
/// gather and submit the 3D scene and labels, the whole draw (3D, interface, service screens), the game tick, and
/// draw calls per frame.
/// <c>frame render [--frames N] [--warmup N] [--screenshot PATH] [--no-msaa]</c>
/// </summary>
internal static class RenderFrameHarness
{
    public static int Run(string[] args)
    {
        var frames = IntArg(args, "--frames", 300);
        var warmup = IntArg(args, "--warmup", 60);
        var screenshot = StringArg(args, "--screenshot");
        var antialias = !args.Contains("--no-msaa");
        using var engine = new Tovana.Engine.GameEngine(new EngineOptions { DataPath = Directory.CreateTempSubdirectory("tovana-render-bench-").FullName, RandomSeed = 1 });
        RenderBenchScene.Register(engine.Scenes);
        engine.Scenes.LoadNow(RenderBenchScene.Name);
        DesktopWindow window;
        try
        {
            window = DesktopWindow.Open(engine, 540, 960, "render bench", antialias, audio: false);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine("render: " + e.Message);
            return 3;
        }
        using (window)
        {
            Console.WriteLine($"render: {RenderBenchScene.Cups} cups x 8 parts, {RenderBenchScene.Labels} labels, interface canvas, 540x960, msaa {(antialias ? "4x" : "off")}");
            engine.Application.targetFrameRate = 10_000;
            Measure(window, "uncapped", warmup, frames, null);
            engine.Application.targetFrameRate = 60;
            Measure(window, "target 60", warmup / 2, frames, screenshot);
        }
        return 0;
    }

    private static void Measure(DesktopWindow window, string phase, int warmup, int frames, string? screenshot)
    {
        for (var i = 0; i < warmup; i++)
        {
            window.RunFrame();
        }
        var frameMs = new double[frames];
        var submitMs = new double[frames];
        var gatherMs = new double[frames];
        var drawMs = new double[frames];
        var tickMs = new double[frames];
        var calls = 0;
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        var last = watch.Elapsed.TotalMilliseconds;
        for (var i = 0; i < frames; i++)
        {
            window.RunFrame(screenshotPath: i == frames - 1 ? screenshot : null);
            var now = watch.Elapsed.TotalMilliseconds;
            frameMs[i] = now - last;
            last = now;
            submitMs[i] = window.Stats.SubmitMilliseconds;
            gatherMs[i] = window.Stats.GatherMilliseconds;
            drawMs[i] = window.LastDrawMilliseconds;
            tickMs[i] = window.LastTickMilliseconds;
            calls = window.Stats.DrawCalls + window.Stats.LabelBatches;
        }
        var allocatedPerFrame = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / (double)frames;
        var stats = window.Stats;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"render [{phase}]: frames={frames} fps={frames / (watch.Elapsed.TotalSeconds):F1} frame median={Percentile(frameMs, 0.5):F2}ms p99={Percentile(frameMs, 0.99):F2}ms | " +
            $"3D gather median={Percentile(gatherMs, 0.5):F2}ms p99={Percentile(gatherMs, 0.99):F2}ms | 3D submit incl. GL median={Percentile(submitMs, 0.5):F2}ms p99={Percentile(submitMs, 0.99):F2}ms | draw (3D+UI+screens) median={Percentile(drawMs, 0.5):F2}ms p99={Percentile(drawMs, 0.99):F2}ms | " +
            $"tick median={Percentile(tickMs, 0.5):F2}ms | allocated {allocatedPerFrame:F0} B/frame | draw calls={calls} (instanced {stats.DrawCalls}, label batches {stats.LabelBatches}) instances={stats.Instances} culled={stats.Culled} shadows={stats.Shadows} labels={stats.Labels} particles={stats.Particles} ui graphics={window.LastUiGraphicCount}"));
        if (screenshot is not null)
        {
            Console.WriteLine(window.LastScreenshotWritten ? $"render: screenshot {screenshot}" : $"render: screenshot could not be written to {screenshot}");
        }
    }

    private static double Percentile(double[] values, double p)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    private static int IntArg(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var v) ? v : fallback;
    }

    private static string? StringArg(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
