using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The boarding routine: walks people into the head car on seats reserved before anyone moves, counts each
/// arrival into a seat, and reports completion only once the car it filled has left and the next one stands
/// at the boarding point. People report an arrival or that they are gone; a net gives up on a walk that never ends.
/// </summary>
public sealed partial class CarQueueManager
{
    /// <summary>The net: a passenger whose walk stopped from outside and who stands still this long is counted as boarded.</summary>
    public const float StuckPassengerSeconds = 1.5f;

    /// <summary>Every this many passengers of one routine the car plays its get-people animation.</summary>
    public const int GetPeopleAnimationEvery = 4;

    private const float DefaultHideDistance = 0.35f;

    // Made ahead when a level loads: a few boardings at once (a way's and the slots' into one car, the next car
    // while the last completes) and passengers for two full cars of the level's largest.
    private const int PreparedBoardings = 4;
    private const int PreparedPassengersPerSeat = 2;
    private const float MaxRecheckDelay = 0.02f;

    /// <summary>Lower bound of the interval between boarding people, seconds.</summary>
    public float followDelay = 0.045f;

    /// <summary>Spacing basis for people walking in file.</summary>
    public float minFollowDistance = 0.38f;

    /// <summary>Basis of the last step before the door.</summary>
    public float doorStopDistance = 0.7f;

    private readonly List<CarBoardingOperation> runningBoardings = new(PreparedBoardings);

    // Boardings that ran to their end and passengers whose walk reported, kept for the next boardings: a car
    // filled from a slot between presses then makes no new state. A cancelled boarding or a passenger the queue
    // gave up on is never reused (a late walk may still hold its handler).
    private readonly List<CarBoardingOperation> freeBoardings = new();
    private readonly List<CarBoardingPassenger> freePassengers = new();
    private readonly WaitForSeconds recheckWait = new(0f);
    private readonly Action<CarBoardingOperation, PeopleGridUnit> arrive;
    private MusicManager? musicManager;

    public CarQueueManager()
    {
        arrive = OnPassengerArrived;
    }

    /// <summary>Follow distance of people leaving a waiting slot; the level controller sets it before each such boarding.</summary>
    public float SlotBoardFollowDistance { get; set; }

    /// <summary>Reserves seats in the head car for the leading present people of <paramref name="units"/> and boards them.</summary>
    public void Board(
        IReadOnlyList<PeopleGridUnit?>? units,
        float moveSpeed,
        float delayPerPerson,
        Action<PeopleGridUnit>? returnPeople,
        Action? onComplete,
        PeopleWayController? sourceWay = null,
        Action<PeopleGridUnit>? onUnitMoveStarted = null,
        Vector3? waitingSlotOrigin = null)
    {
        var head = HeadCar;
        if (units is null || units.Count == 0 || head is null)
        {
            onComplete?.Invoke();
            return;
        }

        var present = 0;
        for (var i = 0; i < units.Count; i++)
        {
            if (!units[i].IsMissing())
            {
                present++;
            }
        }

        var reserved = SeatRules.Seatable(head.Seats, present);
        if (reserved > 0 && TryReserveHeadCar(head.ColorType, reserved, out var car) && car is not null)
        {
            BoardReserved(car, units, reserved, returnPeople, onComplete, sourceWay, onUnitMoveStarted, moveSpeed, delayPerPerson, waitingSlotOrigin);
            return;
        }

        onComplete?.Invoke();
    }

    /// <summary>
    /// Boards people for whom <paramref name="reservedCount"/> seats of <paramref name="targetCar"/> are already
    /// reserved. Refused calls only complete: the caller gives its seats back.
    /// </summary>
    public void BoardReserved(
        CarSeatController? targetCar,
        IReadOnlyList<PeopleGridUnit?>? units,
        int reservedCount,
        Action<PeopleGridUnit>? returnPeople,
        Action? onComplete,
        PeopleWayController? sourceWay = null,
        Action<PeopleGridUnit>? onUnitMoveStarted = null,
        float moveSpeed = 6f,
        float delayPerPerson = 0.05f,
        Vector3? waitingSlotOrigin = null)
    {
        if (targetCar.IsMissing() || units is null || units.Count == 0 || reservedCount <= 0)
        {
            onComplete?.Invoke();
            return;
        }

        CarBoardingOperation operation;
        if (freeBoardings.Count > 0)
        {
            operation = freeBoardings[^1];
            freeBoardings.RemoveAt(freeBoardings.Count - 1);
            operation.Set(targetCar!, units, reservedCount, returnPeople, onComplete, sourceWay, onUnitMoveStarted, moveSpeed, delayPerPerson, waitingSlotOrigin);
        }
        else
        {
            operation = new CarBoardingOperation(
                targetCar!, units, reservedCount, returnPeople, onComplete, sourceWay, onUnitMoveStarted, moveSpeed, delayPerPerson, waitingSlotOrigin);
        }

        activeBoardingOperations++;
        runningBoardings.Add(operation);
        operation.Routine ??= CreateRoutine();
        operation.Steps ??= new BoardingSteps(this);
        StartRoutine(operation.Routine, operation.Steps.Set(operation));
    }

