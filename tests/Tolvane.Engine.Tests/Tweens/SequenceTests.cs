using System.Numerics;

namespace Tolvane.Engine.Tests.Tweening;

public sealed class SequenceTests
{
    private const float Dt = 0.05f;

    public static TheoryData<float> FrameTimes => new() { 0.01f, 0.05f, 0.3f };

    [Theory]
    [MemberData(nameof(FrameTimes))]
    public void EntriesFireInTimeOrderWhateverTheFrameTime(float dt)
    {
        var world = new World();
        world.Clock.MaximumDeltaTime = 1f;
        var events = new List<string>();
        var a = new FloatBox();
        var b = new FloatBox();
        var c = new FloatBox();

        // a: 0.0–0.4, b joins a: 0.0–0.2, callback 0.3, c appended: 0.4–0.6, inserted d: 0.1–0.15
        var sequence = Tweens.Sequence()
            .Append(Track(a.To(1f, 0.4f), "a", events))
            .Join(Track(b.To(1f, 0.2f), "b", events))
            .Append(Track(c.To(1f, 0.2f), "c", events))
            .InsertCallback(0.3f, () => events.Add("call 0.3"))
            .Insert(0.1f, Track(new FloatBox().To(1f, 0.05f), "d", events))
            .AppendCallback(() => events.Add("call end"))
            .OnComplete(() => events.Add("sequence done"));

        Assert.Equal(0.6f, sequence.Duration, 5);
        world.StepSeconds(1f, dt);

        Assert.Equal(
            new[]
            {
                "a start", "b start", "d start", "d end", "b end", "call 0.3", "a end", "c start", "c end", "call end", "sequence done",
            },
            events);
        Assert.Equal(1f, a.Value);
        Assert.Equal(1f, b.Value);
        Assert.Equal(1f, c.Value);
    }

    [Fact]
    public void AppendedTweensOnOneValueRunOneAfterTheOther()
    {
        var world = new World();
        var t = world.CreateObject("label").Transform;
        var sequence = Tweens.Sequence()
            .Append(t.TweenScale(1.18f, 0.1f).SetEase(Ease.Linear))
            .Append(t.TweenScale(1f, 0.1f).SetEase(Ease.Linear));

        world.Step(Dt);
        Assert.Equal(1.09f, t.LocalScale.X, 4);
        world.Step(Dt);
        Assert.Equal(1.18f, t.LocalScale.X, 4);
        world.Step(Dt);
        Assert.Equal(1.09f, t.LocalScale.X, 4);
        world.Step(Dt);

        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.True(sequence.IsComplete);
    }

    [Fact]
    public void NestedTweensDoNotRunOnTheirOwn()
    {
        var world = new World();
        var box = new FloatBox();
        var inner = box.To(1f, 0.5f).SetEase(Ease.Linear);
        var sequence = Tweens.Sequence().AppendInterval(0.5f).Append(inner);

        Assert.Equal(1, world.Tweens.ActiveCount);
        world.StepFrames(4, 0.1f);
        Assert.Equal(0, box.Writes);

        sequence.Pause();
        world.StepFrames(5, 0.1f);
        Assert.Equal(0, box.Writes);

        inner.Kill();
        inner.Complete();
        Assert.True(inner.IsActive);

        sequence.Play();
        world.StepFrames(3, 0.1f);
        Assert.Equal(0.4f, box.Value, 4);
    }

    [Fact]
    public void PrependAndPrependIntervalMoveEverythingLater()
    {
        var world = new World();
        var events = new List<string>();
        var sequence = Tweens.Sequence()
            .AppendCallback(() => events.Add("first placed"))
            .PrependInterval(0.2f)
            .Prepend(Track(new FloatBox().To(1f, 0.1f).SetDelay(0.1f), "prepended", events));

        Assert.Equal(0.4f, sequence.Duration, 5);
        world.StepFrames(3, 0.1f);
        Assert.Equal(new[] { "prepended start", "prepended end" }, events);

        world.Step(0.1f);
        Assert.Equal("first placed", events[^1]);
        Assert.True(sequence.IsComplete);
    }

