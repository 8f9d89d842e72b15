using System.Diagnostics;
using System.Globalization;
using Tovana.Desktop;
using Tovana.Desktop.Rendering;
using Tovana.Engine;

namespace Tovana.Bench.Render;

/// <summary>
/// Frame times of the desktop renderer on <see cref="RenderBenchScene"/> in a real window (540 x 960 unless
/// <c>--size</c> says otherwise; under Xvfb with Mesa's software renderer in CI), against
/// <see cref="NaiveSceneRenderer"/> in the same window and the same run. Each warms up until the compiler has settled.
/// The two take turns in rounds, so a machine that speeds up or slows down during the run weighs on both alike.
/// Then the renderer runs at the 60 fps target, to see whether it holds it. Prints per phase the frame time
/// (median, 99th percentile), the CPU time to gather and submit the 3D scene, the whole draw (3D, interface,
/// service screens), the game tick, bytes allocated per frame, draw calls and triangles; the last line compares,
/// with the processor time per frame of the whole process (the software renderer's threads included) at the 60 fps
/// target, which is what a player's machine pays while the game runs.
/// The baseline always draws at the window's size; ours at the window's choice of 3D scale unless
/// <c>--render-scale S</c> (0.25 to 1) says otherwise.
/// <c>frame render [--cups N] [--size WxH] [--frames N] [--naive-frames N] [--rounds N] [--warmup N] [--msaa N] [--render-scale S] [--screenshot PATH]</c>
/// </summary>
internal static class RenderFrameHarness
{
    public static int Run(string[] args)
    {
        var frames = HarnessArgs.Int(args, "--frames", 300);
        var naiveFrames = HarnessArgs.Int(args, "--naive-frames", 60);
        var rounds = Math.Max(1, HarnessArgs.Int(args, "--rounds", 3));
        var warmup = HarnessArgs.Int(args, "--warmup", 60);
        var cups = Math.Max(1, HarnessArgs.Int(args, "--cups", RenderBenchScene.DefaultCups));
        var (width, height) = HarnessArgs.Size(args, "--size", (540, 960));
        var screenshot = HarnessArgs.String(args, "--screenshot");
        int? msaa = args.Contains("--msaa") ? HarnessArgs.Int(args, "--msaa", 0) : null;
        var renderScale = HarnessArgs.Float(args, "--render-scale");
        using var engine = new Tovana.Engine.GameEngine(new EngineOptions { DataPath = Directory.CreateTempSubdirectory("tovana-render-bench-").FullName, RandomSeed = 1 });
        RenderBenchScene.Register(engine.Scenes, cups);
        engine.Scenes.LoadNow(RenderBenchScene.Name);
        DesktopWindow window;
        try
        {
            window = DesktopWindow.Open(engine, width, height, "render bench", msaa, audio: false, renderScale);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine("render: " + e.Message);
            return 3;
        }
        using (window)
        {
            using var naive = new NaiveSceneRenderer(window.Textures, window.Fonts);
            var ours = window.SceneDrawer;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"render: {cups} cups x 8 parts, {Math.Min(cups, RenderBenchScene.Labels)} labels, interface canvas, {window.Width}x{window.Height}, " +
                $"msaa {(window.Multisampling > 0 ? window.Multisampling + "x" : "off")}, GL '{window.GraphicsRenderer}', load average {HarnessArgs.LoadAverage()}"));
            engine.Application.targetFrameRate = 10_000;
            var oursRun = new Phase("ours, uncapped", frames);
            var naiveRun = new Phase("naive, uncapped", naiveFrames);
            window.SceneDrawer = naive;
            var naiveWarmup = JitWarmup.Run(() => window.RunFrame(), Math.Max(1, warmup / 6), Math.Max(1, warmup / 6) * 20);
            window.SceneDrawer = ours;
            var oursWarmup = JitWarmup.Run(() => window.RunFrame(), warmup, warmup * 50);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render: ours after a {oursWarmup} (3D at {window.RenderScale * 100f:F0} %), naive after a {naiveWarmup}"));
            for (var round = 0; round < rounds; round++)
            {
                window.SceneDrawer = ours;
                Run(window, oursRun, 0, Share(frames, rounds, round), record: true);
                window.SceneDrawer = naive;
                Run(window, naiveRun, 0, Share(naiveFrames, rounds, round), record: true);
            }
            window.SceneDrawer = ours;
            oursRun.Print();
            naiveRun.Print();
            engine.Application.targetFrameRate = 60;
            var capped = new Phase("ours, target 60", frames);
            Run(window, capped, warmup / 2, frames, record: true);
            capped.Print();
            if (screenshot is not null)
            {
                // A frame of its own, so encoding the picture weighs on no measured frame.
                window.RunFrame(screenshotPath: screenshot);
                Console.WriteLine(window.LastScreenshotWritten ? $"render: screenshot {screenshot}" : $"render: screenshot could not be written to {screenshot}");
            }
            var oursMedian = oursRun.Median;
            var naiveMedian = naiveRun.Median;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"render: ours {oursRun.Triangles} triangles in {oursRun.DrawCalls} draw calls, naive {naiveRun.Triangles} triangles in {naiveRun.DrawCalls} draw calls; " +
                $"ours allocates {oursRun.AllocatedPerFrame:F0} B per frame; load average {HarnessArgs.LoadAverage()}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"render: ours {oursMedian:F1} ms median (p99 {oursRun.P99:F1}), naive {naiveMedian:F1} ms median, ratio {naiveMedian / oursMedian:F1}x, {oursRun.FramesPerSecond:F0} fps, cpu {capped.CpuPerFrame:F1} ms per frame"));
        }
        return 0;
    }

    /// <summary>
    /// Gives the remainder to the first rounds, one frame each, so the shares add up to the total:
    /// 100 frames in 3 rounds are 34, 33 and 33.
    /// </summary>
    private static int Share(int total, int rounds, int round) => (total / rounds) + (round < total % rounds ? 1 : 0);

    private static void Run(DesktopWindow window, Phase phase, int warmup, int frames, bool record)
    {
        for (var i = 0; i < warmup; i++)
        {
            window.RunFrame();
        }
        if (!record)
        {
            return;
        }
        var cpuBefore = Environment.CpuUsage.TotalTime;
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        var last = start;
        for (var i = 0; i < frames; i++)
        {
            window.RunFrame();
            var now = Stopwatch.GetTimestamp();
            phase.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds, window);
            last = now;
        }
        phase.Allocated += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        phase.Seconds += Stopwatch.GetElapsedTime(start).TotalSeconds;
        phase.CpuMilliseconds += (Environment.CpuUsage.TotalTime - cpuBefore).TotalMilliseconds;
    }

    /// <summary>The frames one renderer ran, gathered over the rounds.</summary>
    private sealed class Phase(string name, int capacity)
    {
        private readonly List<double> m_Frame = new(capacity);
        private readonly List<double> m_Gather = new(capacity);
        private readonly List<double> m_Submit = new(capacity);
        private readonly List<double> m_Draw = new(capacity);
        private readonly List<double> m_Tick = new(capacity);
        private RenderStats m_Last;
        private int m_UiGraphics;

        public double Seconds { get; set; }

        public long Allocated { get; set; }

        /// <summary>Processor time of the whole process (the software renderer's threads included) over the recorded frames.</summary>
        public double CpuMilliseconds { get; set; }

        public double Median => Percentile(m_Frame, 0.5);

        public double P99 => Percentile(m_Frame, 0.99);

        public double FramesPerSecond => m_Frame.Count / Math.Max(Seconds, 1e-9);

        public double AllocatedPerFrame => Allocated / (double)Math.Max(1, m_Frame.Count);

        public double CpuPerFrame => CpuMilliseconds / Math.Max(1, m_Frame.Count);

        public long Triangles => m_Last.Triangles;

        public int DrawCalls => m_Last.DrawCalls + m_Last.LabelBatches;

        public void Add(double frameMilliseconds, DesktopWindow window)
        {
            m_Frame.Add(frameMilliseconds);
            m_Gather.Add(window.Stats.GatherMilliseconds);
            m_Submit.Add(window.Stats.SubmitMilliseconds);
            m_Draw.Add(window.LastDrawMilliseconds);
            m_Tick.Add(window.LastTickMilliseconds);
            m_Last = window.Stats;
            m_UiGraphics = window.LastUiGraphicCount;
        }

        public void Print()
        {
            var s = m_Last;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"render [{name}]: frames={m_Frame.Count} fps={FramesPerSecond:F1} frame median={Median:F2}ms p99={P99:F2}ms cpu={CpuPerFrame:F1}ms/frame | " +
                $"3D gather median={Percentile(m_Gather, 0.5):F2}ms | 3D submit incl. GL median={Percentile(m_Submit, 0.5):F2}ms p99={Percentile(m_Submit, 0.99):F2}ms | " +
                $"draw (3D+UI+screens) median={Percentile(m_Draw, 0.5):F2}ms p99={Percentile(m_Draw, 0.99):F2}ms | tick median={Percentile(m_Tick, 0.5):F2}ms | " +
                $"allocated {AllocatedPerFrame:F0} B/frame | draw calls={DrawCalls} (meshes {s.DrawCalls}, label batches {s.LabelBatches}) triangles={s.Triangles} " +
                $"instances={s.Instances} impostors={s.Impostors} captures={s.Captures} culled={s.Culled} shadows={s.Shadows} labels={s.Labels} particles={s.Particles} ui graphics={m_UiGraphics}"));
        }
    }

    /// <summary>
    /// Nearest rank on a sorted copy, without interpolation. With 60 samples the 99th percentile is
    /// Ceiling(59.4) - 1 = index 59, the slowest frame; the median is index 29, the lower of the
    /// middle two. No samples give NaN.
    /// </summary>
    private static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0)
        {
            return double.NaN;
        }
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
    }
}
