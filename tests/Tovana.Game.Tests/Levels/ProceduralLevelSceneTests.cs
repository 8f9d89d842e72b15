using System.Numerics;
using Tovana.Game.Tests.Scenes;
using Tovana.Game.Tests.Support;
using Xunit.Abstractions;

namespace Tovana.Game.Tests.Levels;

/// <summary>The generated level in the game scene: prepared at load from stored level 3 on, and played.</summary>
public sealed class ProceduralLevelSceneTests(ITestOutputHelper output)
{
    private static GameRig LoadAt(int storedLevel)
    {
        var rig = new GameRig();
        rig.Prefs.SetInt(GameManager.CurrentLevelKey, storedLevel);
        return rig.Load();
    }

    [Fact]
    public void StoredLevelElevenPlaysAGeneratedLevelTwelveThatPassedAndEndsAtTheFinale()
    {
        using var rig = LoadAt(11);
        var manager = rig.Built.LevelManager;

        Assert.Equal("Level 12", rig.Game.LevelText.text);
        Assert.Same(manager.proceduralLevel, manager.ActiveLevel);
        for (var i = 0; i < manager.transform.childCount; i++)
        {
            var child = manager.transform.GetChild(i);
            Assert.Equal(child == manager.proceduralLevel!.transform, child.gameObject.activeSelf);
        }
        Assert.True(manager.LastCheck.Passed);
        var plan = manager.blockRoadFlipList;
        Assert.Equal("StartWelcome", plan[0].block!.name);
        var copies = manager.proceduralLevel!.GetComponentsInChildren<Block>();
        Assert.Equal(plan.Count, copies.Length);
        Assert.Equal(TrackLayout.FinaleStartZ - 20f, copies[^1].transform.position.Z);
        Assert.Equal(copies[0].transform.position.Z, rig.Player.transform.position.Z, 1);
        Assert.Contains(rig.LogLines, l => l.StartsWith("CheckLevelProcedural currentLevel = 11  ", StringComparison.Ordinal));
        Assert.DoesNotContain(rig.Engine.Log.Captured, e => e.Type is LogType.Error or LogType.Exception);
    }

    [Fact]
    public void FreeCupsOfMirroredBlocksAreNotMirroredAndStayUnmirroredOnTheStack()
    {
        using var rig = LoadAt(5);
        var manager = rig.Built.LevelManager;
        Assert.Contains(manager.blockRoadFlipList, r => r.flip && manager.FiguresOf(r.block!).Cups > 0);
        foreach (var cup in manager.proceduralLevel!.GetComponentsInChildren<CupBase>())
        {
            Assert.Equal(1f, cup.transform.lossyScale.X, 4);
        }

        rig.Game.OnStartGameButton();
        rig.Run(60 * 12);

        Assert.NotEmpty(rig.Player.cupbaseList);
        Assert.All(rig.Player.cupbaseList, cup => Assert.Equal(1f, cup.transform.lossyScale.X, 4));
        Assert.DoesNotContain(rig.Engine.Log.Captured, e => e.Type is LogType.Error or LogType.Exception);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(13)]
    [InlineData(27)]
    public void AWeavingRunThroughAGeneratedLevelJoinsUpgradesAndReachesTheFinale(int storedLevel)
    {
        using var rig = LoadAt(storedLevel);
        var manager = rig.Built.LevelManager;
        rig.Game.OnStartGameButton();
        var tally = FixedLevelRunTests.Play(rig);

        output.WriteLine($"level {storedLevel + 1}: {manager.LastCheck}; {tally}");
        foreach (var r in manager.blockRoadFlipList) output.WriteLine($"{r.block!.name} {r.block.usableRoad[r.road]!.name} {r.flip}");
        Assert.True(rig.Player.transform.position.Z >= TrackLayout.FinaleStartZ);
        Assert.True(tally.joined > 0);
        Assert.True(tally.upgraded > 0);
        Assert.DoesNotContain(rig.Engine.Log.Captured, e => e.Type is LogType.Error or LogType.Exception);
    }
    [Theory]
    [InlineData(0f, true)]
    [InlineData(-3.25f, false)]
    public void TheBridgeRoadTakesCupsFromAStackInTheMiddleAndNoneFromAStackSteeredOntoTheBridge(float handX, bool loses)
    {
        // Cups carried at one offset over the hole across the bridge road and nothing else: the hole takes the
        // middle of the road, the bridge along its left edge keeps every cup that stays on it.
        using var rig = LoadAt(5);
        var manager = rig.Built.LevelManager;
        Block B(string name) => manager.usableBlocks.Single(b => b.name == name);
        var crossing = B("Crossing");
        var bridge = Array.FindIndex(crossing.usableRoad, r => r!.name == RoadLibrary.Bridge.Name);
        var count = manager.blockRoadFlipList.Count;
        var plan = new List<BlockRoadFlip>
        {
            new(B("StartLine"), 0, false), new(B("CupsLane3"), 0, false), new(B("CupsLane3"), 0, false),
            new(crossing, bridge, false),
        };
        while (plan.Count < count) plan.Add(new(crossing, 0, false));
        manager.blockRoadFlipList.Clear();
        manager.blockRoadFlipList.AddRange(plan);
        manager.GenerateLevelBlockObjs();

        rig.Game.OnStartGameButton();
        var centre = new Vector2(GameRig.ScreenWidth * 0.5f, GameRig.ScreenHeight * 0.6f);
        var held = centre + new Vector2(handX / 0.05f * GameRig.ScreenWidth / 1000f, 0f);
        rig.Pointer.Press(centre);
        for (var frame = 0; rig.Player.transform.position.Z < TrackLayout.FinaleStartZ && frame < 60 * 90; frame++)
        {
            rig.Pointer.Hold(held);
            rig.Run(1);
        }

        var tally = rig.Player.stackTally;
        output.WriteLine($"{tally}; carried {rig.Player.cupbaseList.Count}");
        Assert.True(tally.joined >= 2, "no cup joined");
        Assert.Equal(loses, tally.fellIntoGaps > 0);
        Assert.DoesNotContain(rig.Engine.Log.Captured, e => e.Type is LogType.Error or LogType.Exception);
    }
}
