/*
 * Loads the game scene with empty prefs and checks that the first fixed level is active and the
 * game waits in STARTWAIT with only the start menu showing, not the game menu.
 */
using Tovana;
using Tovana.Game.Tests.Support;

namespace Tovana.Game.Tests.Scenes;

public sealed class MyLevelSceneTests
{
    [Fact]
    public void FreshInstallOpensLevelOneWaitingForTheStartButton()
    {
        using var rig = new GameRig().Load();

        Assert.Equal(GameManager.State.STARTWAIT, rig.Game.state);
        Assert.Equal("Level 1", rig.Game.LevelText.text);
        Assert.Same(rig.Context.LevelManager.levelList[0], rig.Context.LevelManager.ActiveLevel);
        Assert.True(rig.Context.StartMenu.activeSelf);
        Assert.False(rig.Context.GameMenu.activeSelf);
        Assert.DoesNotContain(rig.Engine.Log.Captured, e => e.Type is LogType.Error or LogType.Exception);
    }
}
