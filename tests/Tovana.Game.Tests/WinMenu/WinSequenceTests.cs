using System.Globalization;
using Tovana;
using Tovana.Game.Tests.Support;
using Tovana.Services.Ads;
using TovanaSDK;

namespace Tovana.Game.Tests.Flow;

/// <summary>The win menu's continue and claim, the claim paid over the simulated ads SDK, on the real game scene.</summary>
public sealed class WinSequenceTests
{
    [Fact]
    public void ARewardedClaimPaysTheRunsCoinsAgainMultiplierMinusOneTimesBeforeTheReload()
    {
        using var rig = new GameRig().Load();
        rig.StartAds();
        var first = rig.Game;
        WinWith(rig, 120);
        var before = rig.Prefs.GetInt("PlayerCoins", 0);

        rig.Click(ClaimButton(rig));
        var multiplier = first.winMenuPinCenter.value;
        Assert.False(first.winMenuPinCenter.GetComponent<Animator>()!.enabled);
        var expected = before + (120 * (multiplier - 1));
        var paidInTime = false;
        Assert.True(rig.RunUntil(() =>
        {
            if (ReferenceEquals(rig.Game, first) && rig.Prefs.GetInt("PlayerCoins", 0) == expected)
            {
                paidInTime = true;
            }
            return !ReferenceEquals(rig.Game, first);
        }, 60 * 20), "the claim did not reload the scene");

        Assert.True(paidInTime, "the bonus was not paid in full before the reload");
        Assert.Equal(expected, rig.Prefs.GetInt("PlayerCoins", 0));
        Assert.Equal(["win"], rig.Analytics.ValuesOf("ns_ad_show_rewarded"));
        Assert.Equal(["win"], rig.Analytics.ValuesOf("ns_ad_earn_rewarded"));
        Assert.Equal("Level 2", rig.Game.LevelText.text);
        rig.AssertNoErrors();
    }

    [Fact]
    public void AClaimWithNoVideoReadyDoesNothingAndALaterPressStillClaims()
    {
        using var rig = new GameRig().Load();
        WinWith(rig, 50);
        var needle = rig.Game.winMenuPinCenter.GetComponent<Animator>()!;

        rig.Click(ClaimButton(rig));
        rig.Run(60);
        Assert.True(needle.enabled);
        Assert.Empty(rig.Analytics.ValuesOf("ns_ad_show_rewarded"));
        Assert.Equal(50, rig.Prefs.GetInt("PlayerCoins", 0));

        rig.StartAds();
        rig.Click(ClaimButton(rig));
        Assert.False(needle.enabled);
        Assert.Equal(["win"], rig.Analytics.ValuesOf("ns_ad_show_rewarded"));
    }

    [Fact]
    public void AVideoClosedEarlyPaysNothingSpendsTheClaimAndLeavesContinueWorking()
    {
        var plan = new AdsFillPlan();
        plan.Rewarded.Viewer.WatchToEnd = false;
        using var rig = new GameRig(adsPlan: plan).Load();
        rig.StartAds();
        var first = rig.Game;
        WinWith(rig, 80);

        rig.Click(ClaimButton(rig));
        Assert.True(rig.RunUntil(AdsManager.Instance.IsRewardedAdReady, 60 * 20), "no new video after the close");
        rig.Run(5 * 60);
        Assert.Same(first, rig.Game);
        Assert.Equal(80, rig.Prefs.GetInt("PlayerCoins", 0));
        Assert.Empty(rig.Analytics.ValuesOf("ns_ad_earn_rewarded"));
        rig.Click(ClaimButton(rig));
        Assert.Single(rig.Analytics.ValuesOf("ns_ad_show_rewarded"));
        Assert.False(first.winMenuPinCenter.GetComponent<Animator>()!.enabled);

        rig.Click(ContinueButton(rig));
        rig.Run(2);
        Assert.NotSame(first, rig.Game);
        Assert.Equal(80, rig.Prefs.GetInt("PlayerCoins", 0));
    }

    [Fact]
    public void TheFinalPaymentAddsWhatTheStepsLeftSoCoinsLandingMeanwhileAreKept()
    {
        using var rig = new GameRig().Load();
        rig.StartAds();
        var game = rig.Game;
        // A bonus of 45: fifteen coins at x4. The steps pay 4 each, the final event the remaining 5.
        WinWith(rig, 15);
        SetNeedle(game, 4);
        var before = rig.Prefs.GetInt("PlayerCoins", 0);
        var texts = (game.winLevelCoinText.text, game.winBonusCoinText.text);
        Assert.Equal(("15", "45"), texts);

        rig.Click(ClaimButton(rig));
        Assert.True(rig.RunUntil(() => game.LevelCoins > 15, 60 * 20), "the payout did not start");
        var steps = new List<int>();
        var shownBalance = "";
        var last = game.LevelCoins;
        // A cup's money landing in the middle of the payout, as a late flight would.
        game.EarnCoin(10);
        last += 10;
        Assert.True(rig.RunUntil(() =>
        {
            if (game.LevelCoins != last)
            {
                steps.Add(game.LevelCoins - last);
                last = game.LevelCoins;
            }
            if (ReferenceEquals(rig.Game, game))
            {
                texts = (game.winLevelCoinText.text, game.winBonusCoinText.text);
                shownBalance = game.PlayerCoinText.text;
            }
            return !ReferenceEquals(rig.Game, game);
        }, 60 * 10));

        Assert.All(steps, s => Assert.Equal(4, s));
        Assert.Equal(before + 45 + 10, rig.Prefs.GetInt("PlayerCoins", 0));
        // The coin display ends at the balance the final payment left (a fault leaves it short of the last step).
        Assert.Equal((before + 45 + 10).ToString(CultureInfo.InvariantCulture), shownBalance);
        // The steps raise the run's tally but leave the win menu's displays as they were shown.
        Assert.Equal(("15", "45"), texts);
    }

