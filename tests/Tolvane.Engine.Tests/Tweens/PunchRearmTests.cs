using System.Collections;
using System.Numerics;

namespace Tolvane.Engine.Tests.Tweening;

/// <summary>A killed punch played again by its owner must behave exactly like a newly made one.</summary>
public sealed class PunchRearmTests
{
    private const float Dt = 1f / 60f;

    public static TheoryData<float, float, float> RearmCases => new()
    {
        // start scale of the second run, its punch along x, its duration
        { 1f, 0.2f, 0.2f },
        { 1.5f, -0.24f, 0.22f },
        { 0.5f, 0.3f, 0.05f },
        { 2f, 0.1f, 1f },
    };

    [Theory]
    [MemberData(nameof(RearmCases))]
    public void ARearmedPunchSwingsLikeANewOneAndEndsOnItsOwnStart(float start, float punchX, float duration)
    {
        var world = new World();
        var reused = world.CreateObject("reused").Transform;
        var fresh = world.CreateObject("fresh").Transform;
        var punch = reused.PunchScale(new Vector3(0.5f), 0.3f, 1, 0f);
        world.StepFrames(3, Dt);
        punch.Kill();

        reused.LocalScale = new Vector3(start);
        fresh.LocalScale = new Vector3(start);
        var amount = new Vector3(punchX, -punchX, punchX);
        Assert.Same(punch, punch.Rearm(amount, duration));
        var twin = fresh.PunchScale(amount, duration, 1, 0f);
        Assert.True(punch.IsActive);
        Assert.False(punch.HasStarted);
        Assert.Equal(amount, punch.Punch);
        Assert.Equal(duration, punch.Duration);

        var moved = false;
        while (twin.IsActive)
        {
            world.Step(Dt);
            Assert.Equal(fresh.LocalScale, reused.LocalScale);
            moved |= reused.LocalScale != new Vector3(start);
        }

        Assert.True(moved);
        Assert.False(punch.IsActive);
        Assert.Equal(new Vector3(start), reused.LocalScale);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void KillingAndRearmingInOneFrameStillAdvancesOncePerFrame(int rearmsBeforeThePass)
    {
        var world = new World();
        var reused = world.CreateObject("reused").Transform;
        var fresh = world.CreateObject("fresh").Transform;
        var punch = reused.PunchScale(Vector3.One, 1f, 1, 0f);
        world.StepFrames(2, Dt);

        // The killed run is still listed in the runner when it is re-armed.
        for (var i = 0; i < rearmsBeforeThePass; i++)
        {
            reused.KillTweens(complete: true);
            punch.Rearm(Vector3.One, 1f);
        }

        var twin = fresh.PunchScale(Vector3.One, 1f, 1, 0f);
        Assert.Equal(2, world.Tweens.ActiveCount);
        for (var frame = 0; frame < 20; frame++)
        {
            world.Step(Dt);
            Assert.Equal(twin.Elapsed, punch.Elapsed);
            Assert.Equal(fresh.LocalScale, reused.LocalScale);
        }

        Assert.Equal(2, world.Tweens.ActiveCount);
        Assert.Equal(1, reused.KillTweens());
        Assert.Equal(1, world.Tweens.ActiveCount);
    }

    [Fact]
    public void APunchRearmedByItsOwnKillWaitsForTheNextPassLikeANewTween()
    {
        var world = new World();
        var t = world.CreateObject("person").Transform;
        var rearms = 0;
        PunchTween? punch = null;
        punch = t.PunchScale(new Vector3(0.2f), 2 * Dt, 1, 0f).OnKill(() =>
        {
            if (rearms++ == 0)
            {
                punch!.Rearm(new Vector3(0.4f), 0.5f);
            }
        });

        world.StepFrames(2, Dt);
        Assert.Equal(1, rearms);
        Assert.True(punch.IsActive);
        Assert.Equal(0f, punch.Elapsed);
        Assert.Equal(Vector3.One, t.LocalScale);

        world.Step(Dt);
        Assert.Equal(Dt, punch.Elapsed, 5);
        Assert.NotEqual(Vector3.One, t.LocalScale);
    }

    [Fact]
    public void AWaitOnAKilledRunEndsEvenWhenThePunchIsRearmedAtOnce()
    {
        var world = new World();
        var host = world.CreateObject("host").AddComponent<RoutineHost>();
        var punch = host.Transform.PunchScale(new Vector3(0.2f), 1f, 1, 0f);
        var waitEnded = false;
        host.StartRoutine(WaitThen(punch, () => waitEnded = true));
        world.StepFrames(2, Dt);

        punch.Kill();
        punch.Rearm(new Vector3(0.2f), 1f);
        world.Step(Dt);

        Assert.True(waitEnded, "A wait begun on the killed run must not follow the re-armed one.");
        Assert.True(punch.IsPlaying);
    }

    [Fact]
    public void AWaitBegunOnTheRearmedRunLastsUntilThatRunCompletes()
    {
        var world = new World();
        var host = world.CreateObject("host").AddComponent<RoutineHost>();
        var punch = host.Transform.PunchScale(new Vector3(0.2f), 0.1f, 1, 0f);
        world.StepSeconds(0.2f, Dt);
        punch.Rearm(new Vector3(0.2f), 0.5f);
        var waitEnded = false;
        host.StartRoutine(WaitThen(punch, () => waitEnded = true));

        world.StepSeconds(0.4f, Dt);
        Assert.False(waitEnded);

        world.StepSeconds(0.2f, Dt);
        Assert.True(waitEnded);
    }

    [Fact]
    public void ARearmedPunchKeepsItsTargetAndLink()
    {
        var world = new World();
        var obj = world.CreateObject("person");
        var punch = obj.Transform.PunchScale(new Vector3(0.2f), 0.1f, 1, 0f);
        world.StepSeconds(0.2f, Dt);
        punch.Rearm(new Vector3(0.2f), 1f);

        Assert.Same(obj.Transform, punch.Target);
        Assert.Same(obj, punch.Link);
        Assert.True(world.Tweens.IsTweening(obj.Transform));

        // Paused while its object is inactive, killed without completing when the object goes.
        world.Step(Dt);
        var elapsed = punch.Elapsed;
        obj.SetActive(false);
        world.StepFrames(3, Dt);
        Assert.Equal(elapsed, punch.Elapsed);
        obj.SetActive(true);
        world.DestroyImmediate(obj);
        world.Step(Dt);
        Assert.False(punch.IsActive);
        Assert.False(punch.IsComplete);
    }

    [Fact]
    public void OnlyAKilledPunchOutsideASequenceCanBeRearmed()
    {
        var world = new World();
        var t = world.CreateObject("person").Transform;
        var alive = t.PunchScale(new Vector3(0.2f), 1f);
        Assert.Throws<InvalidOperationException>(() => alive.Rearm(Vector3.One, 1f));

        var completedButKept = t.PunchScale(new Vector3(0.2f), 0.05f).SetAutoKill(false);
        world.StepSeconds(0.1f, Dt);
        Assert.True(completedButKept.IsComplete);
        Assert.Throws<InvalidOperationException>(() => completedButKept.Rearm(Vector3.One, 1f));

        var nested = t.PunchScale(new Vector3(0.2f), 0.05f);
        var sequence = Tweens.Sequence().Append(nested);
        sequence.Kill();
        Assert.Throws<InvalidOperationException>(() => nested.Rearm(Vector3.One, 1f));
    }

    private static IEnumerator WaitThen(Tween tween, Action then)
    {
        yield return tween.WaitForCompletion();
        then();
    }

    private sealed class RoutineHost : Component
    {
    }
}
