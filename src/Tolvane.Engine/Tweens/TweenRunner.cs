namespace Tolvane.Engine;

/// <summary>
/// Advances the running tweens of a world once per frame, after routines. New tweens wait in a queue that
/// is taken in at the start of the next pass, and killed ones are dropped at its end, so callbacks may start
/// and kill tweens freely while the runner works. A pass allocates nothing.
/// </summary>
public sealed class TweenRunner
{
    private readonly List<Tween> running = new();
    private readonly List<Tween> added = new();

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

    internal void Register(Tween tween) => added.Add(tween);

    internal void Advance(float deltaTime, float unscaledDeltaTime)
    {
        TakeInAdded();

        // Tweens added from here on (by callbacks) wait for the next pass.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = running[i];
            if (tween.IsKilled || tween.Parent is not null)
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

    private static int CountActive(List<Tween> list)
    {
        var n = 0;
        foreach (var tween in list)
        {
            if (!tween.IsKilled && tween.Parent is null)
            {
                n++;
            }
        }

        return n;
    }

    private static bool AnyRunning(List<Tween> list, object targetOrId)
    {
        foreach (var tween in list)
        {
            if (!tween.IsKilled && tween.Parent is null && !tween.IsComplete && tween.Matches(targetOrId))
            {
                return true;
            }
        }

        return false;
    }

    private static int KillWhere(List<Tween> list, object? targetOrId, bool complete)
    {
        // Only the tweens there when the kill began: a callback may start new ones (on the same target too),
        // which land in the added list and must survive this kill.
        var killed = 0;
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = list[i];
            if (tween.IsKilled || tween.Parent is not null || (targetOrId is not null && !tween.Matches(targetOrId)))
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
        foreach (var tween in added)
        {
            if (!tween.IsKilled && tween.Parent is null)
            {
                running.Add(tween);
            }
        }

        added.Clear();
    }

    private void DropFinished()
    {
        var write = 0;
        for (var read = 0; read < running.Count; read++)
        {
            var tween = running[read];
            if (!tween.IsKilled && tween.Parent is null)
            {
                running[write++] = tween;
            }
        }

        running.RemoveRange(write, running.Count - write);
    }
}
