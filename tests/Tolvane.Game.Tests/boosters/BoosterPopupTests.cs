/*
 * Drives the buy popup and the booster introduction through real pointer taps and checks what is
 * booked, shown and frozen at each stage. Each test builds its own fixture, changes settings or
 * stock before Play, and then steps frames so popups and flights can run. With no stock, tapping
 * the booster opens the buy popup. Coins, boosters and the introduction flag are read from disk
 * where the moment of booking matters, separately from what the button shows.
 */
using Tolvane.Engine;
using Tolvane.Game;

namespace Tolvane.Game.Tests.Boosters;

public sealed class BoosterPopupTests
{
    private const GameplayBoosterType Shuffle = GameplayBoosterType.Shuffle;

    /// <summary>
    /// The price check is inclusive: 90 coins buy at a price of 90, 89 do not. In the last case 500
    /// - 120 leaves 380.
    /// </summary>
    [Theory]
    [InlineData(89, 90, 3, 89, 0)] // too few coins: only the shake
    [InlineData(90, 90, 3, 0, 3)]
    [InlineData(500, 120, 0, 380, 1)] // an amount of 0 sells one
    public void Buying_books_coins_and_boosters_together_or_not_at_all(int coins, int price, int amount, int coinsAfter, int stockAfter)
    {
        using var fx = new BoosterFixture();
        fx.Settings(Shuffle).coinPrice = price;
        fx.Settings(Shuffle).buyAmount = amount;
        DataManager.SetCoin(coins);
        fx.Play();
        fx.Tap(Shuffle);
        // Gives the popup time to open before its own button is tapped.
        fx.Step(40);

        fx.Tap(fx.BuyPopup.buyButton!);

        // Booked at the press, before any flight lands: what a restarted game would read from disk.
        var disk = fx.Data.ReadFromDisk();
        Assert.Equal((coinsAfter, stockAfter), (disk.GetInt("Coin"), disk.GetInt("BoosterCount_Shuffle")));
        var bought = stockAfter > 0;
        // After a purchase the popup may still be active while it closes, so closing counts as
        // gone; after a refusal it must be open and not closing.
        Assert.Equal(!bought, fx.BuyPopup.SceneObject.ActiveSelf && !fx.BuyPopup.IsClosing);
        fx.StepSeconds(2f);
        // The overlay lock follows the popup: it is released once a purchase has closed it and
        // held while a refused one stays open.
        Assert.Equal(!bought, fx.Controller.IsOverlayInputLocked);
        Assert.Equal(stockAfter, DataManager.GetBoosterCount(Shuffle));
        if (bought)
        {
            Assert.Equal(stockAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), fx.Boosters.FindView(Shuffle)!.countLabel!.Value);
        }
    }

    /// <summary>
    /// Price and amount are left at their defaults, which must sell three boosters for at most 90
    /// coins.
    /// </summary>
    [Fact]
    public void While_boosters_fly_to_the_button_it_shows_the_count_without_them_then_pops()
    {
        using var fx = new BoosterFixture();
        DataManager.SetCoin(90);
        fx.Play();
        fx.Tap(Shuffle);
        fx.Step(40);

        fx.Tap(fx.BuyPopup.buyButton!);
        var view = fx.Boosters.FindView(Shuffle)!;

        Assert.Equal(3, DataManager.GetBoosterCount(Shuffle));
        // The stock is already 3 here, yet the button still shows its cost, as it does for an
        // empty stock; the badge replaces it only after the flight.
        Assert.True(view.costRoot!.ActiveSelf);
        fx.StepSeconds(2f);
        Assert.True(view.badgeRoot!.ActiveSelf);
        Assert.Equal("3", view.countLabel!.Value);
    }

    [Fact]
    public void While_a_popup_is_open_the_countdown_stands_and_board_presses_do_nothing()
    {
        using var fx = new BoosterFixture();
        fx.Play();
        // The countdown starts with the first move, so without this the time would stand still
        // even if the popup froze nothing.
        fx.FirstMove();
        fx.Tap(Shuffle);
        fx.Step(40);
        var time = fx.Timer.RemainingTime;
        var rows = fx.Controller.RuntimeWays[0].RowCount;

        fx.Level.Press(0);
        fx.StepSeconds(3f);

        Assert.Equal(time, fx.Timer.RemainingTime);
        Assert.Equal(rows, fx.Controller.RuntimeWays[0].RowCount);
    }

    /// <summary>
    /// The freeze has several owners, and the level resumes only when the last one lets go. Closing
    /// the buy popup removes its own hold, while the one set by CloudGameplayLock remains.
    /// </summary>
    [Fact]
    public void A_buy_popup_closed_over_another_popup_leaves_the_level_frozen_until_that_one_closes_too()
    {
        using var fx = new BoosterFixture();
        fx.Play();
        fx.FirstMove();

        CloudGameplayLock.Set(true); // the settings popup, open under the buy popup
        fx.Tap(Shuffle);
        fx.Step(40);
        fx.BuyPopup.Hide();
        fx.Step(30);

        Assert.True(fx.Controller.IsOverlayInputLocked);
        // Read after the buy popup has closed, so the equality below shows that the remaining hold
        // alone stops the clock.
        var time = fx.Timer.RemainingTime;
        fx.StepSeconds(1f);
        Assert.Equal(time, fx.Timer.RemainingTime);

        CloudGameplayLock.Set(false);
        Assert.False(fx.Controller.IsOverlayInputLocked);
        Assert.Equal(0, fx.Controller.FreezeOwnerCount);
        fx.StepSeconds(1f);
        Assert.True(fx.Timer.RemainingTime < time);
    }

    [Theory]
    [InlineData(AdsMode.Demo, true, 1, false)] // watched to the end: one booster, the popup closes
    [InlineData(AdsMode.Demo, false, 0, true)] // closed early: nothing, the popup stays usable
    public void A_free_booster_is_booked_only_when_the_demo_advertisement_pays(AdsMode mode, bool watch, int stockAfter, bool popupStays)
    {
        using var fx = new BoosterFixture(ads: mode);
        fx.Play();
        fx.Tap(Shuffle);
        fx.Step(40);
        var popup = fx.BuyPopup;
        Assert.True(popup.adButton!.Interactable);

        fx.Tap(popup.adButton);
        var card = ((DemoAdsService)fx.Ads!.AdsService!).Card!;
        Assert.True(card.IsShowing);
        if (watch)
        {
            fx.StepSeconds(5.2f);
        }
        else
        {
            fx.StepSeconds(2f);
            fx.Tap(card.closeButton!);
        }

        // Read before the flight time is stepped, so the reward must be on disk as soon as the
        // advertisement ends.
        Assert.Equal(stockAfter, fx.Data.ReadFromDisk().GetInt("BoosterCount_Shuffle"));
        fx.StepSeconds(2f);
        Assert.Equal(popupStays, popup.SceneObject.ActiveSelf);
        Assert.Equal(popupStays, popup.adButton.Interactable && popup.buyButton!.Interactable);
        Assert.Equal(popupStays, fx.Controller.IsOverlayInputLocked);
    }

    /// <summary>
    /// With null the fixture creates no AdsManager at all; with AdsMode.None one exists but has
    /// nothing to show. Both must look the same to the player.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(AdsMode.None)]
    public void Without_an_advertisement_ready_the_ad_button_is_dimmed_says_why_and_grants_nothing(AdsMode? mode)
    {
        using var fx = new BoosterFixture(ads: mode);
        fx.Play();
        fx.Tap(Shuffle);
        fx.Step(40);
        var popup = fx.BuyPopup;

        fx.Tap(popup.adButton!);
        // Calls the handler directly as well, so the refusal does not rest only on the button
        // being dimmed. The 6 seconds after it outlast the 5.2 in which a demo advertisement pays.
        popup.OnWatchAd();
        fx.StepSeconds(6f);

        Assert.False(popup.adButton!.Interactable);
        Assert.True(popup.adNoteText!.SceneObject.ActiveSelf);
        Assert.Equal(RewardedAdButton.UnavailableText, popup.adNoteText.Value);
        Assert.Equal(0, DataManager.GetBoosterCount(Shuffle));
        Assert.True(popup.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_introduction_shows_once_with_its_gift_booked_at_once_and_never_on_a_replay()
    {
        using var fx = new BoosterFixture();
        // The other boosters keep the fixture's unlock level of 1, so level 2 introduces only this
        // one.
        fx.Settings(Shuffle).unlockLevel = 2;
        fx.Settings(Shuffle).unlockGift = 2;
        fx.Play(2);
        fx.Step(40);

        var popup = fx.NewPopup;
        Assert.True(popup.SceneObject.ActiveSelf);
        Assert.Equal((Shuffle, "x2"), (popup.type, popup.giftText!.Value));
        Assert.True(popup.explanationRows[(int)Shuffle]!.ActiveSelf);
        // Rows are indexed by the booster's enum value, so row 0 belongs to another booster and
        // must stay hidden.
        Assert.False(popup.explanationRows[0]!.ActiveSelf);
        Assert.True(fx.Controller.IsOverlayInputLocked);
        var disk = fx.Data.ReadFromDisk();
        // Both the shown flag and the gift are on disk before the button is tapped, so quitting
        // with the popup open neither loses the gift nor grants it twice.
        Assert.Equal((1, 2), (disk.GetInt("CloudNewBoosterShown_Shuffle"), disk.GetInt("BoosterCount_Shuffle")));

        fx.Tap(popup.gotItButton!);
        fx.StepSeconds(2f);
        Assert.False(popup.SceneObject.ActiveSelf);
        Assert.False(fx.Controller.IsOverlayInputLocked);
        Assert.Equal(2, DataManager.GetBoosterCount(Shuffle));

        fx.Game.RestartCurrentLevel();
        fx.Level.StepUntil(() => fx.Controller.GameplayState == GameplayState.Playing);
        fx.Step(2);
        Assert.False(popup.SceneObject.ActiveSelf);
        Assert.Equal(2, DataManager.GetBoosterCount(Shuffle));
    }

    /// <summary>
    /// Reverses the order of Play, which shows the screen first. Here gameplay has begun before the
    /// screen opens, so the introduction cannot depend on the screen being there when the level
    /// starts.
    /// </summary>
    [Fact]
    public void The_introduction_also_opens_when_the_gameplay_screen_opens_after_the_level_has_loaded()
    {
        using var fx = new BoosterFixture();
        fx.Settings(Shuffle).unlockLevel = 2;
        fx.Controller.LoadLevel(2);
        fx.Level.StepUntil(() => fx.Level.Queue.HeadCar is not null && !fx.Level.Queue.IsBusy);
        fx.Controller.BeginGameplay();

        fx.Ui.ShowPlaying(); // as the flow does: the level loads under the fade, then the screen opens
        fx.Step(40);

        Assert.True(fx.NewPopup.SceneObject.ActiveSelf);
        Assert.Equal(Shuffle, fx.NewPopup.type);
    }

    [Fact]
    public void A_gift_of_0_adds_nothing_but_still_pops_the_button()
    {
        using var fx = new BoosterFixture();
        fx.Settings(Shuffle).unlockLevel = 2;
        fx.Settings(Shuffle).unlockGift = 0;
        fx.SetStock(Shuffle, 1);
        fx.Play(2);
        fx.Step(40);

        fx.Tap(fx.NewPopup.gotItButton!);
        var button = fx.Boosters.FindView(Shuffle)!.button!.Transform;
        var largest = 0f;
        // The bump is brief, so the largest scale is tracked frame by frame; the final scale must
        // be back at 1.
        for (var i = 0; i < 120; i++)
        {
            fx.Step();
            largest = MathF.Max(largest, button.LocalScale.X);
        }

        Assert.Equal(1, DataManager.GetBoosterCount(Shuffle));
        Assert.True(largest > 1.05f, $"the gain bump, largest scale {largest}");
        Assert.Equal(1f, button.LocalScale.X, 3);
        Assert.Equal("x0", fx.NewPopup.giftText!.Value);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(15f)]
    public void At_a_level_with_a_new_mechanic_the_card_comes_first_then_the_introduction_and_the_level_plays_after_both(float readSeconds)
    {
        using var fx = new BoosterFixture();
        fx.Settings(Shuffle).unlockLevel = 2;
        // Levels are numbered from 1, so index 1 is level 2. One hidden row is enough to bring up
        // the mechanic card there.
        fx.Level.Config.levels[1].ways[0].rows[1].hiddenOnStart = true;
        var card = fx.Ui.FindMiniUIPanel<UIPanelMechanicCard>()!;
        fx.Play(2);

        // However long the card is read, the introduction never opens over it.
        for (var t = 0f; t < readSeconds; t += Level.PressPlayFixture.Frame)
        {
            fx.Step();
            Assert.False(card.SceneObject.ActiveSelf && fx.NewPopup.SceneObject.ActiveSelf, $"both popups up at {t:0.00} s");
        }

        Assert.Equal(MechanicKind.HiddenPeople, card.Shown);
        Assert.False(fx.NewPopup.SceneObject.ActiveSelf);
        // Dismissing the card is what lets the introduction open; the steps after it cover the
        // change from one to the other.
        card.Dismiss();
        fx.StepSeconds(2f);
        Assert.False(card.SceneObject.ActiveSelf);
        Assert.True(fx.NewPopup.SceneObject.ActiveSelf);
        Assert.True(fx.Controller.IsOverlayInputLocked);

        fx.Tap(fx.NewPopup.gotItButton!);
        fx.StepSeconds(2f);
        Assert.False(fx.NewPopup.SceneObject.ActiveSelf);
        // Play resumes only now: the card and then the introduction each kept the level frozen.
        Assert.False(fx.Controller.IsGameplayFrozen);
    }

    [Fact]
    public void The_introduction_never_opens_over_a_result_panel()
    {
        using var fx = new BoosterFixture();
        fx.Settings(Shuffle).unlockLevel = 2;
        fx.Ui.ShowPlaying();
        fx.Step();
        fx.Controller.LoadLevel(2);
        fx.Step(2);

        fx.Controller.BeginGameplay();
        // Ends the level with no frame stepped after BeginGameplay, so the result comes before the
        // introduction has had a frame to open.
        fx.Controller.EndLevel(true);
        fx.StepSeconds(11f);

        Assert.False(fx.NewPopup.SceneObject.ActiveSelf);
        // An introduction that did not open must not be marked as shown, nor its gift booked, so
        // it is still due on a later play.
        Assert.False(PeopleBoosterController.WasIntroduced(Shuffle));
        Assert.Equal(0, DataManager.GetBoosterCount(Shuffle));
    }
}
