/*
 * Measures the bytes allocated on the current thread while a World advances its tweens. Each test
 * first does the work that may allocate, such as creating objects, tweens and closures, and runs
 * frames as warm-up. It then reads the thread's allocation counter before and after the measured
 * frames, and asserts only once the second reading is taken, so that the assertions' own
 * allocations stay out of the result.
 */
using System.Numerics;

namespace Tolvane.Engine.Tests.Tweening;

/// <summary>The runner must not allocate while tweens run: a check of that contract, not a timing test.</summary>
[Collection(AllocationCountCollection.Name)]
public sealed class TweenAllocationTests
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void AdvancingFiveHundredRunningTweensAllocatesNothing()
    {
        var world = new World();
        var boxes = new float[100];
        var colors = new Color[50];
        var rotations = new Quaternion[50];
        var updates = 0;
        // One delegate is shared by the float tweens and the sequences, so its creation falls
        // before the measurement.
        Action onUpdate = () => updates++;

        for (var i = 0; i < 100; i++)
        {
            // The lambdas need a copy made inside the loop; capturing i itself would leave them
            // all reading its final value, 100, which is outside the array.
            var index = i;
            // The remainder runs through ease values 0 to 30, so many curves are exercised. A
            // duration of 100 s outlasts the 400 frames, about 6.7 s, so none of these tweens
            // ends.
            Tweens.To(() => boxes[index], v => boxes[index] = v, 1f, 100f).SetEase((Ease)(i % 31)).OnUpdate(onUpdate);
        }

        for (var i = 0; i < 50; i++)
        {
            var index = i;
            Tweens.To(() => colors[index], v => colors[index] = v, Color.White, 100f).SetLoops(-1, LoopType.Yoyo);
            Tweens.To(() => rotations[index], v => rotations[index] = v, Rotation.Euler(0f, 90f, 0f), 100f).SetUpdate(realTime: true);
        }

        for (var i = 0; i < 80; i++)
        {
            var t = world.CreateObject($"object {i}").Transform;
            t.TweenPosition(new Vector3(i, 0f, 0f), 100f);
            t.PunchScale(new Vector3(0.2f), 100f, 10, 0.5f);
            t.TweenLocalRotation(new Vector3(0f, 0f, 720f), 100f);
        }

        for (var i = 0; i < 20; i++)
        {
            var t = world.CreateObject($"shaken {i}").Transform;
            t.ShakePosition(100f, 0.5f);
            t.TweenPath(new[] { Vector3.One, Vector3.UnitZ * 4f }, 100f);
        }

        for (var i = 0; i < 20; i++)
        {
            var t = world.CreateObject($"sequenced {i}").Transform;
            // Each sequence counts as one active tween, its children not separately. A round takes
            // 2 s, one for the joined scale and punch and one for the scale back.
            Tweens.Sequence()
                .Append(t.TweenScale(2f, 1f))
                .Join(t.PunchRotation(new Vector3(0f, 0f, 12f), 1f))
                .AppendCallback(onUpdate)
                .Append(t.TweenScale(1f, 1f))
                .SetLoops(-1);
        }

        // Five seconds of warm-up take the sequences through two whole rounds, so first-time costs
        // of callbacks and looping are paid before measuring.
        world.StepFrames(300, Dt);
        // 100 floats, 50 colors, 50 rotations, 80 × 3 transform tweens, 20 × 2 shakes and paths,
        // and 20 sequences make 500.
        Assert.Equal(500, world.Tweens.ActiveCount);

        var before = GC.GetAllocatedBytesForCurrentThread();
        world.StepFrames(100, Dt);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        Assert.Equal(500, world.Tweens.ActiveCount);
        // Guards against a pass in which the callbacks never ran.
        Assert.True(updates > 0);
    }

    /// <summary>
    /// A crowd's punches re-armed in one frame, more of them than the runner's first room: with room reserved
    /// for them, taking them in and running them to their end allocates nothing; without it the lists grow.
    /// </summary>
    [Theory]
    [InlineData(300, true, true)]
    [InlineData(2000, true, true)]
    [InlineData(2000, false, false)]
    public void ACrowdOfPunchesRearmedAtOnceAllocatesNothingWithRoomReserved(int people, bool reserve, bool expectNothing)
    {
        var world = new World();
        var punches = new PunchTween[people];
        for (var i = 0; i < people; i++)
        {
            punches[i] = world.CreateObject("person").Transform.PunchScale(Vector3.One, 0.1f);
            // Killing at once leaves an idle tween to rearm, so the measured part creates none.
            punches[i].Kill();
        }

        world.Step(Dt);
        if (reserve)
        {
            world.Tweens.Reserve(people);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var punch in punches)
        {
            punch.Rearm(new Vector3(0.2f), 0.1f);
        }

        // Ten frames are about 0.17 s, longer than the 0.1 s punches, so their ending is measured
        // too.
        world.StepFrames(10, Dt);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.All(punches, punch => Assert.False(punch.IsActive));
        // The unreserved case must allocate, which shows that the measurement does notice growing
        // lists.
        Assert.Equal(expectNothing, allocated == 0);
    }
}
