using System.Numerics;
using Tovana;
using Tovana.Engine.Storage;
using Tovana.Game.Tests.Support;

namespace Tovana.Game.Tests.WinMenu;

/// <summary>
/// Coins earned but still on their way to the balance (money flying at the win, a claimed bonus being counted out)
/// are stored as owed with what earned them, so every save a kill could leave keeps them, a close pays them and the
/// next start credits them.
/// </summary>
public sealed class OwedCoinsTests
{
    [Fact]
    public void MoneyFlyingAtTheWinIsOwedInTheSameSaveAsTheLevelAndEachLandingMovesIt()
    {
        using var rig = new GameRig().Load();
        var saves = Saves(rig);
        rig.Click(rig.StartButton);
        rig.Game.AddPlayerCoin(100);
        Fly(rig, 250);
        Fly(rig, 120);
        var before = rig.Prefs.SaveCount;

        rig.Game.OnGameWin();

        Assert.Equal(before + 1, rig.Prefs.SaveCount);
        Assert.Equal((1, 100, 370), Stored(rig.Prefs));
        // The log names the level as players count it and what is owed (a fault names level 0 or hides the line).
        Assert.Contains("GameManager: level 1 passed; 370 coins still on their way are owed.", rig.Log.Lines());
        rig.Run(60);
        Assert.Equal((1, 470, 0), Stored(rig.Prefs));
        Assert.Equal(470, rig.Game.LevelCoins);
        // Every state a kill could have left from the win on holds the whole run's coins, paid or owed.
        Assert.All(saves.SkipWhile(s => s.Level == 0), s => Assert.Equal(470, s.Coins + s.Owed));
        rig.AssertNoErrors();
    }

    [Fact]
    public void MoneyThatLandedBeforeTheWinIsNotOwedAgainAndALandingAfterItRaisesTheCoinEvent()
    {
        using var rig = new GameRig().Load();
        rig.Click(rig.StartButton);
        Fly(rig, 200);
        rig.Run(60);
        Assert.Equal((0, 200, 0), Stored(rig.Prefs));
        Fly(rig, 50);
        var events = 0;
        rig.Built.Managers.Shop.PlayerCoinChangedListener.AddListener(() => events++);

        rig.Game.OnGameWin();
        Assert.Equal((1, 200, 50), Stored(rig.Prefs));
        rig.Run(60);

        Assert.Equal((1, 250, 0), Stored(rig.Prefs));
        Assert.Equal(1, events);
    }

    /// <summary>
    /// Two flights at once, the first landing first: what is still flying at the win is owed. A fault that counts
    /// a landing as clearing every flight owes nothing, and a kill then loses coins the player saw earned.
    /// </summary>
    [Fact]
    public void AFlightStillOnItsWayWhenAnotherLandsIsOwedAtTheWin()
    {
        using var rig = new GameRig().Load();
        rig.Click(rig.StartButton);
        Fly(rig, 200);
        rig.Run(10);
        var later = Fly(rig, 50);
        Assert.True(rig.RunUntil(() => Stored(rig.Prefs).Coins == 200, 600));
        Assert.True(later.IsAlive());

        rig.Game.OnGameWin();

        Assert.Equal((1, 200, 50), Stored(rig.Prefs));
    }

    [Fact]
    public void AFlightStartedAfterTheWinIsOwedFromItsStart()
    {
        using var rig = new GameRig().Load();
        rig.Click(rig.StartButton);
        rig.Game.OnGameWin();

        Fly(rig, 80);

        Assert.Equal((1, 0, 80), Stored(rig.Prefs));
        rig.Run(60);
        Assert.Equal((1, 80, 0), Stored(rig.Prefs));
    }

    [Fact]
    public void AClaimedBonusIsOwedWhenItsRewardArrivesAndEveryStepMovesPartOfIt()
    {
        using var rig = new GameRig().Load();
        rig.StartAds();
        var saves = Saves(rig);
        WinWith(rig, 120);
        var multiplier = rig.Game.winMenuPinCenter.value;
        var whole = 120 * multiplier;

        rig.Click(Find(rig, "ClaimButton"));
        var first = rig.Game;
        Assert.True(rig.RunUntil(() => !ReferenceEquals(rig.Game, first), 60 * 20), "the claim did not reload the scene");

        Assert.Equal((1, whole, 0), Stored(rig.Prefs));
        var afterReward = saves.SkipWhile(s => s.Owed == 0).ToList();
        Assert.True(afterReward.Count > 2, "the bonus was not paid in steps");
        Assert.All(afterReward, s => Assert.Equal(whole, s.Coins + s.Owed));
        rig.AssertNoErrors();
    }

