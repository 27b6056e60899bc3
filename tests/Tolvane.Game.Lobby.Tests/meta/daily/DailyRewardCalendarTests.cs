/*
 * Checks the daily reward calendar: how the date moves the day on, what a claim grants, and how
 * the state is stored and migrated. The usual path is to set a DailyClock, call
 * LoadDailyRewardState so that the calendar settles on today's day, then call TryClaimReward for
 * that day. State lives in Prefs, so a test can prepare it there beforehand and can read the saved
 * file back through the sandbox. Each test makes its own sandbox and clock, and both are undone
 * when it ends.
 */
using Tolvane.Engine;
using Tolvane.Game;
using Tolvane.Game.Tests.Core;

namespace Tolvane.Game.Tests.Meta.Daily;

public sealed class DailyRewardCalendarTests
{
    /// <summary>Seven days: 10 coins times the day's number, day 4 an extra-slot booster, day 6 a pause booster named only.</summary>
    internal static Data_DailyReward Week()
    {
        var data = new Data_DailyReward();
        for (var day = 1; day <= 7; day++)
        {
            // Day 6 leaves rewardType unset, so the booster can be found only through rewardName.
            // The other days pay coins, from 10 on day 1 to 70 on day 7.
            var entry = day switch
            {
                4 => new DailyRewardEntryData { rewardType = DailyRewardType.Booster1, amount = 2 },
                6 => new DailyRewardEntryData { rewardName = "Pause_Time", amount = 1 },
                _ => new DailyRewardEntryData { rewardType = DailyRewardType.Gold, amount = day * 10 },
            };
            data.days.Add(new DailyRewardDayData { rewards = [entry] });
        }

        return data;
    }

    [Fact]
    public void A_fresh_player_enters_day_1_and_each_later_date_moves_exactly_one_day_on()
    {
        using var sandbox = new GameDataSandbox();
        using var clock = new DailyClock("2027-01-04");
        var calendar = new DailyRewardCalendar(7);

        calendar.LoadDailyRewardState();
        Assert.Equal(1, calendar.CurrentDay);
        // Loading twice on one date must not move the day, since a game may be opened many times a
        // day.
        calendar.LoadDailyRewardState();
        Assert.Equal(1, calendar.CurrentDay);

        clock.Set("2027-01-05");
        calendar.LoadDailyRewardState();
        Assert.Equal(2, calendar.CurrentDay);

        // Days of absence do not count: a week later is still only one day on.
        clock.Set("2027-01-12");
        calendar.LoadDailyRewardState();
        Assert.Equal(3, calendar.CurrentDay);
        // Nothing was claimed in this test, yet the date is stored: loading writes it as well,
        // despite the key's name. That is what keeps a second load on the same date from moving
        // on.
        Assert.Equal("20270112", Prefs.GetString(DailyRewardCalendar.KEY_LAST_CLAIM_DATE));
    }

    [Fact]
    public void After_day_7_the_next_date_starts_a_new_cycle_at_day_1_with_nothing_claimed()
    {
        using var sandbox = new GameDataSandbox();
        using var clock = new DailyClock("2027-01-01");
        var data = Week();
        var calendar = new DailyRewardCalendar(7);
        for (var day = 1; day <= 7; day++)
        {
            clock.Set($"2027-01-{day:00}");
            calendar.LoadDailyRewardState();
            Assert.Equal(day, calendar.CurrentDay);
            // Each day is claimed on its own date, so the cycle ends with all seven marked.
            Assert.Equal(DailyRewardClaimResult.Claimed, calendar.TryClaimReward(day, data));
        }

        // The stored list ends in a comma, also after the last day.
        Assert.Equal("1,2,3,4,5,6,7,", Prefs.GetString(DailyRewardCalendar.KEY_CLAIMED_DAYS));
        clock.Set("2027-01-08");
        calendar.LoadDailyRewardState();

        Assert.Equal(1, calendar.CurrentDay);
        Assert.Empty(calendar.ClaimedDays);
        // The new cycle must clear the saved list and not just the one in memory. The fallback "?"
        // tells a stored empty text from a missing key.
        Assert.Equal(string.Empty, sandbox.ReadFromDisk().GetString(DailyRewardCalendar.KEY_CLAIMED_DAYS, "?"));
    }

