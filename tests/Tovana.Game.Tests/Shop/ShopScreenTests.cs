using Tovana;
using Tovana.Game.Tests.Support;

namespace Tovana.Game.Tests.Shop;

/// <summary>The shop screen in the game scene: its tiles, selection, the paid and the free unlock and the free unlock's timer.</summary>
public sealed class ShopScreenTests
{
    [Fact]
    public void AFreshInstallBuildsBothTabsWithTheDefaultSkinsWornAndTheScreenClosed()
    {
        using var rig = new GameRig().Load();
        var shop = rig.Built.Managers.Shop;

        Assert.Equal([1, 2, 3, 4, 5, 6], Tiles(shop.GridLayoutA).Select(t => t.Item.itemId));
        Assert.Equal([101, 102, 103, 104, 105, 106], Tiles(shop.GridLayoutB).Select(t => t.Item.itemId));
        foreach (var tile in Tiles(shop.GridLayoutA).Concat(Tiles(shop.GridLayoutB)))
        {
            var worn = tile.Item.itemId is 1 or 101;
            Assert.Equal((worn, worn, !worn), (tile.CaseSelected.activeSelf, tile.CaseUnlocked.activeSelf, tile.CaseLocked.activeSelf));
            Assert.Same(tile.Item.image, tile.itemImage.sprite);
        }
        Assert.Equal("3000", shop.ButtonUnlockPriceText.text);
        Assert.False(shop.ShopMenu.activeSelf);
        Assert.False(shop.UnlockItemMenu.activeSelf);
        Assert.Equal((true, false), (shop.GridLayoutA.activeSelf, shop.GridLayoutB.activeSelf));
        Assert.Equal((true, false), (shop.ButtonVideo.activeSelf, shop.ButtonVideoWait.activeSelf));
    }

    [Theory]
    [InlineData(0, ShopItemData.ItemType.A)]
    [InlineData(1, ShopItemData.ItemType.B)]
    [InlineData(5, ShopItemData.ItemType.B)]
    [InlineData(-1, ShopItemData.ItemType.B)]
    public void ATabIndexShowsItsGridAndOnlyZeroIsTheHands(int index, ShopItemData.ItemType shown)
    {
        using var rig = new GameRig().Load();
        var shop = rig.Built.Managers.Shop;

        shop.OnTabButton(index);

        Assert.Equal(shown, shop.selectedTab);
        Assert.Equal((shown == ShopItemData.ItemType.A, shown == ShopItemData.ItemType.B), (shop.GridLayoutA.activeSelf, shop.GridLayoutB.activeSelf));
    }

    [Fact]
    public void SelectingAnUnlockedSkinStoresItRefreshesTheTilesAndReskinsOnceALockedOneChangesNothing()
    {
        using var rig = new GameRig();
        rig.Prefs.SetString("UnlockedItems", "1,101,4,103");
        rig.Load();
        var shop = rig.Built.Managers.Shop;
        var events = 0;
        shop.SelectedItemChangedListener.AddListener(() => events++);

        Tile(shop.GridLayoutA, 2).OnButtonClick();
        Assert.Equal((1, 0), (shop.SelectedItemTypeA, events));
        Assert.True(Tile(shop.GridLayoutA, 2).CaseLocked.activeSelf);

        Tile(shop.GridLayoutA, 4).OnButtonClick();
        Tile(shop.GridLayoutB, 103).OnButtonClick();

        Assert.Equal((4, 103, 2), (shop.SelectedItemTypeA, shop.SelectedItemTypeB, events));
        Assert.Equal(4, rig.Prefs.GetInt("SelectedItemTypeA", 0));
        Assert.Equal(103, rig.Prefs.GetInt("SelectedItemTypeB", 0));
        Assert.Equal((true, true), (Tile(shop.GridLayoutA, 4).CaseSelected.activeSelf, Tile(shop.GridLayoutA, 4).CaseUnlocked.activeSelf));
        Assert.False(Tile(shop.GridLayoutA, 1).CaseSelected.activeSelf);
        Assert.True(rig.Player.shopItemDatalist_hand.Single(h => h.itemId == 4).gameObject.activeSelf);
        Assert.False(rig.Player.shopItemDatalist_hand.Single(h => h.itemId == 1).gameObject.activeSelf);
    }

