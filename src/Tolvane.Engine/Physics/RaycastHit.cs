using System.Numerics;

namespace Tolvane.Engine;

/// <summary>Where a ray met a collider: the point, the outward surface normal and the distance from the ray origin.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;
}
