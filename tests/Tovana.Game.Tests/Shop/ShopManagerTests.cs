using Tovana;
using Tovana.Game.Tests.Support;

namespace Tovana.Game.Tests.Shop;

/// <summary>The shop's stored state on a bare shop object over an in-memory store.</summary>
public sealed class ShopManagerTests
{
    [Fact]
    public void AFreshInstallReadsEveryDefaultAndWritesNothing()
    {
        using var rig = new GameRig();
        var shop = NewShop();

        Assert.Equal((0, "1,101", 1, 101, 3000, 0L), (shop.PlayerCoins, shop.UnlockedItems, shop.SelectedItemTypeA, shop.SelectedItemTypeB, shop.UnlockNextPrice, shop.LastVideoUnlockItemTime));
        Assert.True(shop.isItemUnlocked(1));
        Assert.True(shop.isItemUnlocked(101));
        // Both 10 and 0 occur as text inside "101", so a plain substring search of the list would
        // report them as unlocked.
        Assert.False(shop.isItemUnlocked(10));
        Assert.False(shop.isItemUnlocked(0));
        // The defaults come from the read itself: after the reads above, none of the keys may
        // exist in the store.
        Assert.DoesNotContain(new[] { "PlayerCoins", "UnlockedItems", "SelectedItemTypeA", "SelectedItemTypeB", "UnlockNextPrice", "LastVideoUnlockItemTimeStr" }, rig.Prefs.HasKey);
    }

    [Fact]
    public void EveryPropertyIsStoredUnderItsKeyAndReadBackFromTheStore()
    {
        using var rig = new GameRig();
        var shop = NewShop();

        shop.PlayerCoins = 12;
        shop.UnlockedItems = "1,101,4";
        shop.SelectedItemTypeA = 4;
        shop.SelectedItemTypeB = 103;
        shop.UnlockNextPrice = 6000;
        // Counting from here isolates the time setter, which must save the store exactly once by
        // itself.
        var saves = rig.Prefs.SaveCount;
        shop.LastVideoUnlockItemTime = 638_000_000_000_000_000L;
        Assert.Equal(saves + 1, rig.Prefs.SaveCount);

        Assert.Equal(12, rig.Prefs.GetInt("PlayerCoins", -1));
        Assert.Equal("1,101,4", rig.Prefs.GetString("UnlockedItems", ""));
        Assert.Equal(4, rig.Prefs.GetInt("SelectedItemTypeA", -1));
        Assert.Equal(103, rig.Prefs.GetInt("SelectedItemTypeB", -1));
        Assert.Equal(6000, rig.Prefs.GetInt("UnlockNextPrice", -1));
        Assert.Equal("638000000000000000", rig.Prefs.GetString("LastVideoUnlockItemTimeStr", ""));
        // Writing behind the shop's back shows that the getter reads the store again and holds no
        // cached copy.
        rig.Prefs.SetInt("PlayerCoins", 77);
        Assert.Equal(77, shop.PlayerCoins);
    }

    [Fact]
    public void UnlocksAppendWholeIdsInOrderOnceAndLogEachFirstUnlock()
    {
        using var rig = new GameRig();
        var shop = NewShop();

        shop.setItemUnlocked(Item(3));
        shop.setItemUnlocked(Item(105));
        // The repeated id must add neither a second list entry nor a second analytics event.
        shop.setItemUnlocked(Item(3));

        Assert.Equal("1,101,3,105", shop.UnlockedItems);
        Assert.True(shop.isItemUnlocked(105));
        Assert.False(shop.isItemUnlocked(10));
        Assert.Equal(["3", "105"], rig.Analytics.ValuesOf("ns_game_unlock_item"));
    }

    [Fact]
    public void CoinsChangeWithAnEventAndNeverGoBelowZeroOrWrapPastTheLargestInt()
    {
        using var rig = new GameRig();
        var shop = NewShop();
        var events = 0;
        shop.PlayerCoinChangedListener.AddListener(() => events++);

        shop.AddPlayerCoin(300);
        // 300 - 500 is held at 0, and the reduction still raises its event, which makes two.
        shop.ReducePlayerCoin(500);
        Assert.Equal((0, 2), (shop.PlayerCoins, events));

        // Setting the property directly raises no event, so the count goes from 2 to 3 through
        // AddPlayerCoin alone. The sum would pass int.MaxValue by 90 and is held there.
        shop.PlayerCoins = int.MaxValue - 10;
        shop.AddPlayerCoin(100);
        Assert.Equal(int.MaxValue, shop.PlayerCoins);
        Assert.Equal(3, events);
    }

