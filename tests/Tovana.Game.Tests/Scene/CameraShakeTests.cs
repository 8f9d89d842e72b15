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

    private static CameraShake Shake(EngineRig rig)
    {
        var go = new GameObject("Main Camera");
        go.AddComponent<Camera>();
        var shake = go.AddComponent<CameraShake>();
        shake.brain = go.AddComponent<CameraBrain>();
        rig.Step();
        return shake;
    }

    // The largest sideways offset in each of the shake's frames after a kick at frame 0 (and one more at frame 4 when given).
    private static List<float> Offsets(float first, float? second = null)
    {
        using var rig = new EngineRig();
        var shake = Shake(rig);
        var offsets = new List<float>();
        shake.Kick(first);
        for (var frame = 0; frame < 14; frame++)
        {
            if (frame == 4 && second is { } more)
            {
                shake.Kick(more);
            }
            rig.Step();
            offsets.Add(shake.brain.offset.Length());
        }
        return offsets;
    }

    [Fact]
    public void AShakeDiesAwayAndAHarderHitDuringItShakesHarder()
    {
        var light = Offsets(CameraShake.Light);
        Assert.True(light.Take(4).Max() > 2f * light.Skip(9).Max(), $"dies away: {string.Join(", ", light)}");

        var hardened = Offsets(CameraShake.Light, CameraShake.Heavy);
        Assert.True(hardened.Skip(4).Take(4).Max() > light.Skip(4).Take(4).Max() * 1.5f);
        var softened = Offsets(CameraShake.Heavy, CameraShake.Light);
        Assert.Equal(Offsets(CameraShake.Heavy), softened);
    }
}
