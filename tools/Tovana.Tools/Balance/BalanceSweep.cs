using System.Globalization;
using Tovana.Bot;

namespace Tovana.Tools.Balance;

/// <summary>
/// The runs a balance report is made of: every level of <see cref="Levels"/>, <see cref="RunsPerLevel"/> times with
/// the seeds from <see cref="FirstSeed"/> on, by every policy of <see cref="Policies"/>. The runs are numbered seed
/// by seed, level by level, policy by policy (<see cref="RunAt"/>), so a sweep stopped early or cut into shards
/// still covers every level and policy evenly, and the policies of one level and seed, which play the same laid
/// level, lie side by side.
/// </summary>
internal sealed record BalanceSweep(IReadOnlyList<int> Levels, int RunsPerLevel, int FirstSeed, IReadOnlyList<BotPolicy> Policies)
{
    public int Count => Levels.Count * RunsPerLevel * Policies.Count;

    public (BotPolicy Policy, int Level, int Seed) RunAt(int index)
    {
        var policies = Policies.Count;
        return (Policies[index % policies], Levels[index / policies % Levels.Count], FirstSeed + (index / (policies * Levels.Count)));
    }

    /// <summary>Where the run of <paramref name="policy"/> on <paramref name="level"/> with <paramref name="seed"/> stands in the order; -1 when the sweep has no such run.</summary>
    public int IndexOf(BotPolicy policy, int level, int seed)
    {
        var p = IndexIn(Policies, policy);
        var l = IndexIn(Levels, level);
        var s = seed - FirstSeed;
        if (p < 0 || l < 0 || s < 0 || s >= RunsPerLevel)
        {
            return -1;
        }
        return (((s * Levels.Count) + l) * Policies.Count) + p;
    }

    /// <summary>Two sweeps are the same runs when they agree on every part (records compare their lists by reference).</summary>
    public bool SameRuns(BalanceSweep other)
        => other is not null && Levels.SequenceEqual(other.Levels) && RunsPerLevel == other.RunsPerLevel && FirstSeed == other.FirstSeed
           && Policies.SequenceEqual(other.Policies);

    public string Describe() => string.Create(CultureInfo.InvariantCulture,
        $"{Count} runs: levels {LevelRange.Format(Levels)}, {RunsPerLevel} runs each (seeds {FirstSeed} to {FirstSeed + RunsPerLevel - 1}, mixed with the level number), by {PolicyList(Policies)}.");

    /// <summary>"idle, random and bot": the policies' names in a sentence.</summary>
    public static string PolicyList(IReadOnlyList<BotPolicy> policies)
    {
        var names = policies.Select(static p => p.Name()).ToList();
        return names.Count < 2 ? string.Join("", names) : string.Join(", ", names.Take(names.Count - 1)) + " and " + names[^1];
    }

    private static int IndexIn<T>(IReadOnlyList<T> list, T item)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (EqualityComparer<T>.Default.Equals(list[i], item))
            {
                return i;
            }
        }
        return -1;
    }
}
