/*
 * Plays small levels to each kind of ending and compares the controller's state with its
 * LastLoseReason. PressPlayFixture drives the levels that need presses on a way, while
 * LevelControllerFixture serves those decided by stepping alone. State and reason are mostly
 * compared as a pair, so a right ending with a wrong reason still fails.
 */
using Tolvane.Game;
using static Tolvane.Game.Tests.Level.ObstacleLevels;

namespace Tolvane.Game.Tests.Level;

/// <summary>A lost level keeps the rules' reason; a win, a reload and a continue clear it.</summary>
public class LoseReasonTests
{
    private const CarMaterialType Yellow = CarMaterialType.Color2_Yellow;
    private const CarMaterialType Green = CarMaterialType.Color3_Green;
    private const CarMaterialType Purple = CarMaterialType.Color5_Purple;
    private const CarMaterialType Pink = CarMaterialType.Color6_Pink;
    private const CarMaterialType Orange = CarMaterialType.Color7_Orange;

    [Fact]
    public void Four_slots_of_other_colours_lose_for_no_moves()
    {
        // The fixture has one waiting slot and the only car is red. The yellow row takes the slot,
        // and the green row behind it then has neither car nor slot.
        var f = new PressPlayFixture(1, PressPlayFixture.Build(new[] { PressPlayFixture.Rows(Yellow, Green, Purple, Pink, Orange) }, Queue12(Red)));
        f.Load();
        f.Begin();

        // The state check ends the loop as soon as the level is lost, which can be before the
        // fourth press.
        for (var press = 0; press < 4 && f.Controller.GameplayState == GameplayState.Playing; press++)
        {
            Assert.Equal(LoseReason.None, f.Controller.LastLoseReason);
            f.PressWhenIdle(0);
        }

        f.StepUntilSettled();
        Assert.Equal(GameplayState.Lose, f.Controller.GameplayState);
        Assert.Equal(LoseReason.NoMoves, f.Controller.LastLoseReason);
    }

    [Fact]
    public void People_without_cars_and_cars_without_people_lose_each_for_its_own_reason()
    {
        // A red row with an empty car queue loses for want of cars; the level below has a car and
        // no rows and loses for want of people.
        var noCars = new LevelControllerFixture(LevelControllerFixture.OneWay(rows: Red));
        noCars.Start();
        noCars.Step();

        var noPeople = new LevelControllerFixture(LevelControllerFixture.WithCar(new LevelData { laneCount = 1 }, Red));
        noPeople.Start();
        noPeople.Step();

        Assert.Equal((GameplayState.Lose, LoseReason.NoCars), (noCars.Controller.GameplayState, noCars.Controller.LastLoseReason));
        Assert.Equal((GameplayState.Lose, LoseReason.NoPeople), (noPeople.Controller.GameplayState, noPeople.Controller.LastLoseReason));
    }

    [Fact]
    public void The_countdown_loses_out_of_time_and_a_continue_clears_the_reason()
    {
        // People and car are both red, so neither mismatch applies, and with no press made the
        // clock is what ends the level.
        var f = new LevelControllerFixture(LevelControllerFixture.WithCar(LevelControllerFixture.OneWay(2f, Red), Red));
        f.Start();
        f.Controller.StartGameplayIfNeeded();

        f.Step(130);
        Assert.Equal((GameplayState.Lose, LoseReason.OutOfTime), (f.Controller.GameplayState, f.Controller.LastLoseReason));

        Assert.True(f.Controller.TryContinueAfterTimeout(5f));
        Assert.Equal(LoseReason.None, f.Controller.LastLoseReason);
    }

    [Fact]
    public void A_battery_row_that_runs_down_loses_for_its_battery_and_a_reload_clears_the_reason()
    {
        // The three blue rows exactly fill the blue 12-seat car. Pressing their way starts play
        // but leaves the red battery row standing, so its duration of 1 runs out within the wait
        // of 5.
        var level = PressPlayFixture.Build(new[] { Same(Red, 1), Same(Blue, 3) }, Queue12(Blue, Red));
        level.ways[0].batteryMechanic = new BatteryMechanicData { enabled = true, rowIndices = new() { 0 }, duration = 1f };
        var f = new PressPlayFixture(2, level);
        f.Load();
        f.Begin();

        f.PressWhenIdle(1);
        f.StepUntil(() => f.Controller.GameplayState != GameplayState.Playing, 5f);
        Assert.Equal((GameplayState.Lose, LoseReason.BatteryRanDown), (f.Controller.GameplayState, f.Controller.LastLoseReason));

        f.Load();
        Assert.Equal(LoseReason.None, f.Controller.LastLoseReason);
    }

    [Fact]
    public void A_won_level_has_no_lose_reason()
    {
        // With neither people nor cars the level is won at the first step, whereas having just one
        // of the two loses.
        var f = new LevelControllerFixture(new LevelData { laneCount = 2 });
        f.Start();
        f.Step();

        Assert.Equal((GameplayState.Win, LoseReason.None), (f.Controller.GameplayState, f.Controller.LastLoseReason));
    }
}
