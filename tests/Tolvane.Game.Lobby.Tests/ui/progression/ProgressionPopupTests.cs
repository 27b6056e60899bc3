/*
 * Checks the quest and pass popup against the progression state, the saved files and the coin
 * balance. xUnit creates a new instance for each test case, so each one gets its own fixture and
 * disposes it afterwards. A typical test sets progress through State, opens a view by its home
 * button, taps, steps simulated time and compares what is shown with what was saved. The countdown
 * theories need no popup: they call the static text formatters directly.
 */
using Tolvane.Engine;

namespace Tolvane.Game.Tests.Ui.Progression;

public sealed class ProgressionPopupTests : IDisposable
{
    private readonly ProgressionFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Theory]
    [InlineData("quests", ProgressionPopupView.Quests, UIProgressionPopup.QuestsTitle)]
    [InlineData("pass", ProgressionPopupView.Rewards, UIProgressionPopup.RewardsTitle)]
    public void Each_home_button_opens_its_own_view(string button, ProgressionPopupView view, string title)
    {
        if (button == "quests")
        {
            fx.OpenQuests();
        }
        else
        {
            fx.OpenPass();
        }

        Assert.True(fx.Popup.SceneObject.ActiveSelf);
        Assert.Equal(view, fx.Popup.CurrentView);
        Assert.Equal(title, fx.Popup.titleText!.Value);
        Assert.Equal(view == ProgressionPopupView.Quests, fx.Popup.questsContent!.ActiveSelf);
        Assert.Equal(view == ProgressionPopupView.Rewards, fx.Popup.rewardsContent!.ActiveSelf);
        Assert.Equal(view == ProgressionPopupView.Quests, fx.Popup.questsTabFocus!.ActiveSelf);
    }

    [Fact]
    public void A_quest_claimed_from_its_row_is_credited_once_and_its_flight_only_shows_it()
    {
        // Quest 1 has a target of 1, so a single report completes it and makes its reward
        // claimable.
        fx.State.Report("1", 1);
        fx.OpenQuests();
        Assert.Equal(["1", "6", "9"], fx.ShownOrder());
        Assert.True(fx.Popup.questsTabAlertDot!.ActiveSelf);
        // The count goes by completed quests, not claimed ones: it already reads 1/3 before the
        // tap.
        Assert.Equal("1/3", fx.Popup.dailyProgressText!.Value);
        var before = fx.SavedCoins;

        var row = fx.Row("1");
        Assert.Equal(QuestState.Focus, row.State);
        fx.Screens.Tap(row.claimButton!);
        Assert.Equal(before + 50, fx.SavedCoins); // saved at the tap, before any icon lands
        // Three seconds let the coin flight end. The balance must not move in that time, or the
        // landing icons would be paying the reward a second time.
        fx.Screens.StepSeconds(3f);

        Assert.Equal(before + 50, fx.SavedCoins);
        Assert.Equal(before + 50, DataManager.GetCoin());
        Assert.Equal(QuestState.Disable, row.State);
        Assert.Equal(QuestUIItem.SecondaryButtonClaimedText, row.txtSecondaryButton!.Value);
        Assert.False(fx.Popup.questsTabAlertDot.ActiveSelf);
        Assert.False(row.claimButton!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_list_shows_claimable_quests_first_and_claimed_ones_last_when_it_opens()
    {
        // Quest 9 reaches its target of 3 and stays unclaimed, quest 1 is completed and claimed,
        // and quest 6 has no progress, so the expected order is 9, 6, 1.
        fx.State.Report("9", 3);
        fx.State.Report("1", 1);
        fx.State.Quests.ClaimReward("1");
        fx.OpenQuests();

        Assert.Equal(["9", "6", "1"], fx.ShownOrder());
        Assert.Equal("2/3", fx.Popup.dailyProgressText!.Value);
        // The text is right as soon as the view opens, while the fill bar gets a second to reach
        // two thirds.
        fx.Screens.StepSeconds(1f);
        Assert.Equal(2f / 3f, fx.Popup.dailyProgressFill!.Value, 3);
    }

    [Fact]
    public void Winning_a_level_counts_quest_9_its_coins_and_one_pass_level_in_the_saved_files()
    {
        var screens = fx.Lobby.Screens;
        screens.Play();
        screens.Controller.EndLevel(true);
        screens.StepSeconds(1.8f);
        var coins = screens.Win.currentCoinReward;

        // Read back from disk rather than from State, so the test also proves that the win was
        // saved.
        var quests = Json.Deserialize<QuestRuntimeSave>(File.ReadAllText(screens.Data.PathOf(DailyQuests.FileName)))!;
        Assert.Equal(1, quests.progresses.Single(p => p.questID == "9").currentValue);
        // Progress stops at the target of 100: a win worth 130 coins is saved as 100, one worth 40
        // as 40.
        Assert.Equal(Math.Min(coins, 100), quests.progresses.Single(p => p.questID == "6").currentValue);
        Assert.Equal(1, Json.Deserialize<SeasonPassSave>(File.ReadAllText(fx.PassFile))!.currentLevel);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Only_a_granted_continue_counts_for_quest_10(bool timeout, int counted)
    {
        var continueQuest = new QuestData { questID = "10", targetAmount = 5, rewardAmount = 1 };
        fx.State.Quests.questDataList.Add(continueQuest);
        fx.State.Quests.dailyQuestCount = 4;
        // A saved day would be loaded back as it stands. With the file gone, LoadDailyQuests draws
        // again, and a count of 4 over four quests has to include quest 10.
        File.Delete(fx.Lobby.Screens.Data.PathOf(DailyQuests.FileName));
        fx.State.Quests.LoadDailyQuests();
        // Both cases hold the same coins, so a count of 0 comes from the refused continue and not
        // from an empty purse.
        DataManager.SetCoin(500);
        var screens = fx.Lobby.Screens;
        screens.Play();
        if (timeout)
        {
            screens.LoseByTimeout();
        }
        else
        {
            screens.Controller.EndLevel(false); // no moves left: the level refuses the continue
        }

        screens.StepSeconds(0.6f);
        screens.Lose.ContinueWithCoins();
        screens.StepSeconds(0.6f);

        Assert.Equal(counted, fx.State.Quests.FindProgress("10")!.currentValue);
    }

    [Fact]
    public void A_pass_reward_claimed_from_its_row_is_credited_once_and_claim_all_takes_the_rest()
    {
        // Level 3 reaches steps 1 to 3, which are rows 0 to 2. Row 3 is step 4, the first one
        // still locked.
        fx.State.Pass.SetCurrentLevelForTest(3);
        fx.OpenPass();
        Assert.True(fx.Popup.rewardsTabAlertDot!.ActiveSelf);
        var rows = fx.Pass.RuntimeItems;
        Assert.Equal(5, rows.Count);
        Assert.True(rows[2].IsStepReached);
        Assert.False(rows[3].IsStepReached);
        Assert.True(rows[3].leftDimmer!.ActiveSelf);
        Assert.False(rows[3].freeFrame.claimButton!.Interactable);

        fx.Screens.Tap(rows[1].freeFrame.claimButton!);
        // The second tap must pay nothing. Step 2 is worth 10 × 2 = 20 coins, so a balance of 40
        // would mean it was credited twice.
        fx.Screens.Tap(rows[1].freeFrame.claimButton!);
        fx.Screens.StepSeconds(3f);
        Assert.Equal(20, fx.SavedCoins);
        Assert.True(rows[1].freeFrame.checks[0].ActiveSelf);
        Assert.Equal(65f / 255f, rows[1].freeFrame.icon!.Alpha, 3);

        // This button claims whatever is left: the free rewards of steps 1 and 3 add 10 + 30 to
        // the 20 already held, which makes 60. The pass rewards, 100 and up, stay out because the
        // golden pass has not been bought.
        fx.Screens.Tap(fx.Pass.activatePassButton!);
        fx.Screens.StepSeconds(3f);
        Assert.Equal(60, fx.SavedCoins);
        Assert.False(fx.Popup.rewardsTabAlertDot.ActiveSelf);
        Assert.False(fx.Pass.activatePassButton!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Pass_rows_built_ahead_a_few_at_a_time_are_the_rows_the_ladder_opens_with()
    {
        // A longer season than the ladder was built for: its rows are added ahead, at most four a call.
        var season = new SeasonPassData { seasonId = 3 };
        for (var i = 1; i <= 12; i++)
        {
            season.rewardSteps.Add(new SeasonPassStepData { level = i, freeReward = new PassRewardViewData { amount = i } });
        }

        fx.Popup.State = new ProgressionState(null, season);
        // Five rows stand already, so four more make 9 of 12, and true reports that rows are still
        // missing.
        Assert.True(fx.Pass.BuildRowsAhead(4));
        Assert.Equal(9, fx.Pass.listItemPass.Count);
        // Copied to an array because opening the pass adds to the list.
        var ahead = fx.Pass.listItemPass.ToArray();

        // Opened with three rows still to build: the ones built ahead stay, the rest are added, each set up once.
        fx.OpenPass();
        var rows = fx.Pass.RuntimeItems;
        Assert.Equal(ahead, rows.Take(9));
        Assert.Equal(Enumerable.Range(1, 12), rows.Select(r => r.StepLevel));
        Assert.All(rows, r => Assert.True(r.SceneObject.ActiveSelf));
        // Counts the scene objects themselves, which would show a leftover or doubled row that the
        // list doesn't hold.
        Assert.Equal(12, fx.Pass.content!.ChildCount);
        Assert.False(fx.Pass.BuildRowsAhead(4));
    }

    /// <summary>
    /// 5 × 60 + 7 is 307 minutes, shown as 5 hours and 7 minutes. A reset that is already 90
    /// minutes past shows zero, not a negative time.
    /// </summary>
    [Theory]
    [InlineData(5 * 60 + 7, "05h:07m")]
    [InlineData(0, "00h:00m")]
    [InlineData(-90, "00h:00m")]
    [InlineData(23 * 60 + 59, "23h:59m")]
    public void The_reset_countdown_shows_hours_and_minutes_never_below_zero(int minutes, string text) =>
        Assert.Equal(text, UIProgressionPopup.ResetCountdownText(TimeSpan.FromMinutes(minutes)));

    /// <summary>
    /// 168 hours are exactly 7 days, so the hours read 00. One hour less, 167, drops to 6 days and
    /// 23 hours.
    /// </summary>
    [Theory]
    [InlineData(168, "07d00h")]
    [InlineData(6 * 24 + 23, "06d23h")]
    [InlineData(-3, "00d00h")]
    public void The_pass_countdown_shows_days_and_hours_never_below_zero(int hours, string text) =>
        Assert.Equal(text, UIProgressionPopup.PassCountdownText(TimeSpan.FromHours(hours)));

    [Fact]
    public void The_countdown_reaching_midnight_draws_the_next_day_while_the_popup_is_open()
    {
        // Two of three wins, so that the new day has some progress to clear.
        fx.State.Report("9", 2);
        fx.OpenQuests();
        // The fixture's clock stands at 18:52, which leaves 5 hours and 8 minutes to midnight.
        Assert.Equal("Next Reset In: 05h:08m", fx.Popup.questNextResetText!.Value);

        // Five and a half hours take the clock from 18:52 to 00:22 on the next day.
        fx.Clock.Advance(TimeSpan.FromHours(5.5));
        // The test asks for no redraw: the open popup has to notice the new day by itself while
        // these frames run.
        fx.Screens.StepSeconds(1.2f);

        Assert.Equal("20261227", fx.State.Quests.DateKey);
        Assert.Equal(0, fx.Row("9").questProgress!.currentValue);
        Assert.Equal("0/3", fx.Popup.dailyProgressText!.Value);
    }

    [Fact]
    public void The_home_buttons_show_a_red_dot_while_their_view_has_something_to_claim()
    {
        var home = fx.Lobby.Home;
        home.RefreshProgressionDots();
        Assert.False(home.questAlertDot!.ActiveSelf);
        Assert.False(home.passAlertDot!.ActiveSelf);

        // From here on the dots are not refreshed by hand; the reported quest and the won level
        // have to light them.
        fx.State.Report("1", 1);
        DataManager.SaveWin(2, 2, 0);
        fx.State.OnLevelWon();

        Assert.True(home.questAlertDot.ActiveSelf);
        Assert.True(home.passAlertDot.ActiveSelf);
    }
}
