using Tovana;
using Tovana.Engine.Storage;
using Tovana.Game.Tests.Support;

namespace Tovana.Game.Tests.Shop;

/// <summary>A stored value the game cannot use (edited, damaged, from a build with other rules) reads as the nearest sound one, with one warning, and the rest stays.</summary>
public sealed class StoredValueTests
{
    public static TheoryData<string, int, string> BadValues => new()
    {
        // key, stored value, the one warning.
        { "PlayerCoins", -5, "ShopManager: stored PlayerCoins -5 is below 0; it reads as 0" },
        { "PlayerCoinsOwed", -7, "ShopManager: stored PlayerCoinsOwed -7 is below 0; it reads as 0" },
        { "UnlockNextPrice", -3000, "ShopManager: stored UnlockNextPrice -3000 is below 3000; it reads as 3000" },
        { "UnlockNextPrice", 0, "ShopManager: stored UnlockNextPrice 0 is below 3000; it reads as 3000" },
        { "UnlockNextPrice", 2999, "ShopManager: stored UnlockNextPrice 2999 is below 3000; it reads as 3000" },
        { "SelectedItemTypeA", 4, "ShopManager: stored SelectedItemTypeA 4 is not unlocked; skin 1 is worn instead" },
        { "SelectedItemTypeA", -1, "ShopManager: stored SelectedItemTypeA -1 is not a known skin; skin 1 is worn instead" },
        { "SelectedItemTypeA", 999999, "ShopManager: stored SelectedItemTypeA 999999 is not a known skin; skin 1 is worn instead" },
        { "SelectedItemTypeA", 101, "ShopManager: stored SelectedItemTypeA 101 is not a known skin; skin 1 is worn instead" },
        { "SelectedItemTypeB", 106, "ShopManager: stored SelectedItemTypeB 106 is not unlocked; skin 101 is worn instead" },
        { "SelectedItemTypeB", 3, "ShopManager: stored SelectedItemTypeB 3 is not a known skin; skin 101 is worn instead" },
        { "CurrentLevel", -5, "GameManager: stored CurrentLevel -5 is below 0; it reads as 0" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void ABadStoredValueReadsAsTheSoundOneWithOneWarningAndTheRestStays(string key, int stored, string warning)
    {
        var prefs = new MemoryPrefsStore();
        prefs.SetInt("PlayerCoins", 20000);
        prefs.SetString("UnlockedItems", "1,101,2");
        prefs.SetInt(key, stored);

        using var rig = new GameRig(prefs).Load();
        var shop = rig.Built.Managers.Shop;
        shop.OnUnlockRandomButton();
        rig.Run(2);

        Assert.Equal([warning], rig.Engine.Log.Captured.Where(e => e.Type != LogType.Log).Select(e => e.Message));
        Assert.True(shop.isItemUnlocked(2));
        var hands = rig.Player.shopItemDatalist_hand.Where(h => h.gameObject.activeSelf).Select(h => h.itemId);
        Assert.Equal([1], hands);
        Assert.Equal((1, 101), (shop.SelectedItemTypeA, shop.SelectedItemTypeB));
        Assert.Equal("Level 1", rig.Game.LevelText.text);
        if (key == "UnlockNextPrice")
        {
            // The paid unlock costs the first price, and the next one twice that.
            Assert.Equal((17000, 6000), (shop.PlayerCoins, prefs.GetInt("UnlockNextPrice", 0)));
        }
        if (key == "PlayerCoins")
        {
            Assert.Equal(("0", 3), (rig.Game.PlayerCoinText.text, prefs.GetString("UnlockedItems", "").Split(',').Length));
        }
    }

    [Fact]
    public void ALevelNumberAtTheLargestIntStaysThereAfterAWin()
    {
        var prefs = new MemoryPrefsStore();
        prefs.SetInt("CurrentLevel", int.MaxValue);
        using var rig = new GameRig(prefs).Load();
        rig.Click(rig.StartButton);

        rig.Game.OnGameWin();

        Assert.Equal(int.MaxValue, prefs.GetInt("CurrentLevel", 0));
        Assert.Equal(["GameManager: stored CurrentLevel is at the largest level number; it stays there"], rig.Engine.Log.Captured.Where(e => e.Type != LogType.Log).Select(e => e.Message));
    }
}
