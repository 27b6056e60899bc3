namespace Tolvane.Game;

/// <summary>The scene's waiting slots (a snapshot, left to right) for the head car, as the order of boarding reads them.</summary>
public readonly struct SceneBoardingSlots : IBoardingSlots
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
}
