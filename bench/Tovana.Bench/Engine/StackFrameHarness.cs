using System.Diagnostics;
using System.Globalization;

namespace Tovana.Bench.Engine;

/// <summary>
/// <c>frame stack [frames] [--cups N]</c>: runs <see cref="StackBenchScene"/> (500 cups by default) frame by frame
/// (1/60 s each, physics steps included) after a warm-up that lasts until the compiler has settled, and prints the
/// median frame's CPU time and the bytes allocated per frame on the engine thread.
/// </summary>
internal static class StackFrameHarness
{
    public static int Run(string[] args)
    {
        var positional = HarnessArgs.Positional(args);
        var frames = positional.Length > 0 ? int.Parse(positional[0], CultureInfo.InvariantCulture) : 3000;
        frames = Math.Max(1, frames);
        var cups = Math.Max(1, HarnessArgs.Int(args, "--cups", StackBenchScene.DefaultCups));
        using var scene = new StackBenchScene(cups, frames);
        var times = new double[frames];
        var crossingsBefore = StackBenchScene.Crossings;
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            scene.Frame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Array.Sort(times);
        var crossings = StackBenchScene.Crossings - crossingsBefore;
        Console.WriteLine(FormattableString.Invariant(
            $"stack: {frames} frames after a {scene.WarmUp}, best {times[0]:F3} ms, 90th percentile {times[(int)(frames * 0.9)]:F3} ms, p99 {times[(int)(frames * 0.99)]:F3} ms, {crossings} gate crossings heard, load average {HarnessArgs.LoadAverage()}"));
        Console.WriteLine(FormattableString.Invariant(
            $"stack: {scene.CupCount} cups, {times[frames / 2]:F2} ms per frame median, {(double)allocated / frames:0.#} B per frame"));
        return 0;
    }
}
