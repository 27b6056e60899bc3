using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The places of a waiting slot: how many fit inside its safe radius, the list of places for the current
/// occupancy, who stands where, and the re-arranging of settled people. A place index is only meaningful
/// for the current list, so every rebuild is followed by a re-assignment.
/// </summary>
public sealed partial class PeopleWaitingSlotController
{
    // People closer than 0.01 to their place already stand there.
    private const float AtPlaceDistanceSquared = 0.0001f;

    // The slot's own children: its occupancy label and its lock.
    private const int OwnChildRoom = 2;

    private readonly List<Vector3> cachedLayoutPositions = new();
    private readonly List<Vector3> capacityLayoutBackup = new();
    private readonly SlotPlaceAssignments assignedIndices = new();
    private readonly List<PeopleGridUnit> cachedReassignUnits = new();
    private readonly HashSet<int> usedPlaceScratch = new();
    private readonly HashSet<int> pairedPersonScratch = new();
    private readonly List<int> freePlaceScratch = new();
    private readonly List<SlotPlacePair> placePairScratch = new();

    // Read with the slot: the order is made the first time its type is touched, which would be the first re-arrangement, in play.
    private readonly Comparison<SlotPlacePair> closestPairsFirst = SlotPlacePair.ClosestFirst;

    // Where each settled person's running re-arrange move goes, so a repeated refresh does not restart it.
    private readonly Dictionary<PeopleGridUnit, Vector3> arrangeMoveTargets = new();

    // The supported capacity is measured again only when a setting it depends on changes.
    private int measuredCapacity;
    private int measuredRequested = -1;
    private WaitingSlotLayoutMode measuredMode;
    private float measuredStickmanSpacing;
    private float measuredRowSpacing;
    private float measuredStandRadius;
    private float measuredSafeRadius;

    /// <summary>
    /// Room for the default capacity (the level's settings widen it when they ask for more places) and the
    /// completions handed to walks, made with the slot rather than on its first use in play.
    /// </summary>
    protected override void Awake()
    {
        ReserveRoom(requestedCapacity);
        onArrangeMoveComplete = OnArrangeMoveComplete;
        onIncomingArrived = OnIncomingArrived;
        onIncomingAlmostArrived = InvokeBoardingCheckRequest;
        boardingWalkStarted = ReleaseBoardingUnit;
    }

    /// <summary>
    /// Gives every list of people and places room for a full slot of <paramref name="people"/> at once, when
    /// the level sets the slot up: grown one doubling at a time, they would allocate in the frames between
    /// presses the first time the slot fills further than before (the pairing of people with places most).
    /// </summary>
    private void ReserveRoom(int people)
    {
        CountText.Prepare(people);

        // People standing in the slot are its children, beside its own label and lock made on their first use.
        Transform.EnsureChildCapacity(Transform.ChildCount + people + OwnChildRoom);
        rows.EnsureCapacity(people);
        activeUnits.EnsureCapacity(people);
        incomingUnits.EnsureCapacity(people);
        outgoingUnits.EnsureCapacity(people);
        unitScratch.EnsureCapacity(people);
        cachedIncomingUnits.EnsureCapacity(people);
        incomingMoveCompletions.EnsureCapacity(people);
        incomingSourceWays.EnsureCapacity(people);
        incomingTargetLocalPositions.EnsureCapacity(people);
        incomingBatchStates.EnsureCapacity(people);
        boardingCandidates.EnsureCapacity(people);
        judgedLinkedGroups.EnsureCapacity(people);
        cachedLayoutPositions.EnsureCapacity(people);
        capacityLayoutBackup.EnsureCapacity(people);
        assignedIndices.EnsureCapacity(people);
        cachedReassignUnits.EnsureCapacity(people);
        usedPlaceScratch.EnsureCapacity(people);
        pairedPersonScratch.EnsureCapacity(people);
        freePlaceScratch.EnsureCapacity(people);
        placePairScratch.EnsureCapacity(people * people);
        arrangeMoveTargets.EnsureCapacity(people);
        conversationCandidates.EnsureCapacity(people);
    }

    /// <summary>The current places in slot-local space, best first.</summary>
    public IReadOnlyList<Vector3> LayoutPositions => cachedLayoutPositions;

    /// <summary>Rebuilds the places for the present occupancy, re-assigns them and moves settled people there.</summary>
    public void RefreshWaitingSlotLayout(float moveSpeed)
    {
        var capacity = GetSupportedCapacity();
        var count = waitingSlotLayoutMode == WaitingSlotLayoutMode.Hex
            ? Math.Min(activeUnits.Count - outgoingUnits.Count, capacity)
            : capacity;
        CalculateCompactCenteredPositions(count);
        CompactSettledAssignments();
        AssignLayoutToAllOccupants();
        MoveOccupantsToLayout(moveSpeed);
        RefreshOccupancyLabel();
    }

