using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Head-row moves: the head run of a way goes as one block into the head car or one waiting slot, whichever
/// takes more rows (the car on a tie); a linked pair moves only whole.
/// </summary>
public sealed partial class PeopleLevelController
{
    private const int LinkedPairPeople = 2 * PeopleGridConfigSO.PeoplePerRow;

    public bool TryMoveHeadRow(PeopleWayController? way) => TryMoveHeadRowInternal(way, out _) == MoveHeadRowResult.Moved;

    public MoveHeadRowResult TryMoveHeadRowInternal(PeopleWayController? way, out PeopleWaitingSlotController? slot)
    {
        slot = null;
        if (gameplayState != GameplayState.Playing || way.IsMissing() || IsWayIceBlocked(way))
        {
            return MoveHeadRowResult.Blocked;
        }

        if (way!.IsBusy)
        {
            return MoveHeadRowResult.Busy;
        }

        if (!way.TryGetHeadColor(out var color) || way.GetHeadRowUnitCount() <= 0)
        {
            return MoveHeadRowResult.NoRows;
        }

        if (way.HasLinkedHead)
        {
            // A pair with nowhere to go may leave the board without a move: judge it at once, as below.
            var linked = TryMoveLinkedHead(way, out slot);
            if (linked == MoveHeadRowResult.NoSlot)
            {
                CheckEndConditions();
            }

            return linked;
        }

        var run = Math.Max(1, way.GetHeadRunRowCount());
        var direct = 0;
        for (var k = run; k >= 1 && direct == 0; k--)
        {
            if (CanBoardHeadRowDirectly(color, way.CountUnitsInHeadRows(k)))
            {
                direct = k;
            }
        }

        var snapshot = GetWaitingSlotSnapshot();
        var slotRows = 0;
        PeopleWaitingSlotController? target = null;
        for (var k = run; k >= 1 && target is null; k--)
        {
            target = FindSlotForColor(color, way.CountUnitsInHeadRows(k), snapshot);
            if (target is not null)
            {
                slotRows = k;
            }
        }

        // The car wins a tie; a slot that takes more rows wins over it.
        if (direct > 0 && direct >= slotRows && TryBoardHeadRowDirectlyToCar(way, color, direct, way.CountUnitsInHeadRows(direct)))
        {
            return MoveHeadRowResult.Moved;
        }

        slot = target;
        if (target is null)
        {
            CheckEndConditions();
            return MoveHeadRowResult.NoSlot;
        }

        var rows = way.TakeHeadRows(slotRows);
        if (rows.Count == 0)
        {
            return MoveHeadRowResult.NoRows;
        }

        SendRowsToSlot(way, target, rows);
        return MoveHeadRowResult.Moved;
    }

    public MoveHeadRowResult TryMoveLinkedHead(PeopleWayController? way, out PeopleWaitingSlotController? slot)
    {
        if (!CanMoveLinkedHead(way, out var direct, out slot) || !way!.TryGetHeadColor(out var color))
        {
            return MoveHeadRowResult.NoSlot;
        }

        if (direct)
        {
            return TryBoardHeadRowDirectlyToCar(way, color, 2, LinkedPairPeople) ? MoveHeadRowResult.Moved : MoveHeadRowResult.NoSlot;
        }

        var rows = way.TakeHeadRows(2);
        if (rows.Count == 0)
        {
            return MoveHeadRowResult.NoSlot;
        }

        SendRowsToSlot(way, slot!, rows);
        return MoveHeadRowResult.Moved;
    }

    /// <summary>Reserves seats for the first rows of the way and walks their people straight into the head car.</summary>
    public bool TryBoardHeadRowDirectlyToCar(PeopleWayController? way, CarMaterialType colorType, int rowCount, int headRowUnitCount)
    {
        if (way.IsMissing() || carQueueManager.IsMissing()
            || !carQueueManager!.TryReserveHeadCar(colorType, headRowUnitCount, out var car) || car is null)
        {
            return false;
        }

        var rows = way!.TakeHeadRows(rowCount);
        var people = ExtractUnits(rows, headRowUnitCount);
        if (rows.Count == 0 || people.Count == 0)
        {
            // Seats are never left promised by a move that did not happen.
            car.ReleaseReservedPassengers(headRowUnitCount);
            return false;
        }

        StartGameplayIfNeeded();
        carQueueManager.BoardReserved(
            car, people, headRowUnitCount, returnPeople, RunGuarded(levelRunId, afterBoardingOrParking: true), way, null, WayToBusSpeed, EnterCarDelayPerPerson, null);
        way.ShiftRowsAfterLeavingWay(RowShiftStartDelay);
        return true;
    }

    /// <summary>Every present person of the rows, row by row in their own order.</summary>
    public static List<PeopleGridUnit> ExtractUnits(IReadOnlyList<PeopleGridRow?>? rows, int capacityHint)
    {
        var people = capacityHint >= 1 ? new List<PeopleGridUnit>(capacityHint) : new List<PeopleGridUnit>();
        if (rows is null)
        {
            return people;
        }

        foreach (var row in rows)
        {
            if (row is null)
            {
                continue;
            }

            foreach (var unit in row.Units)
            {
                if (!unit.IsMissing())
                {
                    people.Add(unit);
                }
            }
        }

        return people;
    }

    private void SendRowsToSlot(PeopleWayController way, PeopleWaitingSlotController slot, List<PeopleGridRow> rows)
    {
        StartGameplayIfNeeded();
        var runId = levelRunId;
        slot.AddRows(rows, WayToSlotSpeed, PeopleMoveDelay, way, RunGuarded(runId, afterBoardingOrParking: false), RunGuarded(runId, afterBoardingOrParking: true));

        // The head car may already take people from the slots.
        ResolveWaitingSlots();
        way.ShiftRowsAfterLeavingWay(RowShiftStartDelay);
    }

    /// <summary>
    /// A completion for moving people that does nothing once the level was left or reloaded: it resolves the
    /// waiting slots, and when the move has ended also checks the end of the level.
    /// </summary>
    private Action RunGuarded(int runId, bool afterBoardingOrParking) => () =>
    {
        if (!IsActiveGameplayRun(runId))
        {
            return;
        }

        ResolveWaitingSlots();
        if (afterBoardingOrParking)
        {
            CheckEndConditions();
        }
    };
}
