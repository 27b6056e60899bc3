using Tolvane.Game;

namespace Tolvane.Game.Tests.Rules;

/// <summary>
/// The Shuffle and ClearCar boosters played on small boards (see <see cref="RuleBoard"/>): the rows each way holds
/// after them, written as the board is (a "?" for a row still hidden), what happened, and a press played after them.
/// </summary>
public sealed class BoosterMovesTests
{
    [Theory]
    // cars, ways, presses before, the ways after (| between ways), the events
    [InlineData("R12 B12", new[] { "B R", "R B" }, new int[0], "R B | R B", "WayReordered way 0")]
    [InlineData("R12 B12", new[] { "B R=1 R=1 G" }, new int[0], "R=1 R=1 B G", "WayReordered way 0")] // a pair moves whole, an unasked colour goes last
    [InlineData("R12 B12", new[] { "B B? R" }, new int[0], "R B B?", "WayReordered way 0")] // a hidden row behind a shown one stays hidden
    [InlineData("R12 B12", new[] { "B R?" }, new int[0], "R B", "WayReordered way 0")] // the re-flowed way shows the hidden rows at its new front
    [InlineData("R12 B12", new[] { "G G? B R" }, new[] { 0 }, "R B G", "WayReordered way 0")] // a row once shown keeps its colour wherever it goes
    [InlineData("R12 B12", new[] { "B R", "B R" }, new[] { 1 }, "R B | R", "WayReordered way 0")] // rows gone are gone from the new board
    public void Shuffle_sorts_the_rows_left_and_keeps_what_has_been_shown(string cars, string[] ways, int[] presses, string after, string events)
    {
        var (level, state) = Played(new RuleBoard(cars, ways), presses);
        var happened = new List<RuleEvent>();

        Assert.True(BoosterMoves.Shuffle(level, state, out var nextLevel, out var next, happened));

        Assert.Equal(after, Rows(nextLevel, next));
        Assert.Equal(events, string.Join(", ", happened));
        Assert.Equal((state.Departed, state.Seated, state.Presses), (next.Departed, next.Seated, next.Presses));
    }

    [Theory]
    // cars, ways, the ways after, the events
    [InlineData("R12 B4", new[] { "B R R", "R B" }, "B | B",
        "RowsToCar way 0 rows 2 colour 1, RowsToCar way 1 rows 1 colour 1, CarFull car 0, CarLeft car 0, CarAtHead car 1")]
    [InlineData("R8 B12", new[] { "B R=1 R=1", "R R" }, "B | R R", "RowsToCar way 0 rows 2 colour 1, CarFull car 0, CarLeft car 0, CarAtHead car 1")] // the pair first
    [InlineData("R4 B12", new[] { "R B? B?", "B? R" }, "B B | B? R", "RowsToCar way 0 rows 1 colour 1, CarFull car 0, CarLeft car 0, CarAtHead car 1")] // the way that gave shows its new front
    [InlineData("R4 B12", new[] { "B? R G B?" }, "B G B?", "RowsToCar way 0 rows 1 colour 1, CarFull car 0, CarLeft car 0, CarAtHead car 1")] // a hidden row behind a shown one stays hidden
    public void ClearCar_fills_the_head_car_from_anywhere_and_the_car_leaves(string cars, string[] ways, string after, string events)
    {
        var (level, state) = new RuleBoard(cars, ways).Start();
        var happened = new List<RuleEvent>();

        Assert.True(BoosterMoves.ClearCar(level, state, out var nextLevel, out var next, happened));
        Assert.Equal(level.Cars[0].Seats, next.Seated);
        LevelRules.Settle(nextLevel, next, happened);

        Assert.Equal(after, Rows(nextLevel, next));
        Assert.Equal(events, string.Join(", ", happened));
        Assert.Equal((1, 0), (next.Departed, next.Seated));
    }

