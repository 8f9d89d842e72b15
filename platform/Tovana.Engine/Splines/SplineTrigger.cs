namespace Tovana.Engine.Splines;

/// <summary>Which way a follower must be moving for a <see cref="SplineTrigger"/> to fire.</summary>
public enum SplineTriggerDirection
{
    Both,
    Forward,
    Backward,
}

/// <summary>
/// A mark at a percent of a <see cref="Spline"/>. It fires for a follower that moves across it (from either side,
/// or only the side <see cref="direction"/> names), and for <see cref="SplineFollower.SetPercent"/> only when asked
/// to check triggers. Its calls are bound, so a copied track calls the copy's components.
/// </summary>
[Serializable]
public sealed class SplineTrigger
{
    public string name = "";

    public double percent;

    public SplineTriggerDirection direction = SplineTriggerDirection.Both;

    /// <summary>Raised with the follower that crossed the mark.</summary>
    public BoundEvent<SplineFollower> onCross = new();

    public SplineTrigger()
    {
    }

    public SplineTrigger(string name, double percent, SplineTriggerDirection direction = SplineTriggerDirection.Both)
    {
        this.name = name;
        this.percent = percent;
        this.direction = direction;
    }

    /// <summary>True when a move from <paramref name="from"/> to <paramref name="to"/> passes the mark (landing on it counts; leaving it does not).</summary>
    public bool IsCrossedBy(double from, double to)
    {
        if (to > from)
        {
            return direction != SplineTriggerDirection.Backward && from < percent && percent <= to;
        }
        if (to < from)
        {
            return direction != SplineTriggerDirection.Forward && to <= percent && percent < from;
        }
        return false;
    }
}
