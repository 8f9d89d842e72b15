using System.Numerics;
using Tovana.Game.Tests.Stack;

namespace Tovana.Game.Tests.Track;

public class ObstacleTests
{
    private static Obstacle Obstacle(Vector3 position, bool animator = true)
    {
        var go = new GameObject("Obstacle");
        go.transform.position = position;
        if (animator)
        {
            go.AddComponent<Animator>().controller = TrackAnimations.Bombs();
        }
        return go.AddComponent<Obstacle>();
    }

    [Fact]
    public void AFreeCupNearAnObstacleDoesNotWakeItAndTheBaseCupDoes()
    {
        using var rig = new StackRig(build: _ => StackRig.Ground(-50f, 400f));
        var obstacle = Obstacle(new Vector3(0f, 0f, 50f));
        rig.Free(new Vector3(0f, 0f, 48f));
        rig.Step(3);
        Assert.False(obstacle.awake);

        rig.MoveRunner(new Vector3(0f, 0f, 47f));
        rig.Step(2);

        Assert.True(obstacle.awake);
        Assert.True(obstacle.GetComponent<Animator>()!.IsInState(AnimatorStates.Active));
    }

    [Fact]
    public void AnObstacleWithoutAnimatorStillWakesAndStaysAwake()
    {
        using var rig = new StackRig(build: _ => StackRig.Ground(-50f, 400f));
        var obstacle = Obstacle(new Vector3(0f, 0f, 2f), animator: false);
        var decoration = new GameObject("Balloons").AddComponent<AnimateWhenNear>();

        rig.Step(2);
        rig.MoveRunner(new Vector3(0f, 0f, 100f));
        rig.Step(2);

        Assert.True(obstacle.awake);
        Assert.True(decoration.awake);
    }

    [Fact]
    public void TheParentObstacleIsTheNearestOneUpTheHierarchy()
    {
        using var rig = new StackRig();
        var root = Obstacle(Vector3.Zero);
        var a = new GameObject("a").transform;
        a.SetParent(root.transform, false);
        var b = new GameObject("b").transform;
        b.SetParent(a, false);
        var c = new GameObject("c").transform;
        c.SetParent(b, false);
        var inner = b.gameObject.AddComponent<Obstacle>();
        var unrelated = new GameObject("unrelated").transform;

        Assert.Same(root, global::Tovana.Obstacle.getParentObstacle(a));
        Assert.Same(inner, global::Tovana.Obstacle.getParentObstacle(c));
        Assert.Same(root, global::Tovana.Obstacle.getParentObstacle(root.transform));
        Assert.Null(global::Tovana.Obstacle.getParentObstacle(unrelated));
    }
}
