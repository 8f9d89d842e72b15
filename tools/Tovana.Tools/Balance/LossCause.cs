namespace Tovana.Tools.Balance;

/// <summary>
/// Why a cup left the stack before the finish: an obstacle's action (<see cref="ObstacleActions"/>), or a gap in the
/// ground when there is none. Causes sort in the table's order of actions, gaps last.
/// </summary>
internal readonly record struct LossCause(Obstacle.ACTION? Action) : IComparable<LossCause>
{
    public static LossCause Gap => default;

    public static LossCause Of(Obstacle.ACTION action) => new(action);

    public int CompareTo(LossCause other) => Rank.CompareTo(other.Rank);

    /// <summary>The cause's name in the run file: the action's loss cause ("Dropped"), or "Gap".</summary>
    public override string ToString() => Action is { } action ? ObstacleActions.Of(action).LossCause : "Gap";

    private int Rank => Action is { } action ? (int)action : int.MaxValue;
}
