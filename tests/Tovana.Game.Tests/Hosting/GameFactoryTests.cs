using Tovana;
using Tovana.Engine.Testing;
using TovanaSDK;

namespace Tovana.Game.Tests.Hosting;

/// <summary>
/// The one set-up every host of the game goes through: the scenes it registers and the services root each of them
/// starts with, the game scene's reloads keeping the running root, and what it hands the caller.
/// </summary>
public sealed class GameFactoryTests
{
    [Theory]
    [InlineData(false, new[] { "MyLevel" }, new[] { "Splash", "Showcase", "MainScene", "Empty" })]
    [InlineData(true, new[] { "Splash", "MyLevel", "Showcase", "MainScene", "Empty" }, new string[0])]
    public void RegistersTheGameSceneOrEverySceneTheAppStartsWith(bool all, string[] registered, string[] absent)
    {
        using var rig = new EngineRig();
        GameFactory.SetUp(rig.Engine, new GameSetup { AllScenes = all });
        Assert.All(registered, name => Assert.True(rig.Engine.Scenes.IsRegistered(name), name));
        Assert.All(absent, name => Assert.False(rig.Engine.Scenes.IsRegistered(name), name));
        Assert.Equal(GameScenes.Names.Count, registered.Length + absent.Length);
    }

    [Theory]
    [InlineData("MyLevel")]
    [InlineData("Showcase")]
    [InlineData("Empty")]
    public void EveryFirstSceneStartsWithOneServicesRoot(string scene)
    {
        using var rig = new EngineRig();
        GameFactory.SetUp(rig.Engine, new GameSetup { AllScenes = true, Screen = (540, 960) });
        rig.Engine.Scenes.LoadNow(scene);
        rig.Step(2);
        Assert.Single(Roots());
        Assert.Empty(rig.Log.Exceptions);
    }

    [Fact]
    public void TheGameSceneKeepsTheRunningRootOnReloadAndReportsEveryBuild()
    {
        using var rig = new EngineRig();
        var built = new List<MyLevelBuild>();
        GameFactory.SetUp(rig.Engine, new GameSetup { Screen = (540, 960), LevelBuilt = built.Add });
        rig.Engine.Scenes.LoadNow(MyLevelScene.SceneName);
        rig.Step(2);
        var root = Assert.Single(Roots());
        rig.Engine.Scenes.LoadScene(MyLevelScene.SceneName);
        rig.Step(2);
        Assert.Same(root, Assert.Single(Roots()));
        Assert.Equal(2, built.Count);
        Assert.NotSame(built[0].Game, built[1].Game);
        Assert.Same(built[1].Game, GameManager.instance);
        Assert.Empty(rig.Log.Exceptions);
    }

    [Fact]
    public void TheScreenAndAnalyticsOfTheSetupAreTheEngines()
    {
        using var rig = new EngineRig();
        var analytics = new Support.RecordingAnalytics();
        var services = GameFactory.SetUp(rig.Engine, new GameSetup { Screen = (443, 960), Analytics = analytics });
        Assert.Same(analytics, services.Analytics);
        Assert.Equal((443, 960), (rig.Engine.Input.screenWidth, rig.Engine.Input.screenHeight));
    }

    private static List<TovanaSDK.TovanaSDK> Roots()
    {
        var roots = new List<TovanaSDK.TovanaSDK>();
        Object.FindObjectsOfType(roots);
        roots.RemoveAll(r => !r.IsAlive());
        return roots;
    }
}
