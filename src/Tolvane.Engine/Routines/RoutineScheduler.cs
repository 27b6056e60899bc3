using System.Collections;

namespace Tolvane.Engine;

/// <summary>Resumes the routines of a world once per frame, after the updates.</summary>
public sealed class RoutineScheduler
{
    // Room for the routines of a busy board from the start: a list that grows when more routines run at once
    // than ever before would allocate in a frame of play.
    private const int InitialRoom = 256;

    private readonly World world;
    private readonly List<Entry> running = new(InitialRoom);

    internal RoutineScheduler(World world)
    {
        this.world = world;
    }

    public int RunningCount
    {
        get
        {
            var n = 0;
            foreach (var e in running)
            {
                if (e.IsLive)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Makes room for <paramref name="routines"/> running at once, for a scene that knows it will run that many.</summary>
    public void Reserve(int routines) => running.EnsureCapacity(routines);

    internal Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner);
        Arm(routine, body);
        return routine;
    }

    /// <summary>
    /// Arms a stopped routine again with a new body, as if it were a new one: it joins the end of the list,
    /// and the entry of its earlier arming (if the list still holds it) is skipped and dropped.
    /// </summary>
    internal void Restart(Routine routine, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(routine);
        ArgumentNullException.ThrowIfNull(body);
        if (routine.IsRunning)
        {
            throw new InvalidOperationException("A running routine cannot be armed again; stop it first.");
        }

        Arm(routine, body);
    }

    internal void StopAllOf(Component owner)
    {
        foreach (var e in running)
        {
            if (ReferenceEquals(e.Routine.Owner, owner))
            {
                e.Routine.Stop();
            }
        }
    }

    internal void StopAllOn(SceneObject obj)
    {
        foreach (var e in running)
        {
            var r = e.Routine;
            if (r.IsRunning && ReferenceEquals(r.Owner.SceneObject, obj))
            {
                r.Stop();
            }
        }
    }

    internal void ResumeAll()
    {
        var clock = world.Clock;
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var e = running[i];
            if (!e.IsLive || !IsDue(e.Routine, clock))
            {
                continue;
            }

            Step(e.Routine);
        }

        running.RemoveAll(static e => !e.IsLive);
    }

    private void Arm(Routine routine, IEnumerator body)
    {
        var owner = routine.Owner;
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            Log.Warning($"[Routine] '{owner.Name}' is inactive; the routine {body.GetType().Name} was not started.");
            return;
        }

        routine.arming++;
        routine.wait = Routine.WaitKind.NextFrame;
        routine.IsRunning = true;
        routine.stack.Push(body);
        running.Add(new Entry(routine, routine.arming));
        Step(routine);
    }

    private static bool IsDue(Routine r, FrameClock clock)
    {
        // A little slack so that sums of float frame times land on the frame a designer expects.
        const double slack = 1e-5;
        if (clock.FrameCount <= r.yieldFrame)
        {
            // Every wait lasts at least until the next frame, even a zero-second one.
            return false;
        }

        switch (r.wait)
        {
            case Routine.WaitKind.GameTime:
                return clock.Time + slack >= r.resumeAt;
            case Routine.WaitKind.RealTime:
                return clock.RealTime + slack >= r.resumeAt;
            case Routine.WaitKind.Until:
                return Check(r, r.condition!, expected: true);
            case Routine.WaitKind.While:
                return Check(r, r.condition!, expected: false);
            case Routine.WaitKind.Routine:
                return r.awaited is null || !r.awaited.IsRunning;
            default:
                return true;
        }
    }

    private static bool Check(Routine r, Func<bool> condition, bool expected)
    {
        try
        {
            return condition() == expected;
        }
        catch (Exception ex)
        {
            Log.Error($"[Routine] Wait condition of '{r.Owner.Name}' failed: {ex}");
            r.Stop();
            return false;
        }
    }

    private void Step(Routine r)
    {
        while (r.IsRunning && r.stack.Count > 0)
        {
            var top = r.stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                Log.Error($"[Routine] '{r.Owner.Name}' failed: {ex}");
                r.Stop();
                return;
            }

            if (!r.IsRunning)
            {
                // The routine stopped itself (or its object) from inside its body.
                return;
            }

            if (!moved)
            {
                r.stack.Pop();
                continue;
            }

            r.yieldFrame = world.Clock.FrameCount;
            switch (top.Current)
            {
                case null:
                    r.wait = Routine.WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    r.wait = Routine.WaitKind.GameTime;
                    r.resumeAt = world.Clock.Time + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    r.wait = Routine.WaitKind.RealTime;
                    r.resumeAt = world.Clock.RealTime + w.Seconds;
                    return;
                case WaitUntil w:
                    r.wait = Routine.WaitKind.Until;
                    r.condition = w.Condition;
                    return;
                case WaitWhile w:
                    r.wait = Routine.WaitKind.While;
                    r.condition = w.Condition;
                    return;
                case Routine other:
                    if (!other.IsRunning)
                    {
                        continue;
                    }

                    r.wait = Routine.WaitKind.Routine;
                    r.awaited = other;
                    return;
                case IEnumerator nested:
                    r.stack.Push(nested);
                    continue;
                default:
                    r.wait = Routine.WaitKind.NextFrame;
                    return;
            }
        }

        r.IsRunning = false;
    }

    /// <summary>One arming of a routine in the run list; live while it is the routine's latest and it runs.</summary>
    private readonly record struct Entry(Routine Routine, int Arming)
    {
        public bool IsLive => Routine.IsRunning && Routine.arming == Arming;
    }
}
