using Tovana.Desktop.Tests.Window;
using Tovana.Engine;
using Tovana.Services.Ads;

namespace Tovana.Desktop.Tests.Ads;

/// <summary>Full-screen test ads in a real window: the overlay is drawn over the scene and the game stands still behind it.</summary>
[Collection(WindowCollection.Name)]
public sealed class AdOverlayWindowTests
{
    private static readonly TimeSpan Wait = TestWaits.Hang;

    [WindowFact]
    public void AnInterstitialCoversTheSceneAndFreezesTheGameUntilClosed()
    {
        using var scene = new WindowScene();
        var plan = new AdsFillPlan();
        plan.Interstitial.LoadLatencySeconds = 0;
        var sdk = new SimulatedMobileAds(scene.Engine, plan, scriptedViewer: false);
        var counter = new GameObject("counter").AddComponent<FrameCounter>();
        InterstitialAd? ad = null;
        sdk.LoadInterstitial("test/interstitial", new AdRequest(), (a, _) => ad = a);
        Assert.True(sdk.WaitForCallbacks(Wait));
        using var window = scene.Open();
        // The ad's countdown runs on the screens' clock: by a known time a frame, so no slow frame ends it early.
        window.FrameInput = new FixedScreenTime(1.0 / 60.0);
        window.RunFrame();
        window.RunFrame();
        Assert.True(counter.Frames >= 2);

        ad!.Show();
        var frozenAt = counter.Frames;
        FrameCapture frame = null!;
        for (var i = 0; i < 5; i++)
        {
            frame = window.RunFrame(capture: true)!;
        }

        Assert.Equal(frozenAt, counter.Frames);
        AssertColor(new Color(0.10f, 0.25f, 0.55f), frame.At(160, (int)(0.85f * 480)), "interstitial creative");
        // The 320 x 480 window is wider than 9:16: the ad's layout takes the middle column, 270 wide from x = 25.
        AssertColor(new Color(1f, 0.84f, 0.1f), frame.At(25 + (int)(0.06f * 270), (int)(0.0525f * 480)), "'Test Ad' badge");
        var screen = Assert.Single(scene.Engine.Screens.Showing);
        Assert.Contains(screen.Elements, e => e.Text is { } t && t.StartsWith("Close in", StringComparison.Ordinal) && e.Visible);

        screen.Close();
        frame = window.RunFrame(capture: true)!;
        window.RunFrame();

        Assert.True(counter.Frames > frozenAt);
        AssertColor(WindowScene.Background, frame.At(160, (int)(0.85f * 480)), "scene after the close");
    }

    [WindowFact]
    public void ARewardedAdCountsDownToItsRewardThenOffersAClose()
    {
        using var scene = new WindowScene();
        var plan = new AdsFillPlan();
        plan.Rewarded.LoadLatencySeconds = 0;
        plan.Rewarded.CountdownSeconds = 0.3;
        var sdk = new SimulatedMobileAds(scene.Engine, plan, scriptedViewer: false);
        var counter = new GameObject("counter").AddComponent<FrameCounter>();
        RewardedAd? ad = null;
        sdk.LoadRewarded("test/rewarded", new AdRequest(), (a, _) => ad = a);
        Assert.True(sdk.WaitForCallbacks(Wait));
        using var window = scene.Open();
        window.FrameInput = new FixedScreenTime(1.0 / 60.0);
        window.RunFrame();
        var rewards = 0;

        ad!.Show(_ => Interlocked.Increment(ref rewards));
        var frozenAt = counter.Frames;
        var frame = window.RunFrame(capture: true)!;
        var screen = Assert.Single(scene.Engine.Screens.Showing);
        Assert.True(screen.CoversGame);
        AssertColor(new Color(0.36f, 0.16f, 0.55f), frame.At(160, (int)(0.85f * 480)), "rewarded creative");
        Assert.Contains(screen.Elements, e => e.Text == "Skip" && e.Visible);
        var close = screen.Elements.Single(e => e.Icon == "close");
        Assert.False(close.Visible);

        // 0.3 s of countdown at 60 frames a second, with a frame to spare.
        var frames = 1;
        while (!close.Visible && frames < 20)
        {
            window.RunFrame();
            frames++;
        }
        Assert.True(close.Visible, "the close button never appeared");
        Assert.InRange(frames, 18, 20);
        Assert.True(sdk.WaitForCallbacks(Wait));
        Assert.Equal(1, rewards);
        Assert.Equal(frozenAt, counter.Frames);

        screen.OnClick(close.ClickId!);
        window.RunFrame();
        window.RunFrame();
        Assert.Empty(scene.Engine.Screens.Showing);
        Assert.True(counter.Frames > frozenAt);
    }

    [WindowFact]
    public void TheRewardLineStaysInsideAPortraitWindow()
    {
        const int width = 540;
        const int height = 960;
        using var scene = new WindowScene();
        var plan = new AdsFillPlan();
        plan.Rewarded.LoadLatencySeconds = 0;
        plan.Rewarded.CountdownSeconds = 0.05;
        var sdk = new SimulatedMobileAds(scene.Engine, plan, scriptedViewer: false);
        RewardedAd? ad = null;
        sdk.LoadRewarded("test/rewarded", new AdRequest(), (a, _) => ad = a);
        Assert.True(sdk.WaitForCallbacks(Wait));
        using var window = scene.Open(width, height);
        window.FrameInput = new FixedScreenTime(1.0 / 60.0);
        window.RunFrame();
        ad!.Show(_ => { });
        var screen = Assert.Single(scene.Engine.Screens.Showing);
        var line = screen.Elements.Single(e => e.Text == "Reward earned - it waits for you in the game");
        for (var i = 0; i < 10 && !line.Visible; i++)
        {
            window.RunFrame();
        }
        Assert.True(line.Visible, "the reward line never showed");
        var frame = window.RunFrame(capture: true)!;

        // The line's yellow letters, row by row across its box: some inside, none in the margins beside it.
        var inside = 0;
        var outside = 0;
        for (var y = (int)(line.Position.Y * height); y < (int)((line.Position.Y + line.Size.Y) * height); y++)
        {
            for (var x = 0; x < width; x++)
            {
                var c = frame.At(x, y);
                if (c.r < 200 || c.g < 170 || c.b > 90)
                {
                    continue;
                }
                if (x >= line.Position.X * width && x <= (line.Position.X + line.Size.X) * width)
                {
                    inside++;
                }
                else
                {
                    outside++;
                }
            }
        }
        Assert.True(inside > 200, $"only {inside} pixels of the reward line");
        Assert.Equal(0, outside);
        screen.Close();
        window.RunFrame();
    }

    private static void AssertColor(Color expected, Color32 actual, string where)
    {
        // Converts the 0 to 1 channels to bytes and allows 8 steps either way, so 0.25, about 64,
        // accepts roughly 56 to 72. Alpha is not compared.
        var e = (Color32)expected;
        Assert.True(Math.Abs(e.r - actual.r) <= 8 && Math.Abs(e.g - actual.g) <= 8 && Math.Abs(e.b - actual.b) <= 8, $"{where}: expected {e}, got {actual}");
    }

    private sealed class FrameCounter : Behaviour
    {
        public int Frames;

        protected internal override void Update() => Frames++;
    }
}
