using System.Collections;

namespace Tolvane.Engine;

/// <summary>
/// A running routine: a stack of iterators (a yielded iterator runs nested, inline) and what the top one
/// waits for. Yield null for the next frame, a wait object, another iterator or another <see cref="Routine"/>.
/// A routine made by <see cref="Component.CreateRoutine"/> can be armed again once it has stopped, so that a
/// motion started over and over allocates nothing; such a routine is its owner's and is not awaited by others.
/// </summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> stack = new(4);
    internal WaitKind wait;
    internal double resumeAt;
    internal int yieldFrame;
    internal Func<bool>? condition;
    internal Routine? awaited;

    // Raised each time the routine is armed; the scheduler's list entry of an earlier arming is stale.
    internal int arming;

    internal Routine(Component owner)
    {
        Owner = owner;
    }

    internal enum WaitKind
    {
        NextFrame,
        GameTime,
        RealTime,
        Until,
        While,
        Routine,
    }

    public Component Owner { get; }

    public bool IsRunning { get; internal set; }

    /// <summary>Stops the routine; the code after its current yield never runs.</summary>
    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        stack.Clear();
        condition = null;
        awaited = null;
    }
}
