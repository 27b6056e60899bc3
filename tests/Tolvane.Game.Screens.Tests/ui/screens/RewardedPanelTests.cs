/*
 * Plays the demo advertisement from the lose and win panels, either to its end or closed early,
 * and checks what is granted. UseDemoAds has to come before Play; Finish then carries the card to
 * one of its two endings.
 */
using Tolvane.Engine;
using Tolvane.Game;

namespace Tolvane.Game.Tests.Ui.Screens;

/// <summary>The win panel's doubled reward and the lose panel's continue, paid with the demo advertisement.</summary>
public sealed class RewardedPanelTests : IDisposable
{
    private readonly ScreensFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Theory]
    [InlineData(true, "continued", GameplayState.Playing)]
    [InlineData(false, null, GameplayState.Lose)]
    public void The_ad_continue_is_granted_only_when_the_demo_advertisement_is_watched_to_the_end(bool watch, string? continued, GameplayState state)
    {
        var card = UseDemoAds();
        DataManager.SetCoin(40);
        fx.Play();
        fx.LoseByTimeout();
        fx.StepSeconds(0.6f);
        Assert.True(fx.Lose.continueAdButton!.SceneObject.ActiveSelf);

        fx.Tap(fx.Lose.continueAdButton);
        Assert.True(card().IsShowing);
        Finish(card(), watch);

        Assert.Equal(state, fx.Controller.GameplayState);
        Assert.Equal(continued is not null, fx.Events.Contains("continued"));
        // The advertisement stands in for the price, so the balance stays the same either way.
        Assert.Equal(40, DataManager.GetCoin());
        if (!watch)
        {
            // Closed early: the panel stays usable, and the coin continue still works.
            Assert.True(fx.Lose.SceneObject.ActiveSelf);
            Assert.True(fx.Lose.retryButton!.Interactable && fx.Lose.continueCoinsButton!.Interactable);
        }
    }

    [Theory]
    [InlineData(true, 100)]
    [InlineData(false, 50)]
    public void The_double_reward_needs_the_demo_advertisement_watched_to_the_end(bool watch, int coins)
    {
        var card = UseDemoAds();
        fx.Play();
        // Set before the level ends, because the win itself books this amount.
        fx.Win.SetupCoinReward(50);
        fx.Controller.EndLevel(true);
        fx.StepSeconds(2f);
        Assert.True(fx.Win.doubleButton!.SceneObject.ActiveSelf);

        fx.Tap(fx.Win.doubleButton);
        Finish(card(), watch);
        if (!watch)
        {
            Assert.True(fx.Win.continueButton!.Interactable && fx.Win.doubleButton.Interactable);
            fx.Tap(fx.Win.continueButton);
        }

        fx.StepSeconds(4f);
        // Watching adds a second 50 to the 50 booked with the win; closing early leaves the single
        // reward.
        Assert.Equal(coins, DataManager.GetCoin());
    }

    [Fact]
    public void Without_an_advertisement_ready_the_double_button_is_not_offered_and_doubles_nothing()
    {
        AdsManager.Create(fx.World, AdsMode.None).Initialize(null);
        fx.Play();
        fx.Win.SetupCoinReward(50);
        fx.Controller.EndLevel(true);
        fx.StepSeconds(2f);

        // Called directly, as the hidden button cannot be tapped; the claim must stay open and pay
        // nothing.
        fx.Win.ClaimDoubleReward();
        fx.StepSeconds(1f);

        Assert.False(fx.Win.doubleButton!.SceneObject.ActiveSelf);
        Assert.False(fx.Win.hasClaimedReward);
        Assert.Equal(50, DataManager.GetCoin()); // the single reward, booked with the win
    }

    private Func<DemoAdCard> UseDemoAds()
    {
        var ads = AdsManager.Create(fx.World, AdsMode.Demo);
        ads.Initialize(null);
        // Returns a function so that the card is looked up when a test asks for it, after the tap
        // that shows it, and not during set-up.
        return () => ((DemoAdsService)ads.AdsService!).Card!;
    }

    private void Finish(DemoAdCard card, bool watch)
    {
        if (watch)
        {
            // Long enough for the advertisement to run out and the card to close by itself.
            fx.StepSeconds(5.3f);
        }
        else
        {
            // The card plays for a while before its close button is tapped, still well short of
            // the end.
            fx.StepSeconds(1.5f);
            fx.Tap(card.closeButton!);
            fx.StepSeconds(0.5f);
        }

        Assert.False(card.IsShowing);
    }
}