    /// <summary>
    /// Seconds person number <paramref name="order"/> waits before walking: 0 when already moving; from a waiting
    /// slot in follow-distance mode a fixed distance apart; otherwise the largest of the per-person delay, the
    /// follow delay and (from a slot) the follow distance, times the order.
    /// </summary>
    public float GetStartDelay(int order, float moveSpeed, float delayPerPerson, bool fromWaitingSlot, bool alreadyMoving)
    {
        if (alreadyMoving)
        {
            return 0f;
        }

        var speed = MathF.Max(0.01f, moveSpeed);
        if (fromWaitingSlot && layoutSettings is { waitingSlotBoardingMoveMode: WaitingSlotBoardingMoveMode.FollowDistance } layout)
        {
            return MathF.Max(0.01f, layout.waitingSlotBoardingFollowDistance) * order / speed;
        }

        var slotSpacing = 0f;
        if (fromWaitingSlot)
        {
            var follow = SlotBoardFollowDistance > 0f ? SlotBoardFollowDistance : minFollowDistance;
            slotSpacing = follow / speed;
        }

        return MathF.Max(MathF.Max(delayPerPerson, followDelay), slotSpacing) * order;
    }

    private float PassengerHideDistance => MathF.Max(0.01f, layoutSettings?.boardingPassengerHideDistance ?? DefaultHideDistance);

    private float RecheckDelay => layoutSettings is { } layout ? MathF.Min(layout.recheckWaitingSlotDelay, MaxRecheckDelay) : MaxRecheckDelay;

    /// <summary>
    /// Makes the state of <paramref name="boardings"/> boardings and <paramref name="passengers"/> passengers ahead,
    /// when a level loads, each boarding with room for a car of <paramref name="seats"/>, so that even the first
    /// cars filled between presses make none.
    /// </summary>
    private void PrepareBoardings(int boardings, int passengers, int seats)
    {
        while (freeBoardings.Count < boardings)
        {
            freeBoardings.Add(new CarBoardingOperation { Routine = CreateRoutine(), Steps = new BoardingSteps(this) });
        }

        foreach (var boarding in freeBoardings)
        {
            boarding.Reserve(seats);
        }

        while (freePassengers.Count < passengers)
        {
            freePassengers.Add(new CarBoardingPassenger(arrive));
        }
    }

    private CarBoardingPassenger TakePassenger(CarBoardingOperation op, PeopleGridUnit unit)
    {
        if (freePassengers.Count == 0)
        {
            return new CarBoardingPassenger(op, unit, World.Clock.Time, arrive);
        }

        var passenger = freePassengers[^1];
        freePassengers.RemoveAt(freePassengers.Count - 1);
        passenger.Set(op, unit, World.Clock.Time);
        return passenger;
    }

    // The boarding has ended: it and the passengers whose walks reported wait for the next boardings.
    private void Recycle(CarBoardingOperation op)
    {
        foreach (var passenger in op.Watched)
        {
            if (passenger.EndedByWalk)
            {
                freePassengers.Add(passenger);
            }
        }

        op.Watched.Clear();
        op.Units.Clear();
        freeBoardings.Add(op);
    }

    // Passes on the people who reported themselves gone: they count as boarded, so the car never waits for them.
    // The stuck net is the last resort for a walk stopped from outside that never ends (it fires in none of the
    // recorded runs of the shipped levels).
    private void WatchPassengers(CarBoardingOperation op)
    {
        var now = World.Clock.Time;
        var watched = op.Watched;
        for (var i = 0; i < watched.Count; i++)
        {
            var passenger = watched[i];
            if (!passenger.HasRun
                && (passenger.IsGone || (!passenger.Unit.HasActiveMove && now - passenger.AddedAt > StuckPassengerSeconds)))
            {
                passenger.Run();
            }
        }
    }

    private void OnPassengerArrived(CarBoardingOperation op, PeopleGridUnit unit)
    {
        if (op.Cancelled)
        {
            return;
        }

        PlayMoveSound();
        var car = op.TargetCar;
        var carPresent = !car.IsMissing();
        if (carPresent)
        {
            car.PlayBoardingVfx();
            car.ConfirmReservedPassengerBoarded();
        }

        PassengerBoarded?.Invoke(unit);
        op.ReturnPeople?.Invoke(unit);
        op.Completed++;
        if (carPresent && op.Completed % GetPeopleAnimationEvery == 0)
        {
            car.PlayGetPeopleAnimation();
        }

        TryQueueHeadCarDeparture(car);
    }

