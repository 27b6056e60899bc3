/*
 * Runs simulate on small level files and reads its JSON report: the verdict, the events in order,
 * the state of ways and slots at the end, and the answer to the presses. The tests share no state;
 * they differ in the level file, the tap script and options such as the frame time. The expected
 * numbers follow from the contents of the level files, so a change to one of those files can break
 * several tests here.
 */
using System.Text.Json;

namespace Tolvane.Levels.Tests;

/// <summary>Small levels played end to end through the simulator, from the first press to their win or loss.</summary>
public sealed class SimulatePlayTests
{
    /// <summary>
    /// Running out of time and losing by timeout are told apart: timeout.json sets the flag, while
    /// dead-at-timeout.json loses with the flag unset after one car has left.
    /// </summary>
    public static TheoryData<string, string, string, bool, int> Outcomes => new()
    {
        // file, taps, state, lost by timeout, cars departed
        { "win.json", "0,1", "Win", false, 2 },
        { "no-moves.json", "0,0,0,0", "Lose", false, 0 },
        { "timeout.json", "0", "Lose", true, 0 },
        { "dead-at-timeout.json", "0", "Lose", false, 1 },
        { "battery.json", "0", "Lose", false, 0 },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void Each_level_ends_as_its_play_decides(string file, string taps, string state, bool timeout, int departed)
    {
        var run = ToolRun.Simulate(file, taps);

        Assert.Equal(ExitCodes.Ok, run.ExitCode);
        var report = run.Report;
        Assert.Equal(state, report.GetProperty("state").GetString());
        Assert.Equal(timeout, report.GetProperty("lastLoseWasTimeout").GetBoolean());
        Assert.Equal(departed, report.GetProperty("departedCars").GetInt32());
        // The scripts hold no wasted press, so an answer other than Moved means that the level
        // file or the rules have changed, even if the verdict still matches.
        Assert.All(report.GetProperty("presses").EnumerateArray(), p => Assert.Equal("Moved", p.GetProperty("result").GetString()));
        // LevelEnded must be the last event; anything raised after it fails the name check below.
        var ended = report.GetProperty("events").EnumerateArray().Last();
        Assert.Equal("LevelEnded", ended.GetProperty("name").GetString());
        Assert.Equal(state == "Win", ended.GetProperty("isWin").GetBoolean());
    }

    [Fact]
    public void A_win_reports_every_event_in_order_with_its_payload()
    {
        var run = ToolRun.Simulate("win.json", "0,1");

        // HeadCarReadyForBoarding stands only between the two departures: the level has 2 cars, so
        // after the second one leaves there is no next car to announce.
        Assert.Equal(
            ["LevelLoaded", "LevelStarted", "CarCleared", "HeadCarDeparted", "HeadCarReadyForBoarding", "CarCleared", "HeadCarDeparted", "LevelEnded"],
            run.EventNames());
        var events = run.Report.GetProperty("events").EnumerateArray().ToList();
        Assert.Equal(1, events[0].GetProperty("level").GetInt32());
        // Index 2 and index 5 are the two CarCleared events in the list above, so red is cleared
        // before blue.
        Assert.Equal("Color1_Red", events[2].GetProperty("color").GetString());
        Assert.Equal("Color4_Blue", events[5].GetProperty("color").GetString());
        Assert.True(events[^1].GetProperty("isWin").GetBoolean());
        Assert.Equal(2, run.Report.GetProperty("totalCars").GetInt32());
    }

    [Fact]
    public void The_end_state_lists_every_way_and_every_slot_left_to_right()
    {
        var report = ToolRun.Simulate("no-moves.json", "0,0,0,0").Report;

        var way = Assert.Single(report.GetProperty("ways").EnumerateArray());
        // The way starts with five rows: four presses move four of them and the orange one stays
        // as head.
        Assert.Equal(1, way.GetProperty("rows").GetInt32());
        Assert.Equal("Color7_Orange", way.GetProperty("headColor").GetString());

        // The leftmost empty slot opens first, so the colours stand in the order they left the way.
        var slots = report.GetProperty("slots").EnumerateArray().ToList();
        Assert.Equal(["Color2_Yellow", "Color3_Green", "Color5_Purple", "Color6_Pink"], slots.Select(s => s.GetProperty("color").GetString()));
        // A row brings four people, so a slot that took one row shows 4 occupied.
        Assert.All(slots, s => Assert.Equal(4, s.GetProperty("occupied").GetInt32()));
        Assert.All(slots, s => Assert.False(s.GetProperty("locked").GetBoolean()));
    }

    [Fact]
    public void An_empty_way_and_the_head_colour_of_none_are_written_as_null()
    {
        var report = ToolRun.Simulate("win.json", "0,1").Report;

        // After a win the ways and slots are still listed, with null for the colour, so a reader
        // must test for null before reading a string.
        Assert.All(report.GetProperty("ways").EnumerateArray(), w => Assert.Equal(JsonValueKind.Null, w.GetProperty("headColor").ValueKind));
        Assert.All(report.GetProperty("slots").EnumerateArray(), s => Assert.Equal(JsonValueKind.Null, s.GetProperty("color").ValueKind));
    }

    [Fact]
    public void The_same_inputs_give_the_same_output()
    {
        // A seed and frame time are given and the script mixes plain, timed and held steps, so the
        // comparison covers those paths too.
        string[] more = ["--seed", "42", "--dt", "0.02"];

        var first = ToolRun.Simulate("no-moves.json", "0,0@0.5,hold:0:1,0", more);
        var second = ToolRun.Simulate("no-moves.json", "0,0@0.5,hold:0:1,0", more);

        // Two refused calls would also print the same output, so the exit code has to be checked
        // first.
        Assert.Equal(ExitCodes.Ok, first.ExitCode);
        Assert.Equal(first.Output, second.Output);
    }

    /// <summary>
    /// The timed press at 0.1 s does not wait for the first move to finish and finds it under way,
    /// hence Busy. An untimed step waits until things have settled. Pressing way 0 again then
    /// answers NoRows, but Blocked if way 1 was pressed in between.
    /// </summary>
    [Theory]
    [InlineData("0,0@0.1", "Busy")]
    [InlineData("0,1,0", "Blocked")]
    [InlineData("0,0", "NoRows")]
    public void A_press_reports_what_its_move_attempt_answered(string taps, string last)
    {
        var presses = ToolRun.Simulate("win.json", taps).Report.GetProperty("presses").EnumerateArray().ToList();

        Assert.Equal("Moved", presses[0].GetProperty("result").GetString());
        Assert.Equal(last, presses[^1].GetProperty("result").GetString());
    }

    [Fact]
    public void A_timed_press_begins_in_the_frame_that_reaches_its_time()
    {
        var press = Assert.Single(ToolRun.Simulate("win.json", "1@1.5", "--dt", "0.1").Report.GetProperty("presses").EnumerateArray());

        Assert.Equal(1, press.GetProperty("way").GetInt32());
        // At 0.1 s a frame, 1.5 s is reached after 15 frames; the tolerance takes up the rounding
        // of adding 0.1 fifteen times.
        Assert.InRange(press.GetProperty("time").GetDouble(), 1.5 - 1e-6, 1.5 + 1e-6);
    }

    [Fact]
    public void Holding_a_press_keeps_moving_the_way_while_a_tap_moves_one_head()
    {
        // The way in hold.json has three rows. A tap moves one and leaves 2; a hold of 3 seconds
        // moves all three, fills three slots with 4 people and still counts as a single press.
        var tap = ToolRun.Simulate("hold.json", "0").Report;
        var hold = ToolRun.Simulate("hold.json", "hold:0:3").Report;

        Assert.Equal(2, tap.GetProperty("ways")[0].GetProperty("rows").GetInt32());
        Assert.Equal(0, hold.GetProperty("ways")[0].GetProperty("rows").GetInt32());
        Assert.Single(hold.GetProperty("presses").EnumerateArray());
        Assert.Equal(3, hold.GetProperty("slots").EnumerateArray().Count(s => s.GetProperty("occupied").GetInt32() == 4));
    }

    [Fact]
    public void Steps_left_when_the_level_ends_are_counted_and_the_clock_stops_at_the_limit()
    {
        // Four of the six steps are played before the level is lost, which leaves 2.
        var ended = ToolRun.Simulate("no-moves.json", "0,0,0,0,0,0").Report;
        // With no press the run stops at 1.5 s while the level is still Playing: the limit ends
        // the simulation, not the level. The clock may pass the limit by at most one frame of 1/60
        // s.
        var limited = ToolRun.Simulate("timeout.json", "", "--max-seconds", "1.5").Report;

        Assert.Equal(2, ended.GetProperty("stepsNotPlayed").GetInt32());
        Assert.Equal("Playing", limited.GetProperty("state").GetString());
        Assert.InRange(limited.GetProperty("gameSeconds").GetDouble(), 1.5, 1.5 + (1.0 / 60));
        Assert.Empty(limited.GetProperty("presses").EnumerateArray());
    }
}