    [Fact]
    public void ClearCar_seats_the_rows_in_a_car_already_part_full_and_the_next_car_takes_from_the_slots()
    {
        // The first press parks blue; the second seats four reds; ClearCar fills the other eight from way 1.
        var (level, state) = Played(new RuleBoard("R12 B4", "B R", "G R R"), [0, 0]);
        var happened = new List<RuleEvent>();

        Assert.True(BoosterMoves.ClearCar(level, state, out var nextLevel, out var next, happened));
        Assert.Equal(level.Cars[0].Seats, next.Seated);
        LevelRules.Settle(nextLevel, next, happened);

        Assert.Equal(" | G", Rows(nextLevel, next));
        Assert.Contains("SlotToCar slot 0 people 4 colour 4", happened.ConvertAll(e => e.ToString()));
        Assert.Equal((2, 0, 0), (next.Departed, next.Seated, next.SlotOccupied(0)));
    }

    [Theory]
    [InlineData("R12", new[] { "R R", "B" })] // 8 of 12 seats: no exact fill
    [InlineData("R4", new[] { "R=1 R=1" })] // a pair is never split
    [InlineData("R12", new[] { "B" })] // no red at all
    public void A_booster_with_nothing_to_do_hands_the_board_back_as_it_was(string cars, string[] ways)
    {
        var (level, state) = new RuleBoard(cars, ways).Start();
        var before = Rows(level, state);

        Assert.False(BoosterMoves.ClearCar(level, state, out var clearedLevel, out var cleared));
        Assert.Same(level, clearedLevel);
        Assert.Same(state, cleared);
        Assert.False(BoosterMoves.Shuffle(level, state, out var shuffledLevel, out var shuffled));
        Assert.Same(level, shuffledLevel);
        Assert.Same(state, shuffled);
        Assert.Equal(before, Rows(level, state));
    }

    [Fact]
    public void The_board_after_a_booster_plays_on_its_ice_locks_slots_and_presses()
    {
        // Way 1 is iced until the first car leaves and slot 0 locked until then; blue waits in slot 1.
        var board = new RuleBoard("R12 B8 G4", "B R R R", "G", "B").Ice(1, 1).Lock(0, 1);
        var (level, state) = Played(board, [2]);
        Assert.Equal(4, state.SlotOccupied(1));

        Assert.True(BoosterMoves.Shuffle(level, state, out level, out state));
        Assert.Equal("R R R B | G | ", Rows(level, state));
        Assert.True(LevelRules.IsIced(level, state, 1));

        // The reds fill the car; blue from slot 1 and the way's last row fill the next.
        Assert.Equal(MoveHeadRowResult.Moved, LevelRules.Press(level, state, 0));
        Assert.False(LevelRules.IsIced(level, state, 1));
        Assert.False(LevelRules.IsLocked(level, state, 0));
        Assert.Equal(MoveHeadRowResult.Moved, LevelRules.Press(level, state, 0));
        Assert.Equal(MoveHeadRowResult.Moved, LevelRules.Press(level, state, 1));
        Assert.Equal(RuleVerdict.Won, LevelRules.Judge(level, state, 1f, out _));
    }

    private static (RuleLevel Level, RuleState State) Played(RuleBoard board, int[] presses)
    {
        var (level, state) = board.Start();
        foreach (var way in presses)
        {
            Assert.Equal(MoveHeadRowResult.Moved, LevelRules.Press(level, state, way));
        }

        return (level, state);
    }

    // The rows left in each way as the board is written, "?" for a row that still shows the hidden look.
    private static string Rows(RuleLevel level, RuleState state)
    {
        var ways = new List<string>();
        for (var w = 0; w < level.Ways.Count; w++)
        {
            var rows = new List<string>();
            for (var r = state.Heads[w]; r < level.Ways[w].Length; r++)
            {
                var row = level.Ways[w][r];
                rows.Add("RYGBPKOST"[row.Color - 1] + (LevelRules.IsHidden(level, state, w, r) ? "?" : string.Empty)
                    + (row.LinkedId > 0 ? "=" + row.LinkedId.ToString(System.Globalization.CultureInfo.InvariantCulture) : string.Empty));
            }

            ways.Add(string.Join(' ', rows));
        }

        return string.Join(" | ", ways);
    }
}
