using System.Collections;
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

    // One departure runs at a time: its routine and waits are made once and re-armed for every car. The waits
    // are read as they are yielded, so a departure that overlaps the end of the last one may share them.
    private Routine? departureRoutine;
    private readonly WaitForSeconds leaveWait = new(0f);
    private readonly WaitForSeconds shiftWait = new(0f);

    // Set when the car driving into place 0 has stopped there; only one transition runs at a time.
    private bool headSlotReady;

    /// <summary>Starts the departure of <paramref name="targetCar"/> when it is the head car, all seated and nothing reserved.</summary>
    public void TryQueueHeadCarDeparture(CarSeatController? targetCar)
    {
        if (targetCar.IsMissing() || queueTransitionRoutine is { IsRunning: true } || !ReferenceEquals(targetCar, HeadCar)
            || targetCar!.CurrentSeat < targetCar.MaxSeat || targetCar.ReservedSeatCount > 0)
        {
            return;
        }

        Routine routine;
        if (departureRoutine is { IsRunning: true })
        {
            // Asked from the last lines of the previous departure (the next car's first boarding): that routine is
            // still on its way out, so this one gets a routine of its own.
            routine = StartRoutine(HandleHeadCarDepartureRoutine(targetCar));
        }
        else
        {
            routine = departureRoutine ??= CreateRoutine();
            StartRoutine(routine, HandleHeadCarDepartureRoutine(targetCar));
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
        !isQueueTransitioning && ReferenceEquals(car, HeadCar) && car.IsFull && !car.IsReadyToDepart;

    private IEnumerator HandleHeadCarDepartureRoutine(CarSeatController car)
    {
        isQueueTransitioning = true;
        queueTransitionTarget = car;
        var leaveDelay = LeaveStartDelay;
        if (leaveDelay > 0f)
        {
            yield return leaveWait.Set(leaveDelay);
        }

        // Someone may have been added or the queue changed during the delay: only a complete head car leaves.
        if (ReferenceEquals(car, HeadCar) && car.IsReadyToDepart)
        {
            yield return LeaveHeadCar();
        }

        isQueueTransitioning = false;
        queueTransitionTarget = null;
        queueTransitionRoutine = null;
        if (HeadCar is { } head)
        {
            head.RevealMystery();
            HeadCarReadyForBoarding?.Invoke();
        }
    }

    private IEnumerator LeaveHeadCar()
    {
        if (activeCars.Count == 0)
        {
            yield break;
        }

        var leaving = activeCars[0];
        activeCars.RemoveAt(0);
        departedCarCount++;
        CarCleared?.Invoke(leaving);
        HeadCarDeparted?.Invoke();

        var speed = CarMoveSpeed;
        if (!leaving.IsMissing())
        {
            drives.Start(leaving, ExitPath(), speed, placeIndex: -1, leaving.Transform.Rotation);
        }

        var shiftDelay = ShiftStartDelay;
        if (shiftDelay > 0f)
        {
            yield return shiftWait.Set(shiftDelay);
        }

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

        // One waiting car drives in per departure.
        if (pendingCars.Count > 0 && activeCars.Count < VisibleCarLimit)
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

        while (!headSlotReady)
        {
            yield return null;
        }
    }
}
