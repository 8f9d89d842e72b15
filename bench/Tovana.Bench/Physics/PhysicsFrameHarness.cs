using System.Diagnostics;
using System.Globalization;

namespace Tovana.Bench.Physics;

/// <summary>
/// <c>frame physics [rounds]</c>: the physics benchmarks' two workloads on <see cref="PhysicsBenchScene"/>, timed
/// round by round; prints the best and median round and bytes allocated per round on this thread. The best round
/// is the figure least disturbed by other work on the machine.
/// </summary>
internal static class PhysicsFrameHarness
{
    public static int Run(string[] args)
    {
        var rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 2000;
        var step = new PhysicsStepBenchmarks();
        step.Setup();
        Report("step (move 1,000 cups + one physics step)", rounds, () => step.MoveAndStep());
        Report("moves alone", rounds, () => step.MoveOnly());
        step.Cleanup();

        var queries = new PhysicsQueryBenchmarks();
        queries.Setup();
        Report("1,000 rays + 100 overlap spheres", rounds, () => queries.RaysAndOverlaps());
        Report("1,000 rays", rounds, () => queries.Rays());
        Report("100 overlap spheres", rounds, () => queries.Overlaps());
        queries.Cleanup();
        return 0;
    }

    private static void Report(string what, int rounds, Action round)
    {
        for (var i = 0; i < 200; i++)
        {
            round();
        }
        var times = new double[rounds];
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < rounds; i++)
        {
            var start = Stopwatch.GetTimestamp();
            round();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Array.Sort(times);
        Console.WriteLine(FormattableString.Invariant(
            $"physics: {what}: best {times[0]:F1} us, median {times[rounds / 2]:F1} us, {(double)allocated / rounds:F1} bytes per round"));
    }
}
