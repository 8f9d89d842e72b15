using System.Numerics;
using Tovana.Engine.Testing;

namespace Tovana.Game.Tests.Scenes;

public class CameraShakeTests
{
    public static TheoryData<int[], int> Kicks => new()
    {
        // Frames at which a hit kicks the view (60 a second) -> how many separate shakes it makes.
        { [0], 1 },
        { [0, 3, 6, 9, 12, 15, 18, 21, 24, 27, 30], 1 },
        // A stream of hits for two seconds: shakes with rests between them, never one long shake.
        { Enumerable.Range(0, 40).Select(i => i * 3).ToArray(), 4 },
        { [0, 40], 2 },
    };

    [Theory]
    [MemberData(nameof(Kicks))]
    public void AShakeNeverLastsLongerThanAQuarterOfASecondAndLeavesTheViewWhereItWas(int[] kickFrames, int shakes)
    {
        using var rig = new EngineRig();
        var go = new GameObject("Main Camera");
        go.AddComponent<Camera>();
        var shake = go.AddComponent<CameraShake>();
        shake.brain = go.AddComponent<CameraBrain>();
        rig.Step();

        var runs = new List<int>();
        var run = 0;
        for (var frame = 0; frame < 180; frame++)
        {
            if (kickFrames.Contains(frame))
            {
                shake.Kick(CameraShake.Medium);
            }
            rig.Step();
            var moved = shake.brain.offset != Vector3.Zero;
            Assert.True(shake.brain.offset.Length() <= CameraShake.Medium * 1.3f);
            if (moved)
            {
                run++;
            }
            else if (run > 0)
            {
                runs.Add(run);
                run = 0;
            }
        }

        Assert.Equal(shakes, runs.Count);
        Assert.All(runs, frames => Assert.True(frames <= 15, $"a shake of {frames} frames"));
        Assert.Equal(Vector3.Zero, shake.brain.offset);
    }
}
