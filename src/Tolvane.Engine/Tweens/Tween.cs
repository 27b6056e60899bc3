using System.Collections;

namespace Tolvane.Engine;

/// <summary>
/// A timed change of some value, advanced by its world's <see cref="TweenRunner"/> once per frame.
/// <para>
/// Timeline: <see cref="Delay"/> seconds of waiting, then <see cref="Loops"/> loops of <see cref="Duration"/>
/// seconds each. The start value is read when the delay is over (OnStart fires then, once). When the last loop
/// ends the end value is applied, then OnUpdate, OnComplete and, with auto-kill (the default), OnKill fire in
/// that order. Killing stops the tween where it is; <see cref="Kill(bool)"/> with complete jumps to the end first.
/// </para>
/// <para>
/// A tween inside a <see cref="Sequence"/> is driven by the sequence: its own Kill, Complete, Pause, Play and
/// Restart do nothing. Configure a tween (delay, loops) before adding it to a sequence.
/// </para>
/// Settings are chained with the extension methods of <see cref="TweenSettings"/>.
/// </summary>
public abstract class Tween
{
    /// <summary>The curve a tween follows unless told otherwise (sequences run linearly).</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    /// <summary>
    /// Sums of float frame times land a hair short of round durations (3 × 0.1 s &lt; 0.3 s); within this
    /// many seconds of its end a tween counts as finished, as routine waits do.
    /// </summary>
    internal const double TimeSlack = 1e-5;

    private Action? onStart;
    private Action? onUpdate;
    private Action? onComplete;
    private Action? onKill;
    private Func<float, float>? customEase;
    private bool playing = true;
    private double time;
    private long renderedLoop = -1;

    // Bumped by every GoTo and Rewind: a callback that restarts, completes or kills its own tween
    // mid-step changes it, and the interrupted step then stops instead of overwriting the newer state.
    private int visits;

    // True while jumping to the end, so a callback fired by that jump cannot start the jump again.
    private bool finishing;

    // Raised each time the tween is re-armed, so that a wait begun on an earlier run ends with that run.
    private int run;

