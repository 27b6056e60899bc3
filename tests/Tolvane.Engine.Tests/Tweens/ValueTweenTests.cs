/*
 * Checks the life of a single value tween: delay, start, easing, loops, pause, completion, kill
 * and restart, for floats and for other value types. A test starts a tween on a FloatBox or a
 * captured local, steps a World in frames of 0.1 s and compares the value with one worked out by
 * hand. End values are compared exactly because a tween must land on its target without rounding
 * error, while values on the way get a tolerance. Two tests also wait for a tween from a routine.
 */
using System.Collections;
using System.Numerics;

namespace Tolvane.Engine.Tests.Tweening;

public sealed class ValueTweenTests
{
    private const float Dt = 0.1f;

    /// <summary>
    /// At double speed a frame counts 0.2 s, so 0.5 s is passed in the third frame; at half speed
    /// it takes ten. A stopped clock never gets there, but real-time tweens need five frames at any
    /// scale.
    /// </summary>
    public static TheoryData<float, bool, int> ClockCases => new()
    {
        // time scale, real time, frames of 0.1 s until a 0.5 s tween completes (-1 = not within 20 frames)
        { 1f, false, 5 },
        { 2f, false, 3 },
        { 0.5f, false, 10 },
        { 0f, false, -1 },
        { 0f, true, 5 },
        { 2f, true, 5 },
    };

    /// <summary>
    /// Yoyo ends at the start after an even number of loops and at the end after an odd one.
    /// Incremental adds the whole distance per loop, 3 × 10 = 30.
    /// </summary>
    public static TheoryData<int, LoopType, float> LoopEnds => new()
    {
        // loops of 0 → 10, how they loop, where the value ends
        { 1, LoopType.Restart, 10f },
        { 2, LoopType.Restart, 10f },
        { 2, LoopType.Yoyo, 0f },
        { 3, LoopType.Yoyo, 10f },
        { 3, LoopType.Incremental, 30f },
    };

