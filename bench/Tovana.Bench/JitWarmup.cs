using System.Diagnostics;
using System.Globalization;
using System.Runtime;

namespace Tovana.Bench;

/// <summary>
/// Runs a harness's frames until the tiered compiler has settled: the runtime compiles a method quickly first and
/// again, optimised, once it has been called often enough and a short quiet spell has passed (in the background),
/// so frames timed too early measure the compiler. Settled means no method compiled for
/// <see cref="QuietMilliseconds"/> of wall time and at least the given number of frames run.
/// </summary>
internal static class JitWarmup
{
    /// <summary>Wall time without a single compiled method that counts as settled (several times the runtime's tiering delay).</summary>
    private const double QuietMilliseconds = 1500;

    /// <summary>Runs <paramref name="frame"/> at least <paramref name="minFrames"/> and at most <paramref name="maxFrames"/> times; returns the frames run.</summary>
    public static Result Run(Action frame, int minFrames, int maxFrames = 20_000)
    {
        var start = Stopwatch.GetTimestamp();
        var compiled = JitInfo.GetCompiledMethodCount();
        var quietSince = start;
        var frames = 0;
        while (frames < maxFrames)
        {
            frame();
            frames++;
            var now = Stopwatch.GetTimestamp();
            var count = JitInfo.GetCompiledMethodCount();
            if (count != compiled)
            {
                compiled = count;
                quietSince = now;
            }
            else if (frames >= minFrames && Stopwatch.GetElapsedTime(quietSince, now).TotalMilliseconds >= QuietMilliseconds)
            {
                return new Result(frames, Stopwatch.GetElapsedTime(start).TotalSeconds, Settled: true);
            }
        }
        return new Result(frames, Stopwatch.GetElapsedTime(start).TotalSeconds, Settled: false);
    }

    public readonly record struct Result(int Frames, double Seconds, bool Settled)
    {
        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"warm-up {Frames} frames in {Seconds:F1} s{(Settled ? ", compiler settled" : ", compiler still busy at the frame limit")}");
    }
}
