using System.Numerics;

namespace Tolvane.Engine;

/// <summary>
/// Ray and point queries on <see cref="Plane"/> (System.Numerics: a point p lies on the plane when
/// Normal · p + D = 0; the side the normal points to is positive). The game turns a press into a
/// ground point with <c>PlaneExtensions.FromNormalAndPoint(Vector3.UnitY, Vector3.Zero).Raycast(ray, out var d)</c>.
/// </summary>
public static class PlaneExtensions
{
    /// <summary>The plane through <paramref name="point"/> facing <paramref name="normal"/> (normalised here).</summary>
    public static Plane FromNormalAndPoint(Vector3 normal, Vector3 point)
    {
        var n = Mathx.NormalizedOrZero(normal);
        return new Plane(n, -Vector3.Dot(n, point));
    }

    /// <summary>Signed distance of a point from a plane with a unit normal (positive on the normal's side).</summary>
    public static float GetDistanceToPoint(this Plane plane, Vector3 point) => Vector3.Dot(plane.Normal, point) + plane.D;

    public static bool GetSide(this Plane plane, Vector3 point) => plane.GetDistanceToPoint(point) > 0f;

    public static Vector3 ClosestPointOnPlane(this Plane plane, Vector3 point) => point - (plane.Normal * plane.GetDistanceToPoint(point));

    /// <summary>
    /// Distance along the ray to the plane. False when the ray runs parallel to the plane or the plane
    /// lies behind the origin; <paramref name="enter"/> is then 0 for a parallel ray and the (negative)
    /// distance backwards otherwise.
    /// </summary>
    public static bool Raycast(this Plane plane, Ray ray, out float enter)
    {
        var denominator = Vector3.Dot(plane.Normal, ray.Direction);
        if (MathF.Abs(denominator) < Mathx.Epsilon)
        {
            enter = 0f;
            return false;
        }

        enter = -plane.GetDistanceToPoint(ray.Origin) / denominator;
        return enter >= 0f;
    }
}
