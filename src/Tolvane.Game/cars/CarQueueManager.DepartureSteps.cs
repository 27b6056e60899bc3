using System.Collections;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>The steps of one departure, kept by the queue and set again for every car it sends off.</summary>
public sealed partial class CarQueueManager
{
    /// <summary>
    /// A departure, step by step: the leave delay, the head car leaving (its own steps, run as a nested body), then
    /// the hand-over to the next head car. Set again for each car, it allocates nothing; its yields are those of
    /// the routine it replaced, so every frame of a departure stays where it was.
    /// </summary>
    private sealed class DepartureSteps : IEnumerator
    {
        private readonly CarQueueManager queue;
        private readonly LeaveSteps leave;
        private CarSeatController? car;
        private int step;

        public DepartureSteps(CarQueueManager queue)
        {
            this.queue = queue;
            leave = new LeaveSteps(queue);
        }

        public object? Current { get; private set; }

        public DepartureSteps Set(CarSeatController targetCar)
        {
            car = targetCar;
            step = 0;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            var q = queue;
            if (step == 0)
            {
                q.isQueueTransitioning = true;
                q.queueTransitionTarget = car;
                step = 1;
                var leaveDelay = q.LeaveStartDelay;
                if (leaveDelay > 0f)
                {
                    Current = q.leaveWait.Set(leaveDelay);
                    return true;
                }
            }

            if (step == 1)
            {
                // Someone may have been added or the queue changed during the delay: only a complete head car leaves.
                step = 2;
                if (QueueRules.Departs(ReferenceEquals(car, q.HeadCar), departureUnderWay: false, car!.Seats))
                {
                    Current = leave.Set();
                    return true;
                }
            }

            if (step == 2)
            {
                step = 3;
                car = null;
                Current = null;
                q.isQueueTransitioning = false;
                q.queueTransitionTarget = null;
                q.queueTransitionRoutine = null;
                if (q.HeadCar is { } head)
                {
                    head.RevealMystery();
                    q.HeadCarReadyForBoarding?.Invoke();
                }
            }

            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }

    /// <summary>
    /// The head car leaving: it drives off, the others move up after the shift delay, one waiting car drives in,
    /// and the steps end once a car stands at the head again.
    /// </summary>
    private sealed class LeaveSteps : IEnumerator
    {
        private readonly CarQueueManager queue;
        private int step;

        public LeaveSteps(CarQueueManager queue)
        {
            this.queue = queue;
        }

        public object? Current { get; private set; }

        public LeaveSteps Set()
        {
            step = 0;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            var q = queue;
            if (step == 0)
            {
                if (q.activeCars.Count == 0)
                {
                    step = 3;
                    return false;
                }

                q.SendHeadCarOff();
                step = 1;
                var shiftDelay = q.ShiftStartDelay;
                if (shiftDelay > 0f)
                {
                    Current = q.shiftWait.Set(shiftDelay);
                    return true;
                }
            }

            if (step == 1)
            {
                q.MoveQueueUp();
                step = 2;
            }

            if (step == 2 && !q.headSlotReady)
            {
                Current = null;
                return true;
            }

            step = 3;
            Current = null;
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }
}
