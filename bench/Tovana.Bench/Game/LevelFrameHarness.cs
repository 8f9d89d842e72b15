using System.Diagnostics;
using System.Globalization;
using Tovana.Engine;

namespace Tovana.Bench.Game;

/// <summary>
/// <c>frame level [level] [repeats]</c>: the bot plays one fixed level (stored level, 0 = the first) of the game scene
/// headless at 1/60 s frames, from the scene's first frame to the run's end (the win's reload, or the runner standing
/// at the track's end when the level has no finale to win), as <c>--headless --autoplay</c> plays it. Prints, per
/// repeat and for the median, the CPU time of the whole process (engine, services, collector) and the wall time,
/// against the game time the level took; the first repeat includes warming up.
/// </summary>
internal static class LevelFrameHarness
{
    private const long FrameTicks = 166_667;

    public static int Run(string[] args)
    {
        var level = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 0;
        var repeats = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 5;
        var cpu = new double[repeats];
        var process = Process.GetCurrentProcess();
        for (var r = 0; r < repeats; r++)
        {
            var clocks = SessionClocks.Pinned();
            using var scene = new HeadlessGameScene(level, session: clocks);
            RunResult? result = null;
            using var session = new PlaySession(scene.Engine, clocks, new PlaySessionOptions
            {
                Bot = new AutoPlayer(),
                FrameTicks = FrameTicks,
                Screen = (540, 960),
                Runs = 1,
                ReloadStoppedRuns = true,
                // The runner standing at the track's end is the end of a level that has no finale to win.
                StallSeconds = 0.1,
            })
            {
                RunEnded = run => result = run,
            };
            process.Refresh();
            var cpuBefore = process.TotalProcessorTime;
            var wall = Stopwatch.StartNew();
            session.RunHeadless();
            wall.Stop();
            process.Refresh();
            cpu[r] = (process.TotalProcessorTime - cpuBefore).TotalSeconds;
            var gameSeconds = scene.Engine.Time.timeAsDouble;
            Console.WriteLine(FormattableString.Invariant(
                $"level: level {level + 1}, repeat {r + 1}, {result?.Result ?? "unfinished"}, {session.FramesRun} frames, {gameSeconds:F2} s game time, {cpu[r]:F3} s CPU, {wall.Elapsed.TotalSeconds:F3} s wall, 1:{gameSeconds / cpu[r]:F0} of game time, joined {result?.Joined}, lost to obstacles {result?.LostToObstacles}"));
        }
        var sorted = (double[])cpu.Clone();
        Array.Sort(sorted);
        var median = sorted[repeats / 2];
        Console.WriteLine(FormattableString.Invariant(
            $"level: level {level + 1}, median of {repeats}: {median:F3} s CPU (goal < 0.5 s), load average {LoadAverage()}"));
        return 0;
    }

    private static string LoadAverage()
    {
        try
        {
            return File.ReadAllText("/proc/loadavg").Split(' ')[0];
        }
        catch (IOException)
        {
            return "unknown";
        }
    }
}