    private void PlayMoveSound()
    {
        if (musicManager.IsMissing())
        {
            musicManager = ReferenceEquals(World, World.Current) ? MusicManager.InCurrentWorld() : World.FindObjectOfType<MusicManager>();
        }

        musicManager?.PlayAudio(TypeMusic.Move);
    }

    // By reference, as Remove would find it, without the default comparer that a first Remove makes.
    private void ForgetRunningBoarding(CarBoardingOperation op)
    {
        for (var i = 0; i < runningBoardings.Count; i++)
        {
            if (ReferenceEquals(runningBoardings[i], op))
            {
                runningBoardings.RemoveAt(i);
                return;
            }
        }
    }

    private void CancelBoardingOperations()
    {
        foreach (var op in runningBoardings)
        {
            op.Cancelled = true;
            foreach (var passenger in op.Watched)
            {
                passenger.Forget();
            }
        }

        runningBoardings.Clear();
    }

    /// <summary>From a way: out of the lane along the way's own route, to a fanned approach point, a step before the door, the door.</summary>
    internal List<Vector3> BuildWayPath(CarBoardingOperation op, PeopleGridUnit unit, int unitIndex)
    {
        var door = op.TargetCar.BoardingWorldPosition;
        var start = unit.Transform.Position;
        var toDoor = door - start;
        var dir = toDoor.LengthSquared() > 1e-8f ? Vector3.Normalize(toDoor) : Vector3.UnitZ;
        var side = Vector3.Cross(Vector3.UnitY, dir);
        side = side.LengthSquared() > 1e-8f ? Vector3.Normalize(side) : Vector3.UnitX;
        var spacing = Math.Clamp(0.45f * minFollowDistance, 0.12f, 0.35f);
        var steps = (unitIndex + 1) / 2;
        var lateral = steps * spacing * (unitIndex % 2 == 1 ? 1f : -1f);
        var approach = start + (toDoor * 0.58f) + (side * lateral);

        op.Path.Clear();
        op.SourceWay!.BuildUpperTargetPath(unit, approach, false, op.Path);
        AppendWalkPoint(op.Path, door - (dir * MathF.Max(0.1f, 0.35f * doorStopDistance)));
        AppendWalkPoint(op.Path, door);
        return op.Path;
    }

    /// <summary>From a waiting slot: a sideways step into a file on the line from the slot centre to the door, then the door.</summary>
    internal List<Vector3> BuildSlotPath(CarBoardingOperation op, PeopleGridUnit unit)
    {
        var door = op.TargetCar.IsMissing() ? unit.Transform.Position : op.TargetCar.BoardingWorldPosition;
        var start = unit.Transform.Position;
        var centre = op.WaitingSlotOrigin
            ?? unit.SceneObject.GetComponentInParent<PeopleWaitingSlotController>(includeInactive: true)?.Transform.Position
            ?? CentreOfPeople(op.Units);

        var flat = new Vector3(door.X - centre.X, 0f, door.Z - centre.Z);
        var from = centre;
        if (flat.Length() <= 0.01f)
        {
            flat = new Vector3(door.X - start.X, 0f, door.Z - start.Z);
            from = start;
        }

        op.Path.Clear();
        var distance = flat.Length();
        if (distance > 1e-6f)
        {
            var axis = flat / distance;
            var along = Math.Clamp(Vector3.Dot(new Vector3(start.X - from.X, 0f, start.Z - from.Z), axis), 0f, distance);
            var onLine = new Vector3(from.X + (axis.X * along), start.Y, from.Z + (axis.Z * along));
            if (Vector3.Distance(onLine, start) > 0.01f)
            {
                op.Path.Add(onLine);
            }
        }

        AppendWalkPoint(op.Path, door);
        return op.Path;
    }

    private static void AppendWalkPoint(List<Vector3> path, Vector3 point)
    {
        if (path.Count == 0 || Vector3.Distance(path[^1], point) > 0.01f)
        {
            path.Add(point);
        }
    }

    private static Vector3 CentreOfPeople(List<PeopleGridUnit?> units)
    {
        var sum = Vector3.Zero;
        var count = 0;
        foreach (var unit in units)
        {
            if (!unit.IsMissing())
            {
                sum += unit!.Transform.Position;
                count++;
            }
        }

        return count > 0 ? sum / count : Vector3.Zero;
    }
}
