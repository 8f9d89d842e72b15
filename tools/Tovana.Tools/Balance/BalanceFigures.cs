namespace Tovana.Tools.Balance;

/// <summary>The runs of a balance report grouped by level number, by level band and by the blocks cups were lost in.</summary>
internal sealed class BalanceFigures
{
    private readonly SortedDictionary<int, RunGroup> m_Levels = new();
    private readonly Dictionary<LevelBand, RunGroup> m_Bands = new();
    private readonly Dictionary<string, BlockLossRow> m_Blocks = new(StringComparer.Ordinal);
    private readonly List<RunRecord> m_Failed = new();

    public BalanceFigures(IEnumerable<RunRecord> runs)
    {
        foreach (var run in runs.OrderBy(static r => r.Level).ThenBy(static r => r.Seed))
        {
            if (run.Error is not null)
            {
                m_Failed.Add(run);
                continue;
            }
            All.Add(run);
            if (!m_Levels.TryGetValue(run.Level, out var level))
            {
                level = new RunGroup();
                m_Levels.Add(run.Level, level);
            }
            level.Add(run);
            var band = LevelBand.Of(run.Level);
            if (!m_Bands.TryGetValue(band, out var bandGroup))
            {
                bandGroup = new RunGroup();
                m_Bands.Add(band, bandGroup);
            }
            bandGroup.Add(run);
            foreach (var block in run.Blocks)
            {
                BlockRow(block).Laid++;
            }
            foreach (var loss in run.Losses)
            {
                BlockRow(loss.Block).Count(loss);
            }
        }
    }

    /// <summary>The runs played to their end (won or stopped); the figures are theirs.</summary>
    public RunGroup All { get; } = new();

    /// <summary>Runs that could not be played (their player threw); listed, and left out of every figure.</summary>
    public IReadOnlyList<RunRecord> Failed => m_Failed;

    /// <summary>Groups per level number, lowest first.</summary>
    public IEnumerable<(int Level, RunGroup Runs)> Levels => m_Levels.Select(static p => (p.Key, p.Value));

    /// <summary>Groups per level band that holds runs, in band order.</summary>
    public IEnumerable<(LevelBand Band, RunGroup Runs)> Bands
        => LevelBand.All.Where(m_Bands.ContainsKey).Select(b => (b, m_Bands[b]));

    /// <summary>Blocks by cups lost in them, most first (ties by name); blocks that never lost a cup are left out.</summary>
    public IEnumerable<BlockLossRow> LossBlocks => m_Blocks.Values.Where(static b => b.Lost > 0)
        .OrderByDescending(static b => b.Lost).ThenBy(static b => b.Block, StringComparer.Ordinal);

    private BlockLossRow BlockRow(string block)
    {
        if (!m_Blocks.TryGetValue(block, out var row))
        {
            row = new BlockLossRow(block);
            m_Blocks.Add(block, row);
        }
        return row;
    }
}
