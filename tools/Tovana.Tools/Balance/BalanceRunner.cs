namespace Tovana.Tools.Balance;

/// <summary>
/// Plays every (level, seed) pair of a balance session on <c>jobs</c> threads at once, each run in an engine of its
/// own. Runs are handed out seed by seed (every level's first run, then every level's second run...), so a session
/// stopped early still covers every level evenly. A run that throws is recorded with its error, and the others go on.
/// </summary>
internal static class BalanceRunner
{
    public const string ErrorResult = "ERROR";

    /// <param name="done">Called after each run, on the thread that played it.</param>
    public static IReadOnlyList<RunRecord> Run(ILevelPlayer player, IReadOnlyList<int> levels, int runsPerLevel, int firstSeed, int jobs,
        Action<RunRecord>? done = null, CancellationToken cancel = default)
    {
        var total = levels.Count * runsPerLevel;
        var results = new RunRecord?[total];
        var next = -1;
        var threads = new Thread[Math.Clamp(jobs, 1, Math.Max(1, total))];
        for (var t = 0; t < threads.Length; t++)
        {
            threads[t] = new Thread(() =>
            {
                int index;
                while (!cancel.IsCancellationRequested && (index = Interlocked.Increment(ref next)) < total)
                {
                    var level = levels[index % levels.Count];
                    var seed = firstSeed + (index / levels.Count);
                    RunRecord run;
                    try
                    {
                        run = player.Play(level, seed);
                    }
                    catch (Exception e)
                    {
                        run = new RunRecord(level, seed, ErrorResult) { Error = e.GetType().Name + ": " + e.Message };
                    }
                    results[index] = run;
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
}
