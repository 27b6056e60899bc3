using System.Collections;
using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>The departure hand-over: one transition at a time, the leaving car, the cars moving up and the car driving in.</summary>
public sealed partial class CarQueueManager
{
    /// <summary>The road served by this queue; looked up near the head marker or among the children when unset.</summary>
    public CarQueueCurveRoad? queueRoad;

    private bool roadSearched;
    private bool isQueueTransitioning;
    private int activeBoardingOperations;
    private Routine? queueTransitionRoutine;
    private CarSeatController? queueTransitionTarget;

    // One departure runs at a time: its routine, steps and waits are made with the level and re-armed for every
    // car. The waits are read as they are yielded, so a departure that overlaps the end of the last one may share
    // them.
    private Routine? departureRoutine;
    private DepartureSteps? departureSteps;
    private readonly WaitForSeconds leaveWait = new(0f);
    private readonly WaitForSeconds shiftWait = new(0f);

    // Set when the car driving into place 0 has stopped there; only one transition runs at a time.
    private bool headSlotReady;

    /// <summary>Starts the departure of <paramref name="targetCar"/> when it is the head car, all seated and nothing reserved.</summary>
    public void TryQueueHeadCarDeparture(CarSeatController? targetCar)
    {
        if (targetCar.IsMissing()
            || !QueueRules.Departs(ReferenceEquals(targetCar, HeadCar), queueTransitionRoutine is { IsRunning: true }, targetCar!.Seats))
        {
            return;
        }

        Routine routine;
        if (departureRoutine is { IsRunning: true })
        {
            // Asked from the last lines of the previous departure (the next car's first boarding): that routine is
            // still on its way out, so this one gets a routine of its own.
            routine = StartRoutine(new DepartureSteps(this).Set(targetCar));
        }
        else
        {
            routine = departureRoutine ??= CreateRoutine();
            departureSteps ??= new DepartureSteps(this);
            StartRoutine(routine, departureSteps.Set(targetCar));
        }

        // A departure that ended within the call has already cleared its fields.
        if (routine.IsRunning)
        {
            queueTransitionRoutine = routine;
        }
    }

    /// <summary>
    /// Queues the departure of <paramref name="targetCar"/> if it is due, then waits while that departure runs.
    /// While the head car's last seats are promised to people of another routine still walking, it waits for
    /// them too: every routine that helped fill a car completes only once the next car is in place.
    /// </summary>
    public IEnumerator WaitForHeadCarDepartureIfNeeded(CarSeatController? targetCar)
    {
        TryQueueHeadCarDeparture(targetCar);
        while (targetCar is not null && (IsDepartureOf(targetCar) || IsFilledByOthers(targetCar)))
        {
            yield return null;
            TryQueueHeadCarDeparture(targetCar);
        }
    }

    private bool IsDepartureOf(CarSeatController car) => queueTransitionRoutine is { IsRunning: true } && ReferenceEquals(queueTransitionTarget, car);

    private bool IsFilledByOthers(CarSeatController car) =>
        !isQueueTransitioning && ReferenceEquals(car, HeadCar) && SeatRules.AwaitsPassengers(car.Seats);

    /// <summary>
    /// The most cars that can be driving off the road at once: a departure starts no sooner than a leave and a
    /// shift delay after the last, and a car is back in the pool once it has driven its exit path.
    /// </summary>
    private int CarsDrivingOffAtOnce()
    {
        var path = ExitPath();
        var length = 0f;
        for (var i = 1; i < path.Count; i++)
        {
            length += Vector3.Distance(path[i - 1], path[i]);
        }

        path.Clear();
        var exitTime = length / MathF.Max(0.01f, CarMoveSpeed);
        var interval = MathF.Max(0.01f, LeaveStartDelay + ShiftStartDelay);
        return (int)MathF.Floor(MathF.Max(0f, exitTime - ShiftStartDelay) / interval) + 1;
    }

    /// <summary>The head car leaves the road: counted, reported and sent along the exit path.</summary>
    private void SendHeadCarOff()
    {
        var leaving = activeCars[0];
        activeCars.RemoveAt(0);
        departedCarCount++;
        CarCleared?.Invoke(leaving);
        HeadCarDeparted?.Invoke();
        if (!leaving.IsMissing())
        {
            drives.Start(leaving, ExitPath(), CarMoveSpeed, placeIndex: -1, leaving.Transform.Rotation);
        }
    }

    /// <summary>The cars left move up a place and one waiting car drives in (one per departure).</summary>
    private void MoveQueueUp()
    {
        var speed = CarMoveSpeed;
        headSlotReady = activeCars.Count == 0;
        for (var i = 0; i < activeCars.Count; i++)
        {
            var car = activeCars[i];
            if (!car.IsMissing())
            {
                drives.Start(car, ShiftPath(i + 1, i), speed, i, QueueRotation(i));
            }
            else if (i == 0)
            {
                headSlotReady = true;
            }
        }

        for (var n = QueueRules.DriveInAfterDeparture(activeCars.Count, pendingCars.Count, VisibleCarLimit); n > 0; n--)
        {
            var record = pendingCars[0];
            pendingCars.RemoveAt(0);
            var place = activeCars.Count;
            var entering = SpawnCar(record, place, animateEnter: true);
            if (entering is not null)
            {
                if (place == 0)
                {
                    headSlotReady = false;
                }

                drives.Start(entering, SpawnPath(place), speed, place, QueueRotation(place));
            }
        }
    }
}
