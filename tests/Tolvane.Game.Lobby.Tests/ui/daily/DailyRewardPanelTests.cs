/*
 * Drives the daily reward popup from opening through a claim to the next date, with a clock that
 * moves only as the test sets it. Each test opens the data sandbox and the clock first, then
 * builds a Bed, which puts a calendar, its tiles and a red dot around the popup. Popup and dot are
 * separate components that must agree on whether today's reward is still open. A changed date
 * reaches them through a stepped frame or, for the popup, through a claim, so several tests turn
 * on whether a Step comes before the check.
 */
using Tolvane.Engine;
using Tolvane.Game;
using Tolvane.Game.Tests.Core;
using Tolvane.Game.Tests.Meta.Daily;
using Tolvane.Game.Tests.Ui.Panels;

namespace Tolvane.Game.Tests.Ui.Daily;

public sealed class DailyRewardPanelTests
{
    /// <summary>The shipped popup over a small calendar of the test's own, with the panel manager and a red dot as the home screen has them.</summary>
    private sealed class Bed
    {
        /// <summary>
        /// The config and the tiles have to be in place before Open, since the panel fills its
        /// tiles from both. The closing Step lets the dot settle before a test reads it.
        /// </summary>
        public Bed(Data_DailyReward data, bool animated = false)
        {
            Fixture = new PanelFixture();
            Popup = DailyRewardPanelBuilder.Build(Fixture.Root);
            // Without its animation manager the popup does not fly in, so its buttons can be
            // checked right after Open. Only a test about the fly-in passes true.
            if (!animated)
            {
                Popup.popupAnimationManager = null;
            }

            Popup.config = new SO_DailyReward { dataDailyReward = data };
            // The built tiles are removed from the world and the list, leaving one tile per
            // calendar day in day order. Tile relies on this.
            foreach (var tile in Popup.listDayReward)
            {
                Fixture.World.Destroy(tile!.SceneObject);
            }

            Popup.listDayReward.Clear();
            var card = Popup.Transform.Find("Panel")!;
            for (var i = 0; i < data.DayCount; i++)
            {
                var tile = card.SceneObject.World.CreateObject("Item", card).AddComponent<RectTransform>().SceneObject;
                var item = BuildTile(tile.Transform);
                // GetDay counts from zero, while the tile is told its day from one.
                item.InitData("Item " + (i + 1), data.GetDay(i), i + 1);
                Popup.listDayReward.Add(item);
            }

            Manager = Fixture.Manager([], [Popup]);
            var dotHost = Fixture.World.CreateObject("Button_DailyReward", Fixture.Root);
            Dot = dotHost.AddComponent<StateDotDailyReward>();
            Dot.dot = Fixture.World.CreateObject("Dot", dotHost.Transform);
            Fixture.Step();
        }

        public PanelFixture Fixture { get; }

        public UIPanelDailyReward Popup { get; }

        public UiManager Manager { get; }

        public StateDotDailyReward Dot { get; }

        /// <summary>
        /// Days count from 1 and the list from 0, so day 1 is entry 0.
        /// </summary>
        public ItemDailyReward Tile(int day) => Popup.listDayReward[day - 1]!;

        public void Open()
        {
            Popup.Show();
            Fixture.Step();
        }

        // A tile with the parts the panel uses, each a plain object so the test reads their states.
        private static ItemDailyReward BuildTile(Transform root)
        {
            var world = root.SceneObject.World;
            SceneObject Part(string name) => world.CreateObject(name, root);
            var item = root.SceneObject.AddComponent<ItemDailyReward>();
            // The button sits on the tile's root, so a tap on the tile is a tap to claim.
            item.claimButton = root.SceneObject.AddComponent<Button>();
            item.icon = Part("Icon").AddComponent<Image>();
            item.amountText = Part("Text_Num").AddComponent<Text>();
            item.nextDayTimer = Part("NextDay_Timer");
            item.timerText = Part("TextTime").AddComponent<Text>();
            item.check = Part("Check");
            item.sampleEffect = Part("SampleEffect").Transform;
            item.bgNormal = Part("Bg_Normal");
            item.bgDisable = Part("Bg_Disable");
            item.bgFocus1 = Part("Bg_Focus1");
            item.bgFocus2 = Part("Bg_Focus2");
            item.bgFocus3 = Part("Bg_Focus3");
            item.dayText = Part("Text_Day").AddComponent<Text>();
            return item;
        }
    }

    /// <summary>
    /// The 64 bytes fill a 4 by 4 sprite at 4 bytes a pixel.
    /// </summary>
    private static DailyRewardEntryData Gold(int amount) => new() { rewardType = DailyRewardType.Gold, amount = amount, icon = new Sprite("g", 4, 4, new byte[64]) };

    private static Data_DailyReward Calendar(params DailyRewardDayData[] days)
    {
        var data = new Data_DailyReward();
        data.days.AddRange(days);
        return data;
    }

