using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The slot's side of boarding: who may board a car of a colour, in which order, linked pairs of rows only
/// as whole groups of eight, the outgoing mark from the promise until the walk to the car starts, and the
/// per-colour counts of the level's finish check.
/// </summary>
public sealed partial class PeopleWaitingSlotController
{
    /// <summary>People in a complete linked group: two linked rows of four.</summary>
    public const int LinkedGroupSize = SlotBoardingRules.LinkedGroupSize;

    /// <summary>Count the linked-group tally gives a colour with an incomplete group; no car can take that many.</summary>
    public const int IncompleteLinkedGroupMarker = 268435455;

    // Up to this many people, the choice of who boards is written on the stack.
    private const int MaxStackPeople = 128;

    private readonly List<BoardingCandidate> boardingCandidates = new();

    // Read with the slot: the order is made the first time its type is touched, which would be the first boarding, in play.
    private readonly Comparison<BoardingCandidate> boardingOrder = BoardingCandidate.BoardingOrder;
    private readonly HashSet<int> judgedLinkedGroups = new();
    private Action<PeopleGridUnit>? boardingWalkStarted;

    /// <summary>
    /// Promises people of <paramref name="colorType"/> to a car at <paramref name="boardingWorldPosition"/>
    /// with <paramref name="maxCount"/> free seats and returns them in boarding order. They stay in the slot,
    /// marked outgoing, until <see cref="ReleaseBoardingUnit"/>; the rest are re-arranged.
    /// </summary>
    public List<PeopleGridUnit> TakeMatchingUnits(CarMaterialType colorType, int maxCount, Vector3 boardingWorldPosition)
    {
        var result = new List<PeopleGridUnit>();
        TakeMatchingUnits(colorType, maxCount, boardingWorldPosition, result);
        return result;
    }

    /// <summary>The form of <see cref="TakeMatchingUnits(CarMaterialType, int, Vector3)"/> that fills a list the caller owns (cleared first).</summary>
    public void TakeMatchingUnits(CarMaterialType colorType, int maxCount, Vector3 boardingWorldPosition, List<PeopleGridUnit> result)
    {
        CleanupMissingUnits();
        result.Clear();
        if (activeUnits.Count == 0 || !SlotBoardingRules.LetsOut(obstacleLocked, maxCount))
        {
            return;
        }

        // The rules choose who goes; the slot offers its people of the colour nearest the car first.
        CollectBoardingCandidates(colorType, boardingWorldPosition);
        var candidates = boardingCandidates.Count;
        Span<int> taken = candidates <= MaxStackPeople ? stackalloc int[candidates] : new int[candidates];
        var count = SlotBoardingRules.Take(new SlotCandidatePeople(boardingCandidates, obstacleLocked), (int)colorType, maxCount, taken);
        for (var i = 0; i < count; i++)
        {
            var unit = boardingCandidates[taken[i]].Unit;
            result.Add(unit);
            outgoingUnits.Add(unit);
        }

        boardingCandidates.Clear();
        if (activeUnits.Count == 0)
        {
            hasColor = false;
        }

        RefreshOccupancyLabel();
        if (activeUnits.Count > 0)
        {
            ReArrangePeople(ArrangeSpeed);
        }
    }

    /// <summary>
    /// <see cref="ReleaseBoardingUnit"/> as a delegate made with the slot, for the car queue to call as each
    /// walk to the car starts: a boarding from the slot then makes no delegate of its own.
    /// </summary>
    public Action<PeopleGridUnit> BoardingWalkStarted => boardingWalkStarted ??= ReleaseBoardingUnit;

