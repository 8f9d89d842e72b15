using System.Numerics;
using Tovana.Game.Tests.Finale;
using Tovana.Game.Tests.Support;

namespace Tovana.Game.Tests.Scenes;

/// <summary>The game menu's stack pill: what it says, when it bumps, and that it keeps off the hand and the road.</summary>
public sealed class StackPillTests
{
    [Theory]
    [InlineData(0, 0, "0 cups - $0")]
    [InlineData(1, 10, "1 cup - $10")]
    [InlineData(14, 380, "14 cups - $380")]
    [InlineData(120, 12340, "120 cups - $12340")]
    public void ThePillSaysHowManyCupsAndWhatTheyAreWorth(int cups, int value, string text) =>
        Assert.Equal(text, StackPill.Text(cups, value));

    private static (GameRig Rig, StackPill Pill) Started()
    {
        var rig = new GameRig().Load();
        rig.Click(rig.StartButton);
        return (rig, rig.Built.Hud.GameMenu.GetComponentInChildren<StackPill>()!);
    }

    [Fact]
    public void ThePillCountsTheCupInTheHandAndEveryCupThatJoinsWithABumpOnEachChange()
    {
        var (rig, pill) = Started();
        using var _ = rig;
        Assert.Equal("1 cup - $10", pill.label.text);
        Assert.Equal(Vector3.One, pill.transform.localScale);

        // Free cups in a row straight ahead of the hand, whatever the level lays out.
        var hand = rig.Player.hand.position;
        for (var i = 0; i < 5; i++)
        {
            rig.Built.Track.Objects.Cups.CreateFree(null, new Vector3(hand.X, 0f, hand.Z + 8f + (3f * i)));
        }
        Assert.True(rig.RunUntil(() => rig.Player.cupbaseList.Count >= 5, 600));
        var peak = 0f;
        for (var frame = 0; frame < 30; frame++)
        {
            rig.Run(1);
            peak = MathF.Max(peak, pill.transform.localScale.X);
        }

        var value = rig.Player.BeginCupBase.price + rig.Player.cupbaseList.Sum(c => c.price);
        Assert.Equal(StackPill.Text(rig.Player.cupbaseList.Count + 1, value), pill.label.text);
        Assert.True(peak > 1.05f, "the pill bumps when the count changes");
        Assert.Equal(Vector3.One, pill.transform.localScale);

        // An upgrade changes the worth alone.
        rig.Player.cupbaseList[0].OnCollect(1, null);
        rig.Run(1);
        Assert.Equal(StackPill.Text(rig.Player.cupbaseList.Count + 1, value + CupBase.CollectPrice), pill.label.text);
        rig.AssertNoErrors();
    }

    [Fact]
    public void ThePillStandsUnderTheTimerAndKeepsOffTheHandAndTheRoadAhead()
    {
        var (rig, pill) = Started();
        using var _ = rig;
        rig.Run(90);
        var pillRect = RectTransform.Of(pill.gameObject).GetScreenRect();
        var timer = rig.Built.Hud.GameMenu.GetComponentInChildren<LevelTimeText>()!;
        var timerRect = RectTransform.Of(timer.transform.parent!.gameObject).GetScreenRect();
        Assert.True(pillRect.yMax <= timerRect.yMin, $"pill {pillRect} under the timer {timerRect}");

        var camera = Camera.main!;
        var settings = rig.Engine.GetSystem<RenderWorld>().Settings;
        var hand = rig.Player.hand.position;
        // The road as drawn, bent down ahead of the camera, out to where the fog hides it.
        for (var ahead = 0f; ahead <= settings.fogEndDistance; ahead += 4f)
        {
            foreach (var x in new[] { -TrackLayout.RoadWidth * 0.5f, 0f, TrackLayout.RoadWidth * 0.5f })
            {
                var road = new Vector3(x, 0f, hand.Z + ahead);
                road.Y -= settings.BendDrop(camera.WorldToScreenPoint(road).Z);
                var screen = camera.WorldToScreenPoint(road);
                Assert.False(pillRect.Contains(new Vector2(screen.X, screen.Y)), $"the road {ahead} ahead at x {x} is under the pill");
            }
        }
        var handOnScreen = camera.WorldToScreenPoint(hand);
        Assert.False(pillRect.Contains(new Vector2(handOnScreen.X, handOnScreen.Y)));
    }

    [Fact]
    public void TheCupInTheHandCountsOnlyWhileTheHandHoldsIt()
    {
        using var rig = new GameRig().Load();
        var player = rig.Player;
        Assert.Equal((1, 10), StackPill.Count(player));
        player.BeginCupBase.price = 50;
        Assert.Equal((1, 50), StackPill.Count(player));

        // Handed over at the finish, it belongs to no runner any more.
        player.BeginCupBase.player = null;
        Assert.Equal((0, 0), StackPill.Count(player));
    }

    [Fact]
    public void CupsTheTowerHasReceivedLeaveThePillSoItsWorthNeverRisesAsTheyPayOut()
    {
        var (rig, pill) = Started();
        using var _ = rig;
        rig.JumpTo(TrackLayout.FinaleStartZ + 20f);
        // Past the kids' triggers already, so every cup runs on into the tower, where the collecting cup takes
        // over each later cup's price while they all still stand in the runner's list.
        foreach (var kid in rig.All<SendToKidTrigger>())
        {
            kid.remain = 0;
        }
        rig.Stack(30, 30, 30, 30, 30);
        rig.Run(1);
        var carried = pill.shown;
        Assert.Equal((6, (5 * 30) + rig.Player.BeginCupBase.price), carried);
        var tower = rig.One<BonusHitTargetTrigger>();

        var seen = new List<(int Cups, int Value)>();
        Assert.True(rig.RunUntil(() =>
        {
            if (seen.Count == 0 || seen[^1] != pill.shown)
            {
                seen.Add(pill.shown);
            }
            return tower.HandledCups.Count == 6;
        }, 60 * 20), "the tower did not collect the stack");
        rig.Run(1);

        Assert.All(seen, s => Assert.True(s.Value <= carried.Value, $"the pill said ${s.Value} for a stack worth ${carried.Value}"));
        Assert.Equal(Enumerable.Range(0, 7).Reverse(), seen.Select(s => s.Cups).Append(pill.shown.Cups).Distinct());
        Assert.Equal((0, 0), pill.shown);
        rig.AssertNoErrors();
    }
}
