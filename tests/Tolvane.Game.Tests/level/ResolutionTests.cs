using Tolvane.Game;
using static Tolvane.Game.Tests.Level.PressPlayFixture;

namespace Tolvane.Game.Tests.Level;

/// <summary>Waiting slots feeding the head car, the queue's reactions, and the ClearCar and Shuffle operations.</summary>
public class ResolutionTests
{
    private const CarMaterialType Red = CarMaterialType.Color1_Red;
    private const CarMaterialType Green = CarMaterialType.Color3_Green;
    private const CarMaterialType Blue = CarMaterialType.Color4_Blue;

    // Slot 0 (left) holds 4 red people, slot 1 (right) holds 8: linked as a pair, or two single rows.
    [Theory]
    [InlineData(true, 4, 0)] // the right slot's linked group fits the 8 seats: it is served first
    [InlineData(false, 0, 4)] // no linked group: left to right until the seats are used
    public void Slots_holding_a_fitting_linked_group_are_served_first_then_left_to_right(bool linked, int leftAfter, int rightAfter)
    {
        var f = new PressPlayFixture(2, Build([Rows(Blue)], (Red, CarCapacityType.Seat12), (Blue, CarCapacityType.Seat12)));
        f.Load();
        f.Park(0, Red, 1);
        f.Park(1, Red, 2, link: linked ? 5 : 0);
        f.LeaveFreeSeats(8);
        var car = f.HeadCar;
        f.Begin();

        f.World.Step(Frame);

        Assert.Equal(12, car.ClaimedSeatCount);
        f.StepUntil(() => f.Slots[0].OccupiedCount == leftAfter && f.Slots[1].OccupiedCount == rightAfter);
        Assert.Same(f.Slots[1], f.Controller.LastBoardedSlot);
        f.StepUntilSettled();
        Assert.Equal((leftAfter, rightAfter, 1), (f.Slots[0].OccupiedCount, f.Slots[1].OccupiedCount, f.Controller.DepartedCarCount));
    }

    [Fact]
    public void A_small_level_plays_from_the_first_press_to_a_win()
    {
        // Way 0: blue, red, red; way 1: red, blue, blue. A red car, then a blue one.
        var f = new PressPlayFixture(2, Build([Rows(Blue, Red, Red), Rows(Red, Blue, Blue)], (Red, CarCapacityType.Seat12), (Blue, CarCapacityType.Seat12)));
        f.Load();
        f.Begin();

        f.PressWhenIdle(0); // blue into a slot: the car is red
        f.PressWhenIdle(0); // both red rows into the car
        f.PressWhenIdle(1); // the last red row fills it; the blue car comes and takes the parked blue row
        f.PressWhenIdle(1); // both blue rows fill the blue car
        f.StepUntil(() => f.Controller.GameplayState != GameplayState.Playing);

        Assert.Equal(GameplayState.Win, f.Controller.GameplayState);
        Assert.Equal(new[] { "ended win" }, f.Events);
        Assert.Equal((2, 2), (f.Controller.DepartedCarCount, f.Controller.TotalCarCount));
        Assert.True(f.Slots.TrueForAll(s => s.IsEmpty));
    }

    [Fact]
    public void A_board_where_nothing_fits_is_lost_for_lack_of_moves()
    {
        // A red car and one slot: the blue head row parks, then the green row behind it has nowhere to go.
        var f = new PressPlayFixture(1, Build([Rows(Blue, Green, Blue, Blue)], (Red, CarCapacityType.Seat12)));
        f.Load();
        f.Begin();

        f.PressWhenIdle(0);
        f.StepUntilSettled();
        Assert.Equal(GameplayState.Lose, f.Controller.GameplayState);
        Assert.False(f.Controller.LastLoseWasTimeout);
        Assert.Equal(new[] { "ended lose" }, f.Events);
        Assert.Equal(3, f.Way(0).RowCount);
    }

    [Fact]
    public void ClearCar_fills_the_seats_exactly_pairs_first_from_several_ways()
    {
        var f = new PressPlayFixture(1, Build(
            [Rows(Blue, Red), [Row(Blue), Row(Red, 1), Row(Red, 1)], Rows(Red, Blue)],
            (Red, CarCapacityType.Seat12),
            (Blue, CarCapacityType.Seat12)));
        f.Load();
        f.Begin();
        f.World.Step(Frame);

        Assert.True(f.Controller.TryClearCarWithMatchingWayRow());

        // The pair of way 1 and the first single red row (way 0); way 2 keeps its red head.
        Assert.Equal(new[] { 1, 1, 2 }, new[] { f.Way(0).RowCount, f.Way(1).RowCount, f.Way(2).RowCount });
        Assert.Equal(12, f.HeadCar.ClaimedSeatCount);
        Assert.False(f.Controller.TryClearCarWithMatchingWayRow());
        f.StepUntil(() => f.Controller.DepartedCarCount == 1);
    }

