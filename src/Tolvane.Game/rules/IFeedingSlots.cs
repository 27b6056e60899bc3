namespace Tolvane.Game;

/// <summary>The waiting slots, left to right, as the feeding of the head car reads them.</summary>
public interface IFeedingSlots : IBoardingSlots
{
    /// <summary>How many of the slot's people a car of the colour with <paramref name="free"/> seats takes now (<see cref="SlotBoardingRules.Take{TPeople}"/>'s count); 0 for a slot gone or empty.</summary>
    int Boardable(int slot, int free);
}
