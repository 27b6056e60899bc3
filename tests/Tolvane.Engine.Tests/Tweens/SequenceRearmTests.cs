using System.Numerics;

namespace Tolvane.Engine.Tests.Tweening;

/// <summary>A killed sequence played again by its owner must run exactly like a newly built one with the same entries.</summary>
public sealed class SequenceRearmTests
{
    private const float Dt = 1f / 60f;

    public static TheoryData<int, float, float> RearmCases => new()
    {
        // frames of the first run before it is killed (-1: played to its end), start x and start scale of the second run
        { -1, 0f, 1f },
        { -1, 2f, 1.5f },
        { 5, -1f, 0.5f },
        { 0, 3f, 2f },
    };

    [Theory]
    [MemberData(nameof(RearmCases))]
    public void ARearmedSequenceRunsLikeANewOneFrameForFrame(int firstRunFrames, float startX, float startScale)
    {
        var world = new World();
        var reused = world.CreateObject("reused").Transform;
        var fresh = world.CreateObject("fresh").Transform;
        var reusedEvents = new List<string>();
        var freshEvents = new List<string>();
        var sequence = Build(reused, reusedEvents);
        if (firstRunFrames < 0)
        {
            world.StepSeconds(1f, Dt);
            Assert.Contains("end", reusedEvents);
        }
        else
        {
            world.StepFrames(firstRunFrames, Dt);
            sequence.Kill();
        }

        Assert.False(sequence.IsActive);
        reusedEvents.Clear();
        foreach (var t in new[] { reused, fresh })
        {
            t.LocalPosition = new Vector3(startX, 0f, 0f);
            t.LocalScale = new Vector3(startScale);
            t.LocalRotation = Quaternion.Identity;
        }

        Assert.Same(sequence, sequence.Rearm());
        var twin = Build(fresh, freshEvents);
        Assert.True(sequence.IsActive);
        Assert.Equal(twin.Duration, sequence.Duration);

        var frame = 0;
        while (twin.IsActive)
        {
            world.Step(Dt);
            frame++;
            Assert.Equal((fresh.LocalPosition, fresh.LocalScale, fresh.LocalRotation), (reused.LocalPosition, reused.LocalScale, reused.LocalRotation));
            Assert.Equal(freshEvents, reusedEvents);
            Assert.Equal(twin.IsActive, sequence.IsActive);
        }

        // The moves are relative to where each run starts, and every entry ran once more.
        Assert.Equal(startX + 2f, reused.LocalPosition.X, 5);
        Assert.Equal(new[] { "half", "end", "done" }, reusedEvents);
        Assert.True(frame >= 30);
    }

    [Fact]
    public void ALiveOrNestedSequenceCannotBeRearmed()
    {
        var world = new World();
        var node = world.CreateObject("node").Transform;
        var inner = Tweens.Sequence().Append(node.TweenScale(2f, 0.1f));
        var outer = Tweens.Sequence().Append(inner);

        Assert.Throws<InvalidOperationException>(() => outer.Rearm());
        Assert.Throws<InvalidOperationException>(() => inner.Rearm());
        world.StepSeconds(0.5f, Dt);
        Assert.False(outer.IsActive);
        Assert.Throws<InvalidOperationException>(() => inner.Rearm());
    }

    [Fact]
    public void ANestedSequencePlaysAgainWithItsOuterOne()
    {
        var world = new World();
        var node = world.CreateObject("node").Transform;
        var calls = 0;
        var inner = Tweens.Sequence().Append(node.TweenLocalPosition(new Vector3(1f, 0f, 0f), 0.1f)).AppendCallback(() => calls++);
        var outer = Tweens.Sequence().Append(inner).Append(node.TweenScale(2f, 0.1f));
        world.StepSeconds(0.5f, Dt);
        Assert.Equal((1, new Vector3(1f, 0f, 0f), new Vector3(2f)), (calls, node.LocalPosition, node.LocalScale));

        node.LocalPosition = Vector3.Zero;
        node.LocalScale = Vector3.One;
        outer.Rearm();
        world.StepSeconds(0.5f, Dt);

        Assert.Equal((2, new Vector3(1f, 0f, 0f), new Vector3(2f)), (calls, node.LocalPosition, node.LocalScale));
        Assert.False(outer.IsActive);
    }

    [Fact]
    public void RearmingAndReplayingAllocatesNothing()
    {
        var world = new World();
        var node = world.CreateObject("node").Transform;
        var events = new List<string>(16);
        var sequence = Build(node, events);
        world.StepSeconds(1f, Dt);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var run = 0; run < 4; run++)
        {
            events.Clear();
            sequence.Rearm();
            world.StepSeconds(1f, Dt);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(3, events.Count);
        Assert.Equal(0, allocated);
    }

    // 0–0.3 s a relative move by 1 with a punch joined, a callback, 0.3–0.5 s a relative move by 1 and a scale down, a callback.
    private static Sequence Build(Transform t, List<string> events) => Tweens.Sequence()
        .Append(t.TweenLocalPosition(Vector3.UnitX, 0.3f).SetRelative().SetEase(Ease.InOutSine))
        .Join(t.PunchRotation(new Vector3(0f, 0f, 12f), 0.25f, 4, 1f))
        .AppendCallback(() => events.Add("half"))
        .Append(t.TweenLocalPosition(Vector3.UnitX, 0.2f).SetRelative())
        .Join(t.TweenScale(Vector3.Zero, 0.2f).SetEase(Ease.InBack))
        .AppendCallback(() => events.Add("end"))
        .OnComplete(() => events.Add("done"));
}
