namespace Tolvane.Game;

/// <summary>The slots of a board for its head car of one colour with some seats free, as the feeding of the car reads them.</summary>
public readonly struct StateFeedingSlots : IFeedingSlots
{
    private readonly RuleLevel level;
    private readonly RuleState state;
    private readonly int color;
    private readonly int free;

    public StateFeedingSlots(RuleLevel level, RuleState state, int color, int free)
    {
        this.level = level;
        this.state = state;
        this.color = color;
        this.free = free;
    }

    public int Count => state.SlotColors.Length;

    public bool HasFittingGroup(int slot) => new StateBoardingSlots(state, color, free).HasFittingGroup(slot);

    /// <summary>A locked slot or one of another colour gives nobody; otherwise its whole pairs that fit, then single people.</summary>
    public int Boardable(int slot, int free)
    {
        if (LevelRules.IsLocked(level, state, slot) || state.SlotColors[slot] != color)
        {
            return 0;
        }

        var pairs = Math.Min(WholePairs(state.SlotGroups[slot]), free / SlotBoardingRules.LinkedGroupSize);
        var seated = pairs * SlotBoardingRules.LinkedGroupSize;
        return seated + Math.Min(state.SlotLoose[slot], free - seated);
    }

    // A pair is whole in a slot when its id is there once (see LevelRules.HasCompleteGroup).
    private static int WholePairs(List<int> ids)
    {
        var whole = 0;
        for (var i = 0; i < ids.Count; i++)
        {
            var seen = 0;
            for (var k = 0; k < ids.Count; k++)
            {
                seen += ids[k] == ids[i] ? 1 : 0;
            }

            whole += seen == 1 ? 1 : 0;
        }

        return whole;
    }
}
