using System.Collections;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>The wait of a way between its rows leaving and the rest moving up, kept by the way and set again for every press.</summary>
public sealed partial class PeopleWayController
{
    private Routine? shiftRoutine;
    private ShiftSteps? shiftSteps;

    // The way's own shift routine, re-armed; one still on its way out (the shift ended inside this call) leaves
    // this shift a routine of its own.
    private Routine StartShift(float delay)
    {
        var routine = shiftRoutine ??= CreateRoutine();
        if (routine.IsRunning)
        {
            return StartRoutine(new ShiftSteps(this).Set(delay));
        }

        StartRoutine(routine, (shiftSteps ??= new ShiftSteps(this)).Set(delay));
        return routine;
    }

    /// <summary>
    /// Waits out the shift delay, then lets the rows move up. Its yields are those of the routine it replaced,
    /// so the re-flow starts in the same frame.
    /// </summary>
    private sealed class ShiftSteps : IEnumerator
    {
        private readonly PeopleWayController way;
        private readonly WaitForSeconds wait = new(0f);
        private float delay;
        private bool waited;

        public ShiftSteps(PeopleWayController way)
        {
            this.way = way;
        }

        public object? Current { get; private set; }

        public ShiftSteps Set(float seconds)
        {
            delay = seconds;
            waited = false;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            if (!waited)
            {
                waited = true;
                Current = wait.Set(delay);
                return true;
            }

            Current = null;
            way.rowShiftRoutine = null;
            way.FinishLeaving();
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }
}