    /// <summary>The most people (at least 1, at most <see cref="requestedCapacity"/>) whose places fit the safe radius.</summary>
    public int GetSupportedCapacity()
    {
        var requested = Math.Max(requestedCapacity, 1);
        if (requested == measuredRequested
            && waitingSlotLayoutMode == measuredMode
            && waitingSlotStickmanSpacing == measuredStickmanSpacing
            && waitingSlotRowSpacing == measuredRowSpacing
            && standRadius == measuredStandRadius
            && waitingSlotSafeRadius == measuredSafeRadius)
        {
            return measuredCapacity;
        }

        capacityLayoutBackup.Clear();
        capacityLayoutBackup.AddRange(cachedLayoutPositions);
        var capacity = 1;
        for (var n = requested; n >= 1; n--)
        {
            BuildCompactCenteredPositions(n);
            if (DoesCurrentLayoutFit())
            {
                capacity = n;
                break;
            }
        }

        cachedLayoutPositions.Clear();
        cachedLayoutPositions.AddRange(capacityLayoutBackup);
        capacityLayoutBackup.Clear();

        measuredCapacity = capacity;
        measuredRequested = requested;
        measuredMode = waitingSlotLayoutMode;
        measuredStickmanSpacing = waitingSlotStickmanSpacing;
        measuredRowSpacing = waitingSlotRowSpacing;
        measuredStandRadius = standRadius;
        measuredSafeRadius = waitingSlotSafeRadius;
        return capacity;
    }

    /// <summary>The best place not in <paramref name="used"/>, or −1 when every place is used.</summary>
    public int FindBestFreeAssignedIndex(HashSet<int> used) =>
        WaitingSlotLayout.FindBestFreeIndex(cachedLayoutPositions, used, waitingSlotStickmanSpacing, waitingSlotRowSpacing);

    /// <summary>
    /// Where the person belongs in slot space: its fixed target while walking in, else its place, else
    /// where it stands now; the zero vector for a missing person.
    /// </summary>
    public Vector3 GetAssignedLocalPosition(PeopleGridUnit? unit)
    {
        if (unit.IsMissing())
        {
            return Vector3.Zero;
        }

        if (incomingTargetLocalPositions.TryGetValue(unit!, out var target))
        {
            return target;
        }

        if (assignedIndices.TryGet(unit!, out var index) && IsValidPlace(index))
        {
            return cachedLayoutPositions[index];
        }

        return Transform.InverseTransformPoint(unit!.Transform.Position);
    }

    /// <summary>Clears the places and builds <paramref name="count"/> of them (never more than the capacity).</summary>
    public void CalculateCompactCenteredPositions(int count)
    {
        cachedLayoutPositions.Clear();
        if (count > 0)
        {
            BuildCompactCenteredPositions(Math.Min(count, GetSupportedCapacity()));
        }
    }

    /// <summary>Replaces the places with <paramref name="count"/> places of the slot's layout mode.</summary>
    public void BuildCompactCenteredPositions(int count) =>
        WaitingSlotLayout.BuildCompactCenteredPositions(cachedLayoutPositions, count, waitingSlotLayoutMode, waitingSlotStickmanSpacing, waitingSlotRowSpacing, localY);

    public bool DoesCurrentLayoutFit() =>
        WaitingSlotLayout.DoesLayoutFit(cachedLayoutPositions, standRadius, waitingSlotSafeRadius, waitingSlotStickmanSpacing, waitingSlotRowSpacing);

