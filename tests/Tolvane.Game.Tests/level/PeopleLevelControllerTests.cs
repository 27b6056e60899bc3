/*
 * Walks a level through its states: loading, playing, won, lost, continued and left for another
 * level. Tests build a LevelControllerFixture from level data, call Start or LoadLevel, advance it
 * with Step and compare the controller's state, its timer and the recorded events. Start brings
 * the level into play but leaves the countdown stopped until StartGameplayIfNeeded. Taking rows
 * off a way makes it busy, and ReturnRows ends that, which is how the tests control when a win or
 * loss may be decided.
 */
using Tolvane.Engine;
using Tolvane.Game;

namespace Tolvane.Game.Tests.Level;

public class PeopleLevelControllerTests
{
    private const CarMaterialType Red = CarMaterialType.Color1_Red;

    [Fact]
    public void Loading_waits_with_the_full_countdown_and_play_starts_it_only_with_the_first_move()
    {
        var f = new LevelControllerFixture(LevelControllerFixture.OneWay(90f, Red, Red));

        f.Controller.LoadLevel(1);

        // Loading already builds the ways and sets the timer to the full limit, but the clock
        // stands still until the first move, two calls later.
        Assert.Equal(GameplayState.Loading, f.Controller.GameplayState);
        Assert.Equal((90f, false), (f.Timer.RemainingTime, f.Timer.IsRunning));
        Assert.Equal(2, f.Controller.RuntimeWays[0].RowCount);

        f.Controller.BeginGameplay();
        Assert.Equal(GameplayState.Playing, f.Controller.GameplayState);
        Assert.False(f.Timer.IsRunning);

        f.Controller.StartGameplayIfNeeded();
        Assert.True(f.Controller.IsGameplayTimerRunning);
        Assert.Equal(new[] { "loaded 1", "started 1" }, f.Events);
    }

    /// <summary>
    /// The override replaces the request first, and the result is then held between 1 and the 3
    /// levels present. With the override on, -8 is ignored and 2 is used, while 9 drops to 3. The
    /// played index is the final number less one.
    /// </summary>
    [Theory]
    [InlineData(0, false, 1, 1, 0)]
    [InlineData(-3, false, 1, 1, 0)]
    [InlineData(2, false, 1, 2, 1)]
    [InlineData(7, false, 1, 3, 2)] // past the last level: the last level, shown as such
    [InlineData(int.MaxValue, false, 1, 3, 2)]
    [InlineData(1, true, 9, 3, 2)]
    [InlineData(1, true, 3, 3, 2)]
    [InlineData(-8, true, 2, 2, 1)]
    public void Requested_level_numbers_are_raised_clamped_or_overridden(int requested, bool useOverride, int testLevel, int number, int played)
    {
        var f = new LevelControllerFixture(new LevelData(), new LevelData(), new LevelData());
        f.Controller.useTestLevelOverride = useOverride;
        f.Controller.testLevel = testLevel;

        f.Controller.LoadLevel(requested);

        Assert.Equal(number, f.Controller.CurrentLevelNumber);
        // The three levels have equal content, so identity is what proves the right one was
        // picked.
        Assert.Same(f.Config.levels[played], f.Controller.CurrentLevelData);
        Assert.Equal(number, f.Controller.ResolveLevelNumber(requested));
    }

    [Fact]
    public void A_time_limit_under_a_second_starts_at_one_second()
    {
        // Half a second is raised to the minimum of one second, so play never begins with a clock
        // that is nearly out.
        var f = new LevelControllerFixture(LevelControllerFixture.OneWay(0.5f, Red));

        f.Controller.LoadLevel(1);

        Assert.Equal(1f, f.Timer.RemainingTime);
    }

    [Fact]
    public void Missing_config_or_template_abandons_the_load_and_keeps_the_board()
    {
        var f = new LevelControllerFixture(LevelControllerFixture.OneWay(rows: Red));
        f.Controller.LoadLevel(1);
        var runId = f.Controller.LevelRunId;
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        // The sink is registered on the global log, so it is removed even when the load throws;
        // otherwise it would keep collecting messages from later tests.
        try
        {
            f.Controller.peoplePrefab = null;
            f.Controller.LoadLevel(1);
        }
        finally
        {
            Log.RemoveSink(sink);
        }

        Assert.Contains("[PeopleLevelController] Missing config or people prefab.", sink.TextsAt(LogLevel.Warning));
        // The unchanged run id, the remaining row and the single event together show that the load
        // stopped before it touched the running level.
        Assert.Equal(runId, f.Controller.LevelRunId);
        Assert.Equal(1, f.Controller.RuntimeWays[0].RowCount);
        Assert.Equal(new[] { "loaded 1" }, f.Events);
    }

    [Fact]
    public void An_empty_level_list_clears_the_board_and_stays_loading()
    {
        var f = new LevelControllerFixture(LevelControllerFixture.OneWay(rows: Red));
        f.Controller.LoadLevel(1);
        // Here config and template exist but the list is empty, so the load gets further than with
        // a missing template: the old board is gone before the missing data is noticed.
        f.Config.levels.Clear();
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            f.Controller.LoadLevel(2);
        }
        finally
        {
            Log.RemoveSink(sink);
        }

