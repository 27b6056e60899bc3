using System.Numerics;

namespace Tolvane.Engine;

/// <summary>
/// Quaternion helpers in the game's left-handed convention: x right, y up, z forward.
/// Euler angles are degrees applied roll (z), then pitch (x), then yaw (y); a positive
/// yaw turns +z towards +x and a positive pitch tips +z downwards.
/// </summary>
public static class Rotation
{
    public static readonly Vector3 Forward = Vector3.UnitZ;
    public static readonly Vector3 Right = Vector3.UnitX;
    public static readonly Vector3 Up = Vector3.UnitY;

    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * Mathx.Deg2Rad, x * Mathx.Deg2Rad, z * Mathx.Deg2Rad);

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>Euler angles in degrees, each in [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        var f = Vector3.Transform(Forward, q);
        var r = Vector3.Transform(Right, q);
        var u = Vector3.Transform(Up, q);
        var sinX = Math.Clamp(-f.Y, -1f, 1f);
        float x = MathF.Asin(sinX), y, z;
        if (MathF.Abs(sinX) > 0.99999f)
        {
            // Looking straight up or down: yaw and roll share an axis, so put it all in yaw.
            z = 0f;
            y = MathF.Atan2(-r.Z, r.X);
        }
        else
        {
            y = MathF.Atan2(f.X, f.Z);
            z = MathF.Atan2(r.Y, u.Y);
        }

        return new Vector3(Wrap360(x * Mathx.Rad2Deg), Wrap360(y * Mathx.Rad2Deg), Wrap360(z * Mathx.Rad2Deg));
    }

    public static Quaternion AngleAxis(float degrees, Vector3 axis) =>
        Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Mathx.Deg2Rad);

    /// <summary>The rotation that turns +z onto <paramref name="forward"/> with +y as close to <paramref name="up"/> as it can be.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < Mathx.Epsilon)
        {
            return Quaternion.Identity;
        }

        var z = Vector3.Normalize(forward);
        var x = Vector3.Cross(up, z);
        if (x.LengthSquared() < Mathx.Epsilon)
        {
            // Forward is parallel to up: pick any perpendicular right.
            x = Vector3.Cross(MathF.Abs(z.Y) < 0.9f ? Up : Forward, z);
        }

        x = Vector3.Normalize(x);
        var y = Vector3.Cross(z, x);
        var m = new Matrix4x4(
            x.X, x.Y, x.Z, 0f,
            y.X, y.Y, y.Z, 0f,
            z.X, z.Y, z.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Up);

    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var a = Vector3.Normalize(from);
        var b = Vector3.Normalize(to);
        var dot = Vector3.Dot(a, b);
        if (dot > 0.999999f)
        {
            return Quaternion.Identity;
        }

        if (dot < -0.999999f)
        {
            var axis = Vector3.Cross(Right, a);
            if (axis.LengthSquared() < Mathx.Epsilon)
            {
                axis = Vector3.Cross(Up, a);
            }

            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }

        var c = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(c, 1f + dot));
    }

    /// <summary>Angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // atan2 of the relative rotation stays accurate for tiny angles, where acos of a dot product does not.
        var d = Quaternion.Inverse(Quaternion.Normalize(a)) * Quaternion.Normalize(b);
        var sin = new Vector3(d.X, d.Y, d.Z).Length();
        return 2f * MathF.Atan2(sin, MathF.Abs(d.W)) * Mathx.Rad2Deg;
    }

    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        var angle = Angle(from, to);
        return angle < Mathx.Epsilon ? to : Quaternion.Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    private static float Wrap360(float degrees)
    {
        var d = degrees % 360f;
        if (d < 0f)
        {
            d += 360f;
        }

        return d >= 359.9999f ? 0f : d;
    }
}
