using Tovana.Engine;

namespace Tovana.Tools.Balance;

/// <summary>
/// What the generator laid for a run, read when the level has just been prepared (the objects go with the scene):
/// its last check's figures and the plan's blocks, each 40 units along the track from <see cref="FirstZ"/>.
/// </summary>
internal sealed class LaidPlan
{
    private readonly string?[] m_Blocks;

    private LaidPlan(LevelManager levels)
    {
        var check = levels.LastCheck;
        Trials = check.Trial + 1;
        FellThrough = !check.Passed;
        Difficulty = check.Difficulty;
        var plan = levels.blockRoadFlipList;
        m_Blocks = plan.Select(static r => r.block?.name).ToArray();
        FirstZ = levels.FirstBlockZ(plan.Count);
    }

    public int Trials { get; }
    public bool FellThrough { get; }
    public int Difficulty { get; }

    /// <summary>Where the plan's first block stands along the track (world z); the others follow 40 units apart.</summary>
    public float FirstZ { get; }

    /// <summary>The plan of the level just prepared, or null when the level is not a generated one.</summary>
    public static LaidPlan? Of(LevelManager levels)
        => levels.ActiveLevel.IsAlive() && levels.ActiveLevel == levels.proceduralLevel ? new LaidPlan(levels) : null;

    /// <summary>The name of the block laid at world z <paramref name="z"/>, or null between or beyond the blocks.</summary>
    public string? BlockAt(float z)
    {
        var index = (int)MathF.Round((z - FirstZ) / LevelManager.BlockLength);
        return index >= 0 && index < m_Blocks.Length ? m_Blocks[index] : null;
    }

    /// <summary>The run's record with the generator's figures, the laid blocks and the cups lost in each.</summary>
    public RunRecord Apply(RunRecord record, IReadOnlyList<StackLoss> losses)
    {
        var lost = new Dictionary<(string, LossCause), int>();
        foreach (var loss in losses)
        {
            var key = (BlockAt(loss.position.Z) ?? OutsideTheBlocks, Cause(loss));
            lost[key] = lost.GetValueOrDefault(key) + 1;
        }
        return record with
        {
            Generated = true,
            Trials = Trials,
            FellThrough = FellThrough,
            Difficulty = Difficulty,
            Blocks = m_Blocks.Where(static b => b is not null).ToList()!,
            Losses = lost.OrderBy(static p => p.Key.Item1, StringComparer.Ordinal).ThenBy(static p => p.Key.Item2)
                .Select(static p => new BlockLoss(p.Key.Item1, p.Key.Item2, p.Value)).ToList(),
        };
    }

    /// <summary>The block name of cups lost where no block lies (before the first, in the finale's run-up).</summary>
    public const string OutsideTheBlocks = "(outside the blocks)";

    private static LossCause Cause(StackLoss loss) => loss.obstacle is { } obstacle ? LossCause.Of(obstacle.action) : LossCause.Gap;
}
