using System.Runtime.InteropServices;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Feeding the head car from the waiting slots, the reactions to the car queue, and the two board-wide
/// operations of the boosters (clear the head car from the ways, shuffle the ways by the coming cars).
/// </summary>
public sealed partial class PeopleLevelController
{
    // Up to this many slots, the order of boarding is worked out on the stack.
    private const int MaxStackSlots = 32;

    // Batches made when a level loads, as many as the boardings the queue makes ahead: passes of cars still
    // waiting for their car to leave while the next cars' passes count their own (a crowd keeps three going).
    private const int PreparedBoardingBatches = 4;

    private readonly List<PeopleGridUnit> slotBoardingScratch = new();
    private readonly List<int> shufflePriority = new();
    private readonly List<PendingBoardingBatch> freeBoardingBatches = new(2 * PreparedBoardingBatches);
    private Action? onResolutionBoardingsDone;
    private Action? onClearCarBoardingsDone;

    /// <summary>
    /// Moves people from the waiting slots into the head car as the rules list the boardings (<see cref="CarFeedRules.Plan{TSlots}"/>:
    /// slots holding a linked group that fits the free seats first, then left to right). Ignored while a pass runs,
    /// outside play or while the queue moves.
    /// </summary>
    public void ResolveWaitingSlots()
    {
        var queue = carQueueManager;
        if (gameplayState != GameplayState.Playing || resolvingSlots || queue.IsMissing() || queue!.IsQueueTransitioning)
        {
            return;
        }

        resolvingSlots = true;
        isProcessingQueue = true;
        var car = queue.HeadCar;
        if (car is null || !queue.CanBoard(car.ColorType))
        {
            resolvingSlots = false;
            isProcessingQueue = false;
            CheckEndConditions();
            return;
        }

        PendingBoardingBatch? batch = null;
        try
        {
            // The rules give the boardings (which slot, how many, in order); the scene walks them to the car.
            var snapshot = GetWaitingSlotSnapshot();
            var stack = snapshot.Count <= MaxStackSlots;
            Span<int> order = stack ? stackalloc int[snapshot.Count] : new int[snapshot.Count];
            Span<SlotBoarding> plan = stack ? stackalloc SlotBoarding[snapshot.Count] : new SlotBoarding[snapshot.Count];
            var boardings = CarFeedRules.Plan(new SceneBoardingSlots(snapshot, car.ColorType, car.AvailableSeatCount), car.AvailableSeatCount, order, plan);
            for (var i = 0; i < boardings; i++)
            {
                var slot = snapshot[plan[i].Slot];
                slot.TakeMatchingUnits(car.ColorType, plan[i].People, car.BoardingWorldPosition, slotBoardingScratch);
                if (slotBoardingScratch.Count == 0)
                {
                    continue;
                }

                batch ??= PendingBoardingBatch.Take(this, freeBoardingBatches, levelRunId, 0, onResolutionBoardingsDone ??= OnResolutionBoardingsDone);
                batch.Add();
                lastBoardedSlot = slot;
                queue.SlotBoardFollowDistance = Motion?.slotBoardFollowDistance ?? 0f;
                queue.Board(
                    slotBoardingScratch, SlotToBusSpeed, EnterCarDelayPerPerson, returnPeople, batch.Completion, null, slot.BoardingWalkStarted, slot.Transform.Position);
            }
        }
#pragma warning disable CA1031 // One broken slot must not leave the resolution flags set for good.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error("[PeopleLevelController] Waiting slot resolution failed: " + e.Message);
        }
        finally
        {
            slotBoardingScratch.Clear();
        }

        resolvingSlots = false;
        var pending = batch?.Pending ?? 0;
        batch?.Close();
        if (pending <= 0)
        {
            isProcessingQueue = false;
            CheckEndConditions();
            return;
        }

