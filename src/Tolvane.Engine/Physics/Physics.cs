namespace Tolvane.Engine;

/// <summary>Ray casts against the colliders of <see cref="World.Current"/>; see <see cref="PhysicsWorld"/>.</summary>
public static class Physics
{
    /// <summary>Every layer but the one ray casts ignore (which is skipped whatever the mask says).</summary>
    public const int DefaultRaycastLayers = ~(1 << LayerMask.IgnoreRaycastLayer);

    /// <summary>The physics of the current world, or null when no world runs.</summary>
    public static PhysicsWorld? Current => World.Current?.Services.Get<PhysicsWorld>();

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        hit = default;
        return Current is { } physics && physics.Raycast(ray, out hit, maxDistance, layerMask);
    }

    public static int RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        if (Current is { } physics)
        {
            return physics.RaycastAll(ray, results, maxDistance, layerMask);
        }

        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        return 0;
    }
}
