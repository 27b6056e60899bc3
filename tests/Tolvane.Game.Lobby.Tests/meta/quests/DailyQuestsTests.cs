/*
 * Checks the daily quest set: when it is drawn, how progress is counted and how rewards are
 * claimed and credited. The fixture's Start loads the quests as a restarted game would, so calling
 * it again within a test reads back what was saved. Moving the fixture's clock between starts
 * decides whether the saved set is kept or replaced. The claim tests rely on the claim being saved
 * to the quest file before the coins are credited.
 */
using Tolvane.Engine;

namespace Tolvane.Game.Tests.Meta.Quests;

public sealed class DailyQuestsTests : IDisposable
{
    private readonly QuestFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void A_restart_on_the_same_day_keeps_the_set_and_its_progress_and_the_next_day_draws_anew()
    {
        var first = fx.Start(seed: 1);
        var ids = QuestFixture.Ids(first);
        Assert.Equal(3, ids.Length);
        // The draw is random, but the set is held in ordinal order of its ids.
        Assert.Equal(ids.OrderBy(i => i, StringComparer.Ordinal), ids);
        Assert.True(first.AddQuestProgress(ids[0], 2));

        fx.Clock.Advance(TimeSpan.FromHours(13)); // 23:00, still the same day
        // A different seed on purpose: equal ids then prove that the set came from the file and
        // was not drawn again.
        var again = fx.Start(seed: 99);
        Assert.Equal(ids, QuestFixture.Ids(again));
        Assert.Equal(2, again.FindProgress(ids[0])!.currentValue);

        fx.Clock.Advance(TimeSpan.FromHours(2)); // past midnight
        var nextDay = fx.Start(seed: 7);
        Assert.Equal("20261227", nextDay.DateKey);
        Assert.All(nextDay.QuestProgresses, p => Assert.Equal(0, p.currentValue));
        // It is now 01:00 on the 27th, and the set lasts until the next local midnight.
        Assert.Equal(new DateTime(2026, 12, 28), nextDay.NextResetTime);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(-30)]
    public void A_clock_set_back_keeps_the_set_drawn_and_draws_none(int days)
    {
        // The set belongs to 26 December. A start on an earlier date must not replace it, or
        // turning the clock back and forth would give fresh quests and rewards.
        var first = fx.Start(seed: 1);
        var ids = QuestFixture.Ids(first);
        first.AddQuestProgress(ids[1], 1);

        fx.Clock.Advance(TimeSpan.FromDays(days));
        var back = fx.Start(seed: 42);
        Assert.Equal(ids, QuestFixture.Ids(back));
        Assert.Equal(1, back.FindProgress(ids[1])!.currentValue);
        Assert.Equal("20261226", back.DateKey);

        // Back to the real day, the same set still stands.
        fx.Clock.Now = QuestFixture.Day1;
        Assert.Equal(ids, QuestFixture.Ids(fx.Start(seed: 5)));
    }

    /// <summary>
    /// The target is 3: a report of 5 is cut to 3, 2 + 2 also ends on 3, and zero or negative
    /// reports are ignored.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5 }, 3, true)]
    [InlineData(new[] { 1, 1 }, 2, false)]
    [InlineData(new[] { 2, 2 }, 3, true)]
    [InlineData(new[] { 3, 1 }, 3, true)]
    [InlineData(new[] { 0, -4 }, 0, false)]
    public void Progress_stops_at_the_target(int[] reports, int value, bool completed)
    {
        var quests = fx.Start();
        var id = QuestFixture.Ids(quests)[0];
        foreach (var amount in reports)
        {
            quests.AddQuestProgress(id, amount);
        }

        // Read through a new start, so both the value and the completed flag must have reached the
        // file.
        var saved = fx.Start().FindProgress(id)!;
        Assert.Equal(value, saved.currentValue);
        Assert.Equal(completed, saved.isCompleted);
    }

    [Fact]
    public void A_report_for_a_quest_not_of_the_day_changes_nothing()
    {
        var quests = fx.Start();
        // The catalogue has six quests and the day draws three, so an absent one exists.
        var absent = fx.Catalogue.Select(q => q.questID).First(id => !QuestFixture.Ids(quests).Contains(id));
        var before = File.ReadAllText(fx.QuestFile);

        Assert.False(quests.AddQuestProgress(absent, 1));
        Assert.Equal(before, File.ReadAllText(fx.QuestFile));
    }