    private static DailyRewardDayData Day(DailyRewardFocusBackground focus, params DailyRewardEntryData[] rewards) =>
        new() { focusBackground = focus, rewards = [.. rewards] };

    [Fact]
    public void Todays_tile_is_highlighted_until_claimed_then_shows_the_check_and_the_claimed_background()
    {
        using var sandbox = new GameDataSandbox();
        using var clock = new DailyClock("2027-01-04");
        // The two days use different focus backgrounds, so a highlight taken from the wrong day
        // would show up as Focus1.
        var bed = new Bed(Calendar(Day(DailyRewardFocusBackground.Focus2, Gold(50)), Day(DailyRewardFocusBackground.Focus1, Gold(60))));
        bed.Open();
        var today = bed.Tile(1);

        Assert.True(today.bgFocus2!.ActiveSelf);
        // One false over the joined states requires that none of the three objects is active.
        Assert.False(today.bgFocus1!.ActiveSelf || today.bgFocus3!.ActiveSelf || today.check!.ActiveSelf);
        Assert.True(today.sampleEffect!.SceneObject.ActiveSelf);
        Assert.True(bed.Dot.IsShown);
        Assert.True(bed.Popup.claimButton!.Interactable);

        bed.Popup.ClaimCurrentDayReward();

        Assert.True(today.check.ActiveSelf);
        Assert.True(today.bgDisable!.ActiveSelf);
        Assert.False(today.bgFocus2.ActiveSelf);
        Assert.False(today.sampleEffect.SceneObject.ActiveSelf);
        // The claimed tile keeps its icon but fades it to 0.35 alpha, compared to three decimals.
        Assert.Equal(0.35f, today.icon!.Color.A, 3);
        Assert.False(bed.Popup.claimButton.Interactable);
        Assert.False(bed.Dot.IsShown);
        Assert.Equal(50, DataManager.GetCoin());
    }