    [Fact]
    public void A_clock_set_back_moves_nothing_and_turning_it_forward_again_pays_no_extra_day()
    {
        using var sandbox = new GameDataSandbox();
        using var clock = new DailyClock("2027-01-10");
        var data = Week();
        var calendar = new DailyRewardCalendar(7);
        calendar.LoadDailyRewardState();
        calendar.TryClaimReward(1, data);
        clock.Set("2027-01-11");
        calendar.LoadDailyRewardState();
        calendar.TryClaimReward(2, data);
        var coins = DataManager.GetCoin();

        // Jumps between earlier dates and the latest one already seen. Returning to the 11th is
        // not a new date, because the stored date stayed at the 11th while the clock was behind.
        foreach (var date in new[] { "2027-01-09", "2027-01-11", "2027-01-03", "2027-01-11" })
        {
            clock.Set(date);
            calendar.LoadDailyRewardState();
            Assert.Equal(2, calendar.CurrentDay);
            Assert.Equal(DailyRewardClaimResult.Refused, calendar.TryClaimReward(2, data));
            // With the clock set back the day still counts as claimed, so nothing invites the
            // player to claim again.
            Assert.True(DailyRewardCalendar.IsClaimedToday(7));
        }

        Assert.Equal(coins, DataManager.GetCoin());
        Assert.Equal("20270111", Prefs.GetString(DailyRewardCalendar.KEY_LAST_CLAIM_DATE));
    }

    [Fact]
    public void A_claim_grants_once_and_only_for_todays_day()
    {
        using var sandbox = new GameDataSandbox();
        using var clock = new DailyClock("2027-02-01");
        var data = Week();
        var calendar = new DailyRewardCalendar(7);
        calendar.LoadDailyRewardState();

        // Day 2 is tomorrow's. The refusal must leave today's claim open, which the next line
        // proves.
        Assert.Equal(DailyRewardClaimResult.Refused, calendar.TryClaimReward(2, data));
        Assert.Equal(DailyRewardClaimResult.Claimed, calendar.TryClaimReward(1, data));
        Assert.Equal(DailyRewardClaimResult.Refused, calendar.TryClaimReward(1, data));

        Assert.Equal(10, DataManager.GetCoin());
        // No save is called here, so the claim itself must have written coins, claimed list and
        // date to the file.
        var disk = sandbox.ReadFromDisk();
        Assert.Equal(10, disk.GetInt(DataManager.KEY_COIN));
        Assert.Equal("1,", disk.GetString(DailyRewardCalendar.KEY_CLAIMED_DAYS));
        Assert.Equal("20270201", disk.GetString(DailyRewardCalendar.KEY_LAST_CLAIM_DATE));
    }

    [Theory]
    [InlineData(4, "BoosterCount_AddSlot", 2)]
    [InlineData(6, "BoosterCount_PauseTime", 1)]
    public void A_booster_day_adds_to_its_stock_also_when_only_its_name_says_which(int day, string stockKey, int expected)
    {
        using var sandbox = new GameDataSandbox();
        using var clock = new DailyClock("2027-03-01");
        // Prepares a player who was on the day before, yesterday: for day 4 the stored day is 3,
        // and loading on 1 March moves it to 4. The current state version marks the keys as
        // already set up, so they are used as they stand.
        Prefs.SetString(DailyRewardCalendar.KEY_LAST_CLAIM_DATE, "20270228");
        Prefs.SetInt(DailyRewardCalendar.KEY_CURRENT_DAY, day - 1);
        Prefs.SetInt(DailyRewardCalendar.KEY_STATE_VERSION, DailyRewardCalendar.STATE_VERSION);
        var calendar = new DailyRewardCalendar(7);
        calendar.LoadDailyRewardState();

        Assert.Equal(DailyRewardClaimResult.Claimed, calendar.TryClaimReward(day, Week()));

        Assert.Equal(expected, sandbox.ReadFromDisk().GetInt(stockKey));
        // A booster day must not pay coins as well.
        Assert.Equal(0, DataManager.GetCoin());
    }

    [Fact]
    public void Without_calendar_data_a_claim_is_refused_and_nothing_is_stored()
    {
        using var sandbox = new GameDataSandbox();
        using var clock = new DailyClock("2027-04-01");
        var calendar = new DailyRewardCalendar(7);
        calendar.LoadDailyRewardState();

        Assert.Equal(DailyRewardClaimResult.Refused, calendar.TryClaimReward(1, null));
        // Calendar data without any days is refused just like null, before anything is marked as
        // claimed, so the day stays open.
        Assert.Equal(DailyRewardClaimResult.Refused, calendar.TryClaimReward(1, new Data_DailyReward()));

        Assert.Equal(string.Empty, Prefs.GetString(DailyRewardCalendar.KEY_CLAIMED_DAYS));
        Assert.False(DailyRewardCalendar.IsClaimedToday(7));
    }