    [Fact]
    public void MoneyLandingJustAfterTheRewardRaisesTheOwedBonusAndTheFinalPaymentRaisesNoCoinEvent()
    {
        using var rig = new GameRig().Load();
        rig.StartAds();
        // 113 + 10 coins: a bonus that does not split into ten equal steps, so the final payment pays the rest.
        WinWith(rig, 113);
        var multiplier = rig.Game.winMenuPinCenter.value;
        var first = rig.Game;
        rig.Click(Find(rig, "ClaimButton"));
        Assert.True(rig.RunUntil(() => Stored(rig.Prefs).Owed > 0, 60 * 10), "no reward came");
        var saves = Saves(rig);
        // Between the reward and the bonus being taken, a flight of 10 coins lands (as a money object does on arrival).
        rig.Game.CoinFlightStarted(10);
        rig.Game.CoinFlightLanded(10);
        rig.Game.EarnCoin(10);
        var shop = rig.Built.Managers.Shop;
        var balanceAtEvents = new List<int> { shop.PlayerCoins };
        shop.PlayerCoinChangedListener.AddListener(() => balanceAtEvents.Add(shop.PlayerCoins));

        Assert.True(rig.RunUntil(() => !ReferenceEquals(rig.Game, first), 60 * 20), "the claim did not reload the scene");

        var whole = 123 * multiplier;
        Assert.Equal((1, whole, 0), Stored(rig.Prefs));
        // From the first bonus step on, everything the run earned is paid or owed.
        Assert.All(saves.SkipWhile(s => s.Coins <= 123), s => Assert.Equal(whole, s.Coins + s.Owed));
        // Each step paid raises the coin event; the final payment of the rest does not.
        var step = 123 * (multiplier - 1) / GameManager.BonusSteps;
        var steps = (first.LevelCoins - 123) / step;
        Assert.InRange(steps, 1, GameManager.BonusSteps);
        Assert.Equal(steps, balanceAtEvents.Zip(balanceAtEvents.Skip(1)).Count(p => p.First != p.Second));
        Assert.Equal(123 + (steps * step), balanceAtEvents[^1]);
    }

    public static TheoryData<string> Closes => new() { "with money flying", "during the bonus" };

    [Theory]
    [MemberData(nameof(Closes))]
    public void AClosePaysWhatIsOwedBeforeItsLastSave(string when)
    {
        var prefs = new MemoryPrefsStore();
        int whole;
        using (var rig = new GameRig(prefs).Load())
        {
            rig.StartAds();
            if (when == "with money flying")
            {
                rig.Click(rig.StartButton);
                Fly(rig, 300);
                rig.Game.OnGameWin();
                whole = 300;
            }
            else
            {
                WinWith(rig, 120);
                whole = 120 * rig.Game.winMenuPinCenter.value;
                rig.Click(Find(rig, "ClaimButton"));
                Assert.True(rig.RunUntil(() => Stored(prefs).Owed > 0 && Stored(prefs).Coins > 120, 60 * 10), "no bonus step was paid");
            }
            Assert.NotEqual(0, Stored(prefs).Owed);
            rig.Rig.Dispose();
            Assert.Single(rig.LogLines, l => l.StartsWith("ShopManager: closing with ", StringComparison.Ordinal) && l.EndsWith(" coins still owed; they are paid into the balance.", StringComparison.Ordinal));
        }

        Assert.Equal((1, whole, 0), Stored(prefs));
    }

    [Fact]
    public void AStartThatFindsCoinsOwedCreditsThemWithOneLine()
    {
        var prefs = new MemoryPrefsStore();
        prefs.SetInt("CurrentLevel", 1);
        prefs.SetInt("PlayerCoins", 510);
        prefs.SetInt("PlayerCoinsOwed", 120);

        using var rig = new GameRig(prefs).Load();

        Assert.Equal((1, 630, 0), Stored(prefs));
        Assert.Equal("630", rig.Game.PlayerCoinText.text);
        Assert.Single(rig.LogLines, l => l == "ShopManager: 120 coins owed from the last run are paid into the balance.");
        rig.Run(2);
        rig.Engine.Scenes.LoadNow(MyLevelScene.SceneName);
        rig.Run(1);
        Assert.Single(rig.LogLines, l => l.Contains("owed", StringComparison.Ordinal));
    }

    [Fact]
    public void APaidUnlockIsOneSave()
    {
        var prefs = new MemoryPrefsStore();
        prefs.SetInt("PlayerCoins", 20000);
        using var rig = new GameRig(prefs).Load();
        var saves = Saves(rig);

        rig.Built.Managers.Shop.OnUnlockRandomButton();

        var save = Assert.Single(saves);
        Assert.Equal(17000, save.Coins);
        Assert.Equal(6000, prefs.GetInt("UnlockNextPrice", 0));
        Assert.Equal(3, prefs.GetString("UnlockedItems", "").Split(',').Length);
    }

    private static (int Level, int Coins, int Owed) Stored(MemoryPrefsStore prefs)
        => (prefs.GetInt("CurrentLevel", 0), prefs.GetInt("PlayerCoins", 0), prefs.GetInt("PlayerCoinsOwed", 0));

    /// <summary>What the store holds at each save from now on: every state a kill could leave.</summary>
    private static List<(int Level, int Coins, int Owed)> Saves(GameRig rig)
    {
        var saves = new List<(int, int, int)>();
        rig.Prefs.Saved += store => saves.Add(Stored(store));
        return saves;
    }

    // A cup's money on its way to the cashier, as a kid's catch sends it.
    private static Money Fly(GameRig rig, int price)
    {
        var money = new GameObject("money").AddComponent<Money>();
        money.transform.position = rig.Game.Cashier.position + new Vector3(0f, 1f, -4f);
        money.price = price;
        money.MoveToTarget(rig.Game.Cashier);
        return money;
    }

    private static void WinWith(GameRig rig, int coins)
    {
        rig.Click(rig.StartButton);
        rig.Game.AddPlayerCoin(coins);
        rig.Game.OnGameWin();
        rig.Run((4 * 60) + 2);
        Assert.True(rig.Built.WinMenu.activeSelf);
    }

    private static Button Find(GameRig rig, string name) => rig.Built.WinMenu.GetComponentsInChildren<Button>().Single(b => b.name == name);
}
