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
        var free = car.Seats - state.Seated;
        return car.Color == color && free > 0 && free >= people;
    }

    public int SlotFor(int color, int people) => LevelRules.ChooseSlot(new StateSlotChoice(level, state, color, people));
}
