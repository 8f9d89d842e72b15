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
