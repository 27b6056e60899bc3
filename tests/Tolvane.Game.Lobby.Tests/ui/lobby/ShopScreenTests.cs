/*
 * Drives the lobby's home screen, shop page, purchase popup and no-ads offer through a
 * LobbyFixture, and checks what the player sees against what the save holds. The test framework
 * builds a new instance of the class for each case, so a case starts with its own fixture and
 * Dispose releases it. A typical case opens the shop, taps a slot, steps past the stub store's
 * delay, then reads the price text, the toast or the purchase popup along with saved numbers. The
 * order matters: the store's answer arrives during the stepped time, so a check made straight
 * after the tap sees the purchase still waiting.
 */
using Tolvane.Engine;

namespace Tolvane.Game.Tests.Ui.Lobby;

public sealed class ShopScreenTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the refused-purchase test swaps in a fixture whose store gives a
    /// chosen answer. Dispose releases whichever fixture is held at the end.
    /// </summary>
    private LobbyFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void The_home_row_has_the_buttons_of_the_popups_the_game_has_and_no_others()
    {
        fx.ShowHome();
        var data = fx.Home.uiPanelHomeData;
        Assert.True(data.Settings!.SceneObject.ActiveInHierarchy);
        Assert.True(data.Shop!.SceneObject.ActiveInHierarchy);
        Assert.True(data.NoAds!.SceneObject.ActiveInHierarchy);
        Assert.True(data.SpinButton!.SceneObject.ActiveInHierarchy);
        Assert.True(data.DailyReward!.SceneObject.ActiveInHierarchy);
        Assert.True(data.Quest!.SceneObject.ActiveInHierarchy);
        Assert.True(data.MasterPass!.SceneObject.ActiveInHierarchy);

        // One row, left to right, with room between neighbours: no button sits on another.
        var row = new[] { data.Shop, data.DailyReward, data.SpinButton, data.NoAds }
            .Select(b => b.SceneObject.GetComponent<RectTransform>()!.GetCanvasRect())
            .ToArray();
        // Starts at 1 so that each button is compared with its left neighbour. The comparison is
        // strict, so two buttons whose edges just touch fail as well.
        for (var i = 1; i < row.Length; i++)
        {
            Assert.True(row[i - 1].XMax < row[i].X, $"button {i - 1} {row[i - 1]} runs into button {i} {row[i]}");
        }
    }

    [Fact]
    public void A_coin_pack_is_booked_when_paid_and_the_flight_cut_short_by_a_kill_loses_and_adds_nothing()
    {
        // A balance above zero tells adding from overwriting: 100 + 3000 must give 3100, not 3000.
        DataManager.SetCoin(100);
        fx.OpenShop();
        var slot = fx.Slot("coins_3000");
        Assert.Equal("$3.99", slot.priceText!.Value);

        fx.Screens.Tap(slot.button!);
        // The price label doubles as the waiting sign, so it has to return to "$3.99" once the
        // answer is in.
        Assert.Equal(CloudShopPage.WaitingPriceText, slot.priceText.Value);
        fx.Screens.StepSeconds(StubPurchaseService.FakeStoreDelay + 0.1f);

        Assert.True(fx.Purchase.IsOpen);
        // The save already holds the coins while the popup is still open, so the booking does not
        // depend on the player pressing OK.
        Assert.Equal(3100, fx.SavedInt(DataManager.KEY_COIN));
        Assert.Equal(["+3,000"], ShownRows());
        Assert.Equal("$3.99", slot.priceText.Value);

        fx.Screens.StepSeconds(LobbyFixture.PopupSettle);
        fx.Screens.Tap(fx.Purchase.okButton!);
        fx.Screens.Step(3);

        // A kill now leaves the purchase booked once: the file holds it, and nothing is pending.
        Assert.Equal(3100, fx.SavedInt(DataManager.KEY_COIN));
        Assert.Equal(0, fx.SavedInt(PurchaseManager.PendingCoinsKey));

        // Lets the remaining animation run out and reopens the shop. If the end of the flight
        // booked the coins a second time, the balance would read 6100 here.
        fx.Screens.StepSeconds(3f);
        fx.Shop.HideNow();
        fx.TapAndSettle(fx.Home.uiPanelHomeData.Shop!);
        Assert.Equal(3100, DataManager.GetCoin());
        Assert.Equal(3100, fx.SavedInt(DataManager.KEY_COIN));
    }

    [Fact]
    public void A_purchase_made_over_the_home_screen_updates_its_coin_counter_at_once()
    {
        fx.OpenShop();
        var homeBar = fx.Home.CoinResourceBar!;
        Assert.Equal(0, homeBar.DisplayedValue);

        // The shop is still open over the home screen at the check below, so the counter has to
        // follow the purchase itself and not a return to the home screen.
        fx.Screens.Tap(fx.Slot("coins_1200").button!);
        fx.Screens.StepSeconds(StubPurchaseService.FakeStoreDelay + 0.1f);

        Assert.Equal(1200, homeBar.DisplayedValue);
    }

    [Fact]
    public void The_starter_pack_shows_what_it_gave_then_reads_owned_and_cannot_be_pressed()
    {
        fx.OpenShop();
        var slot = fx.Slot("starter");
        Assert.True(slot.badgeRoot!.ActiveSelf);

        fx.Screens.Tap(slot.button!);
        fx.Screens.StepSeconds(StubPurchaseService.FakeStoreDelay + 0.1f);

        // The order counts: the coin row comes first, then one row for each of the four boosters.
        Assert.Equal(["+3,000", "x3", "x3", "x3", "x3"], ShownRows());
        Assert.Equal("YOU GOT", fx.Purchase.title!.Value);
        Assert.Equal("OWNED", slot.priceText!.Value);
        Assert.False(slot.button!.Interactable);
        Assert.False(slot.badgeRoot.ActiveSelf);
        Assert.Equal(3000, fx.SavedInt(DataManager.KEY_COIN));
        // Each booster count is saved under a shared prefix plus the type name, for example
        // "BoosterCount_Shuffle". Renaming a type would change the key that is read.
        foreach (var type in new[] { "AddSlot", "Shuffle", "ClearCar", "PauseTime" })
        {
            Assert.Equal(3, fx.SavedInt("BoosterCount_" + type));
        }
    }

    [Theory]
    [InlineData(PurchaseStatus.Failed, "PURCHASE FAILED")]
    [InlineData(PurchaseStatus.Cancelled, null)]
    public void A_refused_purchase_shows_its_toast_restores_the_price_and_changes_nothing(PurchaseStatus answer, string? toast)
    {
        // The field initialiser has already built a fixture with the default answer. It is
        // released before its replacement is made, since Dispose will later reach only the second
        // one.
        fx.Dispose();
        fx = new LobbyFixture(answer);
        DataManager.SetCoin(5);
        fx.OpenShop();
        // Taken after the shop has opened, so anything that opening writes is not counted.
        // Comparing the whole text catches a change to any key, not just to the coins.
        var before = fx.DiskText();
        var slot = fx.Slot("starter");

        fx.Screens.Tap(slot.button!);
        fx.Screens.StepSeconds(StubPurchaseService.FakeStoreDelay + 0.1f);

        // A cancelled purchase expects null, meaning no toast at all; only a failed one is
        // reported to the player.
        Assert.Equal(toast, fx.Toast);
        Assert.False(fx.Purchase.IsOpen);
        Assert.Equal("$2.99", slot.priceText!.Value);
        Assert.True(slot.button!.Interactable);
        Assert.Equal(before, fx.DiskText());
    }

    [Fact]
    public void A_purchase_answered_after_the_shop_was_closed_is_booked_and_told_in_a_toast()
    {
        fx.OpenShop();
        fx.Screens.Tap(fx.Slot("coins_500").button!);
        // No time is stepped between the two taps, so the shop closes while the purchase is still
        // unanswered.
        fx.Screens.Tap(fx.Shop.closeButton!);
        fx.Screens.StepSeconds(1f);

        Assert.False(fx.Shop.SceneObject.ActiveSelf);
        Assert.False(fx.Purchase.IsOpen);
        Assert.Equal(CloudShopPage.CompletedMessage, fx.Toast);
        Assert.Equal(500, fx.SavedInt(DataManager.KEY_COIN));

        // Reopening the shop must not bring up the purchase popup late, and the slot must show its
        // price again, not the waiting text.
        fx.TapAndSettle(fx.Home.uiPanelHomeData.Shop!);
        Assert.False(fx.Purchase.SceneObject.ActiveSelf);
        Assert.Equal("$0.99", fx.Slot("coins_500").priceText!.Value);
    }

    [Fact]
    public void A_booster_pack_without_the_coins_says_so()
    {
        // One coin short of the price of 120, the closest balance that must still be refused.
        DataManager.SetCoin(119);
        fx.OpenShop();

        fx.Screens.Tap(fx.Slot("booster_clearcar").button!);

        Assert.Equal("NOT ENOUGH COINS", fx.Toast);
        Assert.Equal("120", fx.Slot("booster_clearcar").priceText!.Value);
        Assert.Equal(119, fx.SavedInt(DataManager.KEY_COIN));
    }

    [Fact]
    public void Restore_with_nothing_bought_says_there_is_nothing_to_restore()
    {
        fx.OpenShop();

        fx.Screens.Tap(fx.Page.restoreButton!);
        // Restoring gets the same wait as buying, because the stub store answers it after a delay
        // too.
        fx.Screens.StepSeconds(StubPurchaseService.FakeStoreDelay + 0.1f);

        Assert.Equal("NOTHING TO RESTORE", fx.Toast);
    }

    [Fact]
    public void The_no_ads_offer_removes_the_ads_and_its_home_button_goes()
    {
        fx.ShowHome();
        var button = fx.Home.uiPanelHomeData.NoAds!;
        fx.TapAndSettle(button);
        Assert.True(fx.NoAds.SceneObject.ActiveSelf);
        Assert.Equal("$4.99", fx.NoAds.priceText!.Value);

        fx.Screens.Tap(fx.NoAds.buyButton!);
        fx.Screens.StepSeconds(StubPurchaseService.FakeStoreDelay + 0.1f);

        // The offer gives two things, the saved flag and 1000 coins, and both must be in the save
        // by the time the toast shows.
        Assert.Equal(1, fx.SavedInt(PurchaseManager.RemoveAdsKey));
        Assert.Equal(1000, fx.SavedInt(DataManager.KEY_COIN));
        Assert.Equal(UIPanelNoAds.DoneMessage, fx.Toast);
        Assert.False(button.SceneObject.ActiveSelf);
        // The offer closes itself after the purchase; nothing here taps a close button.
        fx.Screens.StepSeconds(1f);
        Assert.False(fx.NoAds.SceneObject.ActiveSelf);

        // The shop agrees, from the same saved key.
        fx.TapAndSettle(fx.Home.uiPanelHomeData.Shop!);
        Assert.Equal("OWNED", fx.Slot("no_ads").priceText!.Value);
    }

    [Theory]
    [InlineData(500, 0, 0, false)]
    [InlineData(0, 3, 0, false)]
    [InlineData(3000, 3, 0, false)]
    [InlineData(3000, 3, 3, false)]
    [InlineData(1000, 0, 0, true)]
    [InlineData(3000, 3, 3, true)]
    public void The_rewards_a_purchase_shows_stand_centred_on_the_card_and_apart(int coins, int addSlot, int shuffle, bool removesAds)
    {
        fx.OpenShop();
        // The shuffle number also fills clearCar and pauseTime, so one parameter switches three
        // boosters. The case (3000, 3, 3, false) therefore asks for coins and four boosters, the
        // same mix that the starter pack shows as five rows.
        var pack = new ShopPack { id = "test", coins = coins, addSlot = addSlot, shuffle = shuffle, clearCar = shuffle, pauseTime = shuffle, removesAds = removesAds };

        fx.Purchase.Show(pack);
        fx.Screens.StepSeconds(2f); // every row has popped in

        var card = fx.Purchase.panel!.GetCanvasRect();
        var shown = fx.Purchase.rows.Where(r => r.root!.ActiveSelf).Select(r => r.root!.GetComponent<RectTransform>()!.GetCanvasRect()).ToList();
        Assert.NotEmpty(shown);
        // The centre is the midpoint of the outer edges of all shown rows, so the group is checked
        // as a whole. The last argument is the tolerance: 1 unit across, but 40 units up and down.
        Assert.Equal(card.Center.X, (shown.Min(r => r.X) + shown.Max(r => r.XMax)) * 0.5f, 1f);
        Assert.Equal(card.Center.Y, (shown.Min(r => r.Y) + shown.Max(r => r.YMax)) * 0.5f, 40f);
        for (var i = 0; i < shown.Count; i++)
        {
            for (var j = i + 1; j < shown.Count; j++)
            {
                var (a, b) = (shown[i], shown[j]);
                // Two rectangles are apart when, on at least one axis, one ends before the other
                // begins. Touching is allowed: spans of 0 to 100 and 100 to 200 pass.
                Assert.True(a.XMax <= b.X || b.XMax <= a.X || a.YMax <= b.Y || b.YMax <= a.Y, $"rows {i} and {j} overlap: {a} {b}");
            }
        }
    }

    /// <summary>
    /// Reads only the active rows, in list order, so rows that the current pack does not use stay
    /// out of the comparison.
    /// </summary>
    private List<string> ShownRows() =>
        fx.Purchase.rows.Where(r => r.root!.ActiveSelf).Select(r => r.amountText!.Value).ToList();
}