        // A boarding that completed at once may have cleared the flag while later ones are still walking.
        isProcessingQueue = true;
    }

    /// <summary>The next car stands at the boarding point: let the slots feed it, then judge the board.</summary>
    private void HandleHeadCarReadyForBoarding()
    {
        MirrorCarAtHead();
        ResolveWaitingSlots();
        CheckEndConditions();
    }

    /// <summary>A full car has driven off (the rules' mirror let it leave once full): the obstacles count it, the combo advances and the phone buzzes.</summary>
    private void HandleHeadCarDeparted()
    {
        RefreshLevelObstacles();
        Combo.OnBusCleared(ResolveComboDisplaySlot());
        HapticManager.Vibrate(Combo.Combo > 2 ? HapticType.Medium : HapticType.Light);
        CountDownIceMechanics();
    }

    /// <summary>The slot that last fed a car; before any did, the leftmost slot.</summary>
    public PeopleWaitingSlotController? ResolveComboDisplaySlot()
    {
        if (!lastBoardedSlot.IsMissing())
        {
            return lastBoardedSlot;
        }

        var snapshot = GetWaitingSlotSnapshot();
        return snapshot.Count > 0 ? snapshot[0] : null;
    }

    /// <summary>
    /// The ClearCar booster: fills the head car's free seats exactly with whole rows and pairs of its colour
    /// taken from anywhere in the ways, as the rules pick them (pairs first). False, with nothing moved, when no
    /// such fill exists.
    /// </summary>
    public bool TryClearCarWithMatchingWayRow()
    {
        var queue = carQueueManager;
        if (gameplayState != GameplayState.Playing || queue.IsMissing() || HasPendingGameplayMotion()
            || queue!.HeadCar is not { } car || !queue.CanBoard(car.ColorType) || car.AvailableSeatCount < 1)
        {
            return false;
        }

        var picks = new List<ClearCarPick>();
        if (!BoosterRules.PlanClearCar<SceneBoosterWays, WayBundleRows>(new SceneBoosterWays(this, runtimeWays), (int)car.ColorType, car.AvailableSeatCount, picks))
        {
            return false;
        }

        StartGameplayIfNeeded();
        MirrorBooster(clearCar: true);
        var batch = PendingBoardingBatch.Take(this, freeBoardingBatches, levelRunId, CountPickedWays(picks), onClearCarBoardingsDone ??= OnClearCarBoardingsDone);
        for (var i = 0; i < picks.Count;)
        {
            var wayIndex = picks[i].Way;
            var way = runtimeWays[wayIndex];
            var rows = new List<PeopleGridRow>();
            for (; i < picks.Count && picks[i].Way == wayIndex; i++)
            {
                rows.Add(way.Rows[picks[i].Row]);
            }

            var people = way.TakePlannedRows(rows);
            queue.Board(people, WayToBusSpeed, EnterCarDelayPerPerson, returnPeople, batch.Completion, way);
            way.ShiftRowsAfterLeavingWay(RowShiftStartDelay);
        }

        batch.Close();
        return true;
    }

    /// <summary>The Shuffle booster: sorts every free way by the colours of the coming cars, as the rules order them; false when nothing changed.</summary>
    public bool TryShufflePeopleWaysByCarQueue()
    {
        var queue = carQueueManager;
        if (gameplayState != GameplayState.Playing || queue.IsMissing() || HasPendingGameplayMotion())
        {
            return false;
        }

        var colors = ShufflePriority(queue!);
        if (colors.IsEmpty)
        {
            return false;
        }

        var orders = new List<WayOrder>();
        if (!BoosterRules.Shuffle<SceneBoosterWays, WayBundleRows>(new SceneBoosterWays(this, runtimeWays), colors, orders))
        {
            return false;
        }

        MirrorBooster(clearCar: false);
        foreach (var order in orders)
        {
            runtimeWays[order.Way].ApplyRowOrder(order.Rows);
        }

        CheckEndConditions();
        return true;
    }

    /// <summary>
    /// The colours the shuffle sorts by: the rules' (<see cref="BoosterRules.ShufflePriority"/>) over their mirror;
    /// the queue's own list only for a board the mirror does not hold (one set up by hand).
    /// </summary>
    private ReadOnlySpan<int> ShufflePriority(CarQueueManager queue)
    {
        if (MirrorHoldsSceneBoard())
        {
            BoosterRules.ShufflePriority(mirrorLevel!, mirror!, shufflePriority);
            return CollectionsMarshal.AsSpan(shufflePriority);
        }

        var priority = queue.GetCurrentColorPriority();
        return MemoryMarshal.Cast<CarMaterialType, int>(CollectionsMarshal.AsSpan(priority));
    }

    // Picks come grouped by way: one boarding per way.
    private static int CountPickedWays(List<ClearCarPick> picks)
    {
        var ways = 0;
        for (var i = 0; i < picks.Count; i++)
        {
            ways += i == 0 || picks[i].Way != picks[i - 1].Way ? 1 : 0;
        }

        return ways;
    }

    private void OnResolutionBoardingsDone()
    {
        isProcessingQueue = false;
        ResolveWaitingSlots();
        CheckEndConditions();
    }

    private void OnClearCarBoardingsDone()
    {
        ResolveWaitingSlots();
        CheckEndConditions();
    }
}
