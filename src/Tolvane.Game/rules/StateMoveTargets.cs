namespace Tolvane.Game;

/// <summary>The head car and the slots of a board at rest, for the press rules.</summary>
public readonly struct StateMoveTargets : IMoveTargets
{
    private readonly RuleLevel level;
    private readonly RuleState state;

    public StateMoveTargets(RuleLevel level, RuleState state)
    {
        this.level = level;
        this.state = state;
    }

    public bool CarTakes(int color, int people)
    {
        if (state.Departed >= level.Cars.Count)
        {
            return false;
        }

        var car = level.Cars[state.Departed];
        return SeatRules.Takes(car.Color, new CarSeats(state.Seated, 0, car.Seats), color, people);
    }

    public int SlotFor(int color, int people) => LevelRules.ChooseSlot(new StateSlotChoice(level, state, color, people));
}
