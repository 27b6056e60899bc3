namespace Tolvane.Game;

/// <summary>How many of a slot's people a car would take, asked before any is taken.</summary>
public sealed partial class PeopleWaitingSlotController
{
    /// <summary>How many people a car of <paramref name="colorType"/> with <paramref name="maxCount"/> free seats takes from the slot now; none are taken.</summary>
    public int CountBoardable(CarMaterialType colorType, int maxCount)
    {
        CleanupMissingUnits();
        return activeUnits.Count == 0 ? 0 : CarFeedRules.Boardable(WaitingPeople(), (int)colorType, maxCount);
    }
}
