using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>The scene's waiting slots, left to right, for a batch of people of one colour walking out of a way.</summary>
public readonly struct SceneSlotChoice : ISlotChoice
{
    private readonly IReadOnlyList<PeopleWaitingSlotController> slots;
    private readonly CarMaterialType color;
    private readonly int people;

    public SceneSlotChoice(IReadOnlyList<PeopleWaitingSlotController> slots, CarMaterialType color, int people)
    {
        this.slots = slots;
        this.color = color;
        this.people = people;
    }

    public int Count => slots.Count;

    public bool IsPresent(int slot) => !slots[slot].IsMissing();

    public bool IsEmpty(int slot) => slots[slot].IsEmpty;

    public int Occupied(int slot) => slots[slot].OccupiedCount;

    public bool IsSettling(int slot) => slots[slot].IsSettling;

    public bool Accepts(int slot) => slots[slot].CanAccept(color, people);
}
