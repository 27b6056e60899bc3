namespace Tolvane.Engine;

/// <summary>
/// A shape that ray casts can hit. It takes part while it is enabled on an active object: it joins the
/// world's <see cref="PhysicsWorld"/> on enable and leaves it on disable (and so on destroy).
/// </summary>
public abstract class Collider : Component
{
    internal int physicsSlot = -1;

    /// <summary>Trigger volumes are never hit by ray casts.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The world-axis box around the collider.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Casts in the collider's own shape; true for a hit no further than <paramref name="maxDistance"/>.</summary>
    internal abstract bool Raycast(in Ray ray, float maxDistance, out RaycastHit hit);

    protected internal override void OnEnable() => World.Services.Get<PhysicsWorld>().Add(this);

    protected internal override void OnDisable() => World.Services.Get<PhysicsWorld>().Remove(this);
}
