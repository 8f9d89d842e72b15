using Tovana;

namespace Tovana.Game.Bot.Tests;

/// <summary>The bot on the hand-made levels: it gathers the cups, keeps clear of obstacles, and learns how far moving ones reach.</summary>
public sealed class BotPlayTests
{
    /// <summary>
    /// Each hand-made level leaves a player who steers a good stack for the finale: the first nearly every cup and
    /// none lost to its obstacle; the next two, with their gaps, pushes and moving obstacles met for the first time,
    /// well over half.
    /// </summary>
    [Theory]
    [InlineData(0, 0.9)]
    [InlineData(1, 0.6)]
    [InlineData(2, 0.6)]
    public void OnEveryFixedLevelTheBotCarriesAGoodStackIntoTheFinale(int level, double share)
    {
        using var rig = new SessionRig(level);
        var session = rig.Start();
        session.StepHeadless();
        var free = Object.FindObjectsOfType<CupBase>().Count(c => c.player is null && !c.isBeginCupbase);
        var player = rig.Built.Player;

        // Until the front cup crosses the finish line and the kids start taking cups.
        while (rig.Built.Game.state <= GameManager.State.PLAY && !session.Done)
        {
            session.StepHeadless();
        }

        Assert.True(free > 20, $"{free} free cups");
        Assert.True(player.cupbaseList.Count >= free * share, $"{player.cupbaseList.Count} of {free} cups carried");
        if (level == 0)
        {
            Assert.Equal(0, player.stackTally.lostToObstacles);
        }
    }

    [Fact]
    public void AKindOfObstacleThatCaughtTheBotOnceDoesNotCatchItAgain()
    {
        // Level 2's swinging bar swings far wider than its frame once awake. One bot plays it twice.
        var bot = new AutoPlayer();
        var runs = new List<RunResult>();
        for (var time = 0; time < 2; time++)
        {
            using var rig = new SessionRig(level: 1);
            var session = rig.Start(o => new PlaySessionOptions
            {
                Bot = bot, FrameTicks = o.FrameTicks, Screen = o.Screen, Runs = 1, ReloadStoppedRuns = true, StallSeconds = o.StallSeconds, Output = o.Output,
            });
            session.RunEnded = runs.Add;
            session.RunHeadless(60 * 150);
        }

        Assert.Equal(2, runs.Count);
        Assert.True(runs[0].LostToObstacles > 0, "the first meeting is expected to cost cups; if it no longer does, pick another obstacle for this test");
        Assert.Equal(0, runs[1].LostToObstacles);
        Assert.True(runs[1].Upgraded > 0);
    }

    [Fact]
    public void WithClaimTheBotTakesTheRewardedVideoOnTheWinMenuBeforeItContinues()
    {
        var coins = new int[2];
        for (var claim = 0; claim < 2; claim++)
        {
            using var rig = new SessionRig(level: 0);
            var session = rig.Start(o => new PlaySessionOptions
            {
                Bot = new AutoPlayer(claim: claim == 1), FrameTicks = o.FrameTicks, Screen = o.Screen, Runs = 1, ReloadStoppedRuns = true,
                StallSeconds = o.StallSeconds, Output = o.Output,
            });
            // The loading scene starts the ads once remote configuration has answered; this session begins on the game scene.
            while (!TovanaSDK.StatManager.Instance.remoteFetched)
            {
                session.StepHeadless();
            }
            TovanaSDK.AdsManager.Instance.InitAfterATTrack();
            RunResult? run = null;
            session.RunEnded = r => run = r;
            session.RunHeadless(60 * 150);
            Assert.Equal(RunResult.WinResult, run?.Result);
            coins[claim] = run!.Coins;
            Assert.Equal(claim == 1, rig.Engine.Log.Captured.Any(e => e.Message.Contains("ShowRewardedAd", StringComparison.Ordinal)));
        }
        Assert.True(coins[1] >= coins[0], $"claimed {coins[1]}, continued {coins[0]}");
    }
}
