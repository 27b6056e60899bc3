/*
 * Covers a routine handle that is created once by a component and armed again with new bodies, and
 * a wait object reused in the same way. The tests start bodies on a Host component, advance the
 * World in steps of 0.1 s and compare what the bodies logged. StartRoutine runs a body to its
 * first yield at once, so entry 0 appears before any step. Handles must be idle, and must be armed
 * by the component that created them.
 */
using System.Collections;

namespace Tolvane.Engine.Tests.Core;

public sealed class RoutineRearmTests
{
    private const float Dt = 0.1f;

    public enum EndOfFirstArming
    {
        /// <summary>
        /// The body yields once, so the first step resumes it and it finishes by itself.
        /// </summary>
        RanToItsEnd,
        /// <summary>
        /// Stop comes after the step and directly before the re-arming, with no step in between.
        /// </summary>
        StoppedThisFrame,
        /// <summary>
        /// Stop comes before the step, so a whole frame passes between the stop and the re-arming.
        /// </summary>
        StoppedAFrameBefore,
    }

    /// <summary>
    /// However the first arming ended, the re-armed routine behaves as a new routine would: it runs to its first
    /// yield at once, then once a frame after the routines started before it, and its earlier arming never runs.
    /// </summary>
    [Theory]
    [InlineData(EndOfFirstArming.RanToItsEnd)]
    [InlineData(EndOfFirstArming.StoppedThisFrame)]
    [InlineData(EndOfFirstArming.StoppedAFrameBefore)]
    public void ARearmedRoutineRunsOnceAFrameAfterTheRoutinesStartedBeforeIt(EndOfFirstArming end)
    {
        var world = new World();
        var host = world.CreateObject("host").AddComponent<Host>();
        var log = new List<string>();
        var routine = host.CreateRoutine();
        Assert.False(routine.IsRunning);

        host.StartRoutine(routine, end == EndOfFirstArming.RanToItsEnd ? Frames(log, "first", 1) : Frames(log, "first", 100));
        // This routine starts before the re-arming and keeps running, which gives the order check
        // something to compare with.
        host.StartRoutine(Frames(log, "other", 100));
        if (end == EndOfFirstArming.StoppedAFrameBefore)
        {
            routine.Stop();
        }

        world.Step(Dt);
        if (end == EndOfFirstArming.StoppedThisFrame)
        {
            routine.Stop();
        }

        Assert.False(routine.IsRunning);
        // Only entries made from the re-arming onwards count, so a leftover "first" entry would
        // show that the old body still runs.
        log.Clear();
        host.StartRoutine(routine, Frames(log, "second", 100));
        world.StepFrames(2, Dt);

        // "second0" comes from StartRoutine itself. In both frames "other" then runs ahead,
        // because the re-armed routine takes a place behind it and does not get its old one back.
        Assert.Equal(new[] { "second0", "other", "second1", "other", "second2" }, log);
        Assert.True(routine.IsRunning);
        // The two are "other" and the re-armed routine; an entry left from the first arming would
        // make it three.
        Assert.Equal(2, world.Routines.RunningCount);
    }

    [Fact]
    public void ARunningRoutineOrOneOfAnotherComponentIsNotArmed()
    {
        var world = new World();
        var host = world.CreateObject("host").AddComponent<Host>();
        var stranger = world.CreateObject("stranger").AddComponent<Host>();
        var log = new List<string>();
        var routine = host.CreateRoutine();
        host.StartRoutine(routine, Frames(log, "a", 100));

        Assert.Throws<InvalidOperationException>(() => host.StartRoutine(routine, Frames(log, "b", 100)));
        routine.Stop();
        // The routine is stopped first, so the refusal can only come from the wrong owner and not
        // from a routine that is still running.
        Assert.Throws<ArgumentException>(() => stranger.StartRoutine(routine, Frames(log, "c", 100)));
        world.StepFrames(2, Dt);

        // Iterator bodies run nothing until they are first advanced, so a missing "b0" and "c0"
        // shows that the refused bodies were never started.
        Assert.Equal(new[] { "a0" }, log);
    }

    [Fact]
    public void ARoutineOfAnInactiveObjectIsNotArmedAndCanBeArmedOnceItIsActive()
    {
        var world = new World();
        var obj = world.CreateObject("host");
        var host = obj.AddComponent<Host>();
        var routine = host.CreateRoutine();
        var log = new List<string>();
        obj.SetActive(false);

        host.StartRoutine(routine, Frames(log, "off", 100));
        // Arming on an inactive object does not throw. It leaves the handle idle and the body
        // untouched, which is why the same handle can be armed below.
        Assert.False(routine.IsRunning);
        obj.SetActive(true);
        host.StartRoutine(routine, Frames(log, "on", 100));
        world.Step(Dt);

        Assert.Equal(new[] { "on0", "on1" }, log);
    }

    [Fact]
    public void AWaitSetAnewBeforeEachYieldWaitsItsNewLength()
    {
        var world = new World();
        var host = world.CreateObject("host").AddComponent<Host>();
        var wait = new WaitForSeconds(0.2f);
        var marks = new List<int>();

        IEnumerator Body()
        {
            yield return wait;
            marks.Add(world.Clock.FrameCount);
            // The same wait object is yielded twice, so its second use must not keep the elapsed
            // time or the length of the first.
            yield return wait.Set(0.5f);
            marks.Add(world.Clock.FrameCount);
        }

        host.StartRoutine(Body());
        world.StepFrames(10, Dt);

        // With 0.1 s frames the 0.2 s wait ends in frame 2, and the 0.5 s wait that begins there
        // ends five frames later, in frame 7.
        Assert.Equal(new[] { 2, 7 }, marks);
    }

    // "other" logs the same text each frame; the routine under test numbers its steps.
    private static IEnumerator Frames(List<string> log, string name, int count)
    {
        for (var i = 0; i < count; i++)
        {
            log.Add(name == "other" ? name : name + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            yield return null;
        }
    }

    private sealed class Host : Component
    {
    }
}
