namespace Tolvane.Game;

/// <summary>The people of a scene slot, those promised to a car marked as no longer waiting, as the boarding rules read them.</summary>
public readonly struct SlotWaitingPeople : ISlotPeople
{
    private readonly List<PeopleGridUnit> units;
    private readonly HashSet<PeopleGridUnit> promised;

    public SlotWaitingPeople(List<PeopleGridUnit> units, HashSet<PeopleGridUnit> promised, bool locked)
    {
        this.units = units;
        this.promised = promised;
        IsLocked = locked;
    }

    public bool IsLocked { get; }

    public int Count => units.Count;

    public int Color(int person) => (int)units[person].ColorType;

    public int LinkedGroup(int person) => units[person].LinkedGroupId;

    public bool IsWaiting(int person) => !promised.Contains(units[person]);
}
