using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Head-row moves: the level rules decide where the head run of a way goes (the head car or one waiting slot,
/// whichever takes more rows, the car on a tie; a linked pair only whole); this plays the walk.
/// </summary>
public sealed partial class PeopleLevelController
{
    private const int LinkedPairPeople = 2 * PeopleGridConfigSO.PeoplePerRow;

    public bool TryMoveHeadRow(PeopleWayController? way) => TryMoveHeadRowInternal(way, out _) == MoveHeadRowResult.Moved;

    /// <summary>
    /// A press on <paramref name="way"/>: the level rules plan it from what the way, the head car and the slots
    /// answer (<see cref="LevelRules.PlanPress{TWay, TTargets}"/>), and the scene plays the plan: the rows walk
    /// into the car or into <paramref name="slot"/>. A press that finds no place has the end checked at once.
    /// </summary>
    public MoveHeadRowResult TryMoveHeadRowInternal(PeopleWayController? way, out PeopleWaitingSlotController? slot)
    {
        slot = null;
        if (gameplayState != GameplayState.Playing || way.IsMissing())
        {
            return MoveHeadRowResult.Blocked;
        }

        var snapshot = GetWaitingSlotSnapshot();
        var plan = LevelRules.PlanPress(new SceneWayView(this, way!), new SceneMoveTargets(this, snapshot));
        if (plan.Outcome is MoveHeadRowResult.Blocked or MoveHeadRowResult.Busy or MoveHeadRowResult.NoRows)
        {
            return plan.Outcome;
        }

        var target = plan.Slot >= 0 ? snapshot[plan.Slot] : null;
        var color = (CarMaterialType)plan.Color;
        if (plan.Linked)
        {
            // A pair with nowhere to go may leave the board without a move: judge it at once, as below.
            slot = target;
            var linked = PlayLinkedHead(way!, plan, color, target);
            if (linked == MoveHeadRowResult.NoSlot)
            {
                CheckEndConditions();
            }
            else if (linked == MoveHeadRowResult.Moved)
            {
                MirrorMove(way!, plan.ToCar, 2, plan.Slot);
            }

            return linked;
        }

        if (plan.ToCar && TryBoardHeadRowDirectlyToCar(way, color, plan.CarRows, way!.CountUnitsInHeadRows(plan.CarRows)))
        {
            MirrorMove(way, true, plan.CarRows, -1);
            return MoveHeadRowResult.Moved;
        }

        slot = target;
        if (target is null)
        {
            CheckEndConditions();
            return MoveHeadRowResult.NoSlot;
        }

        var rows = way!.TakeHeadRows(plan.SlotRows);
        if (rows.Count == 0)
        {
            return MoveHeadRowResult.NoRows;
        }

        MirrorMove(way, false, rows.Count, plan.Slot);
        SendRowsToSlot(way, target, rows);
        return MoveHeadRowResult.Moved;
    }

    /// <summary>A linked pair's press: the planned pair walks whole into the car or its slot.</summary>
    private MoveHeadRowResult PlayLinkedHead(PeopleWayController way, PressPlan plan, CarMaterialType color, PeopleWaitingSlotController? target)
    {
        if (plan.Outcome != MoveHeadRowResult.Moved)
        {
            return MoveHeadRowResult.NoSlot;
        }

        if (plan.ToCar)
        {
            return TryBoardHeadRowDirectlyToCar(way, color, 2, LinkedPairPeople) ? MoveHeadRowResult.Moved : MoveHeadRowResult.NoSlot;
        }

        var rows = way.TakeHeadRows(2);
        if (rows.Count == 0)
        {
            return MoveHeadRowResult.NoSlot;
        }

        SendRowsToSlot(way, target!, rows);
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
