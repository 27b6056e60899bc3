using System.Numerics;

namespace Tolvane.Engine;

/// <summary>
/// The six planes of a view volume, normals pointing inwards, in the order left, right, bottom, top,
/// near, far. Built from a world-to-clip matrix of the cameras' convention (row vectors, clip depth 0..w).
/// </summary>
public static class Frustum
{
    public const int PlaneCount = 6;

    /// <summary>Fills the first six entries of <paramref name="planes"/> from a world-to-clip matrix.</summary>
    public static void FromMatrix(Matrix4x4 worldToClip, Span<Plane> planes)
    {
        if (planes.Length < PlaneCount)
        {
            throw new ArgumentException($"Frustum planes need room for {PlaneCount} planes.", nameof(planes));
        }

        var m = worldToClip;
        // With row vectors clip = (p, 1) · M, so each clip coordinate is p against one column of M.
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = Normalized(w + x);
        planes[1] = Normalized(w - x);
        planes[2] = Normalized(w + y);
        planes[3] = Normalized(w - y);
        planes[4] = Normalized(z);
        planes[5] = Normalized(w - z);
    }

    /// <summary>
    /// False only when the box lies wholly outside one of the planes. Conservative: a box near a corner
    /// of the volume may pass without being seen, which is right for culling.
    /// </summary>
    public static bool TestPlanesAABB(ReadOnlySpan<Plane> planes, Bounds bounds)
    {
        var center = bounds.Center;
        var extents = bounds.Extents;
        foreach (var plane in planes)
        {
            var n = plane.Normal;
            var reach = (MathF.Abs(n.X) * extents.X) + (MathF.Abs(n.Y) * extents.Y) + (MathF.Abs(n.Z) * extents.Z);
            if (Vector3.Dot(n, center) + plane.D + reach < 0f)
            {
                return false;
            }
        }

        return true;
    }

    private static Plane Normalized(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));
}