    [Fact]
    public void ValueMovesAlongTheCurveAndEndsExactlyOnTheEndValue()
    {
        var world = new World();
        // A start of 2 and an end of 0.7 make start plus distance prone to rounding, so the exact
        // check at the end means something.
        var box = new FloatBox(2f);
        var tween = box.To(0.7f, 0.5f).SetEase(Ease.Linear);

        world.StepFrames(2, Dt);
        // Two of five frames are 0.4 of the way: 2 - 1.3 × 0.4 = 1.48.
        Assert.Equal(2f + ((0.7f - 2f) * 0.4f), box.Value, 4);
        Assert.False(tween.IsComplete);
        Assert.Equal(0.2f, tween.Elapsed, 4);
        Assert.Equal(0.4f, tween.ElapsedPercentage, 4);

        world.StepFrames(3, Dt);
        Assert.Equal(0.7f, box.Value);
        // Completion stays readable after the tween has been removed from the runner.
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void DefaultCurveIsOutQuad()
    {
        var world = new World();
        var box = new FloatBox();
        var tween = box.To(1f, 1f);

        world.StepFrames(5, Dt);

        Assert.Equal(Ease.OutQuad, tween.Ease);
        // Halfway through, OutQuad gives 1 - (1 - 0.5)² = 0.75.
        Assert.Equal(0.75f, box.Value, 4);
    }

    [Theory]
    [MemberData(nameof(ClockCases))]
    public void GameTimeTweensFollowTheTimeScaleAndRealTimeTweensDoNot(float timeScale, bool realTime, int expectedFrames)
    {
        var world = new World();
        world.Clock.TimeScale = timeScale;
        var box = new FloatBox();
        var tween = box.To(1f, 0.5f).SetUpdate(realTime);

        var frames = 0;
        // The cap of 20 frames ends the loop when the clock stands still, and that outcome is
        // reported as -1.
        while (!tween.IsComplete && frames < 20)
        {
            world.Step(Dt);
            frames++;
        }

        Assert.Equal(expectedFrames, tween.IsComplete ? frames : -1);
        // A tween on a stopped clock must not have moved the value at all.
        Assert.Equal(tween.IsComplete ? 1f : 0f, box.Value);
    }

    [Fact]
    public void StartValueIsReadWhenTheDelayEnds()
    {
        var world = new World();
        var box = new FloatBox(0f);
        var started = 0;
        var tween = box.To(10f, 0.4f).SetEase(Ease.Linear).SetDelay(0.3f).OnStart(() => started++);

        world.StepFrames(2, Dt);
        Assert.Equal(0, box.Writes);
        Assert.Equal(0, started);

        // The value changes while the delay is still running, so a start read when the tween was
        // created would be 0 and not 6.
        box.Value = 6f;
        world.StepFrames(3, Dt);

        Assert.Equal(1, started);
        Assert.Equal(6f, tween.StartValue);
        // Of the five frames three go to the delay and two to the motion, half of 0.4 s, which
        // gives 6 + 4 × 0.5 = 8.
        Assert.Equal(6f + (4f * 0.5f), box.Value, 4);
    }

    [Fact]
    public void FinishingFiresUpdateThenCompleteThenKillAfterTheEndValueIsApplied()
    {
        var world = new World();
        var box = new FloatBox();
        var events = new List<string>();
        // The default curve puts the first of two frames at 5 × 0.75 = 3.75. The callbacks read
        // the box, so the list shows both their order and that the value was written before them.
        box.To(5f, 0.2f)
            .OnStart(() => events.Add("start"))
            .OnUpdate(() => events.Add($"update {box.Value:0.###}"))
            .OnComplete(() => events.Add($"complete {box.Value:0.###}"))
            .OnKill(() => events.Add("kill"));

        // Two frames more than needed, to show that nothing fires after the kill.
        world.StepFrames(4, Dt);

        Assert.Equal(new[] { "start", "update 3.75", "update 5", "complete 5", "kill" }, events);
    }

    [Fact]
    public void KillLeavesTheValueMidwayWithoutCompleting()
    {
        var world = new World();
        var box = new FloatBox();
        var completed = 0;
        var killed = 0;
        var tween = box.To(10f, 1f).SetEase(Ease.Linear).OnComplete(() => completed++).OnKill(() => killed++);

        world.StepFrames(3, Dt);
        tween.Kill();
        // These frames would carry a live tween past its end, so the value staying at 3 shows that
        // it stopped.
        world.StepFrames(10, Dt);

        Assert.Equal(3f, box.Value, 4);
        Assert.Equal(0, completed);
        Assert.Equal(1, killed);
        Assert.False(tween.IsActive);
        // A killed tween is inactive but not complete, which is how the two endings can be told
        // apart.
        Assert.False(tween.IsComplete);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CompletingJumpsToTheEndAndFiresCompleteOnce(bool throughKill)
    {
        var world = new World();
        var box = new FloatBox();
        var events = new List<string>();
        // One frame leaves the tween inside its 0.5 s delay, so it has not started when it is
        // completed; OnStart must still fire, and before OnComplete.
        var tween = box.To(10f, 1f).SetDelay(0.5f)
            .OnStart(() => events.Add("start"))
            .OnComplete(() => events.Add("complete"))
            .OnKill(() => events.Add("kill"));

        world.Step(Dt);
        if (throughKill)
        {
            tween.Kill(complete: true);
        }
        else
        {
            tween.Complete();
        }

        // Completing or killing a tween that has already ended must do nothing, so the event list
        // may not grow.
        tween.Complete();
        tween.Kill(complete: true);
        world.StepFrames(15, Dt);

        Assert.Equal(10f, box.Value);
        Assert.Equal(new[] { "start", "complete", "kill" }, events);
    }

    [Theory]
    [MemberData(nameof(LoopEnds))]
    public void LoopsEndWhereTheirTypeSays(int loops, LoopType type, float expectedEnd)
    {
        var world = new World();
        var box = new FloatBox();
        var tween = box.To(10f, 0.5f).SetEase(Ease.Linear).SetLoops(loops, type);

        // A loop takes five frames. Stopping one frame short, at 14 of 15 for three loops, shows
        // that the tween does not finish early.
        world.StepFrames((5 * loops) - 1, Dt);
        Assert.False(tween.IsComplete);
        world.Step(Dt);

        Assert.True(tween.IsComplete);
        Assert.Equal(expectedEnd, box.Value);
        Assert.Equal(loops, tween.CompletedLoops);
    }

    [Theory]
    [InlineData(LoopType.Restart, 2f)]
    [InlineData(LoopType.Yoyo, 8f)]
    [InlineData(LoopType.Incremental, 12f)]
    public void SecondLoopStartsWhereItsTypeSays(LoopType type, float expectedInSecondLoop)
    {
        var world = new World();
        var box = new FloatBox();
        box.To(10f, 0.5f).SetEase(Ease.Linear).SetLoops(2, type);

        // The sixth frame is the first of the second loop, a fifth of the way in: Restart gives 2,
        // Yoyo 10 - 2 = 8 and Incremental 10 + 2 = 12.
        world.StepFrames(6, Dt);

        Assert.Equal(expectedInSecondLoop, box.Value, 4);
    }

    [Fact]
    public void EndlessLoopRunsUntilCompletedAtTheEndOfItsCurrentLoop()
    {
        var world = new World();
        var box = new FloatBox();
        var completed = 0;
        var tween = box.To(10f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed++);

        // 200 frames are 40 loops, so the value is back at its start and the next loop runs
        // upwards.
        world.StepFrames(200, Dt);
        Assert.True(tween.IsPlaying);
        Assert.Equal(0, completed);

        // Seven frames finish the upward loop and go two frames into the one coming back, whose
        // end is 0. Completing an endless tween goes to the end of that loop, since there is no
        // last one.
        world.StepFrames(7, Dt);
        tween.Complete();

        Assert.Equal(0f, box.Value);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void RelativeEndIsAnOffsetFromTheStart()
    {
        var world = new World();
        var box = new FloatBox(4f);
        var tween = box.To(3f, 0.2f).SetRelative();

        world.StepFrames(2, Dt);

        Assert.Equal(7f, box.Value);
        // Once the tween has started, EndValue holds the absolute end, 4 + 3, and no longer the
        // offset.
        Assert.Equal(7f, tween.EndValue);
    }

    [Fact]
    public void PausedTweenHoldsAndResumesWhereItWas()
    {
        var world = new World();
        var box = new FloatBox();
        var tween = box.To(10f, 1f).SetEase(Ease.Linear);

        world.StepFrames(2, Dt);
        tween.Pause();
        world.StepFrames(5, Dt);
        // Five paused frames add nothing; counted in, they would have brought the value to 7.
        Assert.Equal(2f, box.Value, 4);
        Assert.False(tween.IsPlaying);

        tween.Play();
        world.StepFrames(3, Dt);
        // Three frames after resuming continue from 2 and reach 5.
        Assert.Equal(5f, box.Value, 4);
    }

    [Fact]
    public void TweenKeptAfterCompletingCanBeRestartedFromItsFirstStartValue()
    {
        var world = new World();
        var box = new FloatBox(1f);
        var completed = 0;
        // With auto-kill off, completion leaves the tween active and counted by the runner, which
        // is what makes a restart possible.
        var tween = box.To(3f, 0.2f).SetAutoKill(false).OnComplete(() => completed++);

        world.StepFrames(5, Dt);
        Assert.True(tween.IsActive);
        Assert.True(tween.IsComplete);
        Assert.Equal(1, world.Tweens.ActiveCount);

        tween.Restart();
        // Restart writes the start value at once, without a step. It is the 1 read in the first
        // run, not the 3 the box holds by now.
        Assert.Equal(1f, box.Value);
        world.StepFrames(2, Dt);

        Assert.Equal(3f, box.Value);
        Assert.Equal(2, completed);
    }

    [Fact]
    public void ZeroDurationTweenLandsOnTheEndInItsFirstFrame()
    {
        var world = new World();
        var box = new FloatBox();
        var completed = 0;
        // With no duration there is no fraction to compute, so the tween has to go straight to its
        // end, complete and leave the runner in one step.
        box.To(4f, 0f).OnComplete(() => completed++);

        world.Step(Dt);

        Assert.Equal(4f, box.Value);
        Assert.Equal(1, completed);
        Assert.Equal(0, world.Tweens.ActiveCount);
    }

    [Fact]
    public void RoutineWaitsForCompletion()
    {
        var world = new World();
        var host = world.CreateObject("host").AddComponent<RoutineHost>();
        var box = new FloatBox();
        var tween = box.To(1f, 0.3f);
        // NaN stands for not read yet, as the tween cannot produce it.
        var seen = float.NaN;
        host.StartRoutine(WaitThenRead(tween, () => seen = box.Value));

        world.StepFrames(3, Dt);
        // The tween ends in the third frame, but the routine resumes in the one after, so a caller
        // must allow for one frame of lag.
        Assert.True(float.IsNaN(seen));
        world.Step(Dt);

        Assert.Equal(1f, seen);
    }

    [Fact]
    public void RoutineWaitingOnAKilledTweenGoesOn()
    {
        var world = new World();
        var host = world.CreateObject("host").AddComponent<RoutineHost>();
        var tween = new FloatBox().To(1f, 10f);
        var resumed = false;
        host.StartRoutine(WaitThenRead(tween, () => resumed = true));

        world.StepFrames(2, Dt);
        // The wait has to end on a kill as well as on completion, or a routine would hang on a
        // tween that no longer runs.
        tween.Kill();
        world.Step(Dt);

        Assert.True(resumed);
    }

    [Fact]
    public void TypedTweensEndExactlyOnTheirEndValues()
    {
        var world = new World();
        var v2 = new Vector2(1f, 2f);
        var v3 = new Vector3(0.1f, 0.2f, 0.3f);
        var count = 3;
        var color = Color.Red;
        var rotation = Quaternion.Identity;
        var endRotation = Rotation.Euler(10f, 200f, 30f);
        var endColor = new Color(0.1f, 0.7f, 0.3f, 0.9f);

        // OutBack and InOutElastic go beyond the end value on the way, so landing on it exactly
        // cannot be left to the curve alone. The lambdas capture the locals, so the tweens write
        // straight into the variables asserted below.
        Tweens.To(() => v2, v => v2 = v, new Vector2(-7.3f, 0.9f), 0.3f).SetEase(Ease.OutBack);
        Tweens.To(() => v3, v => v3 = v, new Vector3(0.7f, -0.9f, 1.3f), 0.3f).SetEase(Ease.InOutElastic);
        Tweens.To(() => count, v => count = v, 250, 0.3f);
        Tweens.To(() => color, v => color = v, endColor, 0.3f);
        Tweens.To(() => rotation, v => rotation = v, endRotation, 0.3f).SetEase(Ease.OutBounce);

        world.StepFrames(3, Dt);

        Assert.Equal(new Vector2(-7.3f, 0.9f), v2);
        Assert.Equal(new Vector3(0.7f, -0.9f, 1.3f), v3);
        Assert.Equal(250, count);
        Assert.Equal(endColor, color);
        Assert.Equal(endRotation, rotation);
    }

    [Fact]
    public void QuaternionTweenTurnsAtEvenSpeedAlongTheShortArc()
    {
        var world = new World();
        var rotation = Rotation.Euler(0f, 350f, 0f);
        // From 350 to 30 degrees the short way is 40 degrees through 0, or 10 a frame; the long
        // way would be 320 degrees back.
        Tweens.To(() => rotation, v => rotation = v, Rotation.Euler(0f, 30f, 0f), 0.4f).SetEase(Ease.Linear);

        world.Step(Dt);
        Assert.Equal(0f, Rotation.Angle(rotation, Rotation.Euler(0f, 0f, 0f)), 1);
        world.Step(Dt);
        Assert.Equal(0f, Rotation.Angle(rotation, Rotation.Euler(0f, 10f, 0f)), 1);
    }

    [Fact]
    public void CountingTweenPassesThroughWholeNumbers()
    {
        var world = new World();
        var count = 0;
        var seen = new List<int>();
        // One unit a frame must give each whole number once. The summed time can fall slightly to
        // either side of a tenth, so a conversion to int sensitive to that could repeat or skip a
        // number.
        Tweens.To(() => count, v => count = v, 10, 1f).SetEase(Ease.Linear).OnUpdate(() => seen.Add(count));

        world.StepFrames(10, Dt);

        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, seen);
    }

    /// <summary>
    /// The body after the yield does not run until the wait is over, so the read action marks the
    /// moment the routine resumes.
    /// </summary>
    private static IEnumerator WaitThenRead(Tween tween, Action read)
    {
        yield return tween.WaitForCompletion();
        read();
    }

    /// <summary>
    /// Adds nothing to Component; it gives the routine tests an attached component on which to call
    /// StartRoutine.
    /// </summary>
    private sealed class RoutineHost : Component
    {
    }
}
