using System.Collections;
using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Parking a batch of rows: the acceptance test, the places, the staggered walks in from the way, the
/// arrival of each person, the batch's completion and the watch routine that keeps asking the level to
/// check boarding while people walk in (so they may board a waiting car straight from the walk).
/// </summary>
public sealed partial class PeopleWaitingSlotController
{
    // The start times of one batch spread over at most 0.15 s; without a spread setting the caller's delay
    // step counts, held between 0.01 and 0.03 s per person.
    private const float MaximumIncomingSpread = 0.15f;
    private const float MinimumDelayStep = 0.01f;
    private const float MaximumDelayStep = 0.03f;

    // A walking person asks for a boarding check this close to its place: a fifth of the safe radius, at
    // most about a third of a spacing, never under 0.05.
    private const float BoardingCheckRadiusShare = 0.2f;
    private const float BoardingCheckSpacingShare = 0.35f;
    private const float MinimumBoardingCheckDistance = 0.05f;

    private readonly Dictionary<PeopleGridUnit, Action> incomingMoveCompletions = new();
    private readonly Dictionary<PeopleGridUnit, PeopleWayController> incomingSourceWays = new();
    private readonly Dictionary<PeopleGridUnit, Vector3> incomingTargetLocalPositions = new();
    private readonly Dictionary<PeopleGridUnit, IncomingBatchState> incomingBatchStates = new();
    private readonly List<PeopleGridUnit> cachedIncomingUnits = new();
    private readonly List<Vector3> incomingPathScratch = new();

    private Routine? incomingBoardingCheckRoutine;
    private Action? requestIncomingBoardingCheck;

    // Stored once: every walk reports "almost there" through the same callback.
    private Action? onIncomingAlmostArrived;

    // Stored once: each person's own arrival completion hands it back here.
    private Action<PeopleGridUnit>? onIncomingArrived;

    // Stored once: a settled person's walk to a new place hands it back here.
    private Action<PeopleGridUnit>? onArrangeMoveComplete;

    /// <summary>How close to its place a walking person asks for a boarding check.</summary>
    public float BoardingCheckDistance =>
        MathF.Max(MathF.Min(waitingSlotSafeRadius * BoardingCheckRadiusShare, waitingSlotStickmanSpacing * BoardingCheckSpacingShare), MinimumBoardingCheckDistance);

    /// <summary>The watch routine is running.</summary>
    public bool IsWatchingIncoming => incomingBoardingCheckRoutine is { IsRunning: true };

    /// <summary>Total stagger of the start times of a batch of <paramref name="count"/> people.</summary>
    public float GetIncomingSpread(int count, float delayStep) =>
        incomingMoveSpread > 0f
            ? Math.Clamp(incomingMoveSpread, 0f, MaximumIncomingSpread)
            : Math.Clamp(delayStep, MinimumDelayStep, MaximumDelayStep) * Math.Max(count - 1, 0);

    /// <summary>Start time of person <paramref name="order"/> of a batch of <paramref name="count"/>.</summary>
    public float GetIncomingStartDelay(int order, int count, float delayStep) =>
        count < 2 ? 0f : order / (float)Math.Max(count - 1, 1) * GetIncomingSpread(count, delayStep);

    public void AddRows(IReadOnlyList<PeopleGridRow>? incomingRows, float moveSpeed, float delayStep, Action? onComplete) =>
        AddRows(incomingRows, moveSpeed, delayStep, null, null, onComplete);

    /// <summary>
    /// Parks a batch of rows of one colour. A batch that does not fit (locked, another colour, not enough
    /// room) is refused: <paramref name="onComplete"/> runs at once and the rows stay with the caller.
    /// Otherwise every person gets a place and walks in from <paramref name="sourceWay"/> (straight when
    /// none); <paramref name="onComplete"/> runs when the last of them has arrived. While people walk in,
    /// <paramref name="requestBoardingCheck"/> is invoked every frame.
    /// </summary>
    public void AddRows(
        IReadOnlyList<PeopleGridRow>? incomingRows,
        float moveSpeed,
        float delayStep,
        PeopleWayController? sourceWay,
        Action? requestBoardingCheck,
        Action? onComplete)
    {
        CleanupMissingUnits();
        var firstRow = FirstRow(incomingRows);
        if (firstRow is null)
        {
            return;
        }

        var batch = cachedIncomingUnits;
        batch.Clear();
        foreach (var row in incomingRows!)
        {
            if (row is null)
            {
                continue;
            }

            foreach (var unit in row.Units)
            {
                if (!unit.IsMissing())
                {
                    batch.Add(unit);
                }
            }
        }

        if (!CanAccept(firstRow.ColorType, batch.Count))
        {
            batch.Clear();
            onComplete?.Invoke();
            return;
        }

        if (!hasColor)
        {
            acceptedColor = firstRow.ColorType;
            hasColor = true;
        }

        foreach (var row in incomingRows)
        {
            if (row is not null)
            {
                rows.Add(row);
            }
        }

        foreach (var unit in batch)
        {
            activeUnits.Add(unit);
            incomingUnits.Add(unit);
            if (sourceWay is not null)
            {
                incomingSourceWays[unit] = sourceWay;
            }
        }

        if (batch.Count == 0)
        {
            ReArrangePeople(moveSpeed);
            RefreshOccupancyLabel();
            onComplete?.Invoke();
            return;
        }

        RefreshWaitingSlotLayout(moveSpeed);
        requestIncomingBoardingCheck = requestBoardingCheck;
        var state = new IncomingBatchState(batch.Count, onComplete);
        for (var k = 0; k < batch.Count; k++)
        {
            var unit = batch[k];

            // A callback of an earlier walk may have handed this person on already.
            if (!incomingUnits.Contains(unit))
            {
                continue;
            }

            EnsureIncomingPlace(unit);

            // The chat is made as the person is handed over, so pairing in the frames after adds nothing.
            if (ConversationsEnabled())
            {
                unit.SceneObject.GetOrAddComponent<PeopleWaitingConversation>();
            }
            unit.FaceWorldPosition(Transform.TransformPoint(GetAssignedLocalPosition(unit)));
            onIncomingArrived ??= OnIncomingArrived;
            incomingMoveCompletions[unit] = unit.SlotArrival(onIncomingArrived);
            incomingBatchStates[unit] = state;
            StartIncomingMove(unit, moveSpeed, GetIncomingStartDelay(k, batch.Count, delayStep));
        }

        batch.Clear();

        // Started once every walk is under way, so a check in this very frame cannot hand a person to a
        // car before its walk into the slot was started (that walk would then replace the car's).
        if (requestIncomingBoardingCheck is not null && !IsWatchingIncoming)
        {
            var routine = StartRoutine(WatchIncoming());
            incomingBoardingCheckRoutine = routine.IsRunning ? routine : null;
        }
    }

