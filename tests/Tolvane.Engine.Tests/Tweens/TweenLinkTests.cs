/*
 * Checks how a tween follows the scene object it is linked to: it stops when the object is
 * destroyed and waits while the object is inactive. Each test steps a World by hand and reads a
 * FloatBox or the runner's active count. xUnit builds a new instance for each case, so the
 * constructor and Dispose put a fresh log sink in place around it, and errors that were logged
 * rather than thrown can still fail the test.
 */
using System.Numerics;

namespace Tolvane.Engine.Tests.Tweening;

public sealed class TweenLinkTests : IDisposable
{
    private const float Dt = 0.1f;
    private readonly MemoryLogSink log = new();

    public TweenLinkTests()
    {
        Log.AddSink(log);
    }

    public void Dispose() => Log.RemoveSink(log);

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void TweenLinkedToADestroyedObjectStopsWithoutCompleting(bool destroyParent, bool immediately)
    {
        var world = new World();
        var parent = world.CreateObject("parent");
        var child = world.CreateObject("child", parent.Transform);
        var box = new FloatBox();
        var completed = 0;
        var killed = 0;
        // The link is to the child, so destroying the parent has to reach the tween through the
        // hierarchy.
        var tween = box.To(10f, 1f).SetLink(child).OnComplete(() => completed++).OnKill(() => killed++);

        world.StepFrames(2, Dt);
        var doomed = destroyParent ? parent : child;
        if (immediately)
        {
            world.DestroyImmediate(doomed);
        }
        else
        {
            // A deferred destroy lands at the end of the next frame, which still animates.
            world.Destroy(doomed);
            world.Step(Dt);
        }

        // The count is taken after the destroy has landed, because the deferred case still writes
        // in its last frame. Twenty further frames are twice the duration, so a surviving tween
        // would write and complete.
        var writes = box.Writes;
        world.StepFrames(20, Dt);

        Assert.Equal(writes, box.Writes);
        Assert.False(tween.IsActive);
        Assert.Equal(0, completed);
        Assert.Equal(1, killed);
        Assert.Empty(log.TextsAt(LogLevel.Error));
    }

    [Fact]
    public void TransformTweenDiesWithItsObject()
    {
        var world = new World();
        var obj = world.CreateObject("mover");
        // No SetLink is called: a transform tween links itself to its object.
        obj.Transform.TweenPosition(new Vector3(10f, 0f, 0f), 1f);

        world.Step(Dt);
        world.DestroyImmediate(obj);
        world.StepFrames(5, Dt);

        Assert.Equal(0, world.Tweens.ActiveCount);
        Assert.Empty(log.TextsAt(LogLevel.Error));
    }

    [Fact]
    public void TweenLinkedToAnInactiveObjectWaitsAndThenGoesOnFromWhereItWas()
    {
        var world = new World();
        var parent = world.CreateObject("parent");
        var child = world.CreateObject("child", parent.Transform);
        var box = new FloatBox();
        box.To(10f, 1f).SetEase(Ease.Linear).SetLink(child);

        world.StepFrames(3, Dt);
        // Switching off the parent makes the child inactive as well, which is what the tween has
        // to notice.
        parent.SetActive(false);
        world.StepFrames(5, Dt);
        Assert.Equal(3f, box.Value, 4);

        parent.SetActive(true);
        // At 1 per frame the value goes 3, holds for five frames, then reaches 5. Had time run on
        // while inactive, it would be at 10 by now.
        world.StepFrames(2, Dt);
        Assert.Equal(5f, box.Value, 4);
    }
}