    [Fact]
    public void A_claim_after_midnight_moves_the_calendar_on_instead_of_stamping_the_new_date_on_the_old_day()
    {
        using var sandbox = new GameDataSandbox();
        using var clock = new DailyClock("2027-05-01");
        var data = Week();
        var calendar = new DailyRewardCalendar(7);
        calendar.LoadDailyRewardState();

        // The date changes without another load, as when the game stays open past midnight.
        clock.Set("2027-05-02");
        // This claim grants nothing. It only moves the calendar to day 2 and says so, and the
        // caller has to claim again with the new day.
        Assert.Equal(DailyRewardClaimResult.DateChanged, calendar.TryClaimReward(1, data));
        Assert.Equal(2, calendar.CurrentDay);
        Assert.Equal(DailyRewardClaimResult.Claimed, calendar.TryClaimReward(2, data));

        // The next date moves on again: no day was lost.
        clock.Set("2027-05-03");
        calendar.LoadDailyRewardState();
        Assert.Equal(3, calendar.CurrentDay);
    }

    [Fact]
    public void Is_claimed_today_waits_for_the_claim_on_each_new_date()
    {
        using var sandbox = new GameDataSandbox();
        using var clock = new DailyClock("2027-06-01");
        var calendar = new DailyRewardCalendar(7);
        calendar.LoadDailyRewardState();
        calendar.TryClaimReward(1, Week());
        Assert.True(DailyRewardCalendar.IsClaimedToday(7));

        clock.Set("2027-06-02");
        // Correct even before the calendar is loaded on the new date: the check compares stored
        // state with the clock and does not wait for the day to move on.
        Assert.False(DailyRewardCalendar.IsClaimedToday(7));
        calendar.LoadDailyRewardState();
        // Loading stores the new date, but that alone must not make the new day look claimed.
        Assert.False(DailyRewardCalendar.IsClaimedToday(7));
    }

    /// <summary>
    /// Empty pieces and words are skipped, while spaces around a number are allowed: "7, 5 ,abc"
    /// gives 5 and 7.
    /// </summary>
    [Theory]
    [InlineData("3,x,1,", new[] { 1, 3 })]
    [InlineData("", new int[0])]
    [InlineData(",,2,,", new[] { 2 })]
    [InlineData("7, 5 ,abc", new[] { 5, 7 })]
    public void The_saved_claimed_days_text_reads_skipping_what_is_not_a_number(string text, int[] expected)
    {
        var days = DailyRewardCalendar.ParseClaimedDays(text).ToArray();
        // Sorted first, so the test does not depend on the order in which the days come back.
        Array.Sort(days);
        Assert.Equal(expected, days);
    }

    /// <summary>
    /// The input order does not matter: 5, 1, 2 is written as "1,2,5,". No days give an empty text,
    /// without a lone comma.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5, 1, 2 }, "1,2,5,")]
    [InlineData(new int[0], "")]
    public void Claimed_days_are_written_ascending_each_with_a_comma(int[] days, string expected) =>
        Assert.Equal(expected, DailyRewardCalendar.FormatClaimedDays(days));

    /// <summary>
    /// An unreadable date throws away the whole earlier state, so day 3 and its claims become day 0
    /// with none. Day 0 means not yet entered; the first load then moves to day 1.
    /// </summary>
    [Theory]
    [InlineData("20270701", 9, "2,5,", "20270701", 7, "2,5,")] // a day past the calendar is lowered to its last day
    [InlineData("", 0, "", "", 1, "")] // earlier day 0 is raised to 1
    [InlineData("2027-07-01", 3, "1,", "", 0, "")] // a date in another form: not a readable earlier state, a fresh start
    public void The_earlier_keys_are_carried_over_once_and_left_in_place(
        string legacyDate, int legacyDay, string legacyClaimed, string expectedDate, int expectedDay, string expectedClaimed)
    {
        using var sandbox = new GameDataSandbox();
        Prefs.SetString(DailyRewardCalendar.LEGACY_LAST_CLAIM_KEY, legacyDate);
        Prefs.SetInt(DailyRewardCalendar.LEGACY_CURRENT_DAY_KEY, legacyDay);
        Prefs.SetString(DailyRewardCalendar.LEGACY_CLAIMED_DAYS_KEY, legacyClaimed);

        DailyRewardCalendar.EnsureRewardStateInitialized(7);

        var disk = sandbox.ReadFromDisk();
        // The fallbacks "?" and -1 are values the calendar does not store here, so a key that was
        // not written makes the comparison fail.
        Assert.Equal(expectedDate, disk.GetString(DailyRewardCalendar.KEY_LAST_CLAIM_DATE, "?"));
        Assert.Equal(expectedDay, disk.GetInt(DailyRewardCalendar.KEY_CURRENT_DAY, -1));
        Assert.Equal(expectedClaimed, disk.GetString(DailyRewardCalendar.KEY_CLAIMED_DAYS, "?"));
        Assert.Equal(2, disk.GetInt(DailyRewardCalendar.KEY_STATE_VERSION));
        // The earlier day must keep its own value, even where the new key holds a corrected one,
        // such as 9 beside 7.
        Assert.Equal(legacyDay, disk.GetInt(DailyRewardCalendar.LEGACY_CURRENT_DAY_KEY));

        // Once set up, later earlier-key values are never read again.
        Prefs.SetInt(DailyRewardCalendar.LEGACY_CURRENT_DAY_KEY, 4);
        DailyRewardCalendar.EnsureRewardStateInitialized(7);
        Assert.Equal(expectedDay, Prefs.GetInt(DailyRewardCalendar.KEY_CURRENT_DAY, -1));
    }