    [Fact]
    public void ClearCar_picks_in_the_scene_the_rows_the_model_picks_on_the_same_board()
    {
        var level = Build(
            [Rows(Blue, Red), [Row(Blue), Row(Red, 1), Row(Red, 1)], Rows(Red, Red, Blue)],
            (Red, CarCapacityType.Seat12),
            (Blue, CarCapacityType.Seat12));
        var f = new PressPlayFixture(1, level);
        f.Load();
        f.Begin();
        f.World.Step(Frame);
        var model = RuleLevel.From(f.Controller.CurrentLevelData!, new LayoutSettings(), slotCount: 1);
        var scene = new List<ClearCarPick>();
        var rules = new List<ClearCarPick>();

        Assert.True(BoosterRules.PlanClearCar<SceneBoosterWays, WayBundleRows>(new SceneBoosterWays(f.Controller, f.Controller.RuntimeWays), (int)Red, 12, scene));
        Assert.True(BoosterRules.PlanClearCar<StateBoosterWays, StateBundleRows>(new StateBoosterWays(model, RuleState.Start(model)), (int)Red, 12, rules));

        Assert.Equal(new ClearCarPick[] { new(0, 1), new(1, 1), new(1, 2) }, scene);
        Assert.Equal(rules, scene);
    }

    [Theory]
    [InlineData(6, false)] // no sum of four-person rows makes 6
    [InlineData(4, true)] // a linked pair is never split to fill 4 seats
    public void ClearCar_refuses_without_an_exact_fill_and_moves_nothing(int freeSeats, bool pairOnly)
    {
        RowData[][] ways = pairOnly ? [[Row(Red, 1), Row(Red, 1)]] : [[Row(Red, 1), Row(Red, 1)], Rows(Red, Red)];
        var f = new PressPlayFixture(1, Build(ways, (Red, CarCapacityType.Seat12)));
        f.Load();
        f.LeaveFreeSeats(freeSeats);
        f.Begin();
        f.World.Step(Frame);
        var rows = f.Controller.RuntimeWays.Sum(w => w.RowCount);

        Assert.False(f.Controller.TryClearCarWithMatchingWayRow());
        Assert.Equal(rows, f.Controller.RuntimeWays.Sum(w => w.RowCount));
        Assert.Equal(12 - freeSeats, f.HeadCar.ClaimedSeatCount);
    }

    [Fact]
    public void Shuffle_answers_false_on_ways_already_in_queue_order_and_sorts_the_others()
    {
        var f = new PressPlayFixture(2, Build([Rows(Red, Blue), Rows(Red, Blue)], (Red, CarCapacityType.Seat12), (Blue, CarCapacityType.Seat12)));
        f.Load();
        f.Begin();
        f.World.Step(Frame);

        Assert.False(f.Controller.TryShufflePeopleWaysByCarQueue());

        var g = new PressPlayFixture(2, Build([Rows(Blue, Red), Rows(Red, Blue)], (Red, CarCapacityType.Seat12), (Blue, CarCapacityType.Seat12)));
        g.Load();
        g.Begin();
        g.World.Step(Frame);

        Assert.True(g.Controller.TryShufflePeopleWaysByCarQueue());
        Assert.True(g.Way(0).TryGetHeadColor(out var head));
        Assert.Equal(Red, head);
    }

    [Fact]
    public void The_combo_shows_above_the_leftmost_slot_until_a_slot_has_fed_a_car()
    {
        var f = new PressPlayFixture(3, Build([Rows(Red, Red, Red)], (Red, CarCapacityType.Seat12)));
        f.Load();
        f.Begin();

        Assert.Same(f.Slots[0], f.Controller.ResolveComboDisplaySlot());
        f.PressWhenIdle(0);
        f.StepUntil(() => f.Controller.DepartedCarCount == 1);

        Assert.Null(f.Controller.LastBoardedSlot);
        Assert.Same(f.Slots[0], f.Controller.ResolveComboDisplaySlot());
        Assert.Equal(1, f.Controller.Combo.Combo);
    }
}
