/*
 * Checks how a season pass counts wins into levels, pays the free and golden lanes, and survives
 * damaged files, failed writes and kills. Progress lives in one JSON file per season id, while
 * coins, boosters and booked wins go through the preferences. Start stands for a game start: it
 * reads both again, so a second Start within a test shows what was really saved. Several tests
 * stop between two saves, or make one fail, to prove that a reward is paid once and never lost.
 */
using Tolvane.Engine;
using Tolvane.Game.Tests.Core;
using Tolvane.Game.Tests.Meta.Quests;

namespace Tolvane.Game.Tests.Meta.Pass;

public sealed class SeasonPassProgressTests : IDisposable
{
    private readonly GameDataSandbox data = new();
    private readonly FixedClock clock = new(new DateTime(2026, 12, 26, 10, 0, 0, DateTimeKind.Local));

    public void Dispose()
    {
        clock.Dispose();
        data.Dispose();
    }

    /// <summary>Five steps: free lane 10, 20, … coins; golden lane 100, 200, … coins, and a Shuffle booster at step 3.</summary>
    private static SeasonPassData Season(int id = 4)
    {
        var season = new SeasonPassData { seasonId = id };
        for (var i = 1; i <= 5; i++)
        {
            // Step 3 differs so that one season covers both kinds of golden reward: steps 1, 2, 4
            // and 5 pay 100, 200, 400 and 500 coins, step 3 pays two boosters.
            season.rewardSteps.Add(new SeasonPassStepData
            {
                level = i,
                freeReward = new PassRewardViewData { amount = 10 * i },
                passReward = i == 3 ? new PassRewardViewData { amount = 2, booster = GameplayBoosterType.Shuffle } : new PassRewardViewData { amount = 100 * i },
            });
        }

        return season;
    }

    /// <summary>
    /// Loads the pass as a restarted game would. Load also settles what an earlier run left open:
    /// wins not yet counted and claims not yet credited. The default season has id 4, hence the
    /// file name season_pass_runtime_4.json in the tests.
    /// </summary>
    private SeasonPassProgress Start(SeasonPassData? season = null)
    {
        Prefs.Use(data.ReadFromDisk());
        var pass = new SeasonPassProgress(season ?? Season(), (season ?? Season()).seasonId);
        pass.Load();
        return pass;
    }

    /// <summary>
    /// Reads the balance from disk, not from memory, so a credit that was never saved shows as
    /// missing.
    /// </summary>
    private int Coins() => data.ReadFromDisk().GetInt(DataManager.KEY_COIN, 0);

    [Fact]
    public void A_fresh_pass_is_at_level_0_and_claims_nothing()
    {
        var pass = Start();
        Assert.Equal(0, pass.CurrentLevel());
        Assert.False(pass.HasClaimableRewards());
        Assert.Empty(pass.ClaimAll());
        Assert.Null(pass.Claim(1, PassRewardLane.Free));
        Assert.Equal(0, Coins());
    }

    [Fact]
    public void Wins_raise_the_level_up_to_the_last_step_and_it_is_saved()
    {
        var pass = Start();
        // Seven wins against five steps: the level stops at 5.
        for (var i = 0; i < 7; i++)
        {
            DataManager.SaveWin(2, 2, 0);
            pass.CountWins();
        }

        Assert.Equal(5, Start().CurrentLevel());
        Assert.Equal(5, Json.Deserialize<SeasonPassSave>(File.ReadAllText(data.PathOf("season_pass_runtime_4.json")))!.currentLevel);
    }

    [Fact]
    public void Wins_booked_before_the_season_began_do_not_count_and_a_count_cut_off_by_a_kill_is_made_once_later()
    {
        // Booked before the pass first loads, so this win becomes part of the starting point and
        // CountWins finds nothing new.
        DataManager.SaveWin(2, 2, 0);
        var pass = Start();
        Assert.False(pass.CountWins());
        Assert.Equal(0, pass.CurrentLevel());

        DataManager.SaveWin(3, 3, 0); // the kill comes before the pass counts this win
        // The first start counts the missed win and saves that it did; the second must not count
        // it again.
        Assert.Equal(1, Start().CurrentLevel());
        Assert.Equal(1, Start().CurrentLevel());
    }

    /// <summary>
    /// With the level at 3, step 2 pays 20 free or 200 golden coins, step 4 is out of reach, and
    /// the golden lane pays nothing until the pass is active.
    /// </summary>
    [Theory]
    [InlineData(2, PassRewardLane.Free, false, 20)]
    [InlineData(2, PassRewardLane.Pass, false, 0)]
    [InlineData(2, PassRewardLane.Pass, true, 200)]
    [InlineData(3, PassRewardLane.Free, false, 30)]
    [InlineData(4, PassRewardLane.Free, false, 0)]
    public void A_reached_step_pays_its_lane_once_the_golden_lane_only_with_the_pass(int step, PassRewardLane lane, bool golden, int coins)
    {
        var pass = Start();
        pass.SetCurrentLevelForTest(3);
        if (golden)
        {
            pass.ActivateGoldenPass();
        }

        var first = pass.Claim(step, lane);
        var second = pass.Claim(step, lane);
        // An expected amount of 0 stands for a refused claim, which returns null and leaves the
        // lane unclaimed.
        Assert.Equal(coins > 0, first is not null);
        Assert.Null(second);
        Assert.Equal(coins, Coins());
        Assert.Equal(coins > 0, Start().IsClaimed(step, lane));
    }

