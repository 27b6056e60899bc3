/*
 * Checks the lose panel from the text helpers behind it to the whole course of a loss. Two kinds
 * of loss are produced: EndLevel(false) while time remains, which offers just a retry, and
 * LoseByTimeout, which offers the paid continues. Tests set the coin balance before Play, bring
 * about the loss, let the panel run for a while, then tap a button or call its handler. They judge
 * the outcome by the balance, the gameplay state and the fixture's list of loads and continues.
 */
using Tolvane.Engine;
using Tolvane.Game;

namespace Tolvane.Game.Tests.Ui.Screens;

public sealed class LosePanelTests : IDisposable
{
    private readonly ScreensFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// The count is held between 0 and the total, so 9 of 7 reads 7/7 with a full bar and -1 of 4
    /// reads 0/4. A total of 0 gives an empty bar instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(3, 7, 3f / 7f, "3/7")]
    [InlineData(0, 0, 0f, "0/0")]
    [InlineData(9, 7, 1f, "7/7")]
    [InlineData(-1, 4, 0f, "0/4")]
    public void Cleared_cars_fill_the_bar_by_their_share_and_read_as_cleared_over_total(int departed, int total, float fill, string label)
    {
        var progress = CarsClearedProgress.Of(departed, total);

        Assert.Equal((fill, label), (progress.Fill, progress.Label));
    }

    /// <summary>
    /// Unlike the countdown, this label does not round up: 12.5 goes down to 12 and 13.5 up to 14,
    /// the even neighbour in both cases.
    /// </summary>
    [Theory]
    [InlineData(30f, "+30s")]
    [InlineData(12.5f, "+12s")]
    [InlineData(13.5f, "+14s")]
    [InlineData(45.2f, "+45s")]
    public void The_continue_label_rounds_the_seconds_halves_to_even(float seconds, string label) =>
        Assert.Equal(label, CountdownText.AddedSeconds(seconds));

    [Fact]
    public void A_loss_for_lack_of_moves_says_so_offers_only_the_retry_and_shows_no_car_cleared_yet()
    {
        fx.Play();

        // Ending the level directly leaves time on the clock, which is what sets this loss apart
        // from a timeout.
        fx.Controller.EndLevel(false);
        fx.Step();

        var lose = fx.Lose;
        Assert.True(lose.SceneObject.ActiveSelf);
        Assert.Equal(UIPanelLose.NoMovesTitle, lose.titleText!.Value);
        Assert.Same(lose.heroNoMoves, lose.heroImage!.Sprite);
        Assert.False(lose.continueRows!.ActiveSelf);
        Assert.True(lose.retryOnlyRow!.ActiveSelf);
        // The fixture's level has two cars and neither has left yet.
        Assert.Equal(("0/2", 0f), (lose.progressText!.Value, lose.progressFill!.FillAmount));
    }

    [Fact]
    public void A_timeout_offers_the_continue_with_its_price_and_seconds()
    {
        fx.Play();

        fx.LoseByTimeout();

        var lose = fx.Lose;
        Assert.Equal(UIPanelLose.TimeoutTitle, lose.titleText!.Value);
        Assert.Same(lose.heroTimeout, lose.heroImage!.Sprite);
        Assert.True(lose.continueRows!.ActiveSelf);
        Assert.False(lose.retryOnlyRow!.ActiveSelf);
        // The label for the advertisement is filled in even though this test sets up no
        // advertisement.
        Assert.Equal(("+30s", "+30s", "100"), (lose.continueLabelCoins!.Value, lose.continueLabelAd!.Value, lose.continuePriceText!.Value));
    }

