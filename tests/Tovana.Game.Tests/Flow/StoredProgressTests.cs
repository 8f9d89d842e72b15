using Tovana;
using Tovana.Engine.Storage;
using Tovana.Game.Tests.Support;

namespace Tovana.Game.Tests.Flow;

/// <summary>What a player earned is in the settings file as soon as the game counts it, not only at the next save.</summary>
public sealed class StoredProgressTests
{
    /// <summary>
    /// Each case changes what the player has as the game does and names the key that must be saved with it: a
    /// fault (a setter that forgets to save) loses the level, the coins or the skins to a kill right after.
    /// </summary>
    [Theory]
    [InlineData("a won level", "CurrentLevel", 1)]
    [InlineData("coins added", "PlayerCoins", 750)]
    [InlineData("coins spent", "PlayerCoins", 400)]
    [InlineData("a skin unlocked", "UnlockedItems", null)]
    [InlineData("a skin chosen", "SelectedItemTypeA", 4)]
    [InlineData("the debug reset", "PlayerCoins", null)]
    public void WhatThePlayerEarnedIsSavedWhenTheGameCountsIt(string change, string key, int? stored)
    {
        var prefs = new MemoryPrefsStore();
        prefs.SetInt("PlayerCoins", 500);
        using var rig = new GameRig(prefs).Load();
        var shop = rig.Built.Managers.Shop;
        var game = rig.Game;
        prefs.Save();

        switch (change)
        {
            case "a won level":
                rig.Click(rig.StartButton);
                game.OnGameEnd();
                game.OnGameWin();
                break;
            case "coins added":
                shop.AddPlayerCoin(250);
                break;
            case "coins spent":
                game.ReducePlayerCoin(100);
                break;
            case "a skin unlocked":
                shop.UnlockedItems = "1,101,4";
                break;
            case "a skin chosen":
                shop.UnlockedItems = "1,101,4";
                shop.SelectedItemTypeA = 4;
                break;
            case "the debug reset":
                game.OnDebugResetButton();
                break;
        }

        Assert.DoesNotContain(key, prefs.UnsavedKeys);
        if (stored is { } value)
        {
            Assert.Equal(value, prefs.GetInt(key, -1));
        }
        else if (change == "a skin unlocked")
        {
            Assert.Equal("1,101,4", prefs.GetString(key, ""));
        }
        else
        {
            Assert.False(prefs.HasKey(key));
        }
    }

    /// <summary>The level end sent at the reload after a win says the level was won: a fault reports every win as lost.</summary>
    [Fact]
    public void TheLevelEndAfterAWinSaysItWasWon()
    {
        using var rig = new GameRig().Load();
        rig.Game.OnGameWin();

        rig.Game.OnWinContinue();
        rig.Run(2);

        Assert.Equal([["level=00001", "success=1"]], rig.Analytics.ParametersOf("ns_game_end_level"));
    }

    /// <summary>The coin display shows the stored balance as soon as the scene starts: a fault shows 0 until coins change.</summary>
    [Fact]
    public void TheCoinDisplayShowsTheStoredBalanceFromTheStart()
    {
        var prefs = new MemoryPrefsStore();
        prefs.SetInt("PlayerCoins", 1234);
        using var rig = new GameRig(prefs).Load();

        Assert.Equal("1234", rig.Game.PlayerCoinText.text);
        Assert.True(rig.Game.PlayerCoinUI.activeSelf);
    }
}
