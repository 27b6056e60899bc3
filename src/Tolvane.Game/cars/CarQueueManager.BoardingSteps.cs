using System.Collections;
using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>The steps of one boarding, kept by its operation and set again for every boarding it runs.</summary>
public sealed partial class CarQueueManager
{
    /// <summary>
    /// A boarding, step by step: the people set out one after another (from a waiting slot spaced by the
    /// routine's own wait), the arrivals are watched, then it waits while the car it filled departs and for the
    /// recheck delay before it completes. Set again for each boarding, it allocates nothing; its yields are
    /// those of the routine it replaced (the wait for the departure ran nested, in the same frames), so every
    /// frame of a boarding stays where it was.
    /// </summary>
    internal sealed class BoardingSteps : IEnumerator
    {
        private const int Done = 0;
        private const int People = 1;
        private const int Spaced = 2;
        private const int Watching = 3;
        private const int Departing = 4;
        private const int Rechecked = 5;

        private readonly CarQueueManager queue;
        private CarBoardingOperation? op;
        private CarSeatController? car;
        private int step;
        private int index;
        private float previousDelay;

        // The person waiting out the spacing before its walk from a slot, with what its walk was given.
        private PeopleGridUnit? unit;
        private CarBoardingPassenger? passenger;
        private List<Vector3>? path;
        private float delay;

        public BoardingSteps(CarQueueManager queue)
        {
            this.queue = queue;
        }

        public object? Current { get; private set; }

        public BoardingSteps Set(CarBoardingOperation operation)
        {
            op = operation;
            car = operation.TargetCar;
            step = People;
            index = 0;
            previousDelay = 0f;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            switch (step)
            {
                case People:
                    return SetPeopleOff();
                case Spaced:
                    StartSlotWalk();
                    index++;
                    return SetPeopleOff();
                case Watching:
                    return Watch();
                case Departing:
                    queue.TryQueueHeadCarDeparture(car);
                    return AwaitDeparture();
                case Rechecked:
                    return Complete();
                default:
                    return false;
            }
        }

        public void Reset() => throw new NotSupportedException();

        private bool SetPeopleOff()
        {
            var q = queue;
            var o = op!;
            for (; index < o.Units.Count && o.Started < o.ReservedCount; index++)
            {
                var next = o.Units[index];
                if (next.IsMissing())
                {
                    continue;
                }

                path = o.FromWaitingSlot ? q.BuildSlotPath(o, next!) : q.BuildWayPath(o, next!, o.Started);
                var alreadyMoving = next!.HasActiveMove;
                passenger = q.TakePassenger(o, next);
                o.Watched.Add(passenger);
                delay = q.GetStartDelay(o.Started, o.MoveSpeed, o.DelayPerPerson, o.FromWaitingSlot, alreadyMoving);
                unit = next;
                if (o.FromWaitingSlot)
                {
                    // People leave a slot one after another: the routine itself spaces their starts.
                    var wait = MathF.Max(0f, delay - previousDelay);
                    if (wait > 0f)
                    {
                        step = Spaced;
                        Current = o.Spacing.Set(wait);
                        return true;
                    }

                    StartSlotWalk();
                }
                else
                {
                    o.OnUnitMoveStarted?.Invoke(next);
                    next.MoveAlongWorldPath(path, o.MoveSpeed, passenger.Handler, delay, true, null, 0f);
                    o.Started++;
                }
            }

            if (o.Started < o.ReservedCount)
            {
                // The list ran out: seats nobody will take go back at once.
                if (car!.ReservedSeatCount > 0)
                {
                    car.ReleaseReservedPassengers(o.ReservedCount - o.Started);
                }

                o.ReservedCount = o.Started;
            }

            unit = null;
            passenger = null;
            path = null;
            return Watch();
        }

        private void StartSlotWalk()
        {
            var o = op!;
            previousDelay = delay;
            if (!unit.IsMissing())
            {
                o.OnUnitMoveStarted?.Invoke(unit!);
                unit!.MoveAlongWorldPath(path, o.MoveSpeed, null, 0f, false, passenger!.Handler, queue.PassengerHideDistance);
            }

            o.Started++;
        }

        private bool Watch()
        {
            var q = queue;
            var o = op!;
            if (o.Completed < o.ReservedCount)
            {
                q.WatchPassengers(o);
                if (o.Completed < o.ReservedCount)
                {
                    step = Watching;
                    Current = null;
                    return true;
                }
            }

            q.activeBoardingOperations = Math.Max(0, q.activeBoardingOperations - 1);
            q.ForgetRunningBoarding(o);
            q.TryQueueHeadCarDeparture(car);
            return AwaitDeparture();
        }

        // While the car this boarding filled departs, or others still fill it, the boarding waits a frame at a time.
        private bool AwaitDeparture()
        {
            var q = queue;
            if (car is not null && (q.IsDepartureOf(car) || q.IsFilledByOthers(car)))
            {
                step = Departing;
                Current = null;
                return true;
            }

            var recheck = q.RecheckDelay;
            if (recheck > 0f)
            {
                step = Rechecked;
                Current = q.recheckWait.Set(recheck);
                return true;
            }

            return Complete();
        }

        private bool Complete()
        {
            var o = op!;
            step = Done;
            Current = null;
            car = null;
            o.OnComplete?.Invoke();
            queue.Recycle(o);
            return false;
        }
    }
}
