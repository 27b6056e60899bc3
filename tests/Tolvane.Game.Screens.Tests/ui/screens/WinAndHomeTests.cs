/*
 * Runs the win panel and the home screen through taps and stepped time, then checks the saved
 * balance, the level and the load events. Each test case gets its own fixture, disposed
 * afterwards. Coins and level go through static DataManager calls, so a test sets the starting
 * values it counts from before it plays.
 */
using Tolvane.Engine;
using Tolvane.Game;

namespace Tolvane.Game.Tests.Ui.Screens;

public sealed class WinAndHomeTests : IDisposable
{
    private readonly ScreensFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_reward_is_shown_counted_and_credited_once_then_the_next_level_is_saved(int multiplier)
    {
        var doubleIt = multiplier == 2;
        DataManager.SetCoin(50);
        if (doubleIt)
        {
            // The double is paid with a rewarded advertisement: the demo one, watched to the end.
            AdsManager.Create(fx.World, AdsMode.Demo).Initialize(null);
        }

        fx.Play();
        var win = fx.Win;
        fx.Controller.EndLevel(true);
        Assert.True(win.SceneObject.ActiveSelf);
        var reward = win.currentCoinReward;
        Assert.True(reward > 0);
        Assert.Equal("0", win.centerRewardText!.Value);
        fx.StepSeconds(1.8f);
        Assert.Equal(reward.ToString(System.Globalization.CultureInfo.InvariantCulture), win.centerRewardText!.Value);
        Assert.True(fx.Hud.CoinResourceBar!.SceneObject.ActiveSelf);

        // The other button is tapped after the claim, at once for the plain reward and after the
        // advertisement for the double. A reward of 20 must end at 70 or 90, whichever second tap
        // follows.
        fx.Tap(doubleIt ? win.doubleButton! : win.continueButton!);
        fx.StepSeconds(doubleIt ? 5.3f : 0f);
        fx.Tap(doubleIt ? win.continueButton! : win.doubleButton!);
        fx.StepSeconds(3f);

        Assert.Equal(50 + (reward * multiplier), DataManager.GetCoin());
        Assert.Equal(2, DataManager.GetLevel());
        Assert.Contains("loaded 2", fx.Events);
        Assert.False(win.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_win_without_a_given_reward_uses_the_panels_own_amount()
    {
        fx.Play();
        // Set before Show, because no level has ended here to supply a reward.
        fx.Win.coinReward = 40;

        fx.Win.Show();
        fx.StepSeconds(1.8f);

        Assert.Equal(40, fx.Win.currentCoinReward);
        Assert.Equal("40", fx.Win.centerRewardText!.Value);
    }

    [Fact]
    public void Play_starts_the_saved_level_once_however_often_it_is_tapped_and_works_again_after_coming_home()
    {
        DataManager.SetLevel(2);
        fx.AddTransitionManager();
        fx.Ui.ShowHome();
        fx.Step();
        var home = fx.Home;
        Assert.Equal("Level 2", home.levelText!.Value);

        fx.Tap(home.playButton!);
        // A second start while the first is still under way; the single load event below shows
        // that it is ignored.
        home.StartGame();
        fx.StepSeconds(0.5f);

        Assert.Equal(["loaded 2"], fx.Events);
        Assert.False(home.SceneObject.ActiveSelf);
        Assert.True(fx.Hud.SceneObject.ActiveSelf);

        fx.Ui.ShowHome();
        // Coming home must make the button work again, so the next tap has to add a second load
        // event.
        fx.StepSeconds(1.1f);
        fx.Tap(home.playButton!);
        fx.StepSeconds(0.5f);
        Assert.Equal(["loaded 2", "loaded 2"], fx.Events);
    }

    [Fact]
    public void The_home_coin_counter_follows_the_balance()
    {
        fx.Ui.ShowHome();
        fx.Step();

        DataManager.UpdateCoin(75);

        // No frame is stepped after the balance changes, so the counter has to take the new value
        // within the update call.
        Assert.Equal(75, fx.Home.CoinResourceBar!.DisplayedValue);
    }
}