    private protected Tween(TweenRunner runner, float duration, Ease ease)
    {
        Runner = runner;
        Duration = SanitizeSeconds(duration);
        Ease = ease;
        runner.Register(this);
    }

    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; private protected set; }

    /// <summary>Seconds waited before the first loop starts.</summary>
    public float Delay { get; private set; }

    public Ease Ease { get; private set; }

    /// <summary>Number of loops; -1 loops until killed.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    /// <summary>True when the tween follows real time and keeps running at time scale 0.</summary>
    public bool IsRealTime { get; private set; }

    /// <summary>True when the end value is an offset from the start value.</summary>
    public bool IsRelative { get; private set; }

    /// <summary>True when the tween is killed as soon as it completes (the default).</summary>
    public bool AutoKill { get; private set; } = true;

    /// <summary>The object the tween belongs to; destroying it kills the tween, deactivating it pauses it.</summary>
    public SceneObject? Link { get; private set; }

    /// <summary>The object the tween animates, for <see cref="TweenRunner.Kill(object, bool)"/>.</summary>
    public object? Target { get; private set; }

    /// <summary>A free identifier, also matched by <see cref="TweenRunner.Kill(object, bool)"/>.</summary>
    public object? Id { get; private set; }

    /// <summary>False once the tween is killed; a killed tween runs again only if its owner re-arms it.</summary>
    public bool IsActive => !IsKilled;

    /// <summary>True while the tween is active, not paused and not complete.</summary>
    public bool IsPlaying => !IsKilled && playing && !IsComplete;

    /// <summary>True once the last loop has ended (until a restart).</summary>
    public bool IsComplete { get; private set; }

    /// <summary>True once the delay is over and the start value has been read.</summary>
    public bool HasStarted { get; private set; }

    /// <summary>Seconds played after the delay, all loops together.</summary>
    public float Elapsed => (float)Math.Max(0.0, time - Delay);

    /// <summary>Share of the whole tween played, 0..1 (of the current loop when it loops forever).</summary>
    public float ElapsedPercentage
    {
        get
        {
            if (Duration <= 0f)
            {
                return IsComplete ? 1f : 0f;
            }

            var loops = EffectiveLoops;
            if (loops < 0)
            {
                var loopTime = Elapsed % Duration;
                return loopTime / Duration;
            }

            return Mathx.Clamp01((float)(Math.Max(0.0, time - Delay) / (Duration * (double)loops)));
        }
    }

    /// <summary>Loops played to their end so far.</summary>
    public int CompletedLoops
    {
        get
        {
            if (Duration <= 0f)
            {
                return IsComplete ? Math.Max(1, EffectiveLoops) : 0;
            }

            var done = (long)Math.Floor(Math.Max(0.0, time - Delay + TimeSlack) / Duration);
            var loops = EffectiveLoops;
            return (int)Math.Min(loops < 0 ? int.MaxValue : loops, done);
        }
    }

    internal TweenRunner Runner { get; }

    internal Sequence? Parent { get; private set; }

    internal bool IsKilled { get; private set; }

    /// <summary>Raised by the runner at every registration; its entries with an older ticket are stale.</summary>
    internal int Ticket { get; set; }

    /// <summary>Seconds from the start of the delay to the end of the last loop (infinity when endless).</summary>
    internal double FullDuration
    {
        get
        {
            var loops = EffectiveLoops;
            return loops < 0 ? double.PositiveInfinity : Delay + (Duration * (double)loops);
        }
    }

    /// <summary>Seconds since the tween was started, the delay included.</summary>
    internal double Time => time;

    /// <summary>True when the linked object is gone, so the tween must not touch it any more.</summary>
    internal bool IsLinkMissing => Link is { IsDestroyed: true };

    // Inside a sequence an endless tween plays once, and an endless loop of nothing would never end.
    private int EffectiveLoops => Loops < 0 && (Parent is not null || Duration <= 0f) ? 1 : Loops;

    /// <summary>
    /// Waits in a routine until the tween completes or is killed: <c>yield return tween.WaitForCompletion();</c>
    /// </summary>
    public IEnumerator WaitForCompletion() => WaitForRun(run);

    /// <summary>
    /// Stops the tween for good and fires OnKill. With <paramref name="complete"/> it first jumps to the end
    /// value and fires OnUpdate and OnComplete, as a finished tween would.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (IsKilled || Parent is not null)
        {
            return;
        }

        if (complete && !IsComplete)
        {
            Finish();
        }

        KillNow();
    }

    /// <summary>Jumps to the end value and fires OnUpdate and OnComplete (then OnKill with auto-kill).</summary>
    public void Complete()
    {
        if (IsKilled || Parent is not null || IsComplete || finishing)
        {
            return;
        }

        Finish();
        if (AutoKill)
        {
            KillNow();
        }
    }

    /// <summary>Stops advancing until <see cref="Play"/>.</summary>
    public void Pause()
    {
        if (Parent is null)
        {
            playing = false;
        }
    }

    /// <summary>Resumes a paused tween. A completed tween needs <see cref="Restart"/>.</summary>
    public void Play()
    {
        if (Parent is null)
        {
            playing = true;
        }
    }

    /// <summary>
    /// Puts the value back to where the tween started and plays it again from its delay. The start value read
    /// the first time is kept, so restarting a punch never drifts.
    /// </summary>
    public void Restart()
    {
        if (IsKilled || Parent is not null)
        {
            return;
        }

        Rewind();
        playing = true;
    }

    /// <summary>
    /// Brings a killed tween back as a fresh one of <paramref name="duration"/> seconds with the same settings.
    /// The bumped visit count stops a step that was interrupted by the kill; the bumped run ends old waits.
    /// </summary>
    private protected void RearmCore(float duration)
    {
        if (!IsKilled || Parent is not null)
        {
            throw new InvalidOperationException("Only a killed tween outside a sequence can be re-armed.");
        }

        ResetRun(duration);
        Runner.Register(this);
    }

    /// <summary>
    /// Brings a tween inside a re-armed sequence back as fresh: it reads its start value again when the
    /// sequence's playhead reaches it. The sequence drives it, so it does not join the runner.
    /// </summary>
    internal void RearmNested() => ResetRun(Duration);

    /// <summary>Called when the tween is re-armed, after its own state is fresh (a sequence re-arms its tweens here).</summary>
    private protected virtual void OnRearmed()
    {
    }

    internal void SetEaseCore(Ease ease, Func<float, float>? custom)
    {
        Ease = ease;
        customEase = custom;
    }

    internal void SetDelayCore(float seconds) => Delay = SanitizeSeconds(seconds);

    internal void SetLoopsCore(int loops, LoopType type)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = type;
    }

    internal void SetRealTimeCore(bool realTime) => IsRealTime = realTime;

    internal void SetRelativeCore(bool relative) => IsRelative = relative;

    internal void SetAutoKillCore(bool autoKill) => AutoKill = autoKill;

    internal void SetLinkCore(SceneObject? link) => Link = link;

    internal void SetTargetCore(object? target) => Target = target;

    internal void SetIdCore(object? id) => Id = id;

    internal void SetOnStart(Action? action) => onStart = action;

    internal void SetOnUpdate(Action? action) => onUpdate = action;

    internal void SetOnComplete(Action? action) => onComplete = action;

    internal void SetOnKill(Action? action) => onKill = action;

    internal void AttachTo(Sequence parent) => Parent = parent;

    /// <summary>Matches a kill-by-target request: the target by reference, the id by value.</summary>
    internal bool Matches(object targetOrId) =>
        ReferenceEquals(Target, targetOrId) || (Id is not null && Id.Equals(targetOrId));

    /// <summary>One frame of a top-level tween; the runner has checked it is playing.</summary>
    internal void Advance(float deltaTime)
    {
        GoTo(time + deltaTime, silent: false);
        if (IsComplete && AutoKill && !IsKilled)
        {
            KillNow();
        }
    }

    /// <summary>
    /// Shows the tween as it is <paramref name="newTime"/> seconds after it was started (delay included):
    /// reads the start value on the first visit past the delay, applies the value and fires the callbacks
    /// (none when <paramref name="silent"/>). Used by the runner and, for nested tweens, by sequences.
    /// </summary>
    internal void GoTo(double newTime, bool silent)
    {
        var full = FullDuration;
        if (!(newTime > 0.0))
        {
            newTime = 0.0;
        }

        if (newTime >= full - TimeSlack)
        {
            newTime = full;
        }

        var visit = ++visits;
        time = newTime;
        var local = newTime - Delay;
        if (local + TimeSlack < 0.0)
        {
            // Still waiting: a tween sent back into its delay (by a sequence) shows its start value.
            if (HasStarted && renderedLoop >= 0)
            {
                RewindValues();
                renderedLoop = -1;
            }

            IsComplete = false;
            return;
        }

        if (!HasStarted)
        {
            HasStarted = true;
            CaptureStart();
            if (!silent)
            {
                Invoke(onStart, "OnStart");
                if (Interrupted(visit))
                {
                    return;
                }
            }
        }

        var finished = newTime >= full;
        var loops = EffectiveLoops;
        long loop;
        float position;
        if (finished)
        {
            loop = loops - 1;
            position = 1f;
        }
        else if (Duration <= 0f)
        {
            loop = 0;
            position = 1f;
        }
        else
        {
            var loopsDone = Math.Max(0.0, local) / Duration;
            loop = (long)Math.Floor(loopsDone);
            position = (float)(loopsDone - loop);
        }

        if (StepsThroughLoops && loop > renderedLoop)
        {
            // Sequences must pass the end of every loop they leave so that no callback is skipped.
            for (var k = Math.Max(renderedLoop, 0); k < loop; k++)
            {
                Render(k, 1f, silent);
                if (Interrupted(visit))
                {
                    return;
                }

                if (LoopType != LoopType.Yoyo)
                {
                    RewindValues();
                }
            }
        }

        Render(loop, position, silent);
        if (Interrupted(visit))
        {
            return;
        }

        renderedLoop = loop;
        if (!silent)
        {
            Invoke(onUpdate, "OnUpdate");
            if (Interrupted(visit))
            {
                return;
            }
        }

        if (finished)
        {
            if (!IsComplete)
            {
                IsComplete = true;
                if (!silent)
                {
                    Invoke(onComplete, "OnComplete");
                }
            }
        }
        else
        {
            IsComplete = false;
        }
    }

    /// <summary>Back to the start of the timeline, restoring the start value; no callback fires.</summary>
    internal void Rewind()
    {
        visits++;
        if (HasStarted && renderedLoop >= 0)
        {
            RewindValues();
        }

        time = 0.0;
        renderedLoop = -1;
        IsComplete = false;
    }

    /// <summary>Marks the tween killed and fires OnKill; the runner drops it at its next pass.</summary>
    internal void KillNow()
    {
        if (IsKilled)
        {
            return;
        }

        IsKilled = true;
        playing = false;
        OnKilled();
        Invoke(onKill, "OnKill");
    }

    /// <summary>Runs a user callback; a failure is logged and never reaches the runner.</summary>
    internal static void Invoke(Action? action, string what)
    {
        if (action is null)
        {
            return;
        }

        try
        {
            action();
        }
        catch (Exception ex)
        {
            Log.Error($"[Tween] {what} callback failed: {ex}");
        }
    }

    /// <summary>Reads the start value (and works out a relative end value).</summary>
    private protected abstract void CaptureStart();

    /// <summary>Applies the value at <paramref name="eased"/> progress of loop <paramref name="loop"/>.</summary>
    private protected abstract void Apply(float eased, long loop, bool silent);

    /// <summary>Restores the start value (a sequence rewinds its tweens instead).</summary>
    private protected virtual void RewindValues() => Apply(EaseValue(0f), 0, silent: true);

    /// <summary>Called when the tween is killed, before OnKill (a sequence kills its tweens here).</summary>
    private protected virtual void OnKilled()
    {
    }

    /// <summary>True for tweens that must visit the end of each loop they pass (sequences with callbacks).</summary>
    private protected virtual bool StepsThroughLoops => false;

    /// <summary>
    /// Checks a derived tween's arguments before the base constructor registers it, so a bad call never
    /// leaves a half-built tween in the runner.
    /// </summary>
    private protected static TweenRunner Checked(TweenRunner runner, object? first, string firstName, object? second = null, string secondName = "")
    {
        ArgumentNullException.ThrowIfNull(first, firstName);
        if (secondName.Length > 0)
        {
            ArgumentNullException.ThrowIfNull(second, secondName);
        }

        return runner;
    }

    private protected float EaseValue(float position) => Easing.Evaluate(Ease, customEase, position);

    private static float SanitizeSeconds(float seconds) => float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;

    private bool Interrupted(int visit) => IsKilled || visit != visits;

    private void ResetRun(float duration)
    {
        run++;
        visits++;
        Duration = SanitizeSeconds(duration);
        time = 0.0;
        renderedLoop = -1;
        IsComplete = false;
        HasStarted = false;
        IsKilled = false;
        playing = true;
        OnRearmed();
    }

    private IEnumerator WaitForRun(int awaited)
    {
        while (run == awaited && !IsKilled && !IsComplete)
        {
            yield return null;
        }
    }

    private void Render(long loop, float position, bool silent)
    {
        // Odd loops of a yoyo play backwards; an incremental loop continues from where the last one ended.
        var backwards = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        var eased = EaseValue(backwards ? 1f - position : position);
        Apply(eased, LoopType == LoopType.Incremental ? loop : 0, silent);
    }

    /// <summary>Jumps to the end (of the current loop when endless) and fires OnUpdate and OnComplete.</summary>
    private void Finish()
    {
        if (finishing)
        {
            return;
        }

        finishing = true;
        try
        {
            FinishNow();
        }
        finally
        {
            finishing = false;
        }
    }

    private void FinishNow()
    {
        var full = FullDuration;
        if (!double.IsPositiveInfinity(full))
        {
            GoTo(full, silent: false);
            return;
        }

        if (!HasStarted)
        {
            HasStarted = true;
            CaptureStart();
            Invoke(onStart, "OnStart");
        }

        var loop = (long)Math.Floor(Math.Max(0.0, time - Delay) / Duration);
        Render(loop, 1f, silent: false);
        renderedLoop = loop;
        time = Delay + ((loop + 1) * (double)Duration);
        Invoke(onUpdate, "OnUpdate");
        IsComplete = true;
        Invoke(onComplete, "OnComplete");
    }
}
