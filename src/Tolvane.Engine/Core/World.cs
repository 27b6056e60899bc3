namespace Tolvane.Engine;

/// <summary>
/// Hosts one scene and steps it one frame at a time with a given frame time, so tests, tools and the
/// window drive the same loop. Frame order: input → Update → routines → tweens → LateUpdate → draw →
/// deferred destroys. The world most recently created (or made current) is <see cref="Current"/>.
/// </summary>
public sealed class World
{
    private const int DestroyRoom = 32;

    private readonly List<SceneObject> roots = new();

    // Room from the start, so the first objects a world destroys in play (a melted block, a spent effect) grow nothing.
    private readonly List<EngineObject> pendingDestroys = new(DestroyRoom);
    private readonly List<EngineObject> destroyBatch = new(DestroyRoom);
    private readonly List<IInputHandler> inputHandlers = new();

    // Look-ups by name or type, kept until the scene next changes (an object made, destroyed, moved,
    // renamed, switched on or off, a component added or enabled). Frames that change nothing search nothing.
    private readonly Dictionary<string, SceneObject?> findCache = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject?> findInactiveCache = new(StringComparer.Ordinal);
    private readonly Dictionary<(Type Type, bool IncludeInactive), object?> typeCache = new();
    private long sceneVersion;
    private long cacheVersion = -1;

    public World(int seed = 12345)
    {
        Lifecycle = new Lifecycle(Work);
        Routines = new RoutineScheduler(this);
        Tweens = new TweenRunner(this);
        Random = new RandomSource(seed);
        Current = this;
    }

    /// <summary>The world game code talks to when it has no object at hand (time, finds, singletons).</summary>
    public static World? Current { get; private set; }

    public FrameClock Clock { get; } = new();

    public PointerInput Input { get; } = new();

    public RandomSource Random { get; }

    public RoutineScheduler Routines { get; }

    public TweenRunner Tweens { get; }

    /// <summary>Objects and services other engine modules hang on the world (physics, UI, assets).</summary>
    public WorldServices Services { get; } = new();

    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>True while the draw callback runs; the scene must not change then.</summary>
    public bool IsDrawing { get; private set; }

    internal Lifecycle Lifecycle { get; }

    /// <summary>
    /// Walks of the scene made by <see cref="Find"/>, <see cref="FindIncludingInactive"/>,
    /// <see cref="FindObjectOfType{T}"/> and <see cref="FindObjectsOfType{T}"/> (answers from the cache not
    /// counted), so a test or a harness can tell a frame that searches from one that does not.
    /// </summary>
    public long SceneSearches { get; private set; }

    /// <summary>Totals of the work the frames did: updates, late updates, rectangles placed.</summary>
    public WorkCounts Work { get; } = new();

    /// <summary>Moves on whenever the scene's structure changes; cached look-ups are dropped when it does.</summary>
    public long SceneVersion => sceneVersion;

    public void MakeCurrent() => Current = this;

    public SceneObject CreateObject(string name, Transform? parent = null) => new(this, name, parent);

    /// <summary>Adds a handler that reads the latched pointer in the input phase (the UI event system).</summary>
    public void AddInputHandler(IInputHandler handler)
    {
        if (!inputHandlers.Contains(handler))
        {
            inputHandlers.Add(handler);
        }
    }

    public void RemoveInputHandler(IInputHandler handler) => inputHandlers.Remove(handler);

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/> real seconds; <paramref name="draw"/> renders it.</summary>
    public void Step(float realDeltaSeconds, Action<World>? draw = null)
    {
        Current = this;
        Clock.Advance(realDeltaSeconds);
        Input.Latch();
        foreach (var handler in inputHandlers)
        {
            handler.ProcessInput(this);
        }

        Lifecycle.RunUpdates();
        Routines.ResumeAll();
        Tweens.Advance(Clock.DeltaTime, Clock.UnscaledDeltaTime);
        Lifecycle.RunLateUpdates();
        if (draw is not null)
        {
            IsDrawing = true;
            try
            {
                draw(this);
            }
            finally
            {
                IsDrawing = false;
            }
        }

        FlushDestroys();
    }

    /// <summary>Steps <paramref name="frames"/> frames of <paramref name="dt"/> seconds each.</summary>
    public void StepFrames(int frames, float dt)
    {
        for (var i = 0; i < frames; i++)
        {
            Step(dt);
        }
    }

    /// <summary>Steps frames of <paramref name="dt"/> until <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds, float dt = 1f / 60f)
    {
        var frames = (int)MathF.Ceiling((seconds / dt) - 1e-4f);
        StepFrames(frames, dt);
    }

