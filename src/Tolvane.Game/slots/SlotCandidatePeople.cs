namespace Tolvane.Game;

/// <summary>The people of a scene slot who may board a car (its colour, not yet promised), in the slot's boarding order.</summary>
public readonly struct SlotCandidatePeople : ISlotPeople
{
    private readonly List<BoardingCandidate> candidates;

    public SlotCandidatePeople(List<BoardingCandidate> candidates, bool locked)
    {
        this.candidates = candidates;
        IsLocked = locked;
    }

    public bool IsLocked { get; }

    public int Count => candidates.Count;

    public int Color(int person) => (int)candidates[person].Unit.ColorType;

    public int LinkedGroup(int person) => candidates[person].Unit.LinkedGroupId;

    public bool IsWaiting(int person) => true;
}
