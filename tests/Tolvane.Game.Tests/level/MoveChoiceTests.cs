using Tolvane.Game;
using static Tolvane.Game.Tests.Level.PressPlayFixture;

namespace Tolvane.Game.Tests.Level;

/// <summary>Where a pressed head run goes: the car, one waiting slot, or nowhere.</summary>
public class MoveChoiceTests
{
    private const CarMaterialType Red = CarMaterialType.Color1_Red;
    private const CarMaterialType Blue = CarMaterialType.Color4_Blue;

    // Way: three blue rows then a red one; the car is blue with the given free seats.
    [Theory]
    [InlineData(8, 1, true, 1)] // the slot takes 3 rows, the car only 2: all three go to the slot
    [InlineData(12, 1, false, 1)] // the car takes all three: on a tie the car wins
    [InlineData(4, 0, false, 3)] // no slot: the one row the car can take
    [InlineData(8, 0, false, 2)] // no slot: the two rows the car can take
    public void The_head_run_goes_where_more_rows_fit_and_the_car_wins_a_tie(int freeSeats, int slots, bool toSlot, int rowsLeft)
    {
        var f = new PressPlayFixture(slots, Build([Rows(Blue, Blue, Blue, Red)], (Blue, CarCapacityType.Seat12), (Red, CarCapacityType.Seat12)));
        f.Load();
        f.LeaveFreeSeats(freeSeats);
        f.Begin();
        var claimedBefore = f.HeadCar.ClaimedSeatCount;

        var result = f.Controller.TryMoveHeadRowInternal(f.Way(0), out var slot);

        Assert.Equal(MoveHeadRowResult.Moved, result);
        Assert.Equal(toSlot, slot is not null);
        Assert.Equal(rowsLeft, f.Way(0).RowCount);
        if (!toSlot)
        {
            Assert.Equal(4 * (4 - rowsLeft), f.HeadCar.ClaimedSeatCount - claimedBefore);
        }
        Assert.True(f.Controller.HasStartedGameplay);
    }

    [Fact]
    public void A_hidden_head_row_moves_alone()
    {
        var f = new PressPlayFixture(1, Build([[Row(Blue, hidden: true), Row(Blue), Row(Blue)]], (Red, CarCapacityType.Seat12)));
        f.Load();
        f.Begin();

        f.Press(0);
        f.StepUntil(() => !f.Slots[0].IsSettling);

        Assert.Equal((2, 4), (f.Way(0).RowCount, f.Slots[0].OccupiedCount));
    }

    [Fact]
    public void People_join_their_colours_fullest_slot_before_opening_the_leftmost_empty_one()
    {
        var f = new PressPlayFixture(3, Build([Rows(Blue, Blue), Rows(Blue)], (Red, CarCapacityType.Seat12)));
        f.Load();
        f.Park(0, Blue, 1);
        f.Park(1, Blue, 2);
        f.Begin();

        f.Press(1);
        f.StepUntil(() => !f.Slots[1].IsSettling);

        Assert.Equal(new[] { 4, 12, 0 }, f.Slots.ConvertAll(s => s.OccupiedCount));
    }

    [Fact]
    public void Holding_a_press_boards_the_whole_run_at_once_and_ends_when_the_way_is_empty()
    {
        var f = new PressPlayFixture(1, Build([Rows(Blue, Blue, Blue, Blue, Blue, Blue)], (Blue, CarCapacityType.Seat24)));
        f.Load();
        f.Begin();
        var way = f.Way(0);

        f.Hold(0);
        f.World.Step(Frame);

        Assert.Equal(0, way.RowCount);
        Assert.Same(way, f.Controller.HeldWay);
        f.StepUntil(() => f.Controller.HeldWay is null, 5f);
        Assert.True(f.World.Input.IsPressed);
        Assert.Equal(MoveHeadRowResult.NoRows, f.Controller.TryMoveHeadRowInternal(way, out _));
        Assert.Equal(0, f.Slots[0].OccupiedCount);
    }

    [Fact]
    public void Holding_a_press_keeps_moving_the_next_head_once_the_way_has_shifted()
    {
        var f = new PressPlayFixture(2, Build([Rows(Blue, Red, Blue)], (CarMaterialType.Color7_Orange, CarCapacityType.Seat12)));
        f.Load();
        f.Begin();
        var way = f.Way(0);

        f.Hold(0);
        f.StepUntil(() => way.RowCount == 0, 10f);
        f.StepUntilSettled();

        Assert.Equal(new[] { 8, 4 }, f.Slots.ConvertAll(s => s.OccupiedCount));
    }
}
