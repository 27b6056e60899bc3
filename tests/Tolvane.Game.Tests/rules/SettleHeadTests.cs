using Tolvane.Game;

namespace Tolvane.Game.Tests.Rules;

/// <summary>
/// The head car's part of settling a board: it takes from the slots and leaves when full, and the next car takes
/// from them only at the next call, when a scene has it at the boarding point (see <see cref="RuleBoard"/>).
/// </summary>
public sealed class SettleHeadTests
{
    [Theory]
    // cars, ways, way moved into the car, cars gone after the first call and its answer, then after the second call
    [InlineData("R4 B4", new[] { "B", "R" }, 1, 1, true, 2)] // the blue car is fed from the slot only at the second call
    [InlineData("R4", new[] { "B", "R" }, 1, 1, false, 1)] // no car comes up after the last
    [InlineData("R8 B4", new[] { "B", "R" }, 1, 0, false, 0)] // a car with seats left stays, whatever the slots hold
    public void The_head_car_settles_alone_and_the_next_waits_for_the_next_call(string cars, string[] ways, int way, int departedFirst, bool comesUp, int departedSecond)
    {
        var (level, state) = new RuleBoard(cars, ways).Start();
        Assert.Equal(MoveHeadRowResult.Moved, LevelRules.Press(level, state, 0)); // blue waits in slot 0
        LevelRules.Move(level, state, way, new PressPlan(MoveHeadRowResult.Moved, RuleBoard.Color('R'), false, 1, 0, -1));

        Assert.Equal(comesUp, LevelRules.SettleHead(level, state));
        Assert.Equal((departedFirst, 4), (state.Departed, state.SlotOccupied(0)));

        LevelRules.SettleHead(level, state);
        Assert.Equal(departedSecond, state.Departed);
    }

    [Fact]
    public void Settling_car_by_car_ends_where_settling_the_board_at_once_does()
    {
        var board = new RuleBoard("R4 B8 Y4 B4", "B B Y B", "R");
        var (stepLevel, stepped) = board.Start();
        var (onceLevel, once) = board.Start();
        // Blue eight and yellow four park, then four more blue join the eight: slots B12 and Y4.
        for (var i = 0; i < 3; i++)
        {
            LevelRules.Press(stepLevel, stepped, 0);
            LevelRules.Press(onceLevel, once, 0);
        }

        Assert.Equal((12, 4), (once.SlotOccupied(0), once.SlotOccupied(1)));

        var steps = new List<RuleEvent>();
        var all = new List<RuleEvent>();
        LevelRules.Move(stepLevel, stepped, 1, new PressPlan(MoveHeadRowResult.Moved, RuleBoard.Color('R'), false, 1, 0, -1), steps);
        LevelRules.Move(onceLevel, once, 1, new PressPlan(MoveHeadRowResult.Moved, RuleBoard.Color('R'), false, 1, 0, -1), all);
        var calls = 1;
        while (LevelRules.SettleHead(stepLevel, stepped, steps))
        {
            calls++;
        }

        LevelRules.Settle(onceLevel, once, all);

        Assert.Equal(once.Key(), stepped.Key());
        Assert.Equal(all, steps);
        Assert.Equal((4, 4), (calls, once.Departed));
    }
}
