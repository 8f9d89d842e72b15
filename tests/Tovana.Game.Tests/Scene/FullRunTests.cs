using System.Numerics;
using Tovana;
using Tovana.Game.Tests.Support;

namespace Tovana.Game.Tests.Scenes;

/// <summary>Whole runs of the game scene, headless, played through the scripted pointer as a player would.</summary>
public sealed class FullRunTests
{
    [Fact]
    public void AStartedAndSteeredRunCarriesTheRunnerToTheEndOfTheTrackWithoutCountingALevel()
    {
        using var rig = new GameRig().Load();
        var level = FixedLevels.Level1;
        Assert.Equal(level.StartZ, rig.Player.transform.position.Z, 0.01f);

        rig.Click(rig.StartButton);
        Assert.Equal(GameManager.State.PLAY, rig.Game.state);
        var press = new Vector2(270f, 400f);
        rig.Pointer.Press(press).Drag(press, new Vector2(330f, 420f), 30).Hold(new Vector2(330f, 420f), 60)
            .Drag(new Vector2(330f, 420f), new Vector2(250f, 420f), 40).Release(new Vector2(250f, 420f));
        rig.Run(40);
        Assert.Equal(4f, rig.Player.offsetX, 0.001f);
        rig.Run(92);
        Assert.Equal(-1.8519f, rig.Player.offsetX, 0.01f);

        var seconds = (TrackLayout.TrackEndZ - level.StartZ) / TrackLayout.RunnerSpeed;
        Assert.True(rig.RunUntil(() => rig.Player.splineFollower.percent >= 1.0, (int)(seconds * 60f) + 120));

        Assert.Equal(TrackLayout.TrackEndZ, rig.Player.transform.position.Z, 0.01f);
        rig.Run(30);
        Assert.Equal(TrackLayout.TrackEndZ, rig.Player.transform.position.Z, 0.01f);
        Assert.Equal(-1.8519f, rig.Player.offsetX, 0.01f);
        Assert.NotEqual(GameManager.State.STARTWAIT, rig.Game.state);
        if (rig.Game.state != GameManager.State.WIN)
        {
            Assert.Equal(0, rig.Prefs.GetInt("CurrentLevel", 0));
        }
        Assert.DoesNotContain(rig.Engine.Log.Captured, e => e.Type is LogType.Error or LogType.Exception);
    }
}
