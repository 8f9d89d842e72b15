using System.Diagnostics;

namespace Tovana.Bench.Engine;

/// <summary>
/// <c>frame engine-core [frames]</c>: runs <see cref="FrameScene"/> and prints nanoseconds per object per frame and
/// bytes allocated per frame on the engine thread, a quick check between full benchmark runs.
/// </summary>
internal static class EngineFrameHarness
{
    public static int Run(string[] args)
    {
        var frames = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 5000;
        using var scene = new FrameScene();
        for (var i = 0; i < 500; i++)
        {
            scene.Frame();
        }
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            scene.Frame();
        }
        watch.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        var nsPerObject = watch.Elapsed.TotalNanoseconds / frames / FrameScene.ObjectCount;
        Console.WriteLine(FormattableString.Invariant(
            $"engine-core: {frames} frames of {FrameScene.ObjectCount} objects, {nsPerObject:F1} ns per object per frame, {(double)allocated / frames:F1} bytes per frame"));
        return 0;
    }
}
