using System.Diagnostics;
using System.Globalization;

namespace Tovana.Bench.Engine;

/// <summary>
/// <c>frame stack [frames]</c>: runs <see cref="StackBenchScene"/> frame by frame (1/60 s each, physics steps
/// included) and prints the median frame's CPU time and the bytes allocated per frame on the engine thread.
/// </summary>
internal static class StackFrameHarness
{
    public static int Run(string[] args)
    {
        var frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 3000;
        frames = Math.Clamp(frames, 1, StackBenchScene.MaxFrames - 200);
        using var scene = new StackBenchScene();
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
            $"stack: {frames} frames, best {times[0]:F3} ms, 90th percentile {times[(int)(frames * 0.9)]:F3} ms, {crossings} gate crossings heard"));
        Console.WriteLine(FormattableString.Invariant(
            $"stack: {StackBenchScene.CupCount} cups, {times[frames / 2]:F2} ms per frame median, {(double)allocated / frames:0.#} B per frame"));
        return 0;
    }
}
