using System.Numerics;

namespace Tolvane.Engine;

/// <summary>Rotations turn along the shortest arc at constant speed (spherical interpolation).</summary>
internal sealed class QuaternionTweenMath : ITweenMath<Quaternion>
{
    public static readonly QuaternionTweenMath Instance = new();

    // Closer than this the arc is nearly straight and a normalised linear blend is more accurate.
    private const float NearlyParallel = 0.9995f;

    /// <summary>
    /// Unclamped slerp: beyond 0..1 it keeps turning along the same great circle, which is what an
    /// overshooting curve or an incremental loop expects.
    /// </summary>
    public Quaternion Lerp(Quaternion from, Quaternion to, float t)
    {
        if (t == 0f)
        {
            return from;
        }

        if (t == 1f)
        {
            return to;
        }

        var target = to;
        var dot = Quaternion.Dot(from, to);
        if (dot < 0f)
        {
            target = Quaternion.Negate(to);
            dot = -dot;
        }

        if (dot > NearlyParallel)
        {
            return Quaternion.Normalize((from * (1f - t)) + (target * t));
        }

        var theta = MathF.Acos(dot);
        var sin = MathF.Sin(theta);
        var wFrom = MathF.Sin((1f - t) * theta) / sin;
        var wTo = MathF.Sin(t * theta) / sin;
        return (from * wFrom) + (target * wTo);
    }

    /// <summary>The rotation <paramref name="offset"/> applied in the local frame of <paramref name="value"/>.</summary>
    public Quaternion Add(Quaternion value, Quaternion offset) => value * offset;
}
