/*
 * Checks how the runner kills tweens by target, by id or all together, and how it copes with
 * callbacks and setters that change or break things in the middle of a frame. Each test starts
 * tweens on FloatBox values, steps a World in frames of 0.1 s and then compares values, write
 * counts and active counts. A log sink is registered around each test, because exceptions thrown
 * in callbacks and setters are logged instead of reaching the test.
 */
namespace Tolvane.Engine.Tests.Tweening;

public sealed class TweenRunnerTests : IDisposable
{
    private const float Dt = 0.1f;
    private readonly MemoryLogSink log = new();

    public TweenRunnerTests()
    {
        Log.AddSink(log);
    }

    public void Dispose() => Log.RemoveSink(log);

    /// <summary>
    /// At 1 per frame the value stands at 3 when the kill comes. A plain kill leaves it there with
    /// no completion, while a completing one jumps to 10 and fires OnComplete for both tweens.
    /// </summary>
    [Theory]
    [InlineData(false, 3f, 0)]
    [InlineData(true, 10f, 2)]
    public void KillByTargetStopsOnlyThatTargetsTweens(bool complete, float expectedValue, int expectedCompletions)
    {
        var world = new World();
        var target = new object();
        var a = new FloatBox();
        var b = new FloatBox();
        var other = new FloatBox();
        var completions = 0;
        a.To(10f, 1f).SetEase(Ease.Linear).SetTarget(target).OnComplete(() => completions++);
        b.To(10f, 1f).SetEase(Ease.Linear).SetTarget(target).OnComplete(() => completions++);
        other.To(10f, 1f).SetEase(Ease.Linear);

        world.StepFrames(3, Dt);
        Assert.True(world.Tweens.IsTweening(target));
        var killed = world.Tweens.Kill(target, complete);
        world.StepFrames(2, Dt);

        Assert.Equal(2, killed);
        Assert.False(world.Tweens.IsTweening(target));
        Assert.Equal(expectedValue, a.Value, 4);
        Assert.Equal(expectedValue, b.Value, 4);
        Assert.Equal(expectedCompletions, completions);
        // The tween without the target runs through all five frames undisturbed.
        Assert.Equal(5f, other.Value, 4);
        Assert.Equal(1, world.Tweens.ActiveCount);
    }

    [Fact]
    public void KillFindsTweensByIdAndCountsTweensStartedThisFrame()
    {
        var world = new World();
        var box = new FloatBox();
        box.To(1f, 1f).SetId("pulse");
        box.To(2f, 1f).SetId("pulse");
        box.To(3f, 1f).SetId("other");

        // No frame has been stepped yet, so tweens still waiting for their first update must be
        // counted and found as well.
        Assert.Equal(3, world.Tweens.ActiveCount);
        Assert.Equal(2, world.Tweens.Kill("pulse"));
        // A killed tween must not be found a second time, even before the next step.
        Assert.Equal(0, world.Tweens.Kill("pulse"));
        Assert.Equal(1, world.Tweens.ActiveCount);
    }

    [Fact]
    public void KillAllStopsEverything()
    {
        var world = new World();
        for (var i = 0; i < 4; i++)
        {
            new FloatBox().To(1f, 1f);
        }

        world.Step(Dt);

        Assert.Equal(4, world.Tweens.KillAll());
        // The count drops at once, with no step needed after the kill.
        Assert.Equal(0, world.Tweens.ActiveCount);
    }

    [Fact]
    public void CallbackThatKillsAnotherTweenMidFrameStopsIt()
    {
        var world = new World();
        var first = new FloatBox();
        var second = new FloatBox();
        // Declared ahead of its tween because the callback of the first tween has to capture it.
        ValueTween<float>? victim = null;
        first.To(1f, 0.2f).OnComplete(() => victim!.Kill());
        victim = second.To(1f, 1f).SetEase(Ease.Linear);

        world.StepFrames(2, Dt);
        // The kill happens during the second frame, so writes are counted from the end of that
        // frame; five more frames must add none.
        var writes = second.Writes;
        world.StepFrames(5, Dt);

        Assert.False(victim.IsActive);
        Assert.Equal(writes, second.Writes);
        Assert.Empty(log.TextsAt(LogLevel.Error));
    }