    [Fact]
    public void TheUnlockPriceDoublesAndStopsAtTheLargestInt()
    {
        using var rig = new GameRig();
        var shop = NewShop();

        for (var i = 0; i < 3; i++)
        {
            shop.AdjustUnlockNextPrice();
        }
        Assert.Equal(8 * 3000, shop.UnlockNextPrice);

        // From 24,000, sixteen doublings give 1,572,864,000, which still fits an int. The
        // seventeenth would not, so it gives int.MaxValue, and the remaining calls must stay
        // there.
        for (var i = 0; i < 30; i++)
        {
            shop.AdjustUnlockNextPrice();
            Assert.True(shop.UnlockNextPrice > 0);
        }
        Assert.Equal(int.MaxValue, shop.UnlockNextPrice);
    }

    [Fact]
    public void ADamagedUnlockListSkipsItsBadPiecesWithOneWarning()
    {
        using var rig = new GameRig();
        // The pieces "x7" and the empty one are not numbers. They are passed over, and the valid 4
        // after them still counts.
        rig.Prefs.SetString("UnlockedItems", "1,101,x7,,4");
        var shop = NewShop();

        Assert.True(shop.isItemUnlocked(4));
        Assert.True(shop.isItemUnlocked(101));
        Assert.False(shop.isItemUnlocked(7));
        shop.setItemUnlocked(Item(5));

        // Unlocking appends to the stored text as it stands, so the damaged pieces survive the
        // write.
        Assert.Equal("1,101,x7,,4,5", shop.UnlockedItems);
        Assert.True(shop.isItemUnlocked(5));
        // The list is consulted several times above, yet the damage is reported once.
        Assert.Single(rig.Engine.Log.Captured, e => e.Type == LogType.Warning && e.Message.Contains("UnlockedItems", StringComparison.Ordinal));
    }

    /// <summary>
    /// The unlock list read one piece at a time: a bad piece is skipped (the rest still counts) and named once in
    /// a warning with the stored text; the search stops at the id it looks for. A fault stops at the first bad
    /// piece, reads on past the id into a bad piece and warns about a list that held the id, or words the warning
    /// without the text a person needs to mend the file.
    /// </summary>
    [Theory]
    [InlineData("1,101,4", 4, true, false)]
    [InlineData("1,x,4", 4, true, true)]
    [InlineData("1,4,x", 4, true, false)]
    [InlineData("1,x,5", 4, false, true)]
    public void AnUnlockIsFoundPieceByPieceAndABadPieceIsNamedOnce(string stored, int id, bool unlocked, bool warned)
    {
        using var rig = new GameRig();
        rig.Prefs.SetString("UnlockedItems", stored);
        var shop = NewShop();

        Assert.Equal(unlocked, shop.isItemUnlocked(id));
        Assert.Equal(unlocked, shop.isItemUnlocked(id));

        Assert.Equal(
            warned ? [$"ShopManager: stored UnlockedItems \"{stored}\" has pieces that are not whole numbers; they are skipped"] : [],
            rig.Log.Warnings);
    }

    [Fact]
    public void ADamagedTimeStampReadsAsNoFreeUnlockYet()
    {
        using var rig = new GameRig();
        // Text that is not a number reads as 0, the same value as on a fresh install.
        rig.Prefs.SetString("LastVideoUnlockItemTimeStr", "yesterday");

        Assert.Equal(0L, NewShop().LastVideoUnlockItemTime);
    }

    private static ShopManager NewShop() => new GameObject("Shop").AddComponent<ShopManager>();

    private static ShopItemData Item(int id)
    {
        var item = new GameObject("Item" + id).AddComponent<ShopItemData>();
        item.itemId = id;
        return item;
    }
}
