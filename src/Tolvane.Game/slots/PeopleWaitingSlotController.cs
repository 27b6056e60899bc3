using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>A waiting slot between the ways and the cars. Taking and holding people arrives with the waiting slots; until then a slot stays empty and accepts no one.</summary>
public sealed class PeopleWaitingSlotController : Component
{
    public int OccupiedCount => 0;

    public bool IsEmpty => true;

    public bool IsSettling => false;

    public bool IsObstacleUnlocking => false;

    public void ApplyLayoutSettings(LayoutSettings? layout)
    {
    }

    public void ClearRuntime(Action<PeopleGridUnit>? returnPeople)
    {
    }

    public bool CanAccept(CarMaterialType colorType, int incomingPeopleCount) => false;

    public void AccumulateUnreservedPeople(Dictionary<CarMaterialType, int> counts)
    {
    }

    public void AccumulateLinkedGroups(Dictionary<CarMaterialType, int> counts)
    {
    }
}
