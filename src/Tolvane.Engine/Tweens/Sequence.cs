namespace Tolvane.Engine;

/// <summary>
/// A timeline of tweens and callbacks played as one tween. The tweens added to it stop running on their own:
/// the sequence moves them, in order of their start times, and fires the callbacks when its playhead passes
/// them. A frame that spans several entries is played up to each entry's start and end in turn, so
/// everything fires in time order. When the sequence loops (restart) its tweens are put back to their start
/// values; a yoyo loop plays the timeline backwards.
/// <para>Build a sequence completely before it starts; it cannot change after that or once it is nested.</para>
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<SequenceItem> items = new();
    private double lastPlacedAt;

    // Bumped by every move of the playhead: a callback that completes, restarts or kills the sequence
    // starts a newer move (or ends it), and the interrupted one stops where it is.
    private int moves;

    // Where the timeline was last shown; minus infinity means "before the start", so entries at 0 fire.
    // Entries exactly at the playhead count as passed from index playheadIndex on down: a callback that
    // moves its own sequence (Complete) then goes on after itself instead of firing itself again.
    private double playhead = double.NegativeInfinity;
    private int playheadIndex;

    internal Sequence(TweenRunner runner)
        : base(runner, 0f, Ease.Linear)
    {
    }

    /// <summary>Number of tweens and callbacks on the timeline.</summary>
    public int Count => items.Count;

    /// <summary>Adds a tween after everything placed so far.</summary>
    public Sequence Append(Tween tween) => Place(Duration, tween);

    /// <summary>Adds a tween that starts together with the entry added last.</summary>
    public Sequence Join(Tween tween) => Place(lastPlacedAt, tween);

    /// <summary>Adds a tween that starts <paramref name="atTime"/> seconds into the sequence.</summary>
    public Sequence Insert(float atTime, Tween tween) => Place(Seconds(atTime), tween);

    /// <summary>Adds a tween at the start, moving everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        Adopt(tween);
        Shift(tween.FullDuration);
        AddItem(new SequenceItem(0.0, tween, null));
        return this;
    }

    /// <summary>Adds a pause after everything placed so far.</summary>
    public Sequence AppendInterval(float seconds)
    {
        EnsureEditable();
        Duration += (float)Seconds(seconds);
        return this;
    }

    /// <summary>Adds a pause at the start, moving everything else later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        EnsureEditable();
        Shift(Seconds(seconds));
        return this;
    }

    /// <summary>Adds a callback after everything placed so far.</summary>
    public Sequence AppendCallback(Action callback) => PlaceCallback(Duration, callback);

    /// <summary>Adds a callback <paramref name="atTime"/> seconds into the sequence.</summary>
    public Sequence InsertCallback(float atTime, Action callback) => PlaceCallback(Seconds(atTime), callback);

    /// <summary>
    /// Plays this killed sequence again from its start, with the same tweens, callbacks and settings: each
    /// tween reads its start value afresh when the playhead reaches it, as in a newly built sequence, and the
    /// sequence joins the runner like a new tween. For an owner that plays the same timeline over and over
    /// without allocating; the values its tweens read and write must come from fields, not captured locals.
    /// </summary>
    /// <exception cref="InvalidOperationException">The sequence is still alive or is nested in another.</exception>
    public Sequence Rearm()
    {
        RearmCore(Duration);
        return this;
    }

    private protected override bool StepsThroughLoops => true;

    private protected override void OnRearmed()
    {
        foreach (var item in items)
        {
            item.Tween?.RearmNested();
        }

        moves++;
        playhead = double.NegativeInfinity;
        playheadIndex = 0;
    }

    private protected override void CaptureStart()
    {
        // The nested tweens read their own start values when the playhead reaches them.
    }

    private protected override void Apply(float eased, long loop, bool silent)
    {
        var target = eased * (double)Duration;
        var move = ++moves;
        if (target > playhead)
        {
            MoveForward(target, move, silent);
        }
        else if (target < playhead)
        {
            MoveBackward(target, move, silent);
        }
    }

    private protected override void RewindValues()
    {
        // Latest first, so tweens on the same value end on the earliest start value.
        for (var i = items.Count - 1; i >= 0; i--)
        {
            if (items[i].Tween is { HasStarted: true, IsLinkMissing: false } tween)
            {
                tween.Rewind();
            }
        }

        moves++;
        playhead = double.NegativeInfinity;
        playheadIndex = 0;
    }

    private protected override void OnKilled()
    {
        foreach (var item in items)
        {
            item.Tween?.KillNow();
        }
    }

    private static double Seconds(float seconds) => float.IsFinite(seconds) && seconds > 0f ? seconds : 0.0;

    private Sequence Place(double at, Tween tween)
    {
        Adopt(tween);
        AddItem(new SequenceItem(at, tween, null));
        return this;
    }

    private Sequence PlaceCallback(double at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureEditable();
        AddItem(new SequenceItem(at, null, callback));
        return this;
    }

    private void Adopt(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureEditable();
        if (ReferenceEquals(tween, this))
        {
            throw new InvalidOperationException("A sequence cannot contain itself.");
        }

        if (tween.Parent is not null)
        {
            throw new InvalidOperationException("The tween already belongs to a sequence.");
        }

        if (tween.IsKilled || tween.HasStarted || tween.Time > 0.0)
        {
            throw new InvalidOperationException("Only a fresh tween (not started, not killed) can join a sequence.");
        }

        if (!ReferenceEquals(tween.Runner, Runner))
        {
            throw new InvalidOperationException("The tween belongs to another world.");
        }

        tween.AttachTo(this);
    }

    private void EnsureEditable()
    {
        if (IsKilled || HasStarted || Time > 0.0 || Parent is not null)
        {
            throw new InvalidOperationException("A sequence can only be built before it starts and before it is nested.");
        }
    }

    private void AddItem(SequenceItem item)
    {
        // Keep the entries ordered by start time; entries at the same time keep the order they were added in.
        var index = items.Count;
        while (index > 0 && items[index - 1].At > item.At)
        {
            index--;
        }

        items.Insert(index, item);
        lastPlacedAt = item.At;
        Duration = (float)Math.Max(Duration, item.End);
    }

    private void Shift(double seconds)
    {
        foreach (var item in items)
        {
            item.At += seconds;
        }

        lastPlacedAt += seconds;
        Duration += (float)seconds;
    }

    private bool Interrupted(int move) => IsKilled || move != moves;

    private void MoveForward(double target, int move, bool silent)
    {
        while (true)
        {
            var next = NextBoundary(playhead, target);
            if (!StepForward(playhead, playheadIndex, next, move, silent))
            {
                return;
            }

            playhead = next;
            playheadIndex = items.Count;
            if (next >= target)
            {
                return;
            }
        }
    }

    private void MoveBackward(double target, int move, bool silent)
    {
        while (true)
        {
            var next = PreviousBoundary(playhead, target);
            if (!StepBackward(playhead, next, move, silent))
            {
                return;
            }

            playhead = next;
            playheadIndex = items.Count;
            if (next <= target)
            {
                return;
            }
        }
    }

    /// <summary>The first entry start or end after <paramref name="from"/> and before <paramref name="to"/>, else <paramref name="to"/>.</summary>
    private double NextBoundary(double from, double to)
    {
        var best = to;
        foreach (var item in items)
        {
            if (item.At > from && item.At < best)
            {
                best = item.At;
            }

            var end = item.End;
            if (end > from && end < best)
            {
                best = end;
            }
        }

        return best;
    }

    /// <summary>The last entry start or end before <paramref name="from"/> and after <paramref name="to"/>, else <paramref name="to"/>.</summary>
    private double PreviousBoundary(double from, double to)
    {
        var best = to;
        foreach (var item in items)
        {
            if (item.At < from && item.At > best)
            {
                best = item.At;
            }

            var end = item.End;
            if (end < from && end > best)
            {
                best = end;
            }
        }

        return best;
    }

    /// <summary>Shows every entry at <paramref name="to"/>; false when a callback interrupted the move.</summary>
    private bool StepForward(double from, int fromIndex, double to, int move, bool silent)
    {
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.At > to)
            {
                break;
            }

            if (item.Tween is { } tween)
            {
                var full = tween.FullDuration;
                if (tween.IsLinkMissing || (tween.IsComplete && tween.Time >= full))
                {
                    continue;
                }

                tween.GoTo(Math.Min(to - item.At, full), silent);
            }
            else if (!silent && (item.At > from || (item.At == from && i >= fromIndex)))
            {
                playhead = to;
                playheadIndex = i + 1;
                Invoke(item.Callback, "Sequence callback");
            }

            if (Interrupted(move))
            {
                return false;
            }
        }

        return true;
    }

    private bool StepBackward(double from, double to, int move, bool silent)
    {
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (item.Tween is { } tween)
            {
                if (!tween.HasStarted || tween.IsLinkMissing)
                {
                    continue;
                }

                var local = Math.Clamp(to - item.At, 0.0, tween.FullDuration);
                if (local < tween.Time)
                {
                    tween.GoTo(local, silent);
                }
            }
            else if (!silent && item.At >= to && item.At < from)
            {
                playhead = to;
                playheadIndex = items.Count;
                Invoke(item.Callback, "Sequence callback");
            }

            if (Interrupted(move))
            {
                return false;
            }
        }

        return true;
    }
}