    [Fact]
    public void A_migrated_player_continues_from_the_earlier_day_on_the_next_date()
    {
        using var sandbox = new GameDataSandbox();
        using var clock = new DailyClock("2027-08-02");
        Prefs.SetString(DailyRewardCalendar.LEGACY_LAST_CLAIM_KEY, "20270801");
        Prefs.SetInt(DailyRewardCalendar.LEGACY_CURRENT_DAY_KEY, 3);
        Prefs.SetString(DailyRewardCalendar.LEGACY_CLAIMED_DAYS_KEY, "1,3,");
        var calendar = new DailyRewardCalendar(7);

        // One load does both steps: it carries over day 3 of 1 August, then sees that 2 August is
        // a later date and moves to day 4.
        calendar.LoadDailyRewardState();

        Assert.Equal(4, calendar.CurrentDay);
        // The claims survive the move within a cycle. Day 2 was missed and stays unclaimed, and
        // that does not hold the calendar back.
        Assert.Equal(new[] { 1, 3 }, calendar.ClaimedDays.Order().ToArray());
    }

    [Fact]
    public void A_single_day_calendar_starts_a_new_cycle_on_every_date_and_has_no_next_day()
    {
        using var sandbox = new GameDataSandbox();
        using var clock = new DailyClock("2027-09-01");
        var data = new Data_DailyReward();
        data.days.Add(new DailyRewardDayData { rewards = [new DailyRewardEntryData { rewardType = DailyRewardType.Gold, amount = 5 }] });
        var calendar = new DailyRewardCalendar(1);

        for (var date = 1; date <= 3; date++)
        {
            clock.Set($"2027-09-{date:00}");
            calendar.LoadDailyRewardState();
            Assert.Equal(1, calendar.CurrentDay);
            // Zero stands for no next day, as day numbers start at 1.
            Assert.Equal(0, calendar.NextDay);
            // Each date wraps round to day 1 and clears its claim; without that the second date
            // would be refused. Three claims of 5 coins make the 15 checked below.
            Assert.Equal(DailyRewardClaimResult.Claimed, calendar.TryClaimReward(1, data));
        }

        Assert.Equal(15, DataManager.GetCoin());
    }

    [Fact]
    public void A_day_of_several_rewards_reaches_the_file_in_one_write_with_its_claim()
    {
        using var sandbox = new GameDataSandbox();
        using var clock = new DailyClock("2027-10-01");
        // The three rewards cover coins, a booster and an amount of zero, all on one day.
        var data = new Data_DailyReward();
        data.days.Add(new DailyRewardDayData
        {
            rewards =
            [
                new DailyRewardEntryData { rewardType = DailyRewardType.Gold, amount = 30 },
                new DailyRewardEntryData { rewardType = DailyRewardType.Booster3, amount = 1 },
                new DailyRewardEntryData { rewardType = DailyRewardType.Booster2, amount = 0 },
            ],
        });
        var calendar = new DailyRewardCalendar(1);
        calendar.LoadDailyRewardState();

        // What the file held at each write, read back as a restarted game would.
        var snapshots = new List<(int Coin, int ClearCar, string Claimed)>();
        // Runs inside TryClaimReward, when the coin change is announced, and reads the file as it
        // stands at that moment. A save made separately for the coins would show up in the
        // snapshot.
        void OnCoin()
        {
            var disk = sandbox.ReadFromDisk();
            snapshots.Add((disk.GetInt("Coin"), disk.GetInt("BoosterCount_ClearCar"), disk.GetString(DailyRewardCalendar.KEY_CLAIMED_DAYS)));
        }

        EventManager.Instance.UpdateCoin += OnCoin;
        calendar.TryClaimReward(1, data);
        EventManager.Instance.UpdateCoin -= OnCoin;

        // While the coins are announced nothing of the claim is on disk yet; afterwards all of it is.
        Assert.Equal([(0, 0, string.Empty)], snapshots);
        var after = sandbox.ReadFromDisk();
        Assert.Equal(30, after.GetInt("Coin"));
        Assert.Equal(1, after.GetInt("BoosterCount_ClearCar"));
        // An amount of zero writes nothing, so the stock key does not even come into being.
        Assert.False(after.HasKey("BoosterCount_Shuffle"));
        Assert.Equal("1,", after.GetString(DailyRewardCalendar.KEY_CLAIMED_DAYS));
    }
}
