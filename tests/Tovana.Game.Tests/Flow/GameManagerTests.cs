using Tovana;
using Tovana.Engine.Storage;
using Tovana.Game.Tests.Support;

namespace Tovana.Game.Tests.Flow;

/// <summary>The controller's phases in the real game scene, driven as a player would drive them.</summary>
public sealed class GameManagerTests
{
    [Fact]
    public void FreshInstallShowsLevelOneWaitingWithDefaultSkinsAndLogsTheLevelStart()
    {
        using var rig = new GameRig().Load();
        var game = rig.Game;

        Assert.Equal(GameManager.State.STARTWAIT, game.state);
        Assert.Equal(0, game.CurrentLevel);
        Assert.Equal("Level 1", game.LevelText.text);
        Assert.Same(rig.Built.LevelManager.levelList[0], rig.Built.LevelManager.ActiveLevel);
        Assert.Equal("StartWait", game.vcamAnimator.currentStateName);
        Assert.True(game.PlayerCoinUI.activeSelf);
        Assert.Equal("0", game.PlayerCoinText.text);
        Assert.Equal((true, false, false, false), Menus(rig));
        Assert.Equal([1], rig.Player.shopItemDatalist_hand.Where(h => h.gameObject.activeSelf).Select(h => h.itemId));
        Assert.Same(CupSkin(rig, 101), rig.Player.BeginCupBase.cupMesh!.sharedMaterial);
        Assert.Equal(["000"], rig.Analytics.ValuesOf("ns_game_start_level"));
        Assert.Equal(60, Application.targetFrameRate);
        Assert.DoesNotContain(rig.Engine.Log.Captured, e => e.Type is LogType.Error or LogType.Exception);
    }

    [Fact]
    public void AFrameRateOfZeroLeavesTheEnginesRateAsItWas()
    {
        using var rig = new GameRig();
        // The scene is loaded by hand so that both rates can be set before the frame below. The 30
        // must survive it, where a default install ends at 60.
        rig.Engine.Scenes.LoadNow(MyLevelScene.SceneName);
        rig.Game.TargetFrameRate = 0;
        Application.targetFrameRate = 30;

        rig.Run(1);

        Assert.Equal(GameManager.State.STARTWAIT, rig.Game.state);
        Assert.Equal(30, Application.targetFrameRate);
    }

    [Fact]
    public void TheStartButtonLetsTheRunnerGoAndSwapsTheMenus()
    {
        using var rig = new GameRig().Load();
        var game = rig.Game;
        var startZ = rig.Player.transform.position.Z;
        // Thirty frames without a press show that the runner waits, and keep startZ valid as the
        // base for the distance measured below.
        rig.Run(30);
        Assert.Equal(startZ, rig.Player.transform.position.Z);

        rig.Click(rig.StartButton);
        rig.Run(60);

        Assert.Equal(GameManager.State.PLAY, game.state);
        Assert.Equal("Play", game.vcamAnimator.currentStateName);
        Assert.False(game.PlayerCoinUI.activeSelf);
        Assert.Equal((false, true, false, false), Menus(rig));
        Assert.Equal(TrackLayout.RunnerSpeed, rig.Player.splineFollower.followSpeed);
        Assert.InRange(rig.Player.transform.position.Z - startZ, 10f, 14f);
    }

    [Fact]
    public void FinishAndBonusMoveTheCameraAndShowTheCoinsButKeepTheGameMenu()
    {
        using var rig = new GameRig().Load();
        var game = rig.Game;
        rig.Click(rig.StartButton);

        game.OnGameEnd();
        rig.Run(1);
        Assert.Equal((GameManager.State.FINISH, "Finish", true), (game.state, game.vcamAnimator.currentStateName, game.PlayerCoinUI.activeSelf));
        // Neither FINISH nor BONUS swaps menus: the game menu opened by the start button stays
        // until the win menu replaces it.
        Assert.Equal((false, true, false, false), Menus(rig));

        game.OnGameBonus();
        rig.Run(1);
        Assert.Equal((GameManager.State.BONUS, "Bonus", true), (game.state, game.vcamAnimator.currentStateName, game.PlayerCoinUI.activeSelf));
        Assert.Equal((false, true, false, false), Menus(rig));
    }

    [Fact]
    public void AWinCountsTheLevelAtOnceAndShowsTheWinMenuFourSecondsLater()
    {
        using var rig = new GameRig().Load();
        var game = rig.Game;
        rig.Click(rig.StartButton);
        game.OnGameEnd();

        game.OnGameWin();

        Assert.Equal(GameManager.State.WIN, game.state);
        Assert.Equal(1, rig.Prefs.GetInt("CurrentLevel", 0));
        Assert.Equal("Finish", game.vcamAnimator.currentStateName);
        rig.Run(3 * 60);
        Assert.Equal((false, true, false, false), Menus(rig));
        rig.Run(62);
        Assert.Equal((false, false, true, false), Menus(rig));
        // The coins stay in view through the win: a fault hides the balance the win menu's claim adds to.
        Assert.True(game.PlayerCoinUI.activeSelf);
    }

