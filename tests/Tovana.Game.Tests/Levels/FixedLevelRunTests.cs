using System.Numerics;
using Tovana.Engine.Storage;
using Tovana.Game.Tests.Support;
using Xunit.Abstractions;

namespace Tovana.Game.Tests.Scenes;

/// <summary>
/// Each fixed level played headless from the start button to the finale with a scripted drag that weaves the
/// hand from side to side, so the stack meets cups, stations, obstacles and gaps as a player's would.
/// </summary>
public sealed class FixedLevelRunTests(ITestOutputHelper output)
{
    // Frames at 60 per second; a weave of 4 s between -3.5 and +3.5 world units of hand offset.
    private const int WeaveFrames = 240;
    private const float WeavePixels = 38f;

    public static TheoryData<int, bool, bool> Levels => new()
    {
        // Stored level, has obstacles, has gaps.
        { 0, true, false },
        { 1, true, true },
        { 2, true, true },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void AWeavingRunJoinsUpgradesAndLosesCupsWhereTheLevelHasTheObjectsForIt(int level, bool obstacles, bool gaps)
    {
        var prefs = new MemoryPrefsStore();
        prefs.SetInt(GameManager.CurrentLevelKey, level);
        using var rig = new GameRig(prefs).Load();
        rig.Game.OnStartGameButton();
        var tally = Play(rig);

        output.WriteLine($"level {level + 1}: {tally}; {rig.Player.cupbaseList.Count} cups carried into the finale");
        Assert.True(tally.joined > 0);
        Assert.True(tally.upgraded > 0);
        Assert.Equal(obstacles, tally.lostToObstacles > 0);
        Assert.Equal(gaps, tally.fellIntoGaps > 0);
        Assert.DoesNotContain(rig.Engine.Log.Captured, e => e.Type is LogType.Error or LogType.Exception);
    }

    /// <summary>Weaves until the runner reaches the finale area, then returns the runner's tally.</summary>
    public static StackTally Play(GameRig rig)
    {
        var centre = new Vector2(GameRig.ScreenWidth * 0.5f, GameRig.ScreenHeight * 0.6f);
        rig.Pointer.Press(centre);
        var frame = 0;
        while (rig.Player.transform.position.Z < TrackLayout.FinaleStartZ && frame < 60 * 90)
        {
            var x = centre.X + (WeavePixels * MathF.Sin(MathF.Tau * frame / WeaveFrames));
            rig.Pointer.Hold(new Vector2(x, centre.Y));
            rig.Run(1);
            frame++;
        }
        rig.Pointer.Release(centre);
        rig.Run(1);
        return rig.Player.stackTally;
    }
}
