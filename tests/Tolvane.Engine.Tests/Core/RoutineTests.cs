/*
 * Covers the life of a routine: waiting, nesting, being stopped, being refused and failing. The
 * tests start iterator bodies on a Host component, drive the World by hand in steps of 0.1 s, and
 * look at what the bodies recorded and at IsRunning. A body runs to its first yield inside
 * StartRoutine, and later parts run only during a step. Deactivating the object, or a parent of
 * it, ends its routines for good.
 */
using System.Collections;

namespace Tolvane.Engine.Tests.Core;

public sealed class RoutineTests
{
    private const float Dt = 0.1f;

    public static TheoryData<float, bool, int> WaitCases => new()
    {
        // time scale, real-time wait, frames of 0.1 s until a 0.5 s wait ends (-1 = never within 20 frames)
        { 1f, false, 5 },
        { 2f, false, 3 },
        { 0f, false, -1 },
        { 0f, true, 5 },
        { 2f, true, 5 },
    };

    [Theory]
    [MemberData(nameof(WaitCases))]
    public void GameTimeWaitsFollowTheTimeScaleAndRealTimeWaitsDoNot(float timeScale, bool realTime, int expectedFrames)
    {
        var world = new World();
        world.Clock.TimeScale = timeScale;
        var host = world.CreateObject("host").AddComponent<Host>();
        var done = false;
        host.StartRoutine(Wait(realTime ? new WaitForSecondsRealtime(0.5f) : new WaitForSeconds(0.5f), () => done = true));

        var frames = 0;
        // The cap of 20 frames ends the loop for a wait that never finishes, which is then
        // reported as -1.
        while (!done && frames < 20)
        {
            world.Step(Dt);
            frames++;
        }

        Assert.Equal(expectedFrames, done ? frames : -1);
    }

    [Fact]
    public void StoppedRoutineNeverRunsItsRest()
    {
        var world = new World();
        var host = world.CreateObject("host").AddComponent<Host>();
        var steps = new List<int>();
        var routine = host.StartRoutine(Steps(steps));
        world.Step(Dt);
        routine.Stop();
        world.StepFrames(5, Dt);

        // Step 0 ran inside StartRoutine and step 1 in the single frame before Stop; the five
        // later frames add nothing.
        Assert.Equal(new[] { 0, 1 }, steps);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void RoutinesStopWhenTheirObjectIsDeactivatedAndAreNotResumedAfter()
    {
        var world = new World();
        var parent = world.CreateObject("parent");
        var host = world.CreateObject("host", parent.Transform).AddComponent<Host>();
        var steps = new List<int>();
        var routine = host.StartRoutine(Steps(steps));

        // The parent is switched off, not the host itself, so the stop has to reach routines
        // further down the hierarchy. Switching it on again before any step shows that the routine
        // is ended and not merely paused.
        parent.SetActive(false);
        parent.SetActive(true);
        world.StepFrames(5, Dt);

        Assert.Equal(new[] { 0 }, steps);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void RoutineOnInactiveObjectIsRefused()
    {
        var world = new World();
        var obj = world.CreateObject("host");
        var host = obj.AddComponent<Host>();
        obj.SetActive(false);
        var steps = new List<int>();

        var routine = host.StartRoutine(Steps(steps));

        // StartRoutine still returns a handle when it refuses, so callers can read IsRunning
        // without a null check. The empty list shows that not even the part before the first yield
        // ran.
        Assert.False(routine.IsRunning);
        Assert.Empty(steps);
    }

    [Fact]
    public void ConditionWaitsAndNestedRoutinesResumeInOrder()
    {
        var world = new World();
        var host = world.CreateObject("host").AddComponent<Host>();
        var log = new List<string>();
        var gate = false;

        IEnumerator Inner()
        {
            log.Add("inner-start");
            yield return null;
            log.Add("inner-end");
        }

        IEnumerator Outer()
        {
            yield return new WaitUntil(() => gate);
            log.Add("gate-open");
            // Yielding an iterator runs it as part of this routine, and the lines below wait until
            // it is finished.
            yield return Inner();
            log.Add("after-inner");
            // Here the inner body becomes a routine of its own and logs "inner-start" inside
            // StartRoutine, before the outer routine yields to wait for it.
            var child = host.StartRoutine(Inner());
            yield return child;
            log.Add("after-child");
            yield return new WaitWhile(() => gate);
            log.Add("gate-closed");
        }

        host.StartRoutine(Outer());
        world.StepFrames(3, Dt);
        Assert.Empty(log);

        gate = true;
        world.StepFrames(4, Dt);
        // The last wait holds as long as the gate is open, so the gate must close before
        // "gate-closed" can be logged.
        gate = false;
        world.StepFrames(2, Dt);

        Assert.Equal(new[] { "gate-open", "inner-start", "inner-end", "after-inner", "inner-start", "inner-end", "after-child", "gate-closed" }, log);
    }

    [Fact]
    public void ZeroSecondWaitStillLastsAFrame()
    {
        var world = new World();
        var host = world.CreateObject("host").AddComponent<Host>();
        var done = false;
        host.StartRoutine(Wait(new WaitForSeconds(0f), () => done = true));
        // A zero wait does not complete inside StartRoutine; the body goes on in the next step.
        Assert.False(done);
        world.Step(Dt);
        Assert.True(done);
    }

    [Fact]
    public void AThrowingRoutineIsLoggedAndStopped()
    {
        var world = new World();
        var host = world.CreateObject("host").AddComponent<Host>();
        var sink = new MemoryLogSink();
        // Log is shared by the whole process, so the sink is removed in the finally block even
        // when an assertion fails.
        Log.AddSink(sink);
        try
        {
            var routine = host.StartRoutine(Throws());
            world.Step(Dt);
            Assert.False(routine.IsRunning);
            Assert.Contains(sink.Entries, e => e.Text.Contains("boom", StringComparison.Ordinal));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    private static IEnumerator Throws()
    {
        // Yielding first moves the exception out of StartRoutine and into the step, which must log
        // it and carry on without throwing.
        yield return null;
        throw new InvalidOperationException("boom");
    }

    private static IEnumerator Wait(object wait, Action done)
    {
        yield return wait;
        done();
    }

    private static IEnumerator Steps(List<int> steps)
    {
        // The loop has no end, so this routine stops only when something stops it from outside.
        for (var i = 0; ; i++)
        {
            steps.Add(i);
            yield return null;
        }
    }

    private sealed class Host : Component
    {
    }
}
