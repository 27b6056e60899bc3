using System.Numerics;

namespace Tolvane.Engine;

/// <summary>
/// A box in the object's local space (<see cref="Center"/>, <see cref="Size"/>), so it turns and scales
/// with its transform. A ray that starts inside the box does not hit it.
/// </summary>
public sealed class BoxCollider : Collider
{
    // Below this the transform has collapsed an axis (zero scale) and the box cannot be hit.
    private const float SingularDeterminant = 1e-12f;

    private Vector3 size = Vector3.One;

    public Vector3 Center { get; set; }

    /// <summary>Full size on each local axis; negative values count as positive.</summary>
    public Vector3 Size
    {
        get => size;
        set => size = Vector3.Abs(value);
    }

    public override Bounds Bounds => new Bounds(Center, size).Transform(Transform.LocalToWorldMatrix);

    internal override bool Raycast(in Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var transform = Transform;
        var localToWorld = transform.LocalToWorldMatrix;
        if (MathF.Abs(localToWorld.GetDeterminant()) < SingularDeterminant)
        {
            return false;
        }

        // The affine map keeps the ray parameter, so t found in local space is the world distance.
        var worldToLocal = transform.WorldToLocalMatrix;
        var origin = Vector3.Transform(ray.Origin, worldToLocal);
        var direction = Vector3.TransformNormal(ray.Direction, worldToLocal);
        var half = size * 0.5f;
        if (!Bounds.TryIntersect(origin, direction, Center - half, Center + half, out var near, out _, out var axis) || near < 0f || near > maxDistance)
        {
            return false;
        }

        var localNormal = Vector3.Zero;
        localNormal[axis] = direction[axis] > 0f ? -1f : 1f;

        // Normals go to world space by the inverse transpose, which keeps them square to scaled faces.
        var normal = Mathx.NormalizedOrZero(Vector3.TransformNormal(localNormal, Matrix4x4.Transpose(worldToLocal)));
        hit = new RaycastHit(this, ray.GetPoint(near), normal, near);
        return true;
    }
}