    [Fact]
    public void KillingASequenceLeavesItsTweensWhereTheyAre()
    {
        var world = new World();
        var box = new FloatBox();
        var completions = 0;
        var kills = 0;
        var inner = box.To(10f, 1f).SetEase(Ease.Linear).OnComplete(() => completions++).OnKill(() => kills++);
        var sequence = Tweens.Sequence().Append(inner).OnComplete(() => completions++);

        world.StepFrames(4, 0.1f);
        sequence.Kill();
        world.StepFrames(10, 0.1f);

        Assert.Equal(4f, box.Value, 4);
        Assert.Equal(0, completions);
        Assert.Equal(1, kills);
        Assert.False(inner.IsActive);
    }

    [Fact]
    public void CompletingASequenceRunsEverythingToTheEndOnce()
    {
        var world = new World();
        var a = new FloatBox();
        var b = new FloatBox();
        var events = new List<string>();
        var sequence = Tweens.Sequence()
            .Append(a.To(3f, 1f))
            .AppendCallback(() => events.Add("call"))
            .Append(b.To(7f, 1f))
            .OnComplete(() => events.Add("done"));

        world.Step(0.1f);
        sequence.Complete();
        sequence.Complete();
        world.StepFrames(5, 0.1f);

        Assert.Equal(3f, a.Value);
        Assert.Equal(7f, b.Value);
        Assert.Equal(new[] { "call", "done" }, events);
        Assert.False(sequence.IsActive);
    }

    [Theory]
    [InlineData(LoopType.Restart, 0.25f, 1f, 2)]
    [InlineData(LoopType.Yoyo, 0.75f, 0f, 1)]
    public void LoopingSequenceReplaysItsTimeline(LoopType type, float expectedInSecondLoop, float expectedEnd, int expectedCallbacks)
    {
        var world = new World();
        var box = new FloatBox();
        var calls = 0;
        var sequence = Tweens.Sequence()
            .Append(box.To(1f, 0.2f).SetEase(Ease.Linear))
            .AppendCallback(() => calls++)
            .SetLoops(2, type);

        // Restart jumps back to the start value; yoyo plays the second loop backwards, turning at the callback.
        world.StepFrames(5, 0.05f);
        Assert.Equal(expectedInSecondLoop, box.Value, 4);
        world.StepFrames(3, 0.05f);

        Assert.True(sequence.IsComplete);
        Assert.Equal(expectedEnd, box.Value);
        Assert.Equal(expectedCallbacks, calls);
    }

    [Fact]
    public void RestartLoopsStartTheirTweensFromTheSameStartValue()
    {
        var world = new World();
        var box = new FloatBox(2f);
        var seen = new List<float>();
        Tweens.Sequence()
            .Append(box.To(4f, 0.2f).SetEase(Ease.Linear))
            .SetLoops(2)
            .OnUpdate(() => seen.Add(box.Value));

        world.StepFrames(3, 0.15f);

        Assert.Equal(3, seen.Count);
        Assert.Equal(3.5f, seen[0], 4);
        Assert.Equal(3f, seen[1], 4);
        Assert.Equal(4f, seen[2]);
    }

