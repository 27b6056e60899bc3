namespace Tolvane.Game;

/// <summary>What a slot holds as the level rules count it, for the check of the scene against the rules' mirror.</summary>
public sealed partial class PeopleWaitingSlotController
{
    /// <summary>
    /// The people here in no linked group; the id of each linked group here goes once into
    /// <paramref name="linkedIds"/>. Read at rest, when nobody walks in or out.
    /// </summary>
    public int CountForRules(List<int> linkedIds)
    {
        ArgumentNullException.ThrowIfNull(linkedIds);
        CleanupMissingUnits();
        var loose = 0;
        foreach (var unit in activeUnits)
        {
            if (unit.LinkedGroupId <= 0)
            {
                loose++;
            }
            else if (!linkedIds.Contains(unit.LinkedGroupId))
            {
                linkedIds.Add(unit.LinkedGroupId);
            }
        }

        return loose;
    }
}
