using Tovana.Bot;

namespace Tovana.Tools.Balance;

/// <summary>
/// The shards of one sweep read back from their folders (each a run file and its sweep file): joined only when they
/// are all of one sweep, split the same way, every shard once, and hold every run of the sweep once, each in the
/// shard it belongs to.
/// </summary>
internal static class BalanceShards
{
    public static (BalanceSweep Sweep, List<RunRecord> Runs) Join(IReadOnlyList<string> folders)
    {
        if (folders.Count == 0)
        {
            throw new InvalidDataException("no shard folders given");
        }
        BalanceSweep? sweep = null;
        var count = 0;
        var seen = new Dictionary<int, string>();
        var runs = new List<RunRecord>();
        var placed = new HashSet<int>();
        foreach (var folder in folders)
        {
            var (own, shard) = SweepFile.Read(folder);
            if (sweep is null)
            {
                sweep = own;
                count = shard.Count;
            }
            else if (!sweep.SameRuns(own))
            {
                throw new InvalidDataException($"{folder} holds runs of another sweep ({own.Describe()}) than {folders[0]} ({sweep.Describe()})");
            }
            else if (shard.Count != count)
            {
                throw new InvalidDataException($"{folder} is shard {shard}, but {folders[0]} is one of {count}");
            }
            if (!seen.TryAdd(shard.Index, folder))
            {
                throw new InvalidDataException($"{folder} and {seen[shard.Index]} are both shard {shard}");
            }
            foreach (var run in RunsFile.Read(Path.Combine(folder, RunsFile.FileName)))
            {
                var index = sweep.IndexOf(run.Policy, run.Level, run.Seed);
                if (index < 0 || !shard.Holds(index) || !placed.Add(index))
                {
                    throw new InvalidDataException($"{folder} holds a run that is not its shard's once (policy {run.Policy.Name()}, level {run.Level}, seed {run.Seed})");
                }
                runs.Add(run);
            }
        }
        var missing = Enumerable.Range(0, count).Where(k => !seen.ContainsKey(k)).ToList();
        if (missing.Count > 0)
        {
            throw new InvalidDataException($"shard{(missing.Count > 1 ? "s" : "")} {string.Join(", ", missing.Select(k => new Shard(k, count).ToString()))} of the sweep {(missing.Count > 1 ? "are" : "is")} missing");
        }
        if (placed.Count != sweep!.Count)
        {
            throw new InvalidDataException($"the shards hold {placed.Count} of the sweep's {sweep.Count} runs");
        }
        return (sweep, runs);
    }
}
