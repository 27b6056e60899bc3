/*
 * Checks that Rearm brings a finished or killed value tween back for another run, keeping its ease
 * and callbacks and taking a new end and duration. The main test runs a rearmed tween beside a
 * newly made twin and compares their scales frame by frame. The others check that a live tween
 * refuses to be rearmed and that later runs allocate nothing.
 */
using System.Numerics;

namespace Tolvane.Engine.Tests.Tweening;

/// <summary>A killed value tween played again by its owner must behave exactly like a newly made one with the same settings.</summary>
[Collection(AllocationCountCollection.Name)]
public sealed class ValueTweenRearmTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// The last case starts on its end value, so a run with nothing to change must still last its
    /// time and complete.
    /// </summary>
    public static TheoryData<float, float, float> RearmCases => new()
    {
        // start scale of the second run, its end scale, its duration
        { 1f, 1.18f, 0.1f },
        { 1.18f, 1f, 0.12f },
        { 0.5f, 2f, 0.5f },
        { 2f, 2f, 0.05f },
    };

    [Theory]
    [MemberData(nameof(RearmCases))]
    public void ARearmedTweenRunsLikeANewOneWithItsEaseAndCompletion(float start, float end, float duration)
    {
        var world = new World();
        var reused = world.CreateObject("reused").Transform;
        var fresh = world.CreateObject("fresh").Transform;
        var reusedDone = 0;
        var freshDone = 0;
        // The first run has a different end and duration and is stopped after 3 of its 18 frames,
        // so anything left over from it would show in the comparison.
        var tween = reused.TweenScale(new Vector3(3f), 0.3f).SetEase(Ease.OutBack).OnComplete(() => reusedDone++);
        world.StepFrames(3, Dt);
        reused.KillTweens();
        Assert.False(tween.IsActive);

        // The start value is read when a run starts, so both scales have to be set before the next
        // step.
        reused.LocalScale = new Vector3(start);
        fresh.LocalScale = new Vector3(start);
        // Ease and OnComplete are not set again here, whereas the twin gets them explicitly; equal
        // results show that Rearm kept them.
        Assert.Same(tween, tween.Rearm(new Vector3(end), duration));
        var twin = fresh.TweenScale(new Vector3(end), duration).SetEase(Ease.OutBack).OnComplete(() => freshDone++);
        Assert.True(tween.IsActive);
        Assert.False(tween.HasStarted);
        Assert.Equal(new Vector3(end), tween.EndValue);
        Assert.Equal(duration, tween.Duration);

        while (twin.IsActive)
        {
            world.Step(Dt);
            // The comparison has no tolerance: both must go through the same arithmetic in each
            // frame.
            Assert.Equal(fresh.LocalScale, reused.LocalScale);
        }

        // The loop stops with the twin, so the rearmed tween must have ended by that same frame.
        Assert.False(tween.IsActive);
        Assert.Equal(new Vector3(end), reused.LocalScale);
        Assert.Equal(1, freshDone);
        // The killed first run did not count as a completion, so the single call comes from the
        // second.
        Assert.Equal(1, reusedDone);
    }

    [Fact]
    public void ALiveTweenCannotBeRearmed()
    {
        var world = new World();
        var node = world.CreateObject("node").Transform;
        var tween = node.TweenScale(new Vector3(2f), 1f);

        // A tween that has not had its first frame is already live, so it is tried both before and
        // after a step.
        Assert.Throws<InvalidOperationException>(() => tween.Rearm(Vector3.One, 1f));
        world.Step(Dt);
        Assert.Throws<InvalidOperationException>(() => tween.Rearm(Vector3.One, 1f));
    }

    [Fact]
    public void RearmingAfterTheRunEndedAllocatesNothing()
    {
        var world = new World();
        var node = world.CreateObject("node").Transform;
        var tween = node.TweenScale(new Vector3(2f), 0.05f);
        // The first run ends by itself, not through Kill, and serves as warm-up. Its 0.05 s need
        // about three frames, so ten leave room to spare.
        world.StepFrames(10, Dt);
        Assert.False(tween.IsActive);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var run = 0; run < 4; run++)
        {
            // The ends alternate 1, 2, 1, 2, so each run really moves the scale and the last one
            // leaves it at 2.
            tween.Rearm(new Vector3(run % 2 == 0 ? 1f : 2f), 0.05f);
            world.StepFrames(10, Dt);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.False(tween.IsActive);
        Assert.Equal(new Vector3(2f), node.LocalScale);
        Assert.Equal(0, allocated);
    }
}
