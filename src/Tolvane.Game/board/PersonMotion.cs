using System.Collections;
using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// One reusable move of a person: its routine, the move's settings and the long-lived walk that reads them.
/// The walk waits at the top of its loop between moves, so starting the next move re-arms the routine and
/// allocates nothing. A move stopped half-way leaves its walk mid-loop; armed again, the walk sees at its next
/// step that the motion carries another move and goes back to the top of its loop for it.
/// </summary>
internal sealed class PersonMotion : IEnumerator
{
    private IEnumerator? body;
    private bool executing;
    private bool parked;

    public PersonMotion(Routine routine)
    {
        Routine = routine;
    }

    public Routine Routine { get; }

    /// <summary>The wait before the move starts, set anew for each move.</summary>
    public WaitForSeconds Delay { get; } = new(0f);

    public bool AlongPath { get; private set; }

    public Transform? TargetParent { get; private set; }

    public Vector3 TargetLocal { get; private set; }

    public float Speed { get; private set; }

    public Action? OnComplete { get; private set; }

    public float DelaySeconds { get; private set; }

    public bool EnterCar { get; private set; }

    public Action? OnAlmostComplete { get; private set; }

    public float AlmostCompleteDistance { get; private set; }

    public int Generation { get; private set; }

    /// <summary>Neither running nor inside its own step (a completion may start the next move from there).</summary>
    public bool IsFree => !executing && !Routine.IsRunning;

    /// <summary>True when the walk waits at the top of its loop, ready for the next move.</summary>
    public bool IsParked => body is not null && parked;

    public object? Current => body?.Current;

    public void SetDirect(Transform? targetParent, Vector3 targetLocal, float speed, Action? onComplete, float delay, bool enterCar, int generation)
    {
        AlongPath = false;
        TargetParent = targetParent;
        TargetLocal = targetLocal;
        Set(speed, onComplete, delay, enterCar, null, 0f, generation);
    }

    public void SetPath(float speed, Action? onComplete, float delay, bool enterCar, Action? onAlmostComplete, float almostCompleteDistance, int generation)
    {
        AlongPath = true;
        TargetParent = null;
        TargetLocal = Vector3.Zero;
        Set(speed, onComplete, delay, enterCar, onAlmostComplete, almostCompleteDistance, generation);
    }

    /// <summary>Gives the motion a fresh walk, which starts at the top of its loop.</summary>
    public void SetBody(IEnumerator walk)
    {
        body = walk;
        parked = true;
    }

    /// <summary>Called by the walk as its move ends, just before it stops the routine and waits for the next move.</summary>
    public void Park()
    {
        parked = true;
        OnComplete = null;
        OnAlmostComplete = null;
        TargetParent = null;
    }

    public bool MoveNext()
    {
        executing = true;
        parked = false;
        try
        {
            return body!.MoveNext();
        }
        finally
        {
            executing = false;
        }
    }

    public void Reset() => throw new NotSupportedException();

    private void Set(float speed, Action? onComplete, float delay, bool enterCar, Action? onAlmostComplete, float almostCompleteDistance, int generation)
    {
        Speed = speed;
        OnComplete = onComplete;
        DelaySeconds = delay;
        EnterCar = enterCar;
        OnAlmostComplete = onAlmostComplete;
        AlmostCompleteDistance = almostCompleteDistance;
        Generation = generation;
    }
}