    [Fact]
    public void A_golden_booster_adds_to_the_booster_stock()
    {
        var pass = Start();
        pass.SetCurrentLevelForTest(3);
        pass.ActivateGoldenPass();
        Assert.NotNull(pass.Claim(3, PassRewardLane.Pass));
        Assert.Equal(2, data.ReadFromDisk().GetInt("BoosterCount_Shuffle", 0));
        Assert.Equal(0, Coins());
    }

    [Fact]
    public void Claim_all_takes_every_reached_lane_and_leaves_the_rest()
    {
        var pass = Start();
        pass.SetCurrentLevelForTest(2);
        // Level 2 opens free steps 1 and 2, which pay 10 + 20 = 30. The golden lane adds 100 + 200
        // later, giving 330.
        Assert.Equal(2, pass.ClaimAll().Count);
        Assert.Equal(30, Coins());
        Assert.False(pass.HasClaimableRewards());

        // The golden lane of the reached steps stays claimable once the pass is bought later.
        pass.ActivateGoldenPass();
        Assert.True(pass.HasClaimableRewards());
        Assert.Equal(2, pass.ClaimAll().Count);
        Assert.Equal(330, Coins());
        Assert.Empty(pass.ClaimAll());
    }

    /// <summary>
    /// Blank text, malformed JSON and JSON of the wrong shape are treated alike: a fresh start,
    /// with the bad file renamed instead of overwritten.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{ broken")]
    [InlineData("[3]")]
    public void A_broken_file_starts_from_level_0_and_is_kept_aside(string text)
    {
        File.WriteAllText(data.PathOf("season_pass_runtime_4.json"), text);
        var pass = Start();
        Assert.Equal(0, pass.CurrentLevel());
        Assert.False(pass.HasGoldenPass());
        Assert.Contains(data.FileNames(), n => n.StartsWith("season_pass_runtime_4.json.damaged-", StringComparison.Ordinal));
    }

    /// <summary>
    /// A negative level loads as 0 without dropping the claims beside it, and lists absent from the
    /// JSON load as empty, not null.
    /// </summary>
    [Theory]
    [InlineData("{\"currentLevel\": -4, \"claimedFree\": [1]}", 0, 1)]
    [InlineData("{\"hasGoldenPass\": true, \"currentLevel\": 2}", 2, 0)]
    public void Odd_saved_values_load_safely(string text, int level, int freeClaims)
    {
        File.WriteAllText(data.PathOf("season_pass_runtime_4.json"), text);
        var pass = Start();
        Assert.Equal(level, pass.CurrentLevel());
        Assert.Equal(freeClaims, pass.Save.claimedFree.Count);
        Assert.NotNull(pass.Save.claimedGold);
    }

    [Fact]
    public void A_claim_whose_save_fails_credits_nothing_and_stays_open()
    {
        var pass = Start();
        pass.SetCurrentLevelForTest(1);
        // Only the pass file fails to write; the preference file can still be saved. Zero coins
        // below therefore means that the claim held the credit back, not that the credit failed as
        // well.
        AtomicFile.BeforeReplace = (_, target) =>
        {
            if (target.EndsWith("season_pass_runtime_4.json", StringComparison.Ordinal))
            {
                throw new UnauthorizedAccessException("read-only");
            }
        };

        Assert.Null(pass.Claim(1, PassRewardLane.Free));
        // The claim mark is taken back in memory when the save fails, so the same step can be
        // claimed once writing works again.
        Assert.False(pass.IsClaimed(1, PassRewardLane.Free));
        Assert.Equal(0, Coins());
        Assert.True(pass.HasClaimableRewards());

        AtomicFile.BeforeReplace = null;
        Assert.NotNull(pass.Claim(1, PassRewardLane.Free));
        Assert.Equal(10, Coins());
    }

    [Fact]
    public void A_claim_saved_but_cut_off_before_its_credit_is_credited_once_later()
    {
        var pass = Start();
        pass.SetCurrentLevelForTest(2);
        // Marks the claim by hand, because Claim would also pay the coins. This leaves the file as
        // a kill between the two saves would: claimed, but not credited.
        pass.Save.claimedFree.Add(2);
        Assert.True(pass.SaveProgress()); // the kill comes here
        Assert.Equal(0, Coins());

        Start();
        Assert.Equal(20, Coins());
        // The first start paid the 20 coins and recorded the payment, so this one adds nothing.
        Start();
        Assert.Equal(20, Coins());
    }

    [Fact]
    public void Steps_of_equal_level_keep_their_order_and_claims_follow_the_sorted_places()
    {
        // The null step is dropped and the rest are sorted by level. The sort must be stable: the
        // two level 1 steps keep their order, giving 5, 7, 1.
        var season = new SeasonPassData { seasonId = 9 };
        season.rewardSteps.Add(new SeasonPassStepData { level = 2, freeReward = new PassRewardViewData { amount = 1 } });
        season.rewardSteps.Add(null);
        season.rewardSteps.Add(new SeasonPassStepData { level = 1, freeReward = new PassRewardViewData { amount = 5 } });
        season.rewardSteps.Add(new SeasonPassStepData { level = 1, freeReward = new PassRewardViewData { amount = 7 } });
        var pass = Start(season);
        Assert.Equal([5, 7, 1], pass.Steps.Select(s => s.freeReward.amount));
        pass.SetCurrentLevelForTest(1);
        // The argument is a place in the sorted list, counted from 1, not a level. Place 1 is the
        // step worth 5, although the first step added was the one worth 1 at level 2.
        pass.Claim(1, PassRewardLane.Free);
        Assert.Equal(5, Coins());
    }
}
