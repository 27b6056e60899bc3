/*
 * Checks the animator's triggers, states, clock and typed parameters. Most tests start from
 * Person, which gives a new world an animator with a bool, a trigger and three states on layer 0,
 * then drive it by calling Update directly or by stepping the world. Names and their StringToHash
 * values are used side by side, so both forms must reach the same entry. A log sink attached for
 * the life of each test instance lets tests check which warnings were written.
 */
namespace Tolvane.Engine.Tests.Rendering;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// A quarter is exact in binary, so summed steps carry no rounding error.
    /// </summary>
    private const float Dt = 0.25f;
    private readonly MemoryLogSink log = new();

    /// <summary>
    /// xUnit makes a new instance for each test, so the sink starts empty each time. Log is static,
    /// so Dispose has to take the sink out again or it would go on collecting.
    /// </summary>
    public AnimatorTests()
    {
        Log.AddSink(log);
    }

    public void Dispose() => Log.RemoveSink(log);

    [Fact]
    public void ATriggerStaysSetUntilConsumedOnce()
    {
        var animator = Person(new World());
        var stop = Animator.StringToHash("PlayStop");

        animator.SetTrigger("PlayStop");
        Assert.True(animator.IsTriggerSet(stop));
        // Advancing time must not clear the trigger: it waits until ConsumeTrigger or ResetTrigger
        // is called.
        animator.Update(Dt);
        Assert.True(animator.IsTriggerSet(stop));

        Assert.True(animator.ConsumeTrigger(stop));
        Assert.False(animator.ConsumeTrigger("PlayStop"));
        Assert.False(animator.IsTriggerSet(stop));

        animator.SetTrigger(stop);
        animator.ResetTrigger("PlayStop");
        Assert.False(animator.ConsumeTrigger(stop));
    }

    /// <summary>
    /// The first case is an unknown name on an existing layer. The others name a real state, but on
    /// a layer that has none or on a negative layer.
    /// </summary>
    [Theory]
    [InlineData(0, "Jump")]
    [InlineData(1, "Idle")]
    [InlineData(-1, "Idle")]
    public void PlayingAnUnknownStateIsRefusedAndReported(int layer, string state)
    {
        var animator = Person(new World());
        // Playing Fall1 for half a second first makes an untouched animator distinguishable from
        // one that was reset to Idle at time 0.
        animator.Play("Fall1");
        animator.Update(0.5f);
        var started = 0;
        // Subscribed after the first Play, so a start counted here could come from the refused
        // call alone.
        animator.StateStarted += (_, _, _) => started++;

        Assert.False(animator.Play(state, layer));

        Assert.Equal(Animator.StringToHash("Fall1"), animator.CurrentState(0));
        Assert.Equal(0.5f, animator.StateTime(0));
        Assert.Equal(0, started);
        Assert.Contains(log.TextsAt(LogLevel.Warning), w => w.Contains($"'{state}'", StringComparison.Ordinal) && w.Contains("person", StringComparison.Ordinal));
    }

    [Fact]
    public void PlayStartsAStateAtANormalizedTimeAndAnnouncesIt()
    {
        var animator = Person(new World());
        var seen = new List<(int Layer, int State)>();
        animator.StateStarted += (a, layer, state) => seen.Add((layer, state));

        // The third argument is a fraction of the state's length: 0.5 of Fall2's 0.8 s puts the
        // clock at 0.4 s.
        Assert.True(animator.Play("Fall2", 0, 0.5f));

        Assert.Equal("Fall2", animator.CurrentStateName(0));
        Assert.Equal(0.4f, animator.StateTime(0), 5);
        Assert.Equal(0.5f, animator.NormalizedTime(0), 5);
        Assert.Equal(new[] { (0, Animator.StringToHash("Fall2")) }, seen);
    }

    [Fact]
    public void TheFirstStateOfALayerIsWhereItStarts()
    {
        var animator = Person(new World());

        Assert.Equal(Animator.StringToHash("Idle"), animator.CurrentState(0));
        // A layer without states answers 0 and doesn't throw.
        Assert.Equal(0, animator.CurrentState(3));
        Assert.True(animator.HasState(0, "Fall1"));
        Assert.False(animator.HasState(1, "Fall1"));
    }

    [Fact]
    public void AZeroStepEvaluationCountsWithoutMovingTime()
    {
        var animator = Person(new World());
        var steps = new List<float>();
        animator.Evaluated += (_, step) => steps.Add(step);

        // A step of 0 still raises Evaluated and raises the count, so listeners can have a pose
        // evaluated without time passing.
        animator.Update(0f);

        Assert.Equal(new[] { 0f }, steps);
        Assert.Equal(1, animator.EvaluationCount);
        Assert.Equal(0f, animator.StateTime(0));
    }

    [Fact]
    public void AnEnabledAnimatorAdvancesEachFrameAtItsSpeed()
    {
        var world = new World();
        var animator = Person(world);
        animator.Speed = 2f;

        // Two frames of 0.25 s at speed 2 advance the state by 1 s.
        world.StepFrames(2, Dt);
        Assert.Equal(1f, animator.StateTime(0), 5);
        Assert.Equal(2, animator.EvaluationCount);

        animator.Enabled = false;
        // While disabled, the animator keeps its time but takes no part in the world's frames.
        world.StepFrames(2, Dt);
        Assert.Equal(1f, animator.StateTime(0), 5);
    }

    [Theory]
    [InlineData(AnimatorParameterType.Bool)]
    [InlineData(AnimatorParameterType.Float)]
    [InlineData(AnimatorParameterType.Int)]
    public void ParametersSetByNameReadBackByHashAndStayApart(AnimatorParameterType type)
    {
        var animator = Person(new World());
        animator.AddParameter("Speed", AnimatorParameterType.Float);
        animator.AddParameter("Pose", AnimatorParameterType.Int);
        var hash = type switch
        {
            AnimatorParameterType.Bool => Animator.StringToHash("IsMoving"),
            AnimatorParameterType.Float => Animator.StringToHash("Speed"),
            _ => Animator.StringToHash("Pose"),
        };

        // Each branch writes by name and reads by hash, so it fails if the two lookups disagree.
        switch (type)
        {
            case AnimatorParameterType.Bool:
                animator.SetBool("IsMoving", true);
                Assert.True(animator.GetBool(hash));
                break;
            case AnimatorParameterType.Float:
                animator.SetFloat("Speed", 2.5f);
                Assert.Equal(2.5f, animator.GetFloat(hash));
                break;
            default:
                animator.SetInteger("Pose", 3);
                Assert.Equal(3, animator.GetInteger(hash));
                break;
        }

        // Only the parameter that was set changed.
        Assert.Equal(type == AnimatorParameterType.Bool, animator.GetBool("IsMoving"));
        Assert.Equal(type == AnimatorParameterType.Float ? 2.5f : 0f, animator.GetFloat("Speed"));
        Assert.Equal(type == AnimatorParameterType.Int ? 3 : 0, animator.GetInteger("Pose"));
        // No warning means that the writes and the reads above, including those of unset
        // parameters, found an entry of the matching type.
        Assert.Empty(log.TextsAt(LogLevel.Warning));
    }

    [Fact]
    public void MissingOrMistypedParametersAreReportedOnceAndIgnored()
    {
        var animator = Person(new World());

        // Six bad writes are made, yet two warnings are expected: one per parameter, not one per
        // call. IsRunning was never added, and IsMoving exists as a Bool, so writing a float to it
        // is refused.
        for (var i = 0; i < 3; i++)
        {
            animator.SetBool("IsRunning", true);
            animator.SetFloat("IsMoving", 1f);
        }

        Assert.False(animator.GetBool("IsRunning"));
        Assert.False(animator.GetBool("IsMoving"));
        Assert.True(animator.HasParameter("IsMoving", AnimatorParameterType.Bool));
        Assert.False(animator.HasParameter("IsMoving", AnimatorParameterType.Float));
        // The log is read after the GetBool and HasParameter calls, so asking about a missing or
        // mistyped parameter must not add a further warning either.
        var warnings = log.TextsAt(LogLevel.Warning);
        Assert.Equal(2, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("'IsRunning'", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("'IsMoving'", StringComparison.Ordinal) && w.Contains("Bool", StringComparison.Ordinal));
    }

    [Fact]
    public void AnAnimatorWithNothingRegisteredHasNoController()
    {
        var world = new World();
        var animator = world.CreateObject("empty").AddComponent<Animator>();
        Assert.False(animator.HasController);

        // A single parameter is enough for HasController to turn true, with no state added.
        animator.AddParameter("IsMoving", AnimatorParameterType.Bool);
        Assert.True(animator.HasController);
    }

    // A person-like controller: the bool "IsMoving", the trigger "PlayStop", and the states Idle, Fall1 and Fall2 (0.8 s).
    private static Animator Person(World world)
    {
        // The object's name matters: the refused-play test looks for "person" in the warning.
        var animator = world.CreateObject("person").AddComponent<Animator>();
        animator.AddParameter("IsMoving", AnimatorParameterType.Bool);
        animator.AddParameter("PlayStop", AnimatorParameterType.Trigger);
        // Idle must be added first, because a layer starts in its first state.
        animator.AddState(0, "Idle");
        animator.AddState(0, "Fall1", 0.8f);
        animator.AddState(0, "Fall2", 0.8f);
        return animator;
    }
}
