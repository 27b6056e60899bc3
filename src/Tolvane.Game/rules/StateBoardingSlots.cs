namespace Tolvane.Game;

/// <summary>The slots of a board at rest for a car of one colour with some seats free.</summary>
public readonly struct StateBoardingSlots : IBoardingSlots
{
    private readonly RuleState state;
    private readonly int color;
    private readonly int free;

    public StateBoardingSlots(RuleState state, int color, int free)
    {
        this.state = state;
        this.color = color;
        this.free = free;
    }

    public int Count => state.SlotColors.Length;

    public bool HasFittingGroup(int slot) =>
        free >= 2 * PeopleGridConfigSO.PeoplePerRow && state.SlotColors[slot] == color && LevelRules.HasCompleteGroup(state, slot);
}
