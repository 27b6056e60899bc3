using Tolvane.Game;

namespace Tolvane.Game.Tests.Rules;

/// <summary>
/// A move planned elsewhere played on a board at rest: the scene plans on a board still in motion, so the move it
/// plays is not always the one the rules would plan, and the rules' mirror takes it as played.
/// </summary>
public sealed class ApplyPlanTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Applying_the_rules_own_plan_is_a_press(int way)
    {
        var board = new RuleBoard("R12 B12", "R R B", "B R R");
        var (level, pressed) = board.Start();
        var (_, applied) = board.Start();
        var plan = LevelRules.PlanPress(new StateWayView(level, applied, way), new StateMoveTargets(level, applied));
        var pressEvents = new List<RuleEvent>();
        var applyEvents = new List<RuleEvent>();

        LevelRules.Press(level, pressed, way, pressEvents);
        LevelRules.Apply(level, applied, way, plan, applyEvents);

        Assert.Equal(pressed.Key(), applied.Key());
        Assert.Equal(pressEvents, applyEvents);
    }

    [Fact]
    public void Rows_the_scene_parked_while_the_car_was_arriving_board_it_as_the_board_settles()
    {
        // The rules would send the red rows to the red car; the scene, whose car was still driving up, parked them.
        var (level, state) = new RuleBoard("R12 B12", "R R B").Start();
        var events = new List<RuleEvent>();

        LevelRules.Apply(level, state, 0, new PressPlan(MoveHeadRowResult.Moved, RuleBoard.Color('R'), false, 0, 2, 1), events);

        Assert.Equal(
            new[] { "RowsToSlot way 0 rows 2 slot 1 colour 1", "SlotToCar slot 1 people 8 colour 1" },
            events.ConvertAll(e => e.ToString()));
        Assert.Equal((2, 8, 0), (state.Heads[0], state.Seated, state.SlotOccupied(1)));
        Assert.Equal(0, state.SlotColors[1]);
    }
}