    /// <summary>
    /// Ends the walk-in bookkeeping of a person. With its batch entry the batch counts it; the batch's
    /// completion runs for its last person when <paramref name="invokeBatchComplete"/> is set, so a batch
    /// whose last person was promised to a car on the way never reports through the slot.
    /// </summary>
    public void CompleteIncomingUnit(PeopleGridUnit unit, bool invokeBatchComplete)
    {
        if (!incomingBatchStates.TryGetValue(unit, out var batch))
        {
            CleanupIncomingUnit(unit);
            return;
        }

        CleanupIncomingUnit(unit);
        if (incomingUnits.Count == 0 && activeUnits.Count > 0)
        {
            ReArrangePeople(ArrangeSpeed);
        }

        var before = batch.Remaining;
        batch.Remaining = Math.Max(before - 1, 0);
        if (before <= 1 && invokeBatchComplete)
        {
            batch.OnComplete?.Invoke();
        }
    }

    private static PeopleGridRow? FirstRow(IReadOnlyList<PeopleGridRow>? incomingRows)
    {
        if (incomingRows is null)
        {
            return null;
        }

        foreach (var row in incomingRows)
        {
            if (row is not null)
            {
                return row;
            }
        }

        return null;
    }

    /// <summary>A person the layout left without a place takes the best free one, fixed for its walk.</summary>
    private void EnsureIncomingPlace(PeopleGridUnit unit)
    {
        if (assignedIndices.TryGet(unit, out var index) && IsValidPlace(index))
        {
            return;
        }

        assignedIndices.CollectUsed(usedPlaceScratch);
        index = FindBestFreeAssignedIndex(usedPlaceScratch);
        if (index >= 0)
        {
            assignedIndices.Set(unit, index);
            incomingTargetLocalPositions[unit] = cachedLayoutPositions[index];
        }
    }

    private void StartIncomingMove(PeopleGridUnit unit, float moveSpeed, float delay)
    {
        if (!incomingMoveCompletions.TryGetValue(unit, out var arrival))
        {
            return;
        }

        var targetLocal = GetAssignedLocalPosition(unit);
        var target = Transform.TransformPoint(targetLocal);
        unit.FaceWorldPosition(target);
        if (incomingSourceWays.TryGetValue(unit, out var way) && !way.IsMissing())
        {
            onIncomingAlmostArrived ??= InvokeBoardingCheckRequest;
            way.BuildUpperTargetPath(unit, target, includeWaitingEntry: false, incomingPathScratch);
            unit.MoveAlongWorldPath(incomingPathScratch, moveSpeed, arrival, delay, enterCar: false, onIncomingAlmostArrived, BoardingCheckDistance);
            incomingPathScratch.Clear();
        }
        else
        {
            unit.MoveTo(Transform, targetLocal, moveSpeed, arrival, delay);
        }
    }

    private void OnIncomingArrived(PeopleGridUnit unit)
    {
        InvokeBoardingCheckRequest();
        if (IsDestroyed || unit.IsMissing() || !incomingUnits.Contains(unit))
        {
            return;
        }

        unit.Transform.SetParent(Transform, worldPositionStays: true);
        unit.Transform.LocalPosition = GetAssignedLocalPosition(unit);
        unit.FaceParentForward(Transform);
        CompleteIncomingUnit(unit, invokeBatchComplete: true);
    }

    private void InvokeBoardingCheckRequest() => requestIncomingBoardingCheck?.Invoke();

    private void CleanupIncomingUnit(PeopleGridUnit unit)
    {
        incomingUnits.Remove(unit);
        incomingMoveCompletions.Remove(unit);
        incomingSourceWays.Remove(unit);
        incomingTargetLocalPositions.Remove(unit);
        incomingBatchStates.Remove(unit);
    }

    private IEnumerator WatchIncoming()
    {
        while (true)
        {
            CleanupMissingUnits();
            if (incomingUnits.Count == 0)
            {
                requestIncomingBoardingCheck = null;
                incomingBoardingCheckRoutine = null;
                yield break;
            }

            InvokeBoardingCheckRequest();
            yield return null;
        }
    }

    private void StopIncomingBoardingCheck()
    {
        incomingBoardingCheckRoutine?.Stop();
        incomingBoardingCheckRoutine = null;
        requestIncomingBoardingCheck = null;
    }
}