    [Theory]
    [InlineData(2999, 2999, 3000, false)]
    [InlineData(3000, 0, 6000, true)]
    [InlineData(10_000, 7000, 6000, true)]
    public void ThePaidUnlockNeedsThePriceInCoinsTakesItAndDoubles(int coins, int coinsAfter, int priceAfter, bool unlocks)
    {
        using var rig = new GameRig();
        rig.Prefs.SetInt("PlayerCoins", coins);
        rig.Load();
        var shop = rig.Built.Managers.Shop;
        var coinEvents = 0;
        shop.PlayerCoinChangedListener.AddListener(() => coinEvents++);

        shop.OnUnlockRandomButton();

        Assert.Equal((coinsAfter, priceAfter), (shop.PlayerCoins, shop.UnlockNextPrice));
        Assert.Equal(priceAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), shop.ButtonUnlockPriceText.text);
        Assert.Equal(unlocks ? 1 : 0, coinEvents);
        Assert.Equal(unlocks, shop.UnlockItemMenu.activeSelf);
        if (unlocks)
        {
            var item = shop.UnlockingItem!;
            Assert.Equal(ShopItemData.ItemType.A, item.itemType);
            Assert.Equal("1,101," + item.itemId.ToString(System.Globalization.CultureInfo.InvariantCulture), shop.UnlockedItems);
            Assert.Same(item.image, shop.UnlockItemImage.sprite);
            Assert.True(Tile(shop.GridLayoutA, item.itemId).CaseUnlocked.activeSelf);
            Assert.Equal(1, shop.SelectedItemTypeA);

            shop.OnUnlockedItemUseButton();
            Assert.Equal(item.itemId, shop.SelectedItemTypeA);
        }
        else
        {
            Assert.Equal("1,101", shop.UnlockedItems);
        }
    }

    [Fact]
    public void PaidUnlocksOfEitherTabShareOnePriceThatDoublesEachTimeAndStopsAtTheLargestInt()
    {
        using var rig = new GameRig();
        rig.Prefs.SetInt("PlayerCoins", 100_000);
        rig.Load();
        var shop = rig.Built.Managers.Shop;

        shop.OnUnlockRandomButton();
        shop.OnTabButton(1);
        shop.OnUnlockRandomButton();
        shop.OnUnlockRandomButton();
        Assert.Equal((24_000, 100_000 - 21_000), (shop.UnlockNextPrice, shop.PlayerCoins));
        Assert.Equal(5, shop.UnlockedItems.Split(',').Length);

        shop.UnlockNextPrice = 1_500_000_000;
        shop.PlayerCoins = int.MaxValue;
        shop.OnUnlockRandomButton();
        Assert.Equal(int.MaxValue, shop.UnlockNextPrice);
        Assert.Equal(int.MaxValue - 1_500_000_000, shop.PlayerCoins);
        Assert.Equal("2147483647", shop.ButtonUnlockPriceText.text);
    }

    [Fact]
    public void EveryLockedSkinOfTheTabComesOnceAndThenThePaidUnlockDoesNothing()
    {
        using var rig = new GameRig();
        rig.Prefs.SetInt("PlayerCoins", int.MaxValue);
        rig.Load();
        var shop = rig.Built.Managers.Shop;
        var unlocked = new List<int>();

        for (var i = 0; i < 5; i++)
        {
            shop.OnUnlockRandomButton();
            unlocked.Add(shop.UnlockingItem!.itemId);
        }
        var coins = shop.PlayerCoins;
        var price = shop.UnlockNextPrice;
        shop.UnlockItemMenu.SetActive(false);
        shop.OnUnlockRandomButton();

        Assert.Equal([2, 3, 4, 5, 6], unlocked.Order());
        Assert.Equal((coins, price), (shop.PlayerCoins, shop.UnlockNextPrice));
        Assert.False(shop.UnlockItemMenu.activeSelf);
        Assert.All(Tiles(shop.GridLayoutA), t => Assert.False(t.CaseLocked.activeSelf));
        Assert.Null(shop.randomGetItem(shop.ShopItemDataList_A));
        Assert.Equal(5, rig.Analytics.ValuesOf("ns_game_unlock_item").Count());
    }

    [Fact]
    public void TheFreeUnlockWaitsFiveMinutesOfTheLocalClockWithItsCountdown()
    {
        using var rig = new GameRig().Load();
        var shop = rig.Built.Managers.Shop;
        var clock = rig.Rig.LocalClock;
        shop.SetLastVideoUnlockItemTime();
        Assert.Equal(clock.Now.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.Prefs.GetString("LastVideoUnlockItemTimeStr", ""));

        // (seconds since the free unlock, free button shown, badge text)
        (double After, bool Ready, string Text)[] steps =
        [
            (0.1, false, "04:59"),
            // A whole minute later (the shop left open while the app slept): the same seconds, other minutes, so a
            // badge that only notices the seconds changing keeps showing "04:59".
            (60.1, false, "03:59"),
            (61.1, false, "03:58"),
            (292.5, false, "00:07"),
            (300.0, false, "00:00"),
            (300.001, true, "00:00"),
            (305.6, true, "00:-05"),
        ];
        var start = clock.Now;
        foreach (var (after, ready, text) in steps)
        {
            clock.Set(start + TimeSpan.FromSeconds(after));
            rig.Run(1);
            Assert.Equal((ready, !ready, text), (shop.ButtonVideo.activeSelf, shop.ButtonVideoWait.activeSelf, shop.ButtonVideoWaitText.text));
            Assert.Equal(ready, shop.IsReadyForNextVideoUnlockItem());
        }
    }

    [Fact]
    public void AClockMovedBackAnHourShowsTheMinutesAndWaitsTheHourToo()
    {
        using var rig = new GameRig().Load();
        var shop = rig.Built.Managers.Shop;
        var clock = rig.Rig.LocalClock;
        shop.SetLastVideoUnlockItemTime();
        var unlockedAt = clock.Now;

        clock.Set(unlockedAt - TimeSpan.FromHours(1) + TimeSpan.FromSeconds(0.1));
        rig.Run(1);
        Assert.Equal((false, "04:59"), (shop.IsReadyForNextVideoUnlockItem(), shop.ButtonVideoWaitText.text));

        clock.Set(unlockedAt + TimeSpan.FromSeconds(299));
        Assert.False(shop.IsReadyForNextVideoUnlockItem());
        clock.Set(unlockedAt + TimeSpan.FromSeconds(301));
        Assert.True(shop.IsReadyForNextVideoUnlockItem());
    }

    [Fact]
    public void ADamagedTimeStampAtTheEndOfTheRangeNeitherThrowsNorWraps()
    {
        using var rig = new GameRig();
        rig.Prefs.SetString("LastVideoUnlockItemTimeStr", long.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture));
        rig.Load();
        rig.Run(2);

        Assert.False(rig.Built.Managers.Shop.IsReadyForNextVideoUnlockItem());
        Assert.True(rig.Built.Managers.Shop.ButtonVideoWait.activeSelf);
        Assert.Empty(rig.Rig.Log.Exceptions);
    }

    [Fact]
    public void AWatchedVideoStartsTheWaitAndUnlocksASkinOfTheTabShownWhenTheRewardComes()
    {
        using var rig = new GameRig().Load();
        var ads = new RewardedAds(rig);
        var shop = rig.Built.Managers.Shop;
        ads.Start();

        shop.OnGetFreeItemButton();
        shop.OnTabButton(1);
        var reward = ads.WatchToTheEnd();

        Assert.Equal(reward.Ticks, shop.LastVideoUnlockItemTime);
        Assert.Equal(ShopItemData.ItemType.B, shop.UnlockingItem!.itemType);
        Assert.True(shop.UnlockItemMenu.activeSelf);
        Assert.Equal(3000, shop.UnlockNextPrice);
        Assert.Equal(["shop"], rig.Analytics.ValuesOf("ns_ad_earn_rewarded"));
        Assert.Equal((false, true), (shop.ButtonVideo.activeSelf, shop.ButtonVideoWait.activeSelf));
    }

    [Fact]
    public void WithNothingLeftTheFreeButtonShowsNoVideoAndALateRewardStillStartsTheWait()
    {
        using var rig = new GameRig();
        rig.Prefs.SetString("UnlockedItems", "1,101,2,3,4,5,6");
        rig.Load();
        var ads = new RewardedAds(rig);
        var shop = rig.Built.Managers.Shop;
        ads.Start();

        shop.OnGetFreeItemButton();
        rig.Run(2);
        Assert.Empty(rig.Analytics.ValuesOf("ns_ad_show_rewarded"));

        // The video was asked for on the cup tab; the hands are shown when the reward comes.
        shop.OnTabButton(1);
        shop.OnGetFreeItemButton();
        shop.OnTabButton(0);
        var reward = ads.WatchToTheEnd();

        Assert.Equal(reward.Ticks, shop.LastVideoUnlockItemTime);
        Assert.Null(shop.UnlockingItem);
        Assert.False(shop.UnlockItemMenu.activeSelf);
        Assert.Equal("1,101,2,3,4,5,6", shop.UnlockedItems);

        // The unlock window's use button after such an attempt has no skin to put on, and does nothing.
        var selections = 0;
        shop.SelectedItemChangedListener.AddListener(() => selections++);
        shop.OnUnlockedItemUseButton();
        Assert.Equal((1, 101, 0), (shop.SelectedItemTypeA, shop.SelectedItemTypeB, selections));
    }

    [Fact]
    public void ARewardThatComesForTheShopOfAnEarlierLoadUnlocksNothing()
    {
        using var rig = new GameRig().Load();
        var ads = new RewardedAds(rig);
        ads.Start();
        rig.Built.Managers.Shop.OnGetFreeItemButton();
        var firstReward = ads.WatchToTheEnd();
        var unlocked = rig.Built.Managers.Shop.UnlockedItems;

        rig.Load();
        ads.Start();
        rig.Rig.LocalClock.Advance(TimeSpan.FromMinutes(10));
        TovanaSDK.AdsManager.Instance.ShowRewardedAd("win");
        ads.WatchToTheEnd();

        Assert.Equal(firstReward.Ticks, rig.Built.Managers.Shop.LastVideoUnlockItemTime);
        Assert.Equal(unlocked, rig.Built.Managers.Shop.UnlockedItems);
        Assert.Empty(rig.Rig.Log.Exceptions);
    }

    [Fact]
    public void AClickedSequenceOpensTheShopBuysASkinAndTheHandWearsIt()
    {
        using var rig = new GameRig();
        rig.Prefs.SetInt("PlayerCoins", 3000);
        rig.Load();
        var shop = rig.Built.Managers.Shop;

        rig.Click(Named<Button>(rig.Built.Hud.StartMenu, "ShopButton"));
        Assert.True(shop.ShopMenu.activeInHierarchy);
        rig.Click(Named<Button>(shop.ShopMenu, "UnlockRandomButton"));
        Assert.True(shop.UnlockItemMenu.activeInHierarchy);
        var bought = shop.UnlockingItem!.itemId;
        rig.Click(Named<Button>(shop.UnlockItemMenu, "UseButton"));
        Assert.False(shop.UnlockItemMenu.activeSelf);
        rig.Click(shop.ShopMenu.GetComponentsInChildren<Button>(true).Single(b => b.name == "CloseButton" && !b.transform.IsChildOf(shop.UnlockItemMenu.transform)));

        Assert.False(shop.ShopMenu.activeSelf);
        Assert.Equal((0, bought), (shop.PlayerCoins, shop.SelectedItemTypeA));
        Assert.Equal("0", rig.Game.PlayerCoinText.text);
        Assert.Equal([bought], rig.Player.shopItemDatalist_hand.Where(h => h.gameObject.activeSelf).Select(h => h.itemId));
    }

    [Fact]
    public void TheUnlockWindowsCloseCrossOnlyHidesItAndWearsNothing()
    {
        using var rig = new GameRig();
        rig.Prefs.SetInt("PlayerCoins", 3000);
        rig.Load();
        var shop = rig.Built.Managers.Shop;
        rig.Game.OnShopButton();
        shop.OnUnlockRandomButton();

        rig.Click(Named<Button>(shop.UnlockItemMenu, "CloseButton"));

        Assert.False(shop.UnlockItemMenu.activeSelf);
        Assert.True(shop.ShopMenu.activeSelf);
        Assert.Equal(1, shop.SelectedItemTypeA);
    }

    [Fact]
    public void APictureNoWindowHasDrawnShowsTheSkinsPaintedPictureAndLaterLoadsKeepTheSameOne()
    {
        using var rig = new GameRig().Load();
        var first = rig.Built.Managers.Shop.ShopItemDataList_B.Select(i => i.image!).ToArray();
        var painted = SkinSprites.Cup(SkinCatalogue.Cups[0]).texture;
        var picture = first[0].texture;

        Assert.Equal(SkinPreviews.Size, picture.width);
        Assert.Equal(painted.GetPixel(64, 64), picture.GetPixel(128, 128));
        Assert.NotEmpty(rig.Engine.GetSystem<RenderWorld>().PendingTextureRenders);

        rig.Load();
        Assert.Equal(first, rig.Built.Managers.Shop.ShopItemDataList_B.Select(i => i.image!));
    }

    /// <summary>
    /// Walks the direct children in their order, which the first test compares with the ids. It
    /// does not depend on the grid being active, so the hidden tab can be read too.
    /// </summary>
    private static IEnumerable<ShopItemUI> Tiles(GameObject grid)
    {
        for (var i = 0; i < grid.transform.childCount; i++)
        {
            yield return grid.transform.GetChild(i).GetComponent<ShopItemUI>()!;
        }
    }

    /// <summary>
    /// Single fails the test when the id is missing or appears on two tiles.
    /// </summary>
    private static ShopItemUI Tile(GameObject grid, int itemId) => Tiles(grid).Single(t => t.Item.itemId == itemId);

    /// <summary>
    /// Passing true includes inactive objects, so a button in a closed window is found. The name
    /// must be unique under the root, or Single throws.
    /// </summary>
    private static T Named<T>(GameObject root, string name) where T : Component
        => root.GetComponentsInChildren<T>(true).Single(c => c.name == name);
}
