namespace Tolvane.Engine;

/// <summary>
/// Advances the running tweens of a world once per frame, after routines. New tweens wait in a queue that
/// is taken in at the start of the next pass, and killed ones are dropped at its end, so callbacks may start
/// and kill tweens freely while the runner works. A pass allocates nothing.
/// <para>
/// A re-armed tween registers again while its old entry may still be listed; each entry carries the ticket of
/// its registration and only the entry with the tween's current ticket counts, so it never runs twice a frame.
/// </para>
/// </summary>
public sealed class TweenRunner
{
    // Room for the tweens of a busy board from the start: a list that grows when more tweens run at once than
    // ever before would allocate in a frame of play.
    private const int InitialRoom = 256;

    private readonly List<Entry> running = new(InitialRoom);
    private readonly List<Entry> added = new(InitialRoom);

    internal TweenRunner(World world)
    {
        World = world;
    }

    public World World { get; }

    /// <summary>Tweens that are alive and not inside a sequence, those started this frame included.</summary>
    public int ActiveCount => CountActive(running) + CountActive(added);

    /// <summary>
    /// Kills every tween whose target is <paramref name="targetOrId"/> (by reference) or whose id equals it;
    /// with <paramref name="complete"/> each jumps to its end first. Returns how many were killed.
    /// Tweens inside a sequence go with their sequence, not by themselves.
    /// </summary>
    public int Kill(object targetOrId, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        return KillWhere(running, targetOrId, complete) + KillWhere(added, targetOrId, complete);
    }

    /// <summary>Kills every tween of this world; returns how many were killed.</summary>
    public int KillAll(bool complete = false) => KillWhere(running, null, complete) + KillWhere(added, null, complete);

    /// <summary>True while a tween of <paramref name="targetOrId"/> is alive and not yet complete.</summary>
    public bool IsTweening(object targetOrId)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        return AnyRunning(running, targetOrId) || AnyRunning(added, targetOrId);
    }

    /// <summary>Makes room for <paramref name="tweens"/> running at once, for a scene that knows it will run that many (a crowd that punches together).</summary>
    public void Reserve(int tweens)
    {
        running.EnsureCapacity(tweens);
        added.EnsureCapacity(tweens);
    }

    internal void Register(Tween tween)
    {
        tween.Ticket++;
        added.Add(new Entry(tween, tween.Ticket));
    }

    internal void Advance(float deltaTime, float unscaledDeltaTime)
    {
        TakeInAdded();

        // Tweens added from here on (by callbacks) wait for the next pass.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var entry = running[i];
            var tween = entry.Tween;
            if (!entry.IsLive)
            {
                continue;
            }

            if (tween.Link is { } link)
            {
                if (link.IsDestroyed)
                {
                    tween.KillNow();
                    continue;
                }

                if (!link.ActiveInHierarchy)
                {
                    continue;
                }
            }

            if (!tween.IsPlaying)
            {
                continue;
            }

            try
            {
                tween.Advance(tween.IsRealTime ? unscaledDeltaTime : deltaTime);
            }
            catch (Exception ex)
            {
                // A failing getter or setter ends its own tween, never the others.
                Log.Error($"[Tween] A {tween.GetType().Name} failed and was killed: {ex}");
                tween.KillNow();
            }
        }

        DropFinished();
    }

    private static int CountActive(List<Entry> list)
    {
        var n = 0;
        foreach (var entry in list)
        {
            if (entry.IsLive)
            {
                n++;
            }
        }

        return n;
    }

    private static bool AnyRunning(List<Entry> list, object targetOrId)
    {
        foreach (var entry in list)
        {
            if (entry.Tween.Matches(targetOrId) && entry.IsLive && !entry.Tween.IsComplete)
            {
                return true;
            }
        }

        return false;
    }

    private static int KillWhere(List<Entry> list, object? targetOrId, bool complete)
    {
        // Only the tweens there when the kill began: a callback may start new ones (on the same target too),
        // which land in the added list and must survive this kill.
        var killed = 0;
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var entry = list[i];
            var tween = entry.Tween;
            // The target test first: it fails for almost every tween and reads the fewest fields.
            if ((targetOrId is not null && !tween.Matches(targetOrId)) || !entry.IsLive)
            {
                continue;
            }

            tween.Kill(complete);
            killed++;
        }

        return killed;
    }

    private void TakeInAdded()
    {
        foreach (var entry in added)
        {
            if (entry.IsLive)
            {
                running.Add(entry);
            }
        }

        added.Clear();
    }

    private void DropFinished()
    {
        var write = 0;
        for (var read = 0; read < running.Count; read++)
        {
            var entry = running[read];
            if (entry.IsLive)
            {
                running[write++] = entry;
            }
        }

        running.RemoveRange(write, running.Count - write);
    }

    /// <summary>A tween as registered once; stale when the tween has registered again since.</summary>
    private readonly struct Entry(Tween tween, int ticket)
    {
        public Tween Tween { get; } = tween;

        public bool IsCurrent => Tween.Ticket == ticket;

        /// <summary>Current, alive and not driven by a sequence.</summary>
        public bool IsLive => IsCurrent && !Tween.IsKilled && Tween.Parent is null;
    }
}