    [Fact]
    public void CallbackThatKillsItsOwnSequenceStopsEverythingAfterIt()
    {
        var world = new World();
        world.Clock.MaximumDeltaTime = 1f;
        var events = new List<string>();
        var later = new FloatBox();
        Sequence? sequence = null;
        sequence = Tweens.Sequence()
            .InsertCallback(0.1f, () => events.Add("before"))
            .InsertCallback(0.2f, () => sequence!.Kill())
            .InsertCallback(0.3f, () => events.Add("after"))
            .Insert(0.25f, later.To(1f, 0.1f))
            .OnComplete(() => events.Add("complete"));

        // One long frame spans every entry.
        world.Step(1f);

        Assert.Equal(new[] { "before" }, events);
        Assert.Equal(0, later.Writes);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void CallbackThatCompletesItsOwnSequenceFinishesItOnce()
    {
        var world = new World();
        var events = new List<string>();
        var box = new FloatBox();
        Sequence? sequence = null;
        sequence = Tweens.Sequence()
            .AppendCallback(() => sequence!.Complete())
            .Append(box.To(2f, 1f))
            .AppendCallback(() => events.Add("end callback"))
            .OnComplete(() => events.Add("complete"));

        world.Step(0.1f);

        Assert.Equal(new[] { "end callback", "complete" }, events);
        Assert.Equal(2f, box.Value);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void RestartedSequencePutsItsTweensBackAndPlaysThemAgain()
    {
        var world = new World();
        var t = world.CreateObject("panel").Transform;
        var starts = 0;
        var sequence = Tweens.Sequence()
            .AppendCallback(() => starts++)
            .Append(t.TweenScale(2f, 0.2f))
            .Append(t.TweenLocalPosition(new Vector3(0f, 3f, 0f), 0.2f))
            .SetAutoKill(false);

        world.StepFrames(3, 0.1f);
        Assert.NotEqual(Vector3.Zero, t.LocalPosition);
        sequence.Restart();

        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.Equal(Vector3.Zero, t.LocalPosition);
        world.StepFrames(4, 0.1f);
        Assert.Equal(new Vector3(2f), t.LocalScale);
        Assert.Equal(new Vector3(0f, 3f, 0f), t.LocalPosition);
        Assert.Equal(2, starts);
        Assert.True(sequence.IsComplete);
    }

    [Fact]
    public void SequenceLinkedToADestroyedObjectStopsItsTweens()
    {
        var world = new World();
        var owner = world.CreateObject("popup");
        var box = new FloatBox();
        var called = false;
        Tweens.Sequence()
            .Append(box.To(1f, 0.3f))
            .AppendCallback(() => called = true)
            .SetLink(owner);

        world.Step(0.1f);
        var writes = box.Writes;
        world.DestroyImmediate(owner);
        world.StepFrames(5, 0.1f);

        Assert.Equal(writes, box.Writes);
        Assert.False(called);
        Assert.Equal(0, world.Tweens.ActiveCount);
    }

    [Fact]
    public void NestedTweenWhoseObjectIsDestroyedIsSkippedWhileTheSequenceGoesOn()
    {
        var world = new World();
        var icon = world.CreateObject("icon");
        var other = new FloatBox();
        var done = false;
        Tweens.Sequence()
            .Append(icon.Transform.TweenScale(2f, 0.3f))
            .Join(other.To(1f, 0.3f))
            .OnComplete(() => done = true);

        world.Step(0.1f);
        world.DestroyImmediate(icon);
        world.StepFrames(3, 0.1f);

        Assert.True(done);
        Assert.Equal(1f, other.Value);
    }

    [Fact]
    public void NestedSequencePlaysInsideItsParent()
    {
        var world = new World();
        var box = new FloatBox();
        var events = new List<string>();
        var inner = Tweens.Sequence()
            .AppendCallback(() => events.Add("inner start"))
            .Append(box.To(1f, 0.2f))
            .AppendCallback(() => events.Add("inner end"));
        var outer = Tweens.Sequence()
            .AppendInterval(0.1f)
            .Append(inner)
            .AppendCallback(() => events.Add("outer end"));

        Assert.Equal(0.3f, outer.Duration, 5);
        world.StepFrames(4, 0.1f);

        Assert.Equal(new[] { "inner start", "inner end", "outer end" }, events);
        Assert.Equal(1f, box.Value);
    }

    [Fact]
    public void EndlessTweenInsideASequencePlaysOnce()
    {
        var world = new World();
        var box = new FloatBox();
        var sequence = Tweens.Sequence().Append(box.To(1f, 0.2f).SetLoops(-1));

        Assert.Equal(0.2f, sequence.Duration, 5);
        world.StepFrames(2, 0.1f);

        Assert.True(sequence.IsComplete);
    }

    [Fact]
    public void SequenceRefusesTweensItCannotControl()
    {
        var world = new World();
        var started = new FloatBox().To(1f, 1f);
        var running = Tweens.Sequence().AppendInterval(1f);
        world.Step(0.1f);
        var nested = new FloatBox().To(1f, 1f);
        var inner = Tweens.Sequence().Append(nested);
        Tweens.Sequence().Append(inner);
        var killed = new FloatBox().To(1f, 1f);
        killed.Kill();
        var sequence = Tweens.Sequence();

        Assert.Throws<InvalidOperationException>(() => sequence.Append(started));
        Assert.Throws<InvalidOperationException>(() => sequence.Append(nested));
        Assert.Throws<InvalidOperationException>(() => sequence.Append(killed));
        Assert.Throws<InvalidOperationException>(() => sequence.Append(sequence));
        Assert.Throws<ArgumentNullException>(() => sequence.Append(null!));
        Assert.Throws<InvalidOperationException>(() => inner.AppendInterval(1f));
        Assert.Throws<InvalidOperationException>(() => running.AppendCallback(() => { }));
        Assert.Equal(0, sequence.Count);
    }

    private static Tween Track(Tween tween, string name, List<string> events) =>
        tween.OnStart(() => events.Add($"{name} start")).OnComplete(() => events.Add($"{name} end"));
}
