/*
 * Drives PurchaseManager through buying, restoring, timing out and paying out pending coins, and
 * compares the results with what is saved on disk. ShopFixture supplies a store with a fixed
 * answer, while SilentStore keeps the callbacks so that a test can answer late or not at all.
 * PurchaseManager is static, so its service, events and busy state are shared by whatever runs at
 * the same time. Time passes for it only through Update, which the time-out test calls by hand.
 */
using Tolvane.Engine;

namespace Tolvane.Game.Tests.Meta.Shop;

public sealed class PurchaseManagerTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the refusal test swaps in a fixture whose store gives another answer.
    /// </summary>
    private ShopFixture fx = new();

    public void Dispose() => fx.Dispose();

    // Coins to start with, then what the saved data holds after the purchase: coins and the four stocks.
    [Theory]
    [InlineData("coins_500", 0, 500, 0, 0, 0, 0)]
    [InlineData("coins_30000", 25, 30025, 0, 0, 0, 0)]
    [InlineData("booster_shuffle", 200, 110, 0, 3, 0, 0)]
    [InlineData("booster_pausetime", 90, 0, 0, 0, 0, 3)]
    [InlineData("combo_small", 7, 7, 3, 3, 3, 3)]
    [InlineData("combo_mega", 0, 0, 10, 10, 10, 10)]
    [InlineData("starter", 40, 3040, 3, 3, 3, 3)]
    [InlineData("no_ads", 0, 1000, 3, 0, 0, 0)]
    public void A_paid_pack_is_booked_in_the_saved_data_the_moment_the_store_answers(string id, int coinsBefore, int coins, int addSlot, int shuffle, int clearCar, int pauseTime)
    {
        // Packs priced in coins take their price from this balance: booster_shuffle leaves 200 -
        // 90 = 110. Packs paid through the store only add to it, so starter turns 40 into 3040.
        DataManager.SetCoin(coinsBefore);
        var bought = new List<string>();
        PurchaseManager.Purchased += p => bought.Add(p.id);

        Assert.Equal(PurchaseStatus.Success, ShopFixture.BuyNow(ShopFixture.Pack(id)));

        Assert.Equal((coins, addSlot, shuffle, clearCar, pauseTime), fx.Saved());
        Assert.Equal([id], bought);
        Assert.False(PurchaseManager.IsBusy);
    }

    [Theory]
    [InlineData(PurchaseStatus.Failed, "coins_1200")]
    [InlineData(PurchaseStatus.Failed, "combo_mega")]
    [InlineData(PurchaseStatus.Failed, "starter")]
    [InlineData(PurchaseStatus.Failed, "no_ads")]
    [InlineData(PurchaseStatus.Cancelled, "coins_1200")]
    [InlineData(PurchaseStatus.Cancelled, "starter")]
    [InlineData(PurchaseStatus.Cancelled, "no_ads")]
    public void A_refused_store_purchase_passes_its_status_on_and_changes_nothing(PurchaseStatus answer, string id)
    {
        // The first fixture goes before the second is created, so the two never overlap on the
        // static PurchaseManager.
        fx.Dispose();
        fx = new ShopFixture(answer);
        DataManager.SetCoin(250);
        // The whole saved text is compared, so a stray owned flag would be noticed as well as a
        // changed balance.
        var before = fx.DiskText();
        var raised = 0;
        PurchaseManager.Purchased += _ => raised++;

        Assert.Equal(answer, ShopFixture.BuyNow(ShopFixture.Pack(id)));

        Assert.Equal(before, fx.DiskText());
        Assert.Equal(0, raised);
        Assert.False(PurchaseManager.IsOwned(ShopFixture.Pack(id)));
        Assert.False(PurchaseManager.IsBusy);
    }

    /// <summary>
    /// One coin below, exactly at and one above the price of 120. At 119 the balance stays whole
    /// and no stock is added.
    /// </summary>
    [Theory]
    [InlineData(119, PurchaseStatus.NotEnoughCoins, 119, 0)]
    [InlineData(120, PurchaseStatus.Success, 0, 3)]
    [InlineData(121, PurchaseStatus.Success, 1, 3)]
    public void The_clear_car_pack_costs_exactly_its_coin_price(int coins, PurchaseStatus expected, int coinsAfter, int clearCarAfter)
    {
        DataManager.SetCoin(coins);

        Assert.Equal(expected, ShopFixture.BuyNow(ShopFixture.Pack("booster_clearcar")));

        var saved = fx.Saved();
        Assert.Equal(coinsAfter, saved.Coins);
        Assert.Equal(clearCarAfter, saved.ClearCar);
    }

    [Fact]
    public void The_starter_pack_sells_once_and_the_second_attempt_gives_nothing()
    {
        var starter = ShopFixture.Pack("starter");
        Assert.Equal(PurchaseStatus.Success, ShopFixture.BuyNow(starter));
        var afterFirst = fx.Saved();

        PurchaseStatus? second = null;
        PurchaseManager.Buy(starter, s => second = s);

        Assert.Equal(PurchaseStatus.AlreadyOwned, second); // answered at once: the store is not asked again
        Assert.Equal(afterFirst, fx.Saved());
        Assert.True(PurchaseManager.IsOwned(starter));
    }

    [Fact]
    public void No_ads_stays_owned_when_its_own_owned_key_is_lost()
    {
        var removed = 0;
        PurchaseManager.AdsRemoved += () => removed++;
        var noAds = ShopFixture.Pack("no_ads");
        Assert.Equal(PurchaseStatus.Success, ShopFixture.BuyNow(noAds));
        Assert.Equal(1, removed);
        Assert.Equal(1, fx.Data.ReadFromDisk().GetInt(PurchaseManager.RemoveAdsKey, 0));

        // With its owned key gone, the pack is recognised by RemoveAdsKey alone. The coins at the
        // end confirm that the repeated purchase gave nothing, as a second grant would make 2000.
        Prefs.DeleteKey(PurchaseManager.OwnedPrefix + "no_ads");
        Prefs.Save();

        Assert.True(PurchaseManager.IsOwned(noAds));
        Assert.True(PurchaseManager.HasNoAds);
        Assert.Equal(PurchaseStatus.AlreadyOwned, ShopFixture.BuyNow(noAds));
        Assert.Equal(1000, fx.Saved().Coins);
    }

    [Fact]
    public void Restore_without_owned_packs_restores_nothing()
    {
        ShopFixture.BuyNow(ShopFixture.Pack("coins_500"));
        var before = fx.DiskText();

        // A coin pack is used up when it is credited, so it does not count as something to
        // restore.
        Assert.Equal(0, ShopFixture.RestoreNow());
        Assert.Equal(before, fx.DiskText());
    }

    [Fact]
    public void Restore_brings_back_the_owned_flags_and_no_ads_without_crediting_anything_again()
    {
        ShopFixture.BuyNow(ShopFixture.Pack("starter"));
        ShopFixture.BuyNow(ShopFixture.Pack("no_ads"));
        ShopFixture.BuyNow(ShopFixture.Pack("coins_500"));
        // The three packs add up to 3000 + 1000 + 500 = 4500 coins and 3 + 3 = 6 add-slots. A
        // restore that credited again would raise these numbers.
        var credited = fx.Saved();

        // A reinstall of sorts: the game's own flags are gone, the store still knows what it sold.
        Prefs.DeleteKey(PurchaseManager.OwnedPrefix + "starter");
        Prefs.DeleteKey(PurchaseManager.OwnedPrefix + "no_ads");
        // This key has to go too, because it would keep no_ads owned by itself.
        Prefs.DeleteKey(PurchaseManager.RemoveAdsKey);
        Prefs.Save();
        Assert.False(PurchaseManager.IsOwned(ShopFixture.Pack("starter")));
        var removed = 0;
        PurchaseManager.AdsRemoved += () => removed++;

        // Two of the three purchases come back; coins_500 is not restorable.
        Assert.Equal(2, ShopFixture.RestoreNow());

        var disk = fx.Data.ReadFromDisk();
        Assert.Equal(1, disk.GetInt(PurchaseManager.OwnedPrefix + "starter", 0));
        Assert.Equal(1, disk.GetInt(PurchaseManager.OwnedPrefix + "no_ads", 0));
        Assert.Equal(1, disk.GetInt(PurchaseManager.RemoveAdsKey, 0));
        Assert.Equal(credited, fx.Saved());
        Assert.Equal(1, removed);
    }

    [Fact]
    public void A_store_that_never_answers_fails_the_purchase_after_the_time_out_and_frees_the_shop()
    {
        var store = new SilentStore();
        PurchaseManager.Service = store;
        PurchaseStatus? result = null;
        PurchaseManager.Buy(ShopFixture.Pack("coins_1200"), s => result = s);

        // One second short of the limit the request must still be open. The next 1.5 s carries the
        // total half a second past it.
        PurchaseManager.Update(PurchaseManager.StoreTimeoutSeconds - 1f);
        Assert.Null(result);
        Assert.True(PurchaseManager.IsBusy);

        PurchaseManager.Update(1.5f);
        Assert.Equal(PurchaseStatus.Failed, result);
        Assert.False(PurchaseManager.IsBusy);
        Assert.Equal(0, fx.Saved().Coins);

        // A payment the store confirms after all is granted once, never twice, and the old answer is not repeated.
        store.Purchases[0](PurchaseStatus.Success);
        store.Purchases[0](PurchaseStatus.Success);
        // The buyer was already told Failed, so the late grant reaches the balance without calling
        // back; a second call would have changed this to Success.
        Assert.Equal(PurchaseStatus.Failed, result);
        Assert.Equal(1200, fx.Saved().Coins);
    }

    [Fact]
    public void A_second_request_while_the_store_is_busy_is_refused_without_asking_the_store()
    {
        var store = new SilentStore();
        PurchaseManager.Service = store;
        PurchaseManager.Buy(ShopFixture.Pack("coins_500"), _ => { });
        PurchaseStatus? second = null;
        int? restored = null;

        PurchaseManager.Buy(ShopFixture.Pack("coins_1200"), s => second = s);
        PurchaseManager.Restore(c => restored = c);

        // Both refusals arrive before the calls return, through the callbacks: Failed for the
        // purchase and a count of 0 for the restore.
        Assert.Equal(PurchaseStatus.Failed, second);
        Assert.Equal(0, restored);
        Assert.Single(store.Purchases);
        Assert.Empty(store.Restores);
    }

    [Fact]
    public void Pending_coins_of_an_older_run_are_credited_exactly_once()
    {
        DataManager.SetCoin(10);
        Prefs.SetInt(PurchaseManager.PendingCoinsKey, 700);
        Prefs.Save();

        Assert.Equal(700, PurchaseManager.DeliverPendingCoins());
        Assert.Equal(0, PurchaseManager.DeliverPendingCoins());

        var disk = fx.Data.ReadFromDisk();
        Assert.Equal(710, disk.GetInt(DataManager.KEY_COIN, 0));
        // The default of -1 tells a stored 0 from a missing key, so the amount is reset and the
        // key stays.
        Assert.Equal(0, disk.GetInt(PurchaseManager.PendingCoinsKey, -1));
    }

    [Fact]
    public void Prices_read_as_coins_with_separators_else_the_stores_own_else_the_label()
    {
        var coinPack = new ShopPack { currency = ShopCurrency.Coins, coinPrice = 1200 };
        Assert.Equal("1,200", PurchaseManager.PriceText(coinPack));
        Assert.Equal("$1.99", PurchaseManager.PriceText(ShopFixture.Pack("coins_1200")));

        PurchaseManager.Service = new SilentStore();
        // This store names a price for coins_500 but none for coins_1200, which therefore falls
        // back to the label in the catalog.
        Assert.Equal("4,99 €", PurchaseManager.PriceText(ShopFixture.Pack("coins_500")));
        Assert.Equal("$1.99", PurchaseManager.PriceText(ShopFixture.Pack("coins_1200")));
    }

    [Fact]
    public void The_shipped_catalog_file_holds_the_default_packs()
    {
        var shipped = ConfigAssets.LoadRecord<ShopCatalog>(ShopCatalog.ResourcePath);
        Assert.NotNull(shipped);
        // Comparing the serialized text covers all serialized fields of the packs and their order.
        // A change to the default catalog must be made in the shipped file as well, and the other
        // way round.
        Assert.Equal(Json.Serialize(ShopCatalog.Default), Json.Serialize(shipped));
    }
}
