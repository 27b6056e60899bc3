namespace Tolvane.Engine;

/// <summary>
/// Keeps the update, late-update and start lists of a world. Adds are queued and joined at the start of
/// the next update phase; removals blank their slot and the lists are compacted after each pass, so
/// components may enable, disable or destroy anything from inside a callback.
/// </summary>
internal sealed class Lifecycle
{
    // Room for the components of a busy scene from the start, as the tween runner and the routine scheduler
    // have: a list that grows when more components join than ever before (people given their chat as they
    // first reach a slot) would allocate in a frame of play.
    private const int InitialRoom = 256;

    private readonly WorkCounts work;
    private readonly List<Component?> updates = new(InitialRoom);
    private readonly List<Component?> lateUpdates = new(InitialRoom);
    private readonly List<Component?> pendingStarts = new(InitialRoom);
    private readonly List<Component> pendingJoins = new(InitialRoom);
    private readonly List<Component> deferredAwakes = new();
    private bool updatesHaveHoles;
    private bool lateHaveHoles;
    private int deferDepth;

    public Lifecycle(WorkCounts work)
    {
        this.work = work;
    }

    public int UpdateCount => updates.Count;

    /// <summary>While deferring, new components wait for <see cref="EndDefer"/> to run Awake and OnEnable as one batch.</summary>
    public void BeginDefer() => deferDepth++;

    public void EndDefer()
    {
        if (--deferDepth > 0)
        {
            return;
        }

        // Awake every component of the batch first, then enable them, so Awake can see the whole tree.
        var batch = deferredAwakes.ToArray();
        deferredAwakes.Clear();
        foreach (var c in batch)
        {
            if (!c.destroyed && !c.awoken && c.SceneObject.ActiveInHierarchy)
            {
                c.awoken = true;
                Invoke(c, static x => x.Awake(), "Awake");
            }
        }

        foreach (var c in batch)
        {
            if (!c.destroyed && c.awoken && c.SceneObject.ActiveInHierarchy)
            {
                Activate(c);
            }
        }
    }

    public void Activate(Component c)
    {
        if (c.destroyed)
        {
            return;
        }

        if (!c.awoken)
        {
            if (deferDepth > 0)
            {
                if (!deferredAwakes.Contains(c))
                {
                    deferredAwakes.Add(c);
                }

                return;
            }

            c.awoken = true;
            Invoke(c, static x => x.Awake(), "Awake");
            if (c.destroyed || !c.SceneObject.ActiveInHierarchy)
            {
                return;
            }
        }

        if (!c.Enabled || c.enabledActive)
        {
            return;
        }

        c.enabledActive = true;
        if (!c.started && c.startSlot < 0)
        {
            c.startSlot = pendingStarts.Count;
            pendingStarts.Add(c);
        }

        if (c is IUpdatable || c is ILateUpdatable)
        {
            pendingJoins.Add(c);
        }

        Invoke(c, static x => x.OnEnable(), "OnEnable");
    }

    public void Deactivate(Component c)
    {
        if (!c.enabledActive)
        {
            return;
        }

        c.enabledActive = false;
        Leave(c);
        Invoke(c, static x => x.OnDisable(), "OnDisable");
    }

    /// <summary>Runs Start for pending components, then Update for every enabled updatable.</summary>
    public void RunUpdates()
    {
        JoinPending();
        RunStarts();
        var count = updates.Count;
        var run = 0;
        for (var i = 0; i < count; i++)
        {
            var c = updates[i];
            if (c is not null && c.enabledActive)
            {
                run++;
                try
                {
                    ((IUpdatable)c).Update();
                }
                catch (Exception ex)
                {
                    Report(c, "Update", ex);
                }
            }
        }

        work.Updates += run;
        Compact(updates, ref updatesHaveHoles, late: false);
    }

    public void RunLateUpdates()
    {
        var count = lateUpdates.Count;
        var run = 0;
        for (var i = 0; i < count; i++)
        {
            var c = lateUpdates[i];
            if (c is not null && c.enabledActive)
            {
                run++;
                try
                {
                    ((ILateUpdatable)c).LateUpdate();
                }
                catch (Exception ex)
                {
                    Report(c, "LateUpdate", ex);
                }
            }
        }

        work.LateUpdates += run;
        Compact(lateUpdates, ref lateHaveHoles, late: true);
    }

    private static void Invoke(Component c, Action<Component> hook, string what)
    {
        try
        {
            hook(c);
        }
        catch (Exception ex)
        {
            Report(c, what, ex);
        }
    }

    private static void Report(Component c, string what, Exception ex) =>
        Log.Error($"[{c.GetType().Name}] {what} failed on '{c.Name}': {ex}");

    private void JoinPending()
    {
        if (pendingJoins.Count == 0)
        {
            return;
        }

        foreach (var c in pendingJoins)
        {
            if (!c.enabledActive || c.destroyed)
            {
                continue;
            }

            if (c is IUpdatable && c.updateSlot < 0)
            {
                c.updateSlot = updates.Count;
                updates.Add(c);
            }

            if (c is ILateUpdatable && c.lateUpdateSlot < 0)
            {
                c.lateUpdateSlot = lateUpdates.Count;
                lateUpdates.Add(c);
            }
        }

        pendingJoins.Clear();
    }

    private void RunStarts()
    {
        if (pendingStarts.Count == 0)
        {
            return;
        }

        // Start may enable further components; those start next frame.
        var count = pendingStarts.Count;
        for (var i = 0; i < count; i++)
        {
            var c = pendingStarts[i];
            if (c is null)
            {
                continue;
            }

            c.startSlot = -1;
            if (c.enabledActive && !c.started)
            {
                c.started = true;
                Invoke(c, static x => x.Start(), "Start");
            }
        }

        pendingStarts.RemoveRange(0, count);
        for (var i = 0; i < pendingStarts.Count; i++)
        {
            if (pendingStarts[i] is { } c)
            {
                c.startSlot = i;
            }
        }
    }

    private void Leave(Component c)
    {
        if (c.updateSlot >= 0)
        {
            updates[c.updateSlot] = null;
            c.updateSlot = -1;
            updatesHaveHoles = true;
        }

        if (c.lateUpdateSlot >= 0)
        {
            lateUpdates[c.lateUpdateSlot] = null;
            c.lateUpdateSlot = -1;
            lateHaveHoles = true;
        }

        if (c.startSlot >= 0)
        {
            pendingStarts[c.startSlot] = null;
            c.startSlot = -1;
        }
    }

    private static void Compact(List<Component?> list, ref bool hasHoles, bool late)
    {
        if (!hasHoles)
        {
            return;
        }

        var write = 0;
        for (var read = 0; read < list.Count; read++)
        {
            var c = list[read];
            if (c is null)
            {
                continue;
            }

            if (late)
            {
                c.lateUpdateSlot = write;
            }
            else
            {
                c.updateSlot = write;
            }

            list[write++] = c;
        }

        list.RemoveRange(write, list.Count - write);
        hasHoles = false;
    }
}
