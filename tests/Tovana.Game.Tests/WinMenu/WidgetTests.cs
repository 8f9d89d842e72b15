using System.Numerics;
using Tovana;
using Tovana.Engine.Testing;
using Tovana.Game.Tests.Support;

namespace Tovana.Game.Tests.Rewards;

/// <summary>The small feedback widgets: the fading label, the seconds counter, the multiplier needle.</summary>
public sealed class WidgetTests
{
    [Theory]
    // delay, duration, seconds run -> alpha
    [InlineData(0f, 1f, 0.25f, 0.25f)]
    [InlineData(1f, 0.5f, 0.9f, 0f)]
    [InlineData(1f, 0.5f, 1.25f, 0.5f)]
    [InlineData(1f, 0.5f, 3f, 1f)]
    [InlineData(0.5f, 0f, 3f, 0f)]
    public void ALabelFadesInAfterItsDelay(float delay, float duration, float seconds, float alpha)
    {
        using var rig = new EngineRig(frameTime: 0.25);
        var label = Label(rig, delay, duration, out _);
        rig.Step();
        Assert.Equal(0f, label.color.a);
        rig.Step((int)(seconds / 0.25f));
        Assert.Equal(alpha, label.color.a, 3);
    }

    [Fact]
    public void SwitchingTheLabelOffEndsTheFadeAndSwitchingItOnStartsItOver()
    {
        using var rig = new EngineRig(frameTime: 0.25);
        var label = Label(rig, 0.5f, 1f, out var go);
        rig.Step(5);
        var midway = label.color.a;
        Assert.InRange(midway, 0.2f, 0.8f);

        go.SetActive(false);
        rig.Step(8);
        Assert.Equal(midway, label.color.a);
        go.SetActive(true);
        Assert.Equal(0f, label.color.a);
        rig.Step(1);
        Assert.Equal(0f, label.color.a);
        rig.Step(8);
        Assert.Equal(1f, label.color.a, 3);
    }

    [Theory]
    // seconds -> shown (a half rounds to the even neighbour)
    [InlineData(0.25, "0")]
    [InlineData(0.5, "0")]
    [InlineData(0.75, "1")]
    [InlineData(2.5, "2")]
    [InlineData(3.5, "4")]
    public void TheTimeLabelCountsWholeSecondsFromItsStart(double seconds, string shown)
    {
        using var rig = new EngineRig(frameTime: 0.25);
        rig.Load("Timer", _ =>
        {
            var canvas = UiBuilder.CreateCanvas("Canvas");
            UiBuilder.CreateText(canvas.transform, "Time", "").gameObject.AddComponent<LevelTimeText>();
        });
        rig.Step();
        rig.Step((int)(seconds / 0.25));
        Assert.Equal(shown, Object.FindObjectOfType<LevelTimeText>()!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void TheNeedleNamesTheSegmentItPointsAtAndTheBonusFollowsAtOnce()
    {
        using var rig = new GameRig().Load();
        var game = rig.Game;
        game.AddPlayerCoin(120);
        game.OnGameWin();
        rig.Run((4 * 60) + 1);
        var pin = game.winMenuPinCenter;
        Assert.Equal(5, pin.value);
        Assert.Equal("480", game.winBonusCoinText.text);

        var seen = new HashSet<int>();
        var maxStep = WinMenuAnimations.SwingAmplitude * 2f * MathF.PI / WinMenuAnimations.SwingPeriod / 60f;
        for (var frame = 0; frame < 2 * 60 * WinMenuAnimations.SwingPeriod; frame++)
        {
            rig.Run(1);
            var angle = -Signed(pin.transform.localEulerAngles.Z);
            seen.Add(pin.value);
            Assert.Equal(((120 * pin.value) - 120).ToString(System.Globalization.CultureInfo.InvariantCulture), game.winBonusCoinText.text);
            Assert.Equal(GameManager.ClaimTotalText(120, pin.value), game.winClaimTotalText!.text);
            if (DistanceToSeam(angle) > maxStep + 0.5f)
            {
                Assert.Equal(Segment(angle), pin.value);
            }
        }
        Assert.Equal([2, 3, 5], seen.Order());

        pin.AniSetValue(4);
        Assert.Equal("360", game.winBonusCoinText.text);
        Assert.Equal("x4 \u2192 480", game.winClaimTotalText!.text);
    }

    [Theory]
    [InlineData(610, 3, "x3 \u2192 1,830")]
    [InlineData(0, 5, "x5 \u2192 0")]
    [InlineData(999, 1, "x1 \u2192 999")]
    [InlineData(1_000_000_000, 5, "x5 \u2192 2,147,483,647")]
    public void TheClaimButtonSaysWhatTheRunsCoinsComeToWithTheMultiplier(int runCoins, int multiplier, string text)
        => Assert.Equal(text, GameManager.ClaimTotalText(runCoins, multiplier));

    private static Text Label(EngineRig rig, float delay, float duration, out GameObject go)
    {
        Text? label = null;
        rig.Load("Fade", _ =>
        {
            var canvas = UiBuilder.CreateCanvas("Canvas");
            label = UiBuilder.CreateText(canvas.transform, "Label", "Continue", 40, new Color(1f, 0.5f, 0.25f, 0.8f));
            var fade = label.gameObject.AddComponent<DelayDisplay>();
            fade.delay = delay;
            fade.duration = duration;
        });
        go = label!.gameObject;
        return label;
    }

    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    private static int Segment(float angle)
    {
        var i = (int)MathF.Floor((angle + WinMenuSprites.ArcHalfSpan) / WinMenuSprites.SegmentSpan);
        return WinMenuSprites.Segments[Math.Clamp(i, 0, WinMenuSprites.Segments.Length - 1)];
    }

    private static float DistanceToSeam(float angle)
    {
        var best = float.MaxValue;
        for (var seam = 1; seam < WinMenuSprites.Segments.Length; seam++)
        {
            best = MathF.Min(best, MathF.Abs(angle - (-WinMenuSprites.ArcHalfSpan + (seam * WinMenuSprites.SegmentSpan))));
        }
        return best;
    }
}
