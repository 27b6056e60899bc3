using System.Numerics;

namespace Tolvane.Engine;

/// <summary>
/// An axis-aligned box given by its centre and half size. Immutable: the combining operations return a
/// new box (<c>b = b.Encapsulate(p)</c>).
/// </summary>
public readonly struct Bounds : IEquatable<Bounds>
{
    /// <summary>A box around <paramref name="center"/> with the full <paramref name="size"/> (negative sizes count as positive).</summary>
    public Bounds(Vector3 center, Vector3 size)
    {
        Center = center;
        Extents = Vector3.Abs(size) * 0.5f;
    }

    public Vector3 Center { get; }

    /// <summary>Half the size on each axis.</summary>
    public Vector3 Extents { get; }

    public Vector3 Size => Extents * 2f;

    public Vector3 Min => Center - Extents;

    public Vector3 Max => Center + Extents;

    public static bool operator ==(Bounds left, Bounds right) => left.Equals(right);

    public static bool operator !=(Bounds left, Bounds right) => !left.Equals(right);

    public static Bounds FromMinMax(Vector3 min, Vector3 max)
    {
        var lo = Vector3.Min(min, max);
        var hi = Vector3.Max(min, max);
        return new Bounds((lo + hi) * 0.5f, hi - lo);
    }

    /// <summary>The smallest box holding this box and <paramref name="point"/>.</summary>
    public Bounds Encapsulate(Vector3 point) => FromMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));

    /// <summary>The smallest box holding both boxes.</summary>
    public Bounds Encapsulate(Bounds other) => FromMinMax(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    /// <summary>The box grown by <paramref name="amount"/> in total on every axis (half on each side).</summary>
    public Bounds Expand(float amount) => new(Center, Size + new Vector3(amount));

    /// <summary>True when the point is inside or on the surface.</summary>
    public bool Contains(Vector3 point)
    {
        var min = Min;
        var max = Max;
        return point.X >= min.X && point.X <= max.X
            && point.Y >= min.Y && point.Y <= max.Y
            && point.Z >= min.Z && point.Z <= max.Z;
    }

    /// <summary>True when the boxes overlap or touch.</summary>
    public bool Intersects(Bounds other)
    {
        var d = Vector3.Abs(Center - other.Center);
        var reach = Extents + other.Extents;
        return d.X <= reach.X && d.Y <= reach.Y && d.Z <= reach.Z;
    }

    /// <summary>
    /// Slab test of a ray. True when the ray meets the box ahead of its origin; <paramref name="distance"/>
    /// is where it enters, or 0 when the origin is already inside.
    /// </summary>
    public bool IntersectRay(Ray ray, out float distance)
    {
        if (TryIntersect(ray.Origin, ray.Direction, Min, Max, out var near, out _, out _) && near >= 0f)
        {
            distance = near;
            return true;
        }

        // Origin inside: the slab test reports a negative entry and a positive exit.
        if (Contains(ray.Origin) && ray.Direction != Vector3.Zero)
        {
            distance = 0f;
            return true;
        }

        distance = 0f;
        return false;
    }

    /// <summary>The world-axis box that holds this box after the affine <paramref name="matrix"/> (row-vector convention).</summary>
    public Bounds Transform(Matrix4x4 matrix)
    {
        var center = Vector3.Transform(Center, matrix);
        var e = Extents;
        // Each world half size is the sum of the absolute contributions of the three local half axes.
        var extents = new Vector3(
            (MathF.Abs(matrix.M11) * e.X) + (MathF.Abs(matrix.M21) * e.Y) + (MathF.Abs(matrix.M31) * e.Z),
            (MathF.Abs(matrix.M12) * e.X) + (MathF.Abs(matrix.M22) * e.Y) + (MathF.Abs(matrix.M32) * e.Z),
            (MathF.Abs(matrix.M13) * e.X) + (MathF.Abs(matrix.M23) * e.Y) + (MathF.Abs(matrix.M33) * e.Z));
        return new Bounds(center, extents * 2f);
    }

    public bool Equals(Bounds other) => Center == other.Center && Extents == other.Extents;

    public override bool Equals(object? obj) => obj is Bounds other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Center, Extents);

    public override string ToString() => $"Bounds(center {Center}, size {Size})";

    /// <summary>
    /// Slab test of the line origin + t · direction against [min, max]. Gives the entry and exit parameters
    /// and the axis (0..2) of the entry face; false when the line misses the box or the box lies behind it.
    /// </summary>
    internal static bool TryIntersect(Vector3 origin, Vector3 direction, Vector3 min, Vector3 max, out float near, out float far, out int nearAxis)
    {
        near = float.NegativeInfinity;
        far = float.PositiveInfinity;
        nearAxis = -1;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            var lo = min[axis];
            var hi = max[axis];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi)
                {
                    return false;
                }

                continue;
            }

            var t1 = (lo - o) / d;
            var t2 = (hi - o) / d;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            if (t1 > near)
            {
                near = t1;
                nearAxis = axis;
            }

            far = MathF.Min(far, t2);
            if (near > far)
            {
                return false;
            }
        }

        return nearAxis >= 0 && far >= 0f;
    }
}
