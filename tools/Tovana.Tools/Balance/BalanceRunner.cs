namespace Tovana.Tools.Balance;

/// <summary>
/// Plays the runs of a sweep (or of one shard of it) on <c>jobs</c> threads at once, each run in an engine of its
/// own, handed out in the sweep's order (<see cref="BalanceSweep.RunAt"/>), so a session stopped early still
/// covers every level and policy evenly. A run that throws is recorded with its error, and the others go on.
/// </summary>
internal static class BalanceRunner
{
    public const string ErrorResult = "ERROR";

    /// <param name="done">Called after each run, on the thread that played it.</param>
    /// <returns>The runs played, in the sweep's order.</returns>
    public static IReadOnlyList<RunRecord> Run(ILevelPlayer player, BalanceSweep sweep, Shard shard, int jobs,
        Action<RunRecord>? done = null, CancellationToken cancel = default)
    {
        var indices = Enumerable.Range(0, sweep.Count).Where(shard.Holds).ToArray();
        var results = new RunRecord?[indices.Length];
        var next = -1;
        var threads = new Thread[Math.Clamp(jobs, 1, Math.Max(1, indices.Length))];
        for (var t = 0; t < threads.Length; t++)
        {
            threads[t] = new Thread(() =>
            {
                int slot;
                while (!cancel.IsCancellationRequested && (slot = Interlocked.Increment(ref next)) < indices.Length)
                {
                    var (policy, level, seed) = sweep.RunAt(indices[slot]);
                    RunRecord run;
                    try
                    {
                        run = player.Play(level, seed, policy);
                    }
                    catch (Exception e)
                    {
                        run = new RunRecord(level, seed, ErrorResult) { Policy = policy, Error = e.GetType().Name + ": " + e.Message };
                    }
                    results[slot] = run;
                    done?.Invoke(run);
                }
            })
            {
                IsBackground = true,
                Name = "balance run " + t.ToString(System.Globalization.CultureInfo.InvariantCulture),
            };
            threads[t].Start();
        }
        foreach (var thread in threads)
        {
            thread.Join();
        }
        return results.Where(static r => r is not null).ToList()!;
    }

    /// <summary>The number of runs <paramref name="shard"/> of <paramref name="sweep"/> plays.</summary>
    public static int CountIn(BalanceSweep sweep, Shard shard) => Enumerable.Range(0, sweep.Count).Count(shard.Holds);
}
