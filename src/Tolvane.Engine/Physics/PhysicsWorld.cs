namespace Tolvane.Engine;

/// <summary>
/// The colliders of one world and the ray casts against them (<c>world.Services.Get&lt;PhysicsWorld&gt;()</c>).
/// Colliders join when enabled and leave when disabled, so a cast never searches the scene. Casts skip
/// trigger volumes and layer 2, and allocate nothing.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly List<Collider> colliders = new();

    public int ColliderCount => colliders.Count;

    /// <summary>The nearest hit along the ray; on equal distances the collider enabled first wins.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers)
    {
        hit = default;
        if (!CanCast(ray, maxDistance))
        {
            return false;
        }

        var found = false;
        var best = maxDistance;
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (Takes(collider, layerMask) && collider.Raycast(ray, best, out var candidate) && (!found || candidate.Distance < best))
            {
                hit = candidate;
                best = candidate.Distance;
                found = true;
            }
        }

        return found;
    }

    /// <summary>
    /// Replaces the contents of <paramref name="results"/> with every hit along the ray, nearest first
    /// (equal distances keep the order in which the colliders were enabled). Returns the number of hits.
    /// </summary>
    public int RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!CanCast(ray, maxDistance))
        {
            return 0;
        }

        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (Takes(collider, layerMask) && collider.Raycast(ray, maxDistance, out var hit))
            {
                InsertByDistance(results, hit);
            }
        }

        return results.Count;
    }

    internal void Add(Collider collider)
    {
        if (collider.physicsSlot >= 0)
        {
            return;
        }

        collider.physicsSlot = colliders.Count;
        colliders.Add(collider);
    }

    internal void Remove(Collider collider)
    {
        var slot = collider.physicsSlot;
        if (slot < 0)
        {
            return;
        }

        // Keep the enable order (it breaks ties between equal distances): shift the tail down.
        colliders.RemoveAt(slot);
        for (var i = slot; i < colliders.Count; i++)
        {
            colliders[i].physicsSlot = i;
        }

        collider.physicsSlot = -1;
    }

    private static bool CanCast(Ray ray, float maxDistance) => maxDistance >= 0f && ray.Direction != System.Numerics.Vector3.Zero;

    private static bool Takes(Collider collider, int layerMask)
    {
        if (collider.IsTrigger || !collider.IsActiveAndEnabled)
        {
            return false;
        }

        var layer = collider.SceneObject.Layer;
        return layer != LayerMask.IgnoreRaycastLayer && (layerMask & (1 << layer)) != 0;
    }

    // Stable insertion: hit lists are short, and a stable order keeps equal distances deterministic.
    private static void InsertByDistance(List<RaycastHit> results, RaycastHit hit)
    {
        var index = results.Count;
        while (index > 0 && results[index - 1].Distance > hit.Distance)
        {
            index--;
        }

        results.Insert(index, hit);
    }
}
