using Tovana.Game.Tests.Support;

namespace Tovana.Game.Tests.Scenes;

/// <summary>The floating "+N" over the coin display: a burst of payments fans out and no two texts ever cover each other.</summary>
public sealed class FloatingTextTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(8)]
    public void PaymentsInQuickSuccessionFanOutAndNeverOverlap(int framesApart)
    {
        using var rig = new GameRig().Load();
        rig.Run(2);
        var paid = 0;
        var mostAtOnce = 0;
        for (var frame = 0; frame < 150; frame++)
        {
            if (frame % framesApart == 0 && frame < 120)
            {
                rig.Game.EarnCoin(10 + frame);
                paid += 10 + frame;
                // Drawn this frame as it stands, before any step of its own.
                AssertApart(rig, frame);
            }
            rig.Run(1);
            mostAtOnce = Math.Max(mostAtOnce, AssertApart(rig, frame));
        }

        Assert.True(mostAtOnce > 1, "the texts never showed side by side");
        Assert.Equal(paid, rig.Prefs.GetInt("PlayerCoins", 0));
        rig.AssertNoErrors();
    }

    // Every pair of texts that show: their boxes do not meet. Returns how many show.
    private static int AssertApart(GameRig rig, int frame)
    {
        var shown = rig.All<ChangeText>()
            .Where(t => t.text.gameObject.activeInHierarchy && t.text.color.a > 0.02f)
            .Select(t => (Value: t.text.text, Box: RectTransform.Of(t.text.gameObject).GetScreenRect()))
            .ToList();
        for (var a = 0; a < shown.Count; a++)
        {
            for (var b = a + 1; b < shown.Count; b++)
            {
                Assert.False(Overlap(shown[a].Box, shown[b].Box), $"frame {frame}: {shown[a].Value} at {shown[a].Box} covers {shown[b].Value} at {shown[b].Box}");
            }
        }
        return shown.Count;
    }

    private static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    [Fact]
    public void ABurstWiderThanTheLanesCutsTheOldestShortAndTakesItsLane()
    {
        using var rig = new GameRig().Load();
        var holder = rig.Game.ChangeTextHolder;
        var texts = new List<FloatingLane>();
        for (var i = 0; i <= FloatingLane.LaneCount; i++)
        {
            rig.Game.EarnCoin(i + 1);
            texts.Add(holder.GetChild(holder.childCount - 1).GetComponent<FloatingLane>()!);
            rig.Run(1);
        }
        rig.Run(3);

        // Each keeps the lane it took; the last takes the oldest one's, which no longer shows.
        Assert.Equal(Enumerable.Range(0, FloatingLane.LaneCount).Append(0), texts.Select(t => t.Lane));
        Assert.False(texts[0].IsShowing);
        Assert.False(texts[0].GetComponent<ChangeText>()!.text.gameObject.activeInHierarchy);
        Assert.All(texts.Skip(1), t => Assert.True(t.IsShowing));
    }

    [Fact]
    public void PaymentsFarApartAllRiseInTheFirstLaneByTheCoinDisplay()
    {
        using var rig = new GameRig().Load();
        for (var i = 0; i < 3; i++)
        {
            rig.Game.EarnCoin(5);
            rig.Run(2);
            var text = rig.All<FloatingLane>().Where(l => l.IsShowing).ToList();
            Assert.Equal(0, Assert.Single(text).Lane);
            rig.Run((int)(FloatingLane.ShowSeconds * 60f) + 2);
        }
    }
}
