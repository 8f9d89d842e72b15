using System.Globalization;
using System.Numerics;

namespace Tovana;

/// <summary>
/// What happened to a runner's stack during a run: cups that joined (rejoins of freed cups included), upgrades of
/// carried cups, cups thrown off by each kind of obstacle or by a gap, and cups handed over at the finale. Counted as it happens; read by
/// headless runs and balance reports. Nothing is stored: the runner, and its tally, are rebuilt every run.
/// </summary>
public sealed class StackTally
{
    public int joined;
    public int upgraded;

    /// <summary>Cups each obstacle action took off the stack (not counting the cups ahead of them, which are only freed).</summary>
    public ObstacleCounts lostTo { get; } = new();

    public int fellIntoGaps;

    /// <summary>Cups received at the finale, by a kid or by the bonus tower (the base cup included).</summary>
    public int delivered;

    /// <summary>
    /// Where each lost cup left the stack, in order, when a caller sets a list here at the start of a run (balance
    /// reports, to find the blocks cups are lost in). Null in play: then nothing is recorded.
    /// </summary>
    public List<StackLoss>? losses;

    /// <summary>Cups an obstacle took off the stack, all actions together.</summary>
    public int lostToObstacles => lostTo.Total;

    internal void CountObstacle(Obstacle obstacle, Vector3 position)
    {
        losses?.Add(new StackLoss(position, obstacle));
        lostTo.Add(obstacle.action);
    }

    internal void CountGap(Vector3 position)
    {
        fellIntoGaps++;
        losses?.Add(new StackLoss(position, null));
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"joined {joined}, upgraded {upgraded}, lost to obstacles {lostToObstacles} ({lostTo}), lost to gaps {fellIntoGaps}, delivered {delivered}");
}