    /// <summary>
    /// Settled people move into the best free places, closest pairs first; incoming people keep theirs and
    /// outgoing people give theirs up. Settled people left without a place get one in the full assignment.
    /// </summary>
    public void CompactSettledAssignments()
    {
        if (cachedLayoutPositions.Count == 0)
        {
            return;
        }

        var reserved = usedPlaceScratch;
        var settled = cachedReassignUnits;
        reserved.Clear();
        settled.Clear();
        foreach (var unit in activeUnits)
        {
            if (outgoingUnits.Contains(unit))
            {
                assignedIndices.Remove(unit);
            }
            else if (incomingUnits.Contains(unit))
            {
                if (assignedIndices.TryGet(unit, out var index) && IsValidPlace(index))
                {
                    reserved.Add(index);
                }
            }
            else
            {
                settled.Add(unit);
            }
        }

        if (settled.Count == 0)
        {
            return;
        }

        freePlaceScratch.Clear();
        for (var i = 0; i < cachedLayoutPositions.Count; i++)
        {
            if (!reserved.Contains(i))
            {
                freePlaceScratch.Add(i);
            }
        }

        foreach (var unit in settled)
        {
            assignedIndices.Remove(unit);
        }

        var k = Math.Min(settled.Count, freePlaceScratch.Count);
        placePairScratch.Clear();
        for (var p = 0; p < settled.Count; p++)
        {
            var local = Transform.InverseTransformPoint(settled[p].Transform.Position);
            for (var f = 0; f < k; f++)
            {
                var place = freePlaceScratch[f];
                placePairScratch.Add(new SlotPlacePair(p, place, Vector3.DistanceSquared(local, cachedLayoutPositions[place])));
            }
        }

        placePairScratch.Sort(closestPairsFirst);
        pairedPersonScratch.Clear();
        foreach (var pair in placePairScratch)
        {
            if (!pairedPersonScratch.Contains(pair.Person) && !reserved.Contains(pair.Place))
            {
                assignedIndices.Set(settled[pair.Person], pair.Place);
                pairedPersonScratch.Add(pair.Person);
                reserved.Add(pair.Place);
            }
        }

        placePairScratch.Clear();
        settled.Clear();
    }

    /// <summary>
    /// Keeps every still valid place, in the order given; everyone else who is not outgoing takes the best
    /// free place; incoming people then walk towards their place as a fixed target.
    /// </summary>
    public void AssignLayoutToAllOccupants()
    {
        incomingTargetLocalPositions.Clear();
        var used = usedPlaceScratch;
        used.Clear();
        for (var order = 0; order < assignedIndices.Count;)
        {
            var unit = assignedIndices.PersonAt(order);
            var index = assignedIndices.IndexAt(order);
            if (activeUnits.Contains(unit) && !outgoingUnits.Contains(unit) && IsValidPlace(index) && used.Add(index))
            {
                order++;
            }
            else
            {
                assignedIndices.RemoveAt(order);
            }
        }

        foreach (var unit in activeUnits)
        {
            if (outgoingUnits.Contains(unit) || assignedIndices.TryGet(unit, out _))
            {
                continue;
            }

            var index = FindBestFreeAssignedIndex(used);
            if (index < 0)
            {
                break;
            }

            assignedIndices.Set(unit, index);
            used.Add(index);
        }

        foreach (var unit in activeUnits)
        {
            if (incomingUnits.Contains(unit) && assignedIndices.TryGet(unit, out var index))
            {
                incomingTargetLocalPositions[unit] = cachedLayoutPositions[index];
            }
        }
    }

    /// <summary>Walks every settled person that is not at its place there; one already on its way is left to finish.</summary>
    public void MoveOccupantsToLayout(float moveSpeed)
    {
        var speed = MathF.Max(moveSpeed, MinimumSpeed);
        foreach (var unit in activeUnits)
        {
            if (incomingUnits.Contains(unit) || outgoingUnits.Contains(unit)
                || !assignedIndices.TryGet(unit, out var index) || !IsValidPlace(index))
            {
                continue;
            }

            var place = cachedLayoutPositions[index];
            if (Vector3.DistanceSquared(Transform.InverseTransformPoint(unit.Transform.Position), place) <= AtPlaceDistanceSquared)
            {
                continue;
            }

            if (unit.HasActiveMove && arrangeMoveTargets.TryGetValue(unit, out var going)
                && Vector3.DistanceSquared(going, place) <= AtPlaceDistanceSquared)
            {
                continue;
            }

            StartArrangeMove(unit, place, speed);
        }
    }

    // The completion is the person's own hand-back delegate pointed at this slot, not a closure made for each
    // move. A settled person is not walking in, so no arrival of its waits on that delegate meanwhile.
    private void StartArrangeMove(PeopleGridUnit unit, Vector3 place, float speed)
    {
        arrangeMoveTargets[unit] = place;
        unit.MoveTo(Transform, place, speed, unit.SlotArrival(onArrangeMoveComplete ??= OnArrangeMoveComplete));
    }

    private void OnArrangeMoveComplete(PeopleGridUnit unit)
    {
        arrangeMoveTargets.Remove(unit);
        if (!unit.IsMissing() && !IsDestroyed)
        {
            unit.FaceParentForward(Transform);
        }
    }

    private bool IsValidPlace(int index) => index >= 0 && index < cachedLayoutPositions.Count;
}
