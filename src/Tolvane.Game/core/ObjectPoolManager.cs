/*
 * Reuses scene components instead of building and destroying one for each use. The constructor
 * fills the queue, GetFromPool takes from its front or builds a new object when no live one waits,
 * and ReturnToPool moves the object from the active set back to the queue. ReturnAllToPool and
 * ClearPool both go through ReturnToPool, so the despawn callback and the limit apply there too.
 * An object is in the queue or in the active set, not both, and only objects in the active set are
 * accepted back.
 */
using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// A pool of scene components built from one template. Idle objects wait inactive under
/// <see cref="parent"/> in a first-in first-out queue; handed-out objects are tracked in the active set.
/// Limits are reported as warnings and never throw.
/// </summary>
public sealed class ObjectPoolManager<T>
    where T : Component
{
    private readonly Template template;
    private readonly Transform? parent;
    private readonly Queue<T> poolQueue = new();
    private readonly HashSet<T> activeObjects = new();
    /// <summary>
    /// Reused copy of the active set for ReturnAllToPool; empty between calls, so it keeps no
    /// object referenced.
    /// </summary>
    private readonly List<T> snapshot = new();
    private readonly int initialPoolSize;
    private readonly int maxPoolSize;
    private readonly bool autoExpand;
    private readonly Action<T>? onObjectSpawn;
    private readonly Action<T>? onObjectDespawn;
    private readonly string poolName;

    public ObjectPoolManager(
        Template template,
        Transform? parent,
        int initialPoolSize,
        int maxPoolSize,
        bool autoExpand,
        Action<T>? onObjectSpawn = null,
        Action<T>? onObjectDespawn = null,
        string poolName = "")
    {
        this.template = template ?? throw new ArgumentNullException(nameof(template));
        this.parent = parent;
        this.initialPoolSize = Math.Max(0, initialPoolSize);
        // The limit is raised to the initial size when it is smaller: initial 5 and max 3 give 5,
        // so the prefill below always fits.
        this.maxPoolSize = Math.Max(maxPoolSize, this.initialPoolSize);
        this.autoExpand = autoExpand;
        this.onObjectSpawn = onObjectSpawn;
        this.onObjectDespawn = onObjectDespawn;
        this.poolName = poolName ?? string.Empty;

        for (var i = 0; i < this.initialPoolSize; i++)
        {
            CreateIntoPool(this.poolName, i);
        }
    }

    public int ActiveCount => activeObjects.Count;

    /// <summary>
    /// Counts queued objects that were destroyed meanwhile, until DequeueLive or ClearPool drops
    /// them.
    /// </summary>
    public int PooledCount => poolQueue.Count;

    /// <summary>
    /// Compares idle objects only: with a limit of 10, 4 idle and 10 active is not full.
    /// </summary>
    public bool IsPoolFull => poolQueue.Count >= maxPoolSize;

    public int MaxPoolSize => maxPoolSize;

    public int InitialPoolSize => initialPoolSize;

    /// <summary>
    /// Gives null when nothing idle is left and the pool may not grow, or when building fails, so
    /// callers must check. The custom name reaches only a newly built object; a reused one keeps
    /// its name.
    /// </summary>
    public T? GetFromPool(Vector3 position, Quaternion rotation, string customName = "")
    {
        var obj = DequeueLive();
        if (obj is null)
        {
            if (!autoExpand || activeObjects.Count >= maxPoolSize)
            {
                Log.Warning("[ObjectPoolManager] Pool is empty and cannot expand further!");
                return null;
            }

            obj = Create(customName ?? string.Empty, activeObjects.Count);
            if (obj is null)
            {
                return null;
            }

            Log.Debug("[ObjectPoolManager] Auto-expanding pool. Created new object: " + obj.SceneObject.Name);
        }

        // Placed before activation, so the object does not become active at its old position.
        obj.Transform.SetPositionAndRotation(position, rotation);
        obj.SceneObject.SetActive(true);
        activeObjects.Add(obj);
        onObjectSpawn?.Invoke(obj);
        return obj;
    }

    public void ReturnToPool(T? obj)
    {
        if (obj is null)
        {
            return;
        }

        // Removing first makes a second return of the same object end here, so it cannot be queued
        // twice.
        if (!activeObjects.Remove(obj))
        {
            Log.Warning("[ObjectPoolManager] Attempting to return an object that isn't marked as active!");
            return;
        }

        if (obj.IsDestroyed)
        {
            // Destroyed while handed out (with a parent it was moved under): nothing left to keep.
            return;
        }

        if (poolQueue.Count < maxPoolSize)
        {
            // The callback runs while the object is still active and under its current parent. An
            // object destroyed as excess below does not get this call.
            onObjectDespawn?.Invoke(obj);
            obj.SceneObject.SetActive(false);
            obj.Transform.SetParent(parent, worldPositionStays: true);
            poolQueue.Enqueue(obj);
        }
        else
        {
            Log.Debug("[ObjectPoolManager] Pool is full, destroying excess object.");
            obj.World.Destroy(obj.SceneObject);
        }
    }

    public void ReturnAllToPool()
    {
        snapshot.Clear();
        // ReturnToPool removes from activeObjects, so the loop walks a copy.
        snapshot.AddRange(activeObjects);
        foreach (var obj in snapshot)
        {
            ReturnToPool(obj);
        }

        snapshot.Clear();
    }

    public void PrewarmPool(int targetSize, string poolName = "")
    {
        // Active objects count towards the target: target 10, limit 8, 3 idle and 2 active create
        // 3. A negative result creates none.
        var toCreate = Math.Min(targetSize, maxPoolSize) - poolQueue.Count - activeObjects.Count;
        for (var i = 0; i < toCreate; i++)
        {
            CreateIntoPool(poolName ?? string.Empty, poolQueue.Count);
        }
    }

    public void ClearPool()
    {
        // Handed-out objects are returned first, so they are destroyed as well; callers must drop
        // their references.
        ReturnAllToPool();
        foreach (var obj in poolQueue)
        {
            if (!obj.IsDestroyed)
            {
                obj.World.Destroy(obj.SceneObject);
            }
        }

        poolQueue.Clear();
        activeObjects.Clear();
    }

    public void LogPoolState() =>
        Log.Debug(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[ObjectPoolManager] Active: {0}, Pooled: {1}, Max: {2}", activeObjects.Count, poolQueue.Count, maxPoolSize));

    private void CreateIntoPool(string name, int index)
    {
        if (poolQueue.Count >= maxPoolSize)
        {
            return;
        }

        var obj = Create(name, index);
        if (obj is null)
        {
            return;
        }

        obj.SceneObject.SetActive(false);
        poolQueue.Enqueue(obj);
    }

    private T? Create(string name, int index)
    {
        var built = template.Instantiate(parent);
        var component = built.GetComponent<T>();
        if (component is null)
        {
            Log.Error($"[ObjectPoolManager] Template '{template.Name}' has no {typeof(T).Name} on its root.");
            // The instance already exists in the world, so it is destroyed rather than left behind
            // unowned.
            built.World.Destroy(built);
            return null;
        }

        // Template "Car" with index 2 becomes "Car_Pool_2" without a name, or "Bus_2" with the
        // name "Bus". Indexes come from current counts, so names can repeat.
        built.Name = string.IsNullOrEmpty(name)
            ? string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}_Pool_{1}", template.Name, index)
            : string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}_{1}", name, index);
        return component;
    }

    // Objects can be destroyed behind the pool's back (with their parent); skip them rather than hand out a dead one.
    private T? DequeueLive()
    {
        while (poolQueue.Count > 0)
        {
            var obj = poolQueue.Dequeue();
            if (!obj.IsDestroyed && !obj.IsDestroyPending)
            {
                return obj;
            }
        }

        return null;
    }
}
