using System.Diagnostics;
using System.Globalization;
using Tovana.Engine;

namespace Tovana.Bench.Game;

/// <summary>
/// <c>frame game-scene [level] [frames]</c>: the game scene "MyLevel" headless on a stored level (0 = the first),
/// its run started as the start button starts it and steered side to side, timed frame by frame on the engine
/// thread for the whole run (by default to the end of the track). Prints the median, 99th percentile and
/// slowest frame, the bytes allocated per frame after the first second (cups joining, stations serving and the
/// like allocate; steady running does not), and the most cups the hand carried.
/// </summary>
internal static class GameSceneFrameHarness
{
    public static int Run(string[] args)
    {
        var level = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 0;
        var frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3000;
        using var scene = new HeadlessGameScene(level);
        var built = scene.Built;
        var loop = scene.Loop!;
        built.Game.OnStartGameButton();

        var times = new double[frames];
        long allocated = 0;
        var mostCups = 0;
        for (var i = 0; i < frames; i++)
        {
            // A slow weave across the road, as a player sweeps the stack from side to side.
            built.Player.offsetX = 3.5f * MathF.Sin(i * 0.02f);
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            loop.Step();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (i >= 60)
            {
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            mostCups = Math.Max(mostCups, built.Player.cupbaseList.Count);
        }
        var state = built.Game.state;
        Array.Sort(times);
        Console.WriteLine(FormattableString.Invariant(
            $"game-scene: level {level + 1}, {frames} frames, {times[frames / 2]:F3} ms median, {times[(int)(frames * 0.99)]:F3} ms p99, {times[^1]:F2} ms slowest, {(double)allocated / Math.Max(1, frames - 60):F0} B per frame, at most {mostCups} cups carried, state {state} at the end"));
        return 0;
    }
}