    /// <summary>Destroys the object (and its subtree) or component at the end of the frame.</summary>
    public void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.destroyed || obj.destroyPending)
        {
            return;
        }

        ThrowIfDrawing();
        obj.destroyPending = true;
        pendingDestroys.Add(obj);
    }

    /// <summary>Destroys at once; prefer <see cref="Destroy"/> inside a frame.</summary>
    public void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.destroyed)
        {
            return;
        }

        ThrowIfDrawing();
        DestroyNow(obj);
    }

    /// <summary>Destroys every root that is not persistent, as a scene change does.</summary>
    public void UnloadScene()
    {
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            if (!roots[i].Persistent)
            {
                DestroyImmediate(roots[i]);
            }
        }
    }

    /// <summary>Finds an active object by name, or by a slash-separated path from a root ("UI/Panel").</summary>
    public SceneObject? Find(string nameOrPath)
    {
        ArgumentNullException.ThrowIfNull(nameOrPath);
        SyncCaches();
        if (findCache.TryGetValue(nameOrPath, out var cached))
        {
            return cached;
        }

        var found = FindUncached(nameOrPath);
        findCache[nameOrPath] = found;
        return found;
    }

    private SceneObject? FindUncached(string nameOrPath)
    {
        SceneSearches++;
        var slash = nameOrPath.IndexOf('/');
        if (slash > 0)
        {
            var rootName = nameOrPath[..slash];
            foreach (var root in roots)
            {
                if (root.Name == rootName && root.ActiveInHierarchy)
                {
                    var found = root.Transform.Find(nameOrPath[(slash + 1)..]);
                    if (found is not null && found.SceneObject.ActiveInHierarchy)
                    {
                        return found.SceneObject;
                    }
                }
            }

            return null;
        }

        foreach (var root in roots)
        {
            var found = FindDeep(root, nameOrPath, includeInactive: false);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Finds an object by name anywhere, inactive ones included.</summary>
    public SceneObject? FindIncludingInactive(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        SyncCaches();
        if (findInactiveCache.TryGetValue(name, out var cached))
        {
            return cached;
        }

        SceneSearches++;
        SceneObject? result = null;
        foreach (var root in roots)
        {
            var found = FindDeep(root, name, includeInactive: true);
            if (found is not null)
            {
                result = found;
                break;
            }
        }

        findInactiveCache[name] = result;
        return result;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        SyncCaches();
        var key = (typeof(T), includeInactive);
        if (typeCache.TryGetValue(key, out var cached))
        {
            return (T?)cached;
        }

        var found = FindObjectOfTypeUncached<T>(includeInactive);
        typeCache[key] = found;
        return found;
    }

    /// <summary>Tells the world its scene changed: objects, names, parents, order, active or enabled flags.</summary>
    internal void SceneChanged() => sceneVersion++;

    private void SyncCaches()
    {
        if (cacheVersion == sceneVersion)
        {
            return;
        }

        findCache.Clear();
        findInactiveCache.Clear();
        typeCache.Clear();
        cacheVersion = sceneVersion;
    }

    private T? FindObjectOfTypeUncached<T>(bool includeInactive)
        where T : class
    {
        SceneSearches++;
        foreach (var root in roots)
        {
            if (root.destroyed)
            {
                continue;
            }

            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null && (includeInactive || found is not Component c || c.Enabled))
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Appends every matching component of the scene to <paramref name="results"/>.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        SceneSearches++;
        foreach (var root in roots)
        {
            if (!root.destroyed)
            {
                root.GetComponentsInChildren(results, includeInactive);
            }
        }
    }

    internal void ThrowIfDrawing()
    {
        if (IsDrawing)
        {
            throw new InvalidOperationException("The scene cannot change while it is being drawn.");
        }
    }

    internal void AddRoot(SceneObject obj)
    {
        roots.Add(obj);
        sceneVersion++;
    }

    internal void RemoveRoot(SceneObject obj)
    {
        roots.Remove(obj);
        sceneVersion++;
    }

    internal int RootIndexOf(SceneObject obj) => roots.IndexOf(obj);

    internal void MoveRoot(SceneObject obj, int index)
    {
        sceneVersion++;
        roots.Remove(obj);
        roots.Insert(Math.Clamp(index, 0, roots.Count), obj);
    }

    private static SceneObject? FindDeep(SceneObject obj, string name, bool includeInactive)
    {
        if (obj.destroyed || (!includeInactive && !obj.ActiveInHierarchy))
        {
            return null;
        }

        if (obj.Name == name)
        {
            return obj;
        }

        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            var found = FindDeep(obj.Transform.GetChild(i).SceneObject, name, includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private void FlushDestroys()
    {
        // Destroying may request more destroys (OnDestroy hooks): repeat until none is left.
        while (pendingDestroys.Count > 0)
        {
            destroyBatch.AddRange(pendingDestroys);
            pendingDestroys.Clear();
            foreach (var obj in destroyBatch)
            {
                if (!obj.destroyed)
                {
                    DestroyNow(obj);
                }
            }

            destroyBatch.Clear();
        }
    }

    private void DestroyNow(EngineObject obj)
    {
        sceneVersion++;
        switch (obj)
        {
            case SceneObject so:
                DestroyTree(so);
                if (so.Transform.Parent is { } parent)
                {
                    parent.DetachChild(so.Transform);
                }
                else
                {
                    roots.Remove(so);
                }

                break;
            case Component c:
                DestroyComponent(c);
                c.SceneObject.RemoveComponent(c);
                break;
        }
    }

    private void DestroyTree(SceneObject so)
    {
        for (var i = so.Transform.ChildCount - 1; i >= 0; i--)
        {
            DestroyTree(so.Transform.GetChild(i).SceneObject);
        }

        var comps = so.Components;
        for (var i = comps.Count - 1; i >= 0; i--)
        {
            DestroyComponent(comps[i]);
        }

        Routines.StopAllOn(so);
        so.destroyPending = false;
        so.MarkDestroyed();
    }

    private void DestroyComponent(Component c)
    {
        if (c.destroyed)
        {
            return;
        }

        Lifecycle.Deactivate(c);
        Routines.StopAllOf(c);
        if (c.awoken)
        {
            try
            {
                c.OnDestroy();
            }
            catch (Exception ex)
            {
                Log.Error($"[{c.GetType().Name}] OnDestroy failed on '{c.Name}': {ex}");
            }
        }

        c.destroyPending = false;
        c.destroyed = true;
        sceneVersion++;
    }
}