    [Fact]
    public void Reopened_after_the_claim_the_claim_button_stays_off_once_the_popup_has_flown_in()
    {
        using var sandbox = new GameDataSandbox();
        using var clock = new DailyClock("2027-01-04");
        // Keeps the popup's animation, because the state under test is the one left after the
        // fly-in has ended.
        var bed = new Bed(Calendar(Day(DailyRewardFocusBackground.Focus1, Gold(5)), Day(DailyRewardFocusBackground.Focus1, Gold(6))), animated: true);
        bed.Open();
        // Lets the fly-in finish, so that the tap meets a button that accepts it.
        bed.Fixture.StepSeconds(1f);
        PanelFixture.Tap(bed.Popup.claimButton!);
        Assert.Equal(5, DataManager.GetCoin());
        bed.Popup.HideNow();

        bed.Open();
        // The button is checked only after the second fly-in; a check straight after Open would
        // miss an animation that turns it on again at its end.
        bed.Fixture.StepSeconds(1f);

        Assert.False(bed.Popup.claimButton!.Interactable);
        Assert.False(bed.Popup.claimButton.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_red_dot_comes_back_when_the_date_turns_while_the_home_screen_stays_open()
    {
        using var sandbox = new GameDataSandbox();
        using var clock = new DailyClock("2027-01-04");
        var bed = new Bed(Calendar(Day(DailyRewardFocusBackground.Focus1, Gold(5)), Day(DailyRewardFocusBackground.Focus1, Gold(6))));
        bed.Open();
        bed.Popup.ClaimCurrentDayReward();
        // With the popup closed, the dot has to notice the new date by itself.
        bed.Popup.HideNow();
        bed.Fixture.Step();
        Assert.False(bed.Dot.IsShown);

        clock.Set("2027-01-05");
        // One frame is enough for the dot to return; nothing is reopened or claimed.
        bed.Fixture.Step();

        Assert.True(bed.Dot.IsShown);
    }

    [Fact]
    public void A_day_of_three_rewards_shows_a_generated_list_of_three_and_hides_the_main_icon()
    {
        using var sandbox = new GameDataSandbox();
        using var clock = new DailyClock("2027-01-04");
        var bed = new Bed(Calendar(Day(DailyRewardFocusBackground.Focus1, Gold(1), Gold(2), Gold(3))));
        bed.Open();

        var tile = bed.Tile(1);
        // Several rewards get a slot each in the generated list, so the single icon and amount are
        // hidden and do not show one reward twice.
        Assert.Equal(3, tile.GeneratedSlotCount);
        Assert.False(tile.icon!.SceneObject.ActiveSelf);
        Assert.False(tile.amountText!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 2)] // fresh: today is day 1, the countdown is on day 2
    [InlineData(2, 1)] // today is the last day: the countdown is on day 1
    public void The_countdown_chip_is_on_the_next_days_tile(int savedDay, int expectedTile)
    {
        using var sandbox = new GameDataSandbox();
        using var clock = new DailyClock("2027-01-04");
        // Leaves 29.8 s to midnight. The chip is expected to read 00:00:30, so the remainder is
        // not cut down to 29.
        clock.Now = clock.Now.Date.AddHours(23).AddMinutes(59).AddSeconds(30.2);
        // A saved day is written before the Bed exists, so that its components find it on their
        // first read. Day 2 claimed on the 3rd makes the 4th day 3 of 3, and the next day wraps
        // round to 1. A saved day of 0 writes nothing and stands for a new player.
        if (savedDay > 0)
        {
            Prefs.SetString(DailyRewardCalendar.KEY_LAST_CLAIM_DATE, "20270103");
            Prefs.SetInt(DailyRewardCalendar.KEY_CURRENT_DAY, savedDay);
            Prefs.SetInt(DailyRewardCalendar.KEY_STATE_VERSION, DailyRewardCalendar.STATE_VERSION);
        }

        var bed = new Bed(Calendar(Day(DailyRewardFocusBackground.Focus1, Gold(1)), Day(DailyRewardFocusBackground.Focus1, Gold(2)), Day(DailyRewardFocusBackground.Focus1, Gold(3))));
        bed.Open();

        for (var day = 1; day <= 3; day++)
        {
            // Checks all three tiles, so a chip left on a second tile fails too.
            Assert.Equal(day == expectedTile, bed.Tile(day).nextDayTimer!.ActiveSelf);
        }

        Assert.Equal("00:00:30", bed.Tile(expectedTile).timerText!.Value);
    }

    [Fact]
    public void Claiming_a_day_of_two_rewards_flies_two_labels_the_second_a_little_later()
    {
        using var sandbox = new GameDataSandbox();
        using var clock = new DailyClock("2027-01-04");
        var bed = new Bed(Calendar(Day(DailyRewardFocusBackground.Focus1, Gold(20), new DailyRewardEntryData { rewardType = DailyRewardType.Booster2, amount = 2 })));
        bed.Open();

        bed.Popup.ClaimCurrentDayReward();

        var played = bed.Popup.claimEffectPlayer!.LastPlayed;
        Assert.Equal(2, played.Count);
        // The first label starts at once and the second 0.08 s later, in the order of the day's
        // rewards.
        Assert.Equal(("+Gold x20", 0f), played[0]);
        Assert.Equal("+Booster 2 x2", played[1].Text);
        Assert.Equal(0.08f, played[1].Delay, 4);
        // The second reward is really added to a stock as well as shown: Booster2 lands in the
        // Shuffle count.
        Assert.Equal(2, DataManager.GetBoosterCount(GameplayBoosterType.Shuffle));
    }

    [Fact]
    public void A_tile_of_another_day_claims_nothing()
    {
        using var sandbox = new GameDataSandbox();
        using var clock = new DailyClock("2027-01-04");
        var bed = new Bed(Calendar(Day(DailyRewardFocusBackground.Focus1, Gold(5)), Day(DailyRewardFocusBackground.Focus1, Gold(7))));
        bed.Open();

        PanelFixture.Tap(bed.Tile(2).claimButton!);
        Assert.Equal(0, DataManager.GetCoin());
        // Today's tile still pays its 5 coins, which shows that the tap on day 2 did not use up
        // the claim.
        PanelFixture.Tap(bed.Tile(1).claimButton!);
        Assert.Equal(5, DataManager.GetCoin());
    }

    [Fact]
    public void Left_open_over_midnight_the_popup_moves_on_to_the_new_day_and_a_late_claim_loses_no_day()
    {
        using var sandbox = new GameDataSandbox();
        using var clock = new DailyClock("2027-01-04");
        var bed = new Bed(Calendar(Day(DailyRewardFocusBackground.Focus1, Gold(5)), Day(DailyRewardFocusBackground.Focus1, Gold(7)), Day(DailyRewardFocusBackground.Focus1, Gold(9))));
        bed.Open();

        // No Step follows, so the panel still shows day 1 when the claim arrives. That first claim
        // pays nothing and only moves the panel to day 2.
        clock.Set("2027-01-05");
        bed.Popup.ClaimCurrentDayReward(); // pressed before the panel noticed the new date
        Assert.Equal(0, DataManager.GetCoin());
        Assert.Equal(2, bed.Popup.currentDay);
        Assert.True(bed.Tile(2).bgFocus1!.ActiveSelf);

        bed.Popup.ClaimCurrentDayReward();
        // The second claim pays day 2 alone: 7 coins, not 12, so day 1's 5 are not added.
        Assert.Equal(7, DataManager.GetCoin());

        clock.Set("2027-01-06");
        // This time a frame alone, without a claim, moves the open popup to day 3, and the dot
        // returns because day 3 is unclaimed.
        bed.Fixture.Step();
        Assert.Equal(3, bed.Popup.currentDay);
        Assert.True(bed.Dot.IsShown);
    }
}