    [Fact]
    public void ContinuingReloadsOnceEvenWhenPressedTwiceAndTheNextRunBuildsTheNextLevel()
    {
        using var rig = new GameRig().Load();
        var first = rig.Game;
        first.OnGameWin();

        first.OnWinContinue();
        first.OnWinContinue();
        rig.Run(2);

        Assert.Equal(["00001"], rig.Analytics.ValuesOf("ns_game_end_level"));
        Assert.NotSame(first, rig.Game);
        Assert.Same(rig.Game, GameManager.instance);
        Assert.Equal("Level 2", rig.Game.LevelText.text);
        Assert.Same(rig.Built.LevelManager.levelList[1], rig.Built.LevelManager.ActiveLevel);
        Assert.Equal(GameManager.State.STARTWAIT, rig.Game.state);
        rig.Run(2);
        Assert.Single(rig.All<TovanaSDK.TovanaSDK>());
        Assert.DoesNotContain(rig.Engine.Log.Captured, e => e.Type is LogType.Error or LogType.Exception or LogType.Warning);
    }

    [Fact]
    public void TheReloadAsksForOneInterstitialAndOneReviewAndLogsTheLevelEnd()
    {
        var prefs = new MemoryPrefsStore();
        // The counter is stored before the rig loads, so the SDK meets it at the reload. A request
        // then shows as a last request time other than its default of 0.
        prefs.SetInt("tovanasdk_review_counter", 10);
        using var rig = new GameRig(prefs).Load();
        rig.StartAds();
        var game = rig.Game;
        game.OnGameWin();

        game.OnWinContinue();
        game.OnWinContinue();
        rig.Run(2);

        // The log line is the evidence for the interstitial. Only its start is compared because
        // the location follows, and two presses must yield one line.
        Assert.Single(rig.LogLines, l => l.StartsWith("AdsManagerImpl_GoogleAds_Basic.ShowInterstitial location= ", StringComparison.Ordinal));
        Assert.NotEqual(0, prefs.GetInt("tovanasdk_review_last_request_time", 0));
        Assert.Equal(["00001"], rig.Analytics.ValuesOf("ns_game_end_level"));
    }

    [Fact]
    public void TheDebugResetErasesEverythingAndStillReportsTheLevelEnd()
    {
        var prefs = new MemoryPrefsStore();
        prefs.SetInt("CurrentLevel", 2);
        prefs.SetInt("PlayerCoins", 900);
        prefs.SetString("UnlockedItems", "1,101,3");
        prefs.SetInt("clickCount", 5);
        using var rig = new GameRig(prefs).Load();
        Assert.Equal("Level 3", rig.Game.LevelText.text);

        rig.Game.OnDebugResetButton();
        rig.Run(2);

        Assert.Equal(["00000"], rig.Analytics.ValuesOf("ns_game_end_level"));
        Assert.False(prefs.HasKey("PlayerCoins"));
        Assert.False(prefs.HasKey("clickCount"));
        Assert.Equal("1,101", rig.Built.Managers.Shop.UnlockedItems);
        Assert.Equal("Level 1", rig.Game.LevelText.text);
    }

    [Fact]
    public void ASkinChosenInTheShopReskinsTheHandAndEveryActiveCupAtOnce()
    {
        using var rig = new GameRig().Load();
        var shop = rig.Built.Managers.Shop;
        var cups = rig.All<CupBase>();
        Assert.True(cups.Count > 10);

        shop.UnlockedItems = "1,101,4,106";
        shop.SelectedItemTypeA = 4;
        shop.SelectedItemTypeB = 106;
        shop.SelectedItemChangedListener.Invoke();

        Assert.Equal([4], rig.Player.shopItemDatalist_hand.Where(h => h.gameObject.activeSelf).Select(h => h.itemId));
        Assert.All(cups, c => Assert.Same(CupSkin(rig, 106), c.cupMesh!.sharedMaterial));
    }

    [Fact]
    public void CoinChangesThroughTheShopRefreshTheCoinDisplay()
    {
        using var rig = new GameRig().Load();

        rig.Built.Managers.Shop.AddPlayerCoin(250);
        Assert.Equal("250", rig.Game.PlayerCoinText.text);
        rig.Game.ReducePlayerCoin(100);
        Assert.Equal("150", rig.Game.PlayerCoinText.text);
    }

    private static (bool Start, bool Game, bool Win, bool Lose) Menus(GameRig rig)
        => (rig.Built.Hud.StartMenu.activeSelf, rig.Built.Hud.GameMenu.activeSelf, rig.Built.WinMenu.activeSelf, rig.Built.Hud.LoseMenu.activeSelf);

    private static Material CupSkin(GameRig rig, int id) => rig.Built.Managers.CupSkins.Single(s => s.itemId == id).material!;
}