    [Fact]
    public void AClaimAtTimesOnePaysNothingButStillPlaysTheBonusAndReloads()
    {
        using var rig = new GameRig().Load();
        rig.StartAds();
        var game = rig.Game;
        WinWith(rig, 60);
        SetNeedle(game, 1);
        Assert.Equal("0", game.winBonusCoinText.text);

        rig.Click(ClaimButton(rig));
        Assert.True(rig.RunUntil(() => game.bonusAnimator.IsInState(AnimatorStates.Active), 60 * 20));
        Assert.True(rig.RunUntil(() => !ReferenceEquals(rig.Game, game), (int)(60 * 3.2)));
        Assert.Equal(60, rig.Prefs.GetInt("PlayerCoins", 0));
    }

    [Fact]
    public void AWinRewardArrivingAfterItsSceneWasReloadedPaysNothingAndSaysSo()
    {
        using var rig = new GameRig().Load();
        rig.Log.ExpectError("a win reward arrived after its scene was reloaded");
        rig.StartAds();
        WinWith(rig, 30);
        rig.Click(ClaimButton(rig));
        var first = rig.Game;
        Assert.True(rig.RunUntil(() => !ReferenceEquals(rig.Game, first), 60 * 20));
        var balance = rig.Prefs.GetInt("PlayerCoins", 0);

        // The facade keeps the last listener: a later video (here with no location) runs the old scene's.
        Assert.True(rig.RunUntil(AdsManager.Instance.IsRewardedAdReady, 60 * 20));
        AdsManager.Instance.ShowRewardedAd("");
        Assert.True(rig.RunUntil(AdsManager.Instance.IsRewardedAdReady, 60 * 20));
        rig.Run(5 * 60);

        Assert.Equal(balance, rig.Prefs.GetInt("PlayerCoins", 0));
        var error = Assert.Single(rig.Engine.Log.Captured, e => e.Type == LogType.Error);
        Assert.Equal("GameManager: a win reward arrived after its scene was reloaded; nothing is paid.", error.Message);
    }

    /// <summary>
    /// A reward that comes back while its controller is gone, switched off or on a deactivated object pays
    /// nothing and says so, each condition on its own: a fault pays a bonus through a controller that no longer
    /// runs its win menu (and whose coin flights never land).
    /// </summary>
    [Theory]
    [InlineData("destroyed")]
    [InlineData("disabled")]
    [InlineData("deactivated")]
    public void AWinRewardForAControllerThatNoLongerRunsPaysNothing(string state)
    {
        using var rig = new GameRig().Load();
        rig.Log.ExpectError("a win reward arrived after its scene was reloaded");
        rig.StartAds();
        WinWith(rig, 30);
        var game = rig.Game;
        var balance = rig.Prefs.GetInt("PlayerCoins", 0);

        rig.Click(ClaimButton(rig));
        switch (state)
        {
            case "destroyed":
                Object.DestroyImmediate(game);
                break;
            case "disabled":
                game.enabled = false;
                break;
            case "deactivated":
                game.gameObject.SetActive(false);
                break;
        }
        Assert.True(rig.RunUntil(AdsManager.Instance.IsRewardedAdReady, 60 * 20));
        rig.Run(5 * 60);

        Assert.Equal(balance, rig.Prefs.GetInt("PlayerCoins", 0));
        Assert.Equal(0, rig.Prefs.GetInt(ShopManager.PlayerCoinsOwedKey, 0));
        Assert.Equal("GameManager: a win reward arrived after its scene was reloaded; nothing is paid.", Assert.Single(rig.Log.Errors));
    }

    [Fact]
    public void CoinsPaidDuringTheRunAreStoredAtOnceAndCountedForTheWinMenu()
    {
        using var rig = new GameRig().Load();
        var game = rig.Game;

        game.AddPlayerCoin(25);
        game.EarnCoin(15);

        Assert.Equal(40, rig.Prefs.GetInt("PlayerCoins", 0));
        Assert.Equal("40", game.PlayerCoinText.text);
        Assert.Equal(40, game.LevelCoins);
        Assert.Equal("+15", Assert.Single(rig.All<ChangeText>()).text.text);
        game.OnGameWin();
        rig.Run((4 * 60) - 2);
        Assert.False(rig.Built.WinMenu.activeSelf);
        rig.Run(3);
        Assert.True(rig.Built.WinMenu.activeSelf);
        Assert.Equal(("40", "160"), (game.winLevelCoinText.text, game.winBonusCoinText.text));
    }

    // Pays the run's coins, wins and waits for the win menu.
    private static void WinWith(GameRig rig, int coins)
    {
        rig.Click(rig.StartButton);
        rig.Game.AddPlayerCoin(coins);
        rig.Game.OnGameWin();
        rig.Run((4 * 60) + 2);
        Assert.True(rig.Built.WinMenu.activeSelf);
        Assert.Equal(coins.ToString(CultureInfo.InvariantCulture), rig.Game.winLevelCoinText.text);
    }

    // Stops the sweep at a chosen multiplier, as if the needle had stopped there.
    private static void SetNeedle(GameManager game, int multiplier)
    {
        game.winMenuPinCenter.GetComponent<Animator>()!.enabled = false;
        game.winMenuPinCenter.AniSetValue(multiplier);
    }

    private static Button ClaimButton(GameRig rig) => Find(rig, WinMenuSection.ClaimButtonName);

    private static Button ContinueButton(GameRig rig) => Find(rig, WinMenuSection.ContinueButtonName);

    private static Button Find(GameRig rig, string name) => rig.Built.WinMenu.GetComponentsInChildren<Button>().Single(b => b.name == name);
}
