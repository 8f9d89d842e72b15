using Tovana.Bot;

namespace Tovana.Tools.Balance;

/// <summary>
/// The runs of a balance report grouped by policy, level number and level band, and by the blocks cups were lost
/// in. The laid levels (<see cref="Plans"/>) are grouped apart: every policy of one level and seed plays the same
/// laid level, so its generator figures, dead stretches and stations are counted once per level and seed.
/// </summary>
internal sealed class BalanceFigures
{
    private readonly SortedDictionary<int, RunGroup> m_Levels = new();
    private readonly Dictionary<(BotPolicy, int), RunGroup> m_PolicyLevels = new();
    private readonly Dictionary<(BotPolicy, LevelBand), RunGroup> m_PolicyBands = new();
    private readonly SortedDictionary<int, RunGroup> m_PlanLevels = new();
    private readonly Dictionary<LevelBand, RunGroup> m_PlanBands = new();
    private readonly Dictionary<BotPolicy, Dictionary<string, BlockLossRow>> m_Blocks = new();
    private readonly List<RunRecord> m_Failed = new();

    /// <param name="policies">The policies in the order the report shows them; by default those the runs were played by, least skilled first.</param>
    public BalanceFigures(IEnumerable<RunRecord> runs, IReadOnlyList<BotPolicy>? policies = null)
    {
        var list = runs.ToList();
        Policies = policies ?? BotPolicies.All.Where(p => list.Any(r => r.Policy == p)).ToList();
        var planned = new HashSet<(int, int)>();
        foreach (var run in Sorted(list))
        {
            if (run.Error is not null)
            {
                m_Failed.Add(run);
                continue;
            }
            All.Add(run);
            var band = LevelBand.Of(run.Level);
            Group(m_Levels, run.Level).Add(run);
            Group(m_PolicyLevels, (run.Policy, run.Level)).Add(run);
            Group(m_PolicyBands, (run.Policy, band)).Add(run);
            if (planned.Add((run.Level, run.Seed)))
            {
                Group(m_PlanLevels, run.Level).Add(run);
                Group(m_PlanBands, band).Add(run);
            }
            foreach (var block in run.Blocks)
            {
                BlockRow(run.Policy, block).Laid++;
            }
            foreach (var loss in run.Losses)
            {
                BlockRow(run.Policy, loss.Block).Count(loss);
            }
        }
    }

    /// <summary>The policies the report shows, in its order.</summary>
    public IReadOnlyList<BotPolicy> Policies { get; }

    /// <summary>The runs played to their end (won or stopped); the figures are theirs.</summary>
    public RunGroup All { get; } = new();

    /// <summary>Runs that could not be played (their player threw); listed, and left out of every figure.</summary>
    public IReadOnlyList<RunRecord> Failed => m_Failed;

    /// <summary>The runs in the report's order: by policy (as <see cref="Policies"/> lists them), level and seed.</summary>
    public IEnumerable<RunRecord> Sorted(IEnumerable<RunRecord> runs)
        => runs.OrderBy(r => PolicyRank(r.Policy)).ThenBy(static r => r.Level).ThenBy(static r => r.Seed);

    /// <summary>Groups per level number of every policy's runs, lowest first.</summary>
    public IEnumerable<(int Level, RunGroup Runs)> Levels => m_Levels.Select(static p => (p.Key, p.Value));

    /// <summary>Level bands that hold runs, in band order.</summary>
    public IEnumerable<LevelBand> Bands => LevelBand.All.Where(b => m_PlanBands.ContainsKey(b));

    /// <summary>The runs of <paramref name="policy"/> on <paramref name="level"/> (empty when there are none).</summary>
    public RunGroup Of(BotPolicy policy, int level) => m_PolicyLevels.GetValueOrDefault((policy, level)) ?? new RunGroup();

    public RunGroup Of(BotPolicy policy, LevelBand band) => m_PolicyBands.GetValueOrDefault((policy, band)) ?? new RunGroup();

    /// <summary>One run per level and seed: the laid levels of a level number, lowest first.</summary>
    public IEnumerable<(int Level, RunGroup Plans)> PlanLevels => m_PlanLevels.Select(static p => (p.Key, p.Value));

    public RunGroup PlansOf(LevelBand band) => m_PlanBands.GetValueOrDefault(band) ?? new RunGroup();

    /// <summary>Blocks by cups <paramref name="policy"/> lost in them, most first (ties by name); blocks that never lost a cup are left out.</summary>
    public IEnumerable<BlockLossRow> LossBlocks(BotPolicy policy)
        => (m_Blocks.GetValueOrDefault(policy)?.Values ?? Enumerable.Empty<BlockLossRow>()).Where(static b => b.Lost > 0)
            .OrderByDescending(static b => b.Lost).ThenBy(static b => b.Block, StringComparer.Ordinal);

    private int PolicyRank(BotPolicy policy)
    {
        for (var i = 0; i < Policies.Count; i++)
        {
            if (Policies[i] == policy)
            {
                return i;
            }
        }
        return Policies.Count + (int)policy;
    }

    private static RunGroup Group<TKey>(IDictionary<TKey, RunGroup> groups, TKey key)
    {
        if (!groups.TryGetValue(key, out var group))
        {
            group = new RunGroup();
            groups.Add(key, group);
        }
        return group;
    }

    private BlockLossRow BlockRow(BotPolicy policy, string block)
    {
        if (!m_Blocks.TryGetValue(policy, out var rows))
        {
            rows = new Dictionary<string, BlockLossRow>(StringComparer.Ordinal);
            m_Blocks.Add(policy, rows);
        }
        if (!rows.TryGetValue(block, out var row))
        {
            row = new BlockLossRow(block);
            rows.Add(block, row);
        }
        return row;
    }
}
