using System.Diagnostics;
using System.Globalization;
using Tovana.Bot;
using Tovana.Engine;

namespace Tovana.Bench.Game;

/// <summary>
/// <c>frame level [level] [repeats] [warm-ups]</c>: the bot plays one level (stored level, 0 = the first) of the game
/// scene headless at 1/60 s frames, from the scene's first frame to the run's end (the continue on the win menu, or
/// the runner standing at the track's end when a level cannot be won), as <c>--headless --autoplay</c> plays it.
/// Prints, per repeat and for the median, the CPU time of the whole process (engine, services, collector, the
/// runtime's compiler) and the wall time, against the game time the level took. The warm-ups (2 by default) run
/// first and are not counted: they pay for compiling the code.
/// </summary>
internal static class LevelFrameHarness
{
    private const long FrameTicks = 166_667;

    public static int Run(string[] args)
    {
        var level = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 0;
        var repeats = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 7;
        var warmUps = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 2;
        var cpu = new double[repeats];
        var wallTimes = new double[repeats];
        var process = Process.GetCurrentProcess();
        var levelSeconds = 0.0;
        for (var i = -warmUps; i < repeats; i++)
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
            var used = (process.TotalProcessorTime - cpuBefore).TotalSeconds;
            var gameSeconds = scene.Engine.Time.timeAsDouble;
            var label = i < 0 ? "warm-up" : FormattableString.Invariant($"repeat {i + 1}");
            Console.WriteLine(FormattableString.Invariant(
                $"level: level {level + 1}, {label}, {result?.Result ?? "unfinished"}, {session.FramesRun} frames, {gameSeconds:F2} s game time, {used:F3} s CPU, {wall.Elapsed.TotalSeconds:F3} s wall, 1:{gameSeconds / used:F0} of game time, joined {result?.Joined}, lost to obstacles {result?.LostToObstacles}"));
            if (i >= 0)
            {
                cpu[i] = used;
                wallTimes[i] = wall.Elapsed.TotalSeconds;
                levelSeconds = gameSeconds;
            }
        }
        Array.Sort(cpu);
        Array.Sort(wallTimes);
        var median = cpu[repeats / 2];
        Console.WriteLine(FormattableString.Invariant(
            $"level: level {level + 1}, median of {repeats}: {median:F3} s CPU (goal < 0.5 s), {wallTimes[repeats / 2]:F3} s wall, 1:{levelSeconds / median:F0} of the level's {levelSeconds:F2} s game time, load average {LoadAverage()}"));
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
