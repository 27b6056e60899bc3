using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>The scene's waiting slots (a snapshot, left to right) for the head car, as the order of boarding and the feeding of the car read them.</summary>
public readonly struct SceneBoardingSlots : IFeedingSlots
{
    private readonly IReadOnlyList<PeopleWaitingSlotController> slots;
    private readonly CarMaterialType color;
    private readonly int free;

    public SceneBoardingSlots(IReadOnlyList<PeopleWaitingSlotController> slots, CarMaterialType color, int free)
    {
        this.slots = slots;
        this.color = color;
        this.free = free;
    }

    public int Count => slots.Count;

    public bool HasFittingGroup(int slot) => slots[slot].HasLinkedBoardingGroup(color, free);

    public int Boardable(int slot, int free) =>
        slots[slot].IsMissing() || slots[slot].IsEmpty ? 0 : slots[slot].CountBoardable(color, free);
}