    [Fact]
    public void A_claim_pays_once_and_only_for_a_completed_quest()
    {
        var quests = fx.Start();
        var id = QuestFixture.Ids(quests)[0];
        var reward = quests.FindReward(id)!.rewardAmount;
        Assert.Null(quests.ClaimReward(id)); // not completed yet
        // The fixture gives every quest a target of 3, so this completes it in one report.
        quests.AddQuestProgress(id, 3);

        Assert.NotNull(quests.ClaimReward(id));
        Assert.Null(quests.ClaimReward(id));
        Assert.Equal(reward, fx.SavedCoins());

        // A restart neither pays again nor reopens the claim.
        var restarted = fx.Start();
        Assert.True(restarted.FindProgress(id)!.isClaimed);
        Assert.Null(restarted.ClaimReward(id));
        Assert.Equal(reward, fx.SavedCoins());
    }

    [Fact]
    public void A_claim_whose_save_fails_credits_nothing_and_stays_open()
    {
        var quests = fx.Start();
        var id = QuestFixture.Ids(quests)[0];
        quests.AddQuestProgress(id, 3);
        // Set only after the progress has been saved, so that the claim is the first write to
        // fail. The coins file can still be written, which makes the zero balance below
        // meaningful.
        fx.FailQuestWrites();

        Assert.Null(quests.ClaimReward(id));
        Assert.False(quests.FindProgress(id)!.isClaimed);
        Assert.Equal(0, fx.SavedCoins());

        AtomicFile.BeforeReplace = null;
        Assert.NotNull(quests.ClaimReward(id));
        Assert.Equal(quests.FindReward(id)!.rewardAmount, fx.SavedCoins());
    }

    [Fact]
    public void A_claim_saved_but_cut_off_before_its_credit_is_credited_once_at_the_next_start()
    {
        var quests = fx.Start();
        var id = QuestFixture.Ids(quests)[0];
        var reward = quests.FindReward(id)!.rewardAmount;
        quests.AddQuestProgress(id, 3);
        // Sets the flag directly, because ClaimReward would pay the coins too.
        quests.FindProgress(id)!.isClaimed = true;
        Assert.True(quests.SaveProgress()); // the kill comes here: claimed on disk, coins not yet credited
        Assert.Equal(0, fx.SavedCoins());

        fx.Start();
        Assert.Equal(reward, fx.SavedCoins());
        // The credit was recorded by the start before, so a further start pays nothing.
        fx.Start();
        Assert.Equal(reward, fx.SavedCoins());
    }

    /// <summary>
    /// The last three are valid JSON without a usable set: no ids, an id the catalogue lacks, and a
    /// date key that is not a date.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"dateKey\": \"20261226\", \"questIds\": [], \"progresses\": []}")]
    [InlineData("{\"dateKey\": \"20261226\", \"questIds\": [\"gone\"], \"progresses\": []}")]
    [InlineData("{\"dateKey\": \"tomorrow\", \"questIds\": [\"1\"], \"progresses\": []}")]
    public void An_empty_or_broken_file_draws_a_new_set(string text)
    {
        File.WriteAllText(fx.QuestFile, text);
        var quests = fx.Start();

        Assert.Equal(3, quests.CurrentQuests.Count);
        Assert.Equal("20261226", quests.DateKey);
        // The new set is written at once, so the next start finds it instead of drawing again.
        Assert.Equal(3, Json.Deserialize<QuestRuntimeSave>(File.ReadAllText(fx.QuestFile))!.questIds.Count);
    }

    [Fact]
    public void A_damaged_file_is_warned_about()
    {
        File.WriteAllText(fx.QuestFile, "{ not json");
        fx.Start();
        Assert.Contains(fx.Data.Warnings, w => w.StartsWith("[Progression] Failed to load quest json. Regenerating quests.", StringComparison.Ordinal));
    }

    [Fact]
    public void A_catalogue_smaller_than_the_day_gives_a_smaller_set_each_id_once()
    {
        // Leaves quests "1" and "2", then adds a second "1" with target 9. The set has two quests
        // instead of three, and the first entry of a repeated id wins, so its target stays 3.
        fx.Catalogue.RemoveRange(2, fx.Catalogue.Count - 2);
        fx.Catalogue.Add(new QuestData { questID = "1", targetAmount = 9 });
        var quests = fx.Start();
        Assert.Equal(["1", "2"], QuestFixture.Ids(quests));
        Assert.Equal(3, quests.FindQuest("1")!.targetAmount);
    }
}
