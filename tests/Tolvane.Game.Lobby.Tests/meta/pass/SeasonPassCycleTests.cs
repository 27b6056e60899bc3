/*
 * Checks when a season pass cycle ends and what the next season starts with. Each test moves a
 * fixed clock and calls Boot, which builds the progression state again from the files on disk, so
 * only saved values reach the next step. PurchaseManager and the game clock are static state, so
 * they are put back after every test.
 */
using Tolvane.Engine;
using Tolvane.Game.Tests.Core;
using Tolvane.Game.Tests.Meta.Quests;

namespace Tolvane.Game.Tests.Meta.Pass;

public sealed class SeasonPassCycleTests : IDisposable
{
    private static readonly DateTime Start = new(2026, 12, 26, 10, 0, 0, DateTimeKind.Local);

    private readonly GameDataSandbox data = new();
    private readonly FixedClock clock = new(Start);

    public SeasonPassCycleTests()
    {
        PurchaseManager.Reset();
        PurchaseManager.Catalog = ShopCatalog.Default;
    }

    public void Dispose()
    {
        PurchaseManager.Reset();
        clock.Dispose();
        data.Dispose();
    }

    /// <summary>
    /// Acts as a restart: the preferences are read from disk again, so anything set but not saved
    /// is lost between two calls. The season id is pinned to 1 so that the tests can name the
    /// season that follows.
    /// </summary>
    private ProgressionState Boot()
    {
        Prefs.Use(data.ReadFromDisk());
        var state = new ProgressionState(QuestCatalog.Default, new SeasonPassData { seasonId = 1, rewardSteps = SeasonPassData.Default.rewardSteps });
        state.EnsureReady();
        return state;
    }

    /// <summary>
    /// SaveWin books the win and OnLevelWon then makes the state count it; the pass level rises in
    /// the second step.
    /// </summary>
    private static void Win(ProgressionState state)
    {
        DataManager.SaveWin(2, 2, 0);
        state.OnLevelWon();
    }

    [Fact]
    public void The_cycle_end_starts_a_new_season_in_its_own_file_with_nothing_carried_over()
    {
        var state = Boot();
        Win(state);
        Win(state);
        Prefs.SetInt(PurchaseManager.OwnedPrefix + UIPanelPassUnlock.PackId, 1);
        state.SyncGoldenPass();
        Assert.True(state.Pass.HasGoldenPass());
        Assert.Equal(1, state.Pass.SeasonId);

        // The cycle lasts 168 hours, so at 167 the old season and its two levels must still stand.
        clock.Advance(TimeSpan.FromHours(167));
        Assert.False(Boot().UpdateCycle());
        Assert.Equal(2, Boot().Pass.CurrentLevel());

        // Exactly 168 hours have now passed, which already counts as the end.
        clock.Advance(TimeSpan.FromHours(1));
        var next = Boot();
        Assert.Equal(2, next.Pass.SeasonId);
        Assert.Equal(0, next.Pass.CurrentLevel());
        Assert.False(next.Pass.HasGoldenPass());
        Assert.Empty(next.Pass.Save.claimedFree);
        Assert.True(File.Exists(data.PathOf("season_pass_runtime_1.json")));
        Assert.Equal(TimeSpan.FromHours(168), next.Cycle.TimeLeft(clock.Now));
        // The ownership flag that SyncGoldenPass turned into a golden pass above must be cleared
        // on disk too, or it could unlock the new season.
        Assert.Equal(0, data.ReadFromDisk().GetInt(PurchaseManager.OwnedPrefix + UIPanelPassUnlock.PackId, 0));
    }

    [Theory]
    [InlineData(-24)]
    [InlineData(-24 * 30)]
    public void A_clock_set_back_starts_no_season_and_the_countdown_restarts_once_at_most(int hours)
    {
        var state = Boot();
        Win(state);
        clock.Advance(TimeSpan.FromHours(hours));

        var back = Boot();
        Assert.Equal(1, back.Pass.SeasonId);
        Assert.Equal(1, back.Pass.CurrentLevel());
        // With the old reset time kept, a clock set back 24 hours would show up to 192 hours left;
        // the countdown may not exceed one full cycle.
        Assert.True(back.Cycle.TimeLeft(clock.Now) <= TimeSpan.FromHours(168));
        var left = back.Cycle.TimeLeft(clock.Now);

        // An hour later the countdown must be an hour shorter, which fails if every start begins
        // the cycle again.
        clock.Advance(TimeSpan.FromHours(1));
        Assert.False(Boot().UpdateCycle());
        Assert.Equal(left - TimeSpan.FromHours(1), Boot().Cycle.TimeLeft(clock.Now));
    }

    /// <summary>
    /// "-5" and "0" do parse as numbers, yet are rejected as reset times just like text.
    /// </summary>
    [Theory]
    [InlineData("garbage")]
    [InlineData("-5")]
    [InlineData("0")]
    public void An_unreadable_reset_time_starts_a_cycle_from_now(string ticks)
    {
        Prefs.Use(data.ReadFromDisk());
        // Saved before Boot, because Boot replaces the preference store with what is on disk.
        Prefs.SetString(SeasonPassCycle.ResetTicksKey, ticks);
        Prefs.Save();
        var state = Boot();
        Assert.Equal(TimeSpan.FromHours(168), state.Cycle.TimeLeft(clock.Now));
        Assert.Equal(1, state.Pass.SeasonId);
    }
}
