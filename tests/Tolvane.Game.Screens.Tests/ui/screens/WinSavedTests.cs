using Tolvane.Engine;
using Tolvane.Game;

namespace Tolvane.Game.Tests.Ui.Screens;

/// <summary>A won level is saved when it is won; the win panel only shows the coins, and pays each share once.</summary>
public sealed class WinSavedTests : IDisposable
{
    private readonly ScreensFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void The_win_is_on_disk_while_the_win_panel_shows_and_the_counter_holds_the_coins_back_until_they_fly()
    {
        DataManager.SetCoin(50);
        fx.Play();

        fx.Controller.EndLevel(true);
        fx.StepSeconds(1.8f);

        var reward = fx.Win.currentCoinReward;
        Assert.True(reward > 0);
        Assert.True(fx.Win.SceneObject.ActiveSelf);
        var disk = fx.Data.ReadFromDisk(); // what the game reads when it starts again
        Assert.Equal((2, 50 + reward), (disk.GetInt("LevelGame"), disk.GetInt("Coin")));
        Assert.Equal("50", fx.Hud.CoinResourceBar!.valueText!.Value);

        fx.Tap(fx.Win.continueButton!);
        fx.StepSeconds(3f);

        Assert.Equal(50 + reward, DataManager.GetCoin());
        Assert.Equal(50 + reward, fx.Data.ReadFromDisk().GetInt("Coin"));
        Assert.Contains("loaded 2", fx.Events);
    }

    // The claim is cut off after the given time (the game closed, or the panels torn down): whatever moment
    // it stops, the saved coins hold the reward once (twice for the doubled reward), and finishing adds nothing.
    [Theory]
    [InlineData(1, 0f)]
    [InlineData(1, 0.4f)]
    [InlineData(1, 0.9f)]
    [InlineData(1, 1.6f)]
    [InlineData(2, 0f)]
    [InlineData(2, 0.5f)]
    [InlineData(2, 1.1f)]
    [InlineData(2, 2.5f)]
    public void A_claim_cut_off_at_any_moment_has_paid_exactly_once(int multiplier, float cutAfter)
    {
        DataManager.SetCoin(50);
        if (multiplier == 2)
        {
            // The double is paid with a rewarded advertisement: the demo one, watched to the end.
            AdsManager.Create(fx.World, AdsMode.Demo).Initialize(null);
        }

        fx.Play();
        fx.Controller.EndLevel(true);
        fx.StepSeconds(1.8f);
        var reward = fx.Win.currentCoinReward;
        var expected = 50 + (reward * multiplier);

        fx.Tap(multiplier == 2 ? fx.Win.doubleButton! : fx.Win.continueButton!);
        fx.StepSeconds(multiplier == 2 ? 5.2f : 0f);
        fx.StepSeconds(cutAfter);
        var onDisk = fx.Data.ReadFromDisk().GetInt("Coin");
        fx.Ui.HideAllMiniPopupsNow();
        fx.Ui.ShowHome(); // the HUD and its counter go away mid-flight
        fx.StepSeconds(3f);

        Assert.Equal(expected, onDisk);
        Assert.Equal(expected, DataManager.GetCoin());
        Assert.Equal(2, DataManager.GetLevel());
    }

    [Fact]
    public void The_doubled_reward_books_its_second_share_once_however_often_it_is_granted_or_the_panel_shown()
    {
        DataManager.SetCoin(10);
        fx.Play();
        fx.Controller.EndLevel(true);
        fx.StepSeconds(1.8f);
        var reward = fx.Win.currentCoinReward;

        fx.Win.GrantDoubleReward();
        var afterFirst = fx.Data.ReadFromDisk().GetInt("Coin");
        fx.Win.GrantDoubleReward();
        fx.Ui.ShowMiniPopup<UIPanelWin>(); // shown again while open: pays nothing more
        fx.Win.ClaimNormalReward();
        fx.StepSeconds(3f);

        Assert.Equal(10 + (2 * reward), afterFirst);
        Assert.Equal(10 + (2 * reward), DataManager.GetCoin());
        Assert.Contains("loaded 2", fx.Events);
    }

    [Fact]
    public void After_the_last_level_a_card_says_every_level_is_finished_once_then_play_goes_on_at_level_1_with_unlocks_kept()
    {
        var card = fx.Ui.FindMiniUIPanel<UIPanelGameComplete>()!;
        fx.Play(2);
        fx.Controller.EndLevel(true);
        fx.StepSeconds(1.8f);
        Assert.Equal((1, 2), (fx.Data.ReadFromDisk().GetInt("LevelGame"), fx.Data.ReadFromDisk().GetInt("LevelReached")));

        fx.Tap(fx.Win.continueButton!);
        fx.StepSeconds(3f);

        Assert.True(card.SceneObject.ActiveSelf);
        Assert.False(fx.Win.SceneObject.ActiveSelf);
        Assert.Equal("You finished all 2 levels!", card.messageText!.Value);
        Assert.DoesNotContain("loaded 1", fx.Events);
        fx.Game.LoadNextLevel(); // a second request while the card is up changes nothing
        fx.StepSeconds(0.5f);
        Assert.DoesNotContain("loaded 1", fx.Events);

        fx.Tap(card.playAgainButton!);
        fx.StepSeconds(1f);

        Assert.Equal(1, fx.Events.Count(e => e == "loaded 1"));
        Assert.False(card.SceneObject.ActiveSelf);
        Assert.Equal(1, fx.Controller.CurrentLevelNumber);
        Assert.Equal(2, DataManager.GetLevelReached());

        // Level 1 won again: straight on to level 2, no card.
        fx.Controller.BeginGameplay();
        fx.Controller.EndLevel(true);
        fx.StepSeconds(1.8f);
        fx.Tap(fx.Win.continueButton!);
        fx.StepSeconds(3f);
        Assert.False(card.SceneObject.ActiveSelf);
        Assert.Contains("loaded 2", fx.Events);
        Assert.Equal(2, DataManager.GetLevelReached());
    }

    [Theory]
    [InlineData(99, 2)]
    [InlineData(2, 2)]
    [InlineData(1, 1)]
    [InlineData(-4, 1)]
    public void A_saved_level_past_the_last_plays_the_last_level_and_reads_as_it(int saved, int played)
    {
        DataManager.SetLevel(saved);
        fx.AddTransitionManager();
        fx.Ui.ShowHome();
        fx.Step();
        var label = $"Level {played}";
        Assert.Equal(label, fx.Home.levelText!.Value);

        fx.Tap(fx.Home.playButton!);
        fx.StepSeconds(1f);

        Assert.Equal(played, fx.Controller.CurrentLevelNumber);
        Assert.Equal(label, fx.Hud.txtLevel!.Value);
    }
}
