/*
 * Plays small levels in which a row carries a countdown battery and checks when the countdown
 * runs, what its expiry does and how its badge is configured. Play builds a two-way level, loads
 * it and begins it; the tests then press ways and step the world frame by frame. HeldPanels stands
 * in for the screen and holds back the badge's end-of-animation callback, so a test can look at
 * the time between the loss and its panel.
 */
using Tolvane.Game;
using static Tolvane.Game.Tests.Level.ObstacleLevels;

namespace Tolvane.Game.Tests.Level;

public class BatteryRowTests
{
    // Way 0: red rows, the head one with a battery of the given seconds; way 1: three blue rows.
    private static PressPlayFixture Play(int redRows, float battery, params CarMaterialType[] cars)
    {
        // Way 0 takes its row count from the test, but the battery is put on its head row, index
        // 0.
        var level = PressPlayFixture.Build(new[] { Same(Red, redRows), Same(Blue, 3) }, Queue12(cars));
        level.ways[0].batteryMechanic = new BatteryMechanicData { enabled = true, rowIndices = new() { 0 }, duration = battery };
        var f = new PressPlayFixture(2, level);
        f.Load();
        f.Begin();
        return f;
    }

    [Fact]
    public void A_battery_row_counts_only_from_the_first_move_and_unlocked_and_its_expiry_is_a_loss_without_continue()
    {
        var f = Play(1, 2f, Blue, Red);
        var battery = Assert.Single(f.Controller.ActiveTimedWayRows);
        Assert.Same(f.Way(0).Rows[0], battery.Row);
        Assert.Equal((2f, 2f), (battery.Duration, battery.RemainingTime));

        // Three seconds pass against a two-second battery, yet nothing is lost, because no move
        // has been made and the countdown has not begun.
        f.World.StepSeconds(3f, PressPlayFixture.Frame);
        Assert.Equal(2f, battery.RemainingTime);

        f.PressWhenIdle(1);
        Assert.True(f.Controller.HasStartedGameplay);
        // The remaining time is read after locking, so the three locked seconds must leave exactly
        // this value; it also tells the steps below how long is left to play.
        f.Controller.SetOverlayInputLocked(true, false);
        var held = battery.RemainingTime;
        f.World.StepSeconds(3f, PressPlayFixture.Frame);
        Assert.Equal(held, battery.RemainingTime);
        f.Controller.SetOverlayInputLocked(false, false);

        // Stops two frames short of expiry to show that the level is still being played, then lets
        // the last frames bring the loss.
        f.World.StepSeconds(held - (2 * PressPlayFixture.Frame), PressPlayFixture.Frame);
        Assert.Equal(GameplayState.Playing, f.Controller.GameplayState);
        f.StepUntil(() => f.Controller.GameplayState != GameplayState.Playing, 0.2f);

        Assert.Equal(GameplayState.Lose, f.Controller.GameplayState);
        Assert.True(battery.Expiring);
        Assert.Empty(f.Controller.ActiveTimedWayRows);
        // Running down a battery is a different loss from running out of level time, so the
        // continue offered after a timeout is refused here.
        Assert.False(f.Controller.LastLoseWasTimeout);
        Assert.False(f.Controller.TryContinueAfterTimeout(30f));
        Assert.Equal(new[] { "ended lose" }, f.Events);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // a reload while the badge shrinks: the old run shows no panel
    public void A_battery_row_running_down_loses_at_once_and_its_lose_panel_waits_for_the_badge(bool reload)
    {
        var f = Play(1, 2f, Blue, Red);
        // The panels are never handed to the controller, which has to reach them through the
        // world; they are added after the level has begun.
        var panels = f.World.CreateObject("Panels").AddComponent<HeldPanels>();
        f.PressWhenIdle(1);

        // Hiding is filled when the controller asks for an animated hide, which marks the frame in
        // which the battery ran down.
        f.StepUntil(() => panels.Hiding is not null, 5f);

        // Decided in the frame the battery ran down, before its badge has shrunk away.
        Assert.Equal((GameplayState.Lose, LoseReason.BatteryRanDown), (f.Controller.GameplayState, f.Controller.LastLoseReason));
        Assert.Equal(new[] { "ended lose" }, f.Events);
        Assert.Equal(0, panels.Losses);
        // A whole second changes nothing: the panel waits for the callback, not for a delay.
        f.World.StepSeconds(1f, PressPlayFixture.Frame);
        Assert.Equal(0, panels.Losses);

        if (reload)
        {
            f.Controller.LoadLevel(1);
        }

        // Ends the held animation by hand. After a reload this callback belongs to the earlier
        // run, so it must not raise a lose panel over the new one.
        panels.Hiding!.Invoke();
        Assert.Equal(reload ? 0 : 1, panels.Losses);
    }

    [Fact]
    public void A_battery_row_that_leaves_its_way_in_time_never_expires()
    {
        var f = Play(3, 2f, Blue, Red);

        // The red head run goes to a slot (the blue car is at the head): the battery row is saved.
        f.PressWhenIdle(0);
        f.World.Step(PressPlayFixture.Frame);
        Assert.Empty(f.Controller.ActiveTimedWayRows);

        // The blue rows board the head car and the queue moves on to red. Ending in Win shows that
        // the timer of the departed row no longer decides the level.
        f.PressWhenIdle(1);
        f.StepUntil(() => f.Controller.GameplayState != GameplayState.Playing);
        Assert.Equal(GameplayState.Win, f.Controller.GameplayState);
    }

    [Fact]
    public void Battery_ids_keep_rising_across_reloads_and_take_the_configured_badge_scale_and_offset()
    {
        var level = PressPlayFixture.Build(new[] { Same(Red, 3) }, Queue12(Red));
        level.ways[0].batteryMechanic = new BatteryMechanicData { enabled = true, rowIndices = new() { 0, 2 }, duration = 7f };
        var f = new PressPlayFixture(1, level);
        // The configured scale of 0.02 is expected to reach the rows as 0.1, while the offset of
        // 14 arrives unchanged.
        f.Config.batteryMechanicHudScale = 0.02f;
        f.Config.batteryMechanicOffsetY = 14f;

        f.Load();
        var first = f.Controller.ActiveTimedWayRows;
        Assert.Equal(new[] { (1, 0.1f, 14f), (2, 0.1f, 14f) }, Describe(first));
        Assert.Same(f.Way(0).Rows[2], first[1].Row);

        f.Controller.LoadLevel(1);
        // Numbering is not restarted by a reload: the first load used 1 and 2, so the second gives
        // 3 and 4.
        Assert.Equal(new[] { 3, 4 }, Describe(f.Controller.ActiveTimedWayRows).ConvertAll(d => d.Item1));
    }

    /// <summary>
    /// Copies the compared fields into tuples, which compare by value, and keeps the order of the
    /// states.
    /// </summary>
    private static List<(int, float, float)> Describe(IReadOnlyList<TimedWayRowState> states)
    {
        var list = new List<(int, float, float)>();
        foreach (var s in states)
        {
            list.Add((s.Id, s.HudScale, s.OffsetY));
        }

        return list;
    }

    // The panels and HUD of a screen whose battery badges shrink until the test says the animation is over.
    private sealed class HeldPanels : Tolvane.Engine.Component, ILevelPanels, ILevelHud
    {
        public int Losses { get; private set; }

        public Action? Hiding { get; private set; }

        /// <summary>
        /// The same component answers as panels and as HUD, so badge calls and lose panels are
        /// recorded in one place.
        /// </summary>
        public ILevelHud? Hud => this;

        public void ShowLose() => Losses++;

        public void ShowWin(int reward)
        {
        }

        public void SetupLevel(int levelNumber, float timeLimit)
        {
        }

        public void SetTimer(float remainingSeconds)
        {
        }

        public void ConfigureWayBatteryVisuals(Tolvane.Engine.Template? badgeTemplate, Tolvane.Engine.Sprite? icon)
        {
        }

        public void UpdateWayBattery(int id, System.Numerics.Vector2 screenPosition, float remainingSeconds, float scaleMultiplier, float offsetY)
        {
        }

        /// <summary>
        /// An animated hide keeps its callback until the test invokes it; a plain hide completes at
        /// once, so callers waiting on it are not held up.
        /// </summary>
        public void HideWayBattery(int id, bool animate, Action? onHidden)
        {
            if (animate)
            {
                Hiding = onHidden;
                return;
            }

            onHidden?.Invoke();
        }

        public void ClearWayBatteryIndicators()
        {
        }
    }
}