    [Fact]
    public void A_continue_with_coins_spends_the_price_adds_the_seconds_and_goes_back_to_play()
    {
        DataManager.SetCoin(250);
        fx.Play();
        fx.LoseByTimeout();
        fx.StepSeconds(0.6f);

        fx.Tap(fx.Lose.continueCoinsButton!);
        fx.StepSeconds(0.6f);

        Assert.Equal(150, DataManager.GetCoin());
        Assert.Equal(GameplayState.Playing, fx.Controller.GameplayState);
        // The timeout left nothing on the clock and the continue adds 30 seconds. The lower bound
        // allows for the frames of play since then.
        Assert.InRange(fx.Controller.GetComponent<GameTimer>()!.RemainingTime, 29f, 30f);
        Assert.False(fx.Lose.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_loss_right_after_a_paid_continue_shows_the_lose_panel_again_while_it_still_closes()
    {
        DataManager.SetCoin(250);
        fx.Play();
        fx.LoseByTimeout();
        fx.StepSeconds(0.6f);

        // The tap takes two frames, so the panel is still closing when the next timeout comes. The
        // check below guards that precondition; without it the test could pass without the
        // overlap.
        fx.Tap(fx.Lose.continueCoinsButton!);
        Assert.True(fx.Lose.IsClosing);
        fx.LoseByTimeout();
        Assert.True(fx.Lose.SceneObject.ActiveSelf);

        // Past the end of the first panel's close: the second loss is on screen and answers taps.
        fx.StepSeconds(0.7f);
        var lose = fx.Lose;
        Assert.True(lose.SceneObject.ActiveSelf);
        Assert.False(lose.IsClosing);
        Assert.Equal(UIPanelLose.TimeoutTitle, lose.titleText!.Value);
        // 250 less one price of 100: the second loss neither charges again nor refunds.
        Assert.Equal(150, DataManager.GetCoin());

        fx.Tap(lose.retryButton!);
        fx.StepSeconds(0.6f);
        // Play and the retry each load the level; the continue in between loads nothing.
        Assert.Equal(2, fx.Events.Count(e => e == "loaded 1"));
    }

    [Fact]
    public void Short_of_coins_the_button_shakes_and_nothing_else_changes()
    {
        DataManager.SetCoin(50);
        fx.Play();
        fx.LoseByTimeout();
        fx.StepSeconds(0.6f);
        var button = fx.Lose.continueCoinsButton!;
        var rest = button.Transform.LocalPosition;

        // Calling the handler rather than tapping leaves the button free of press effects, so any
        // movement comes from the shake.
        fx.Lose.ContinueWithCoins();
        fx.Step(3);
        var shaken = button.Transform.LocalPosition;
        fx.StepSeconds(0.5f);

        Assert.NotEqual(rest, shaken);
        // The shake has to end where it began, or repeated refusals would let the button drift.
        Assert.Equal(rest.X, button.Transform.LocalPosition.X, 2);
        Assert.Equal(50, DataManager.GetCoin());
        Assert.Equal(GameplayState.Lose, fx.Controller.GameplayState);
        // A refused payment must not count as the player's choice, as the panel has to go on
        // taking one.
        Assert.False(fx.Lose.hasSubmitted);
        Assert.True(fx.Lose.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_continue_the_level_refuses_keeps_the_coins_and_restarts_the_level()
    {
        DataManager.SetCoin(250);
        fx.Play();
        fx.Controller.EndLevel(false);
        fx.StepSeconds(0.6f);

        // The continue rows are hidden after this kind of loss, so the handler is called directly.
        // The balance would cover the price; the refusal comes from the level, and the coins must
        // survive it.
        fx.Lose.ContinueWithCoins();
        fx.StepSeconds(0.5f);

        Assert.Equal(250, DataManager.GetCoin());
        Assert.Equal(2, fx.Events.Count(e => e == "loaded 1"));
        Assert.Equal(1, DataManager.GetLevel());
    }

    [Fact]
    public void Retry_restarts_once_however_often_it_is_tapped()
    {
        fx.Play();
        fx.Controller.EndLevel(false);
        fx.StepSeconds(0.6f);

        // Three choices without a frame between them: the first one wins, giving one load on top
        // of Play's and no continue.
        fx.Lose.Retry();
        fx.Lose.Retry();
        fx.Lose.ContinueWithAd();
        fx.StepSeconds(0.5f);

        Assert.Equal(2, fx.Events.Count(e => e == "loaded 1"));
        Assert.DoesNotContain("continued", fx.Events);
    }

    [Fact]
    public void Without_an_advertisement_ready_the_ad_continue_is_not_offered_and_the_coin_continue_shows_the_balance()
    {
        DataManager.SetCoin(40);
        fx.Play();
        fx.LoseByTimeout();
        fx.StepSeconds(0.6f);

        // The button is hidden and cannot be tapped, so the handler itself must do nothing when no
        // advertisement is ready.
        fx.Lose.ContinueWithAd();
        fx.StepSeconds(0.5f);

        Assert.False(fx.Lose.continueAdButton!.SceneObject.ActiveSelf);
        Assert.Equal("40", fx.Lose.coinBar!.valueText!.Value);
        Assert.Equal(GameplayState.Lose, fx.Controller.GameplayState);
        Assert.DoesNotContain("continued", fx.Events);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_coin_continue_stands_in_the_middle_alone_and_beside_the_ad_continue_when_one_is_ready(bool adReady)
    {
        if (adReady)
        {
            // Set up before the loss, so that an advertisement is ready by the time the panel
            // opens.
            AdsManager.Create(fx.World, AdsMode.Demo).Initialize(null);
        }

        DataManager.SetCoin(40);
        fx.Play();
        fx.LoseByTimeout();
        fx.StepSeconds(0.6f);
        // Refused for want of coins: the message shows over the button, measured once the shake is over.
        fx.Lose.ContinueWithCoins();
        fx.StepSeconds(0.5f);

        var lose = fx.Lose;
        var row = Rect(lose.continueRows!);
        var coins = Rect(lose.continueCoinsButton!.SceneObject);
        var message = Rect(lose.notEnoughCoins!);
        Assert.Equal(adReady, lose.continueAdButton!.SceneObject.ActiveSelf);
        // The message has to follow the button in both layouts, whether it stands in the middle or
        // to one side.
        Assert.Equal(coins.Center.X, message.Center.X, 0.5f);
        if (adReady)
        {
            var ad = Rect(lose.continueAdButton.SceneObject);
            Assert.True(coins.XMax <= ad.X, $"coin continue {coins} runs into the ad continue {ad}");
        }
        else
        {
            Assert.Equal(row.Center.X, coins.Center.X, 0.5f);
        }
    }

    [Fact]
    public void The_coin_on_the_continue_button_stands_clear_of_its_price()
    {
        fx.Play();
        fx.LoseByTimeout();
        fx.StepSeconds(0.6f);

        // The coin image is a sibling of the price text, found by name under their common parent.
        var face = fx.Lose.continuePriceText!.Transform.Parent!;
        var coin = Rect(face.Find("Coin")!.SceneObject);
        var price = Rect(fx.Lose.continuePriceText.SceneObject);
        Assert.True(coin.XMax <= price.X, $"the coin {coin} covers the price {price}");
    }

    /// <summary>
    /// Canvas rectangles share one coordinate space, so elements under different parents can be
    /// compared.
    /// </summary>
    private static UiRect Rect(SceneObject target) => target.GetComponent<RectTransform>()!.GetCanvasRect();

    [Theory]
    [InlineData(0)]
    [InlineData(250)]
    [InlineData(1234567)]
    public void The_lose_panel_shows_the_coin_balance(int coins)
    {
        DataManager.SetCoin(coins);
        fx.Play();

        fx.LoseByTimeout();
        fx.StepSeconds(0.6f);

        var bar = fx.Lose.coinBar!;
        Assert.True(bar.SceneObject.ActiveInHierarchy);
        Assert.Equal(bar.Format(coins), bar.valueText!.Value);
    }

    [Fact]
    public void Too_few_coins_says_so_on_the_panel_and_the_message_goes_away_again()
    {
        // One coin short of the price of 100, the closest balance that is still refused.
        DataManager.SetCoin(99);
        fx.Play();
        fx.LoseByTimeout();
        fx.StepSeconds(0.6f);
        var message = fx.Lose.notEnoughCoins!;
        Assert.False(message.ActiveInHierarchy);

        fx.Tap(fx.Lose.continueCoinsButton!);
        fx.StepSeconds(0.4f);

        Assert.True(message.ActiveInHierarchy);
        Assert.Equal(UIPanelLose.NotEnoughCoinsMessage, message.GetComponentInChildren<Text>()!.Value);
        Assert.Equal("99", fx.Lose.coinBar!.valueText!.Value);
        fx.StepSeconds(2.5f);
        Assert.False(message.ActiveInHierarchy);
        Assert.Equal(GameplayState.Lose, fx.Controller.GameplayState);
    }

    [Fact]
    public void A_coin_continue_shows_the_hud_counter_counting_down_with_the_price_in_red_then_gives_the_buttons_back()
    {
        DataManager.SetCoin(250);
        fx.Play();
        fx.LoseByTimeout();
        fx.StepSeconds(0.6f);
        var counter = fx.Hud.CoinResourceBar!;
        Assert.False(counter.SceneObject.ActiveInHierarchy);

        fx.Tap(fx.Lose.continueCoinsButton!);
        // Eight frames after the tap the count is under way. The values are stored here and
        // checked at the end, because the counter moves on with each step.
        fx.Step(8);
        var shown = counter.SceneObject.ActiveInHierarchy;
        var midway = int.Parse(counter.valueText!.Value, System.Globalization.CultureInfo.InvariantCulture);
        var price = CloudFx.Instance!.Transform.FindDeep("FloatText")?.SceneObject.GetComponent<Text>();
        fx.StepSeconds(0.8f);
        var counted = counter.valueText.Value;
        fx.StepSeconds(UIPanelGamePlay.CoinSpendShownSeconds);

        Assert.True(shown, "the coin counter is not on screen during the spend");
        // Strictly between 150 and 250, so neither a jump to the end nor a count that has not
        // started passes.
        Assert.InRange(midway, 151, 249);
        Assert.Equal("-100", price?.Value);
        Assert.Equal("150", counted);
        Assert.False(counter.SceneObject.ActiveInHierarchy);
        Assert.True(fx.Hud.restartButton!.SceneObject.ActiveInHierarchy);
        // Read back from disk, which shows that the spend was saved and not just held in memory.
        Assert.Equal(150, fx.Data.ReadFromDisk().GetInt("Coin"));
    }
}