    [Fact]
    public void CallbackThatKillsAllAndStartsANewTweenMidFrameIsSafe()
    {
        var world = new World();
        var box = new FloatBox();
        var late = new FloatBox();
        for (var i = 0; i < 5; i++)
        {
            new FloatBox().To(1f, 1f);
        }

        ValueTween<float>? follow = null;
        // This ends in the first frame, so KillAll and the new tween both change the runner's set
        // of tweens while it is still being advanced.
        box.To(1f, 0.1f).OnComplete(() =>
        {
            world.Tweens.KillAll();
            follow = late.To(4f, 0.2f);
        });

        world.Step(Dt);
        Assert.NotNull(follow);
        Assert.True(follow.IsActive);
        // A tween started by a callback does not move in the frame that started it. Its 0.2 s
        // therefore take the two frames stepped below.
        Assert.Equal(0, late.Writes);
        Assert.Equal(1, world.Tweens.ActiveCount);

        world.StepFrames(2, Dt);
        Assert.Equal(4f, late.Value);
        Assert.Empty(log.TextsAt(LogLevel.Error));
    }

    [Fact]
    public void NewTweenStartedFromOnKillOfTheSameTargetSurvivesTheKill()
    {
        var world = new World();
        var target = new object();
        var box = new FloatBox();
        ValueTween<float>? replacement = null;
        // The replacement takes the same target while Kill is still working through that target.
        // It must be neither counted nor killed, or the box would never reach 5.
        box.To(1f, 1f).SetTarget(target).OnKill(() => replacement = box.To(5f, 0.1f).SetTarget(target));

        Assert.Equal(1, world.Tweens.Kill(target));
        world.Step(Dt);

        Assert.NotNull(replacement);
        Assert.Equal(5f, box.Value);
    }

    [Fact]
    public void CallbacksThatCompleteOrRestartTheirOwnTweenDoNotLoop()
    {
        var world = new World();
        var box = new FloatBox();
        var completions = 0;
        ValueTween<float>? tween = null;
        // Completing from inside the tween's own update must end it once, without calling the
        // callbacks round and round.
        tween = box.To(1f, 1f).OnUpdate(() => tween!.Complete()).OnComplete(() => completions++);

        var again = new FloatBox();
        var rounds = 0;
        ValueTween<float>? looping = null;
        // Auto-kill is off so that the tween is still alive to be restarted from its own
        // completion.
        looping = again.To(1f, 0.2f).SetAutoKill(false).OnComplete(() =>
        {
            rounds++;
            looping!.Restart();
        });

        world.StepFrames(6, Dt);

        Assert.Equal(1f, box.Value);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);
        // A round of 0.2 s takes two frames, so six frames give three rounds; a restart does not
        // finish another round within the same frame.
        Assert.Equal(3, rounds);
        Assert.True(looping.IsPlaying);
    }

    [Fact]
    public void FailingCallbackIsLoggedAndTheTweenAndOthersGoOn()
    {
        var world = new World();
        var box = new FloatBox();
        var other = new FloatBox();
        box.To(1f, 0.3f).OnUpdate(() => throw new InvalidOperationException("boom"));
        other.To(1f, 0.3f);

        world.StepFrames(3, Dt);

        Assert.Equal(1f, box.Value);
        Assert.Equal(1f, other.Value);
        // The callback throws in each of three frames and is logged each time, yet the tween keeps
        // running to its end value.
        Assert.Equal(3, log.TextsAt(LogLevel.Error).Count);
        Assert.Contains("boom", log.TextsAt(LogLevel.Error)[0], StringComparison.Ordinal);
    }

    [Fact]
    public void FailingSetterKillsOnlyItsOwnTween()
    {
        var world = new World();
        var other = new FloatBox();
        var killed = 0;
        // Unlike a failing callback, a failing setter ends its tween: the first write throws,
        // OnKill fires once, and the later frames log nothing more.
        var broken = Tweens.To(() => 0f, _ => throw new InvalidOperationException("setter"), 1f, 0.3f).OnKill(() => killed++);
        other.To(1f, 0.3f);

        world.StepFrames(3, Dt);

        Assert.False(broken.IsActive);
        Assert.Equal(1, killed);
        Assert.Equal(1f, other.Value);
        Assert.Single(log.TextsAt(LogLevel.Error));
    }
}