    /// <summary>The person's walk to the car has started: it leaves the slot, and its place is freed.</summary>
    public void ReleaseBoardingUnit(PeopleGridUnit? unit)
    {
        if (unit is null || !outgoingUnits.Contains(unit) || !activeUnits.Contains(unit))
        {
            return;
        }

        activeUnits.Remove(unit);
        assignedIndices.Remove(unit);
        arrangeMoveTargets.Remove(unit);
        outgoingUnits.Remove(unit);
        if (incomingUnits.Contains(unit))
        {
            CompleteIncomingUnit(unit, invokeBatchComplete: false);
        }
        else
        {
            CleanupIncomingUnit(unit);
        }

        RemoveFromRow(unit);
        if (activeUnits.Count == 0)
        {
            hasColor = false;
        }

        RefreshOccupancyLabel();
        if (activeUnits.Count > 0)
        {
            ReArrangePeople(ArrangeSpeed);
        }
    }

    /// <summary>Whether a car of <paramref name="colorType"/> with <paramref name="maxCount"/> free seats could take anyone now.</summary>
    public bool HasBoardableUnits(CarMaterialType colorType, int maxCount)
    {
        CleanupMissingUnits();
        return SlotBoardingRules.CanBoard(WaitingPeople(), (int)colorType, maxCount);
    }

    /// <summary>The slot holds a complete linked group of <paramref name="colorType"/> that fits <paramref name="maxCount"/> seats (the lock is not asked).</summary>
    public bool HasLinkedBoardingGroup(CarMaterialType colorType, int maxCount)
    {
        CleanupMissingUnits();
        return SlotBoardingRules.HasFittingGroup(WaitingPeople(), (int)colorType, maxCount);
    }

    /// <summary>At least one person waits here who is not promised to a car.</summary>
    public bool HasUnreservedPeople()
    {
        CleanupMissingUnits();
        return activeUnits.Count > outgoingUnits.Count;
    }

    /// <summary>Adds one per waiting person not promised to a car to <paramref name="counts"/>[its colour].</summary>
    public void AccumulateUnreservedPeople(Dictionary<CarMaterialType, int> counts)
    {
        CleanupMissingUnits();
        foreach (var unit in activeUnits)
        {
            if (!outgoingUnits.Contains(unit))
            {
                counts[unit.ColorType] = counts.GetValueOrDefault(unit.ColorType) + 1;
            }
        }
    }

    /// <summary>
    /// Adds one per complete linked group waiting here to <paramref name="counts"/>[its colour]; a colour
    /// with an incomplete group is set to <see cref="IncompleteLinkedGroupMarker"/>.
    /// </summary>
    public void AccumulateLinkedGroups(Dictionary<CarMaterialType, int> counts)
    {
        CleanupMissingUnits();
        judgedLinkedGroups.Clear();
        foreach (var unit in activeUnits)
        {
            if (unit.LinkedGroupId <= 0 || outgoingUnits.Contains(unit) || !judgedLinkedGroups.Add(unit.LinkedGroupId))
            {
                continue;
            }

            counts[unit.ColorType] = SlotBoardingRules.WaitingInGroup(WaitingPeople(), unit.LinkedGroupId) == LinkedGroupSize
                ? counts.GetValueOrDefault(unit.ColorType) + 1
                : IncompleteLinkedGroupMarker;
        }

        judgedLinkedGroups.Clear();
    }

    /// <summary>Every person of the colour not yet promised (walking in or not), linked first, then nearest the car.</summary>
    private void CollectBoardingCandidates(CarMaterialType colorType, Vector3 boardingWorldPosition)
    {
        boardingCandidates.Clear();
        for (var i = 0; i < activeUnits.Count; i++)
        {
            var unit = activeUnits[i];
            if (unit.ColorType == colorType && !outgoingUnits.Contains(unit))
            {
                var distance = Vector3.DistanceSquared(unit.Transform.Position, boardingWorldPosition);
                boardingCandidates.Add(new BoardingCandidate(unit, unit.LinkedGroupId > 0, distance, i));
            }
        }

        boardingCandidates.Sort(boardingOrder);
    }

    private SlotWaitingPeople WaitingPeople() => new(activeUnits, outgoingUnits, obstacleLocked);
}