        // Without level data this call must change nothing, and the state stays at loading.
        f.Controller.BeginGameplay();

        Assert.Contains("[PeopleLevelController] Missing data for Level 2.", sink.TextsAt(LogLevel.Warning));
        Assert.Empty(f.Controller.RuntimeWays);
        Assert.Equal(GameplayState.Loading, f.Controller.GameplayState);
        Assert.Equal(new[] { "loaded 1" }, f.Events);
    }

    [Fact]
    public void A_level_with_nothing_left_is_won_once()
    {
        var f = new LevelControllerFixture(new LevelData { laneCount = 2 });
        f.Start();

        f.Step();
        // The win has been decided by now, so a late loss must neither change the state nor add a
        // second ending to the events.
        f.Controller.EndLevel(false);
        f.Step(3);

        Assert.Equal(GameplayState.Win, f.Controller.GameplayState);
        Assert.True(f.Controller.HasResultShown);
        Assert.Equal(new[] { "loaded 1", "started 1", "ended win" }, f.Events);
    }

    [Fact]
    public void People_without_cars_lose_for_lack_of_moves_and_cannot_be_continued()
    {
        var f = new LevelControllerFixture(LevelControllerFixture.OneWay(rows: Red));
        f.Start();

        f.Step();

        Assert.Equal(GameplayState.Lose, f.Controller.GameplayState);
        Assert.False(f.Controller.LastLoseWasTimeout);
        // A continue buys time, which cannot help a board without moves, so it is refused unless
        // the loss came from the countdown.
        Assert.False(f.Controller.TryContinueAfterTimeout(30f));
        Assert.Equal(GameplayState.Lose, f.Controller.GameplayState);
    }

    [Fact]
    public void A_run_id_from_before_a_reload_or_a_transition_is_no_longer_active()
    {
        var f = new LevelControllerFixture(LevelControllerFixture.OneWay(rows: Red));
        f.Start();
        var firstRun = f.Controller.LevelRunId;
        Assert.True(f.Controller.IsActiveGameplayRun(firstRun));

        f.Start();
        var secondRun = f.Controller.LevelRunId;
        // Both a reload and a transition raise the run id. Delayed work that kept an older id can
        // therefore tell that its run is over, even though the same level may be playing again.
        f.Controller.PrepareForLevelTransition();

        Assert.False(f.Controller.IsActiveGameplayRun(firstRun));
        Assert.True(secondRun > firstRun);
        Assert.True(f.Controller.LevelRunId > secondRun);
        Assert.Equal(GameplayState.Transitioning, f.Controller.GameplayState);
        Assert.True(f.Controller.IsOverlayInputLocked);
        // Ending a level during a transition is ignored, so leaving a level cannot be reported as
        // a win.
        f.Controller.EndLevel(true);
        Assert.DoesNotContain("ended win", f.Events);
    }

    [Fact]
    public void Timeout_while_people_walk_waits_for_the_motion_and_then_loses_by_timeout()
    {
        // The red car could still take the red rows: the board has a move, so the loss is the countdown's.
        var f = new LevelControllerFixture(LevelControllerFixture.WithCar(LevelControllerFixture.OneWay(rows: new[] { Red, Red }), Red));
        f.Start();
        var way = f.Controller.RuntimeWays[0];
        // Taking the head row makes the way busy until its people are reported gone, which holds
        // back the end decision however many steps pass.
        var leaving = way.TakeHeadRows(1);

        f.Controller.HandleTimeOut();
        f.Step(30);

        Assert.True(way.IsBusy);
        Assert.Equal(GameplayState.Playing, f.Controller.GameplayState);

        // The rows behind move up before the way settles; the decision waits for that too.
        ReturnRows(f, way, leaving);
        // One step after the report the remaining row is still moving up, so the way is busy for a
        // second reason and the level must keep playing.
        f.Step();
        Assert.True(way.IsBusy);
        Assert.Equal(GameplayState.Playing, f.Controller.GameplayState);
        f.Step(120);

        Assert.False(way.IsBusy);
        Assert.Equal(GameplayState.Lose, f.Controller.GameplayState);
        // The car and the last red row still allow a move, so this flag can come from the timeout
        // that was remembered while people walked.
        Assert.True(f.Controller.LastLoseWasTimeout);
        Assert.Equal("ended lose", f.Events[^1]);
    }

    [Fact]
    public void Timeout_while_the_last_people_leave_is_a_win_once_they_are_gone()
    {
        // The way has a single row, so once its people are gone nothing is left on the board.
        var f = new LevelControllerFixture(LevelControllerFixture.OneWay(rows: Red));
        f.Start();
        var way = f.Controller.RuntimeWays[0];
        var leaving = way.TakeHeadRows(1);

        f.Controller.HandleTimeOut();
        f.Step(5);
        ReturnRows(f, way, leaving);
        f.Step();

        // The cleared board outranks the pending timeout: the level is won, and the timeout flag
        // stays false.
        Assert.Equal(GameplayState.Win, f.Controller.GameplayState);
        Assert.False(f.Controller.LastLoseWasTimeout);
    }

    [Fact]
    public void The_countdown_runs_out_under_an_overlay_that_keeps_it_going_and_a_continue_adds_time()
    {
        var f = new LevelControllerFixture(LevelControllerFixture.WithCar(LevelControllerFixture.OneWay(2f, Red), Red));
        f.Start();
        f.Controller.StartGameplayIfNeeded();

        // Paused by the overlay: the time stands still.
        f.Controller.SetOverlayInputLocked(true, true);
        // The steps run with the countdown paused and must take nothing off the 2 seconds,
        // compared exactly.
        f.Step(120);
        Assert.Equal(2f, f.Timer.RemainingTime);

        // Input stays locked, so no end check runs, but the countdown goes on.
        f.Controller.SetOverlayInputLocked(true, false);
        // These steps are enough to use up the 2 seconds. The loss therefore comes from the
        // countdown itself, not from the end check that the input lock holds back.
        f.Step(130);
        Assert.Equal(GameplayState.Lose, f.Controller.GameplayState);
        Assert.True(f.Controller.LastLoseWasTimeout);

        Assert.True(f.Controller.TryContinueAfterTimeout(0.2f));

        Assert.Equal(GameplayState.Playing, f.Controller.GameplayState);
        // The 0.2 seconds are raised to the same one-second minimum as a level's own limit, and
        // the clock runs at once without waiting for another move.
        Assert.Equal((1f, true), (f.Timer.RemainingTime, f.Timer.IsRunning));
        Assert.False(f.Controller.IsOverlayInputLocked);
        Assert.Equal(new[] { "loaded 1", "started 1", "ended lose", "continued" }, f.Events);
        // The level is playing again, so there is no timeout loss left to continue from.
        Assert.False(f.Controller.TryContinueAfterTimeout(30f));
    }

    [Fact]
    public void Timer_pause_is_refused_until_the_countdown_runs()
    {
        var f = new LevelControllerFixture(LevelControllerFixture.OneWay(rows: Red));
        f.Start();

        Assert.False(f.Controller.PauseGameTimerFor(5f));
        f.Controller.StartGameplayIfNeeded();
        // A pause of zero length is refused even while the clock runs, so the caller can tell that
        // nothing was paused.
        Assert.False(f.Controller.PauseGameTimerFor(0f));
        Assert.True(f.Controller.PauseGameTimerFor(5f));
        Assert.True(f.Timer.pausedByBooster);
    }

    [Fact]
    public void Unlocking_an_overlay_always_releases_its_timer_pause()
    {
        var f = new LevelControllerFixture(LevelControllerFixture.OneWay(rows: Red));
        f.Start();
        f.Controller.StartGameplayIfNeeded();

        f.Controller.SetOverlayInputLocked(true, true);
        Assert.True(f.Controller.IsGameplayFrozen);
        Assert.True(f.Timer.pausedExternally);

        // The second argument asks for a timer pause, yet it is ignored when unlocking; otherwise
        // the clock would stay stopped with no overlay left to release it.
        f.Controller.SetOverlayInputLocked(false, true);
        Assert.False(f.Timer.pausedExternally);
        Assert.False(f.Controller.IsGameplayFrozen);
    }

    [Fact]
    public void People_are_reused_from_the_pool_and_cleared_with_the_level()
    {
        var f = new LevelControllerFixture(LevelControllerFixture.OneWay(rows: Red));
        f.Controller.LoadLevel(1);
        var parent = f.World.CreateObject("Parent").Transform;

        var person = f.Controller.GetPeopleInstance(parent)!;
        f.Controller.ReturnPeople(person);
        var pool = f.World.Find(PeopleLevelController.PeoplePoolName)!;

        // Returned people are moved under a pool object at the root of the scene, away from the
        // parent they were handed to, and switched off there.
        Assert.Same(pool.Transform, person.Transform.Parent);
        Assert.Null(pool.Transform.Parent);
        Assert.False(person.SceneObject.ActiveSelf);
        // The pool hands back the very same object, moved under the requested parent and active
        // again, instead of making a new one.
        Assert.Same(person, f.Controller.GetPeopleInstance(parent));
        Assert.Same(parent, person.Transform.Parent);
        Assert.True(person.SceneObject.ActiveSelf);

        // The person goes back to the pool first, so the reload has a filled pool to clear.
        f.Controller.ReturnPeople(person);
        f.Controller.LoadLevel(1);
        // Destruction completes during a step, so the checks for missing objects have to wait for
        // one.
        f.Step();

        Assert.True(person.IsMissing());
        Assert.True(pool.IsMissing());
    }

    /// <summary>
    /// Stands in for the end of boarding. The people go back to the pool first and the way is told
    /// afterwards, once for the whole group however many rows it had. Without that last call the
    /// way would stay busy and no end would be decided.
    /// </summary>
    private static void ReturnRows(LevelControllerFixture f, PeopleWayController way, List<PeopleGridRow> rows)
    {
        foreach (var row in rows)
        {
            foreach (var unit in row.Units)
            {
                f.Controller.ReturnPeople(unit);
            }
        }

        way.OnSelectedGroupClearedWay();
    }
}
