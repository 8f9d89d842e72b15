using System.Numerics;

namespace Tovana;

/// <summary>
/// Everything that names an obstacle action, one entry per action: the models the level data picks from (its model
/// number is the index in <see cref="ObstacleActionEntry.Models"/>), the cause the balance report writes for a cup
/// lost to it, the stack tally's counter and the report's column. The factory, the stack's tally and the balance
/// report read this table, so a new action is its <see cref="Obstacle.ACTION"/> value and one entry here; what it
/// does to a cup is <see cref="CupBase.HandleObstacle"/>'s.
/// </summary>
public static class ObstacleActions
{
    /// <summary>Every action, in the order of their <see cref="Obstacle.ACTION"/> values (entry i has value i).</summary>
    public static IReadOnlyList<ObstacleActionEntry> All { get; } =
    [
        new(Obstacle.ACTION.DROP, "Dropped", "dropped", "dropped",
        [
            new("Hurdle", static (factory, site) => factory.Hurdle(site)),
            new("SwingBar", static (factory, site) => factory.SwingBar(site)),
        ]),
        new(Obstacle.ACTION.EXPLODE, "Exploded", "exploded", "exploded",
        [
            new("Saw", static (factory, site) => factory.Saw(site)),
            new("Bombs", static (factory, site) => factory.Bombs(site)),
        ]),
        new(Obstacle.ACTION.PUSH, "Pushed", "pushed", "pushed",
        [
            new("Pusher", static (factory, site) => factory.Pusher(site)),
            new("Paddle", static (factory, site) => factory.Paddle(site)),
        ]),
    ];

    /// <summary>The entry of <paramref name="action"/>; an action without one is refused.</summary>
    public static ObstacleActionEntry Of(Obstacle.ACTION action)
    {
        var index = (int)action;
        if (index < 0 || index >= All.Count || All[index].Action != action)
        {
            throw new ArgumentOutOfRangeException(nameof(action), action, "No obstacle action has this value");
        }
        return All[index];
    }
}

/// <summary>
/// One obstacle action. <see cref="LossCause"/> names a cup lost to it in the balance report's run file ("Dropped");
/// <see cref="Counter"/> names the stack tally's count in its text and in the run file's header; <see cref="Column"/>
/// heads the report's tables and plots.
/// </summary>
public sealed record ObstacleActionEntry(Obstacle.ACTION Action, string LossCause, string Counter, string Column, IReadOnlyList<ObstacleModel> Models);

/// <summary>One model of an action: the name of its root object (the bot learns an obstacle's reach by it) and how the factory builds it.</summary>
public sealed record ObstacleModel(string Name, Func<ObstacleFactory, ObstacleSite, GameObject> Build);

/// <summary>Where and as what a model is built: its parent, world position, width across the track, action and model.</summary>
public readonly record struct ObstacleSite(Transform Parent, Vector3 Position, float Width, ObstacleActionEntry Entry, ObstacleModel Model);
