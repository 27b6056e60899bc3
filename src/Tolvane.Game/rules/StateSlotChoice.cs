/*
 * Answers from the level and the rule state whether a slot can take a whole batch;
 * StateMoveTargets hands it to LevelRules.ChooseSlot. At rest nothing settles, so that answer is
 * constant.
 */
namespace Tolvane.Game;

/// <summary>The slots of a board at rest for a batch of <see cref="Count"/> people of one colour.</summary>
public readonly struct StateSlotChoice : ISlotChoice
{
    private readonly RuleLevel level;
    private readonly RuleState state;
    private readonly int color;
    private readonly int people;

    public StateSlotChoice(RuleLevel level, RuleState state, int color, int people)
    {
        this.level = level;
        this.state = state;
        this.color = color;
        this.people = people;
    }

    public int Count => level.SlotCount;

    public bool IsPresent(int slot) => true;

    public bool IsEmpty(int slot) => state.SlotOccupied(slot) == 0;

    public int Occupied(int slot) => state.SlotOccupied(slot);

    public bool IsSettling(int slot) => false;

    /// <summary>
    /// The batch is never split: with capacity 16 and 10 inside, 6 fit but 7 do not. Colour counts
    /// only once somebody is inside.
    /// </summary>
    public bool Accepts(int slot) =>
        !LevelRules.IsLocked(level, state, slot)
        && people <= level.SlotCapacity - state.SlotOccupied(slot)
        && (state.SlotOccupied(slot) == 0 || state.SlotColors[slot] == color);
}
