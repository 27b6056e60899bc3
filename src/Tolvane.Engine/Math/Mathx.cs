/*
 * Interpolates, wraps and steps values with stateless functions built on one another. Clamp01
 * bounds the blend factor of Lerp, SmoothStep and LerpAngle; Repeat underlies PingPong and
 * DeltaAngle, so a change to its wrapping reaches LerpAngle too. InverseLerp and the vector
 * helpers test against Epsilon before they divide.
 */
using System.Numerics;

namespace Tolvane.Engine;

/// <summary>Scalar and vector helpers the game code leans on (clamps, lerps, angles, steps).</summary>
public static class Mathx
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    public const float Epsilon = 1e-6f;

    public static float Clamp01(float v) => v < 0f ? 0f : (v > 1f ? 1f : v);

    public static float Lerp(float a, float b, float t) => a + ((b - a) * Clamp01(t));

    public static float LerpUnclamped(float a, float b, float t) => a + ((b - a) * t);

    public static float InverseLerp(float a, float b, float v) => MathF.Abs(b - a) < Epsilon ? 0f : Clamp01((v - a) / (b - a));

    /// <summary>Hermite smoothstep of t in 0..1, mapped between from and to.</summary>
    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        t = t * t * (3f - (2f * t));
        return from + ((to - from) * t);
    }

    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + (MathF.Sign(target - current) * maxDelta);

    /// <summary>
    /// The tolerance is relative above magnitude 1 and fixed at 1e-6 below it: near 1000 it is
    /// about 0.001.
    /// </summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), 1e-6f);

    /// <summary>
    /// Floor rounds down, so negatives wrap upwards: -30 with length 360 gives 330. The clamp
    /// absorbs rounding error; length must be positive.
    /// </summary>
    public static float Repeat(float t, float length) => Math.Clamp(t - (MathF.Floor(t / length) * length), 0f, length);

    public static float PingPong(float t, float length)
    {
        t = Repeat(t, length * 2f);
        // Folds the doubled range back: with length 3, t = 4 gives 3 - |4 - 3| = 2.
        return length - MathF.Abs(t - length);
    }

    /// <summary>Shortest signed difference between two angles in degrees.</summary>
    public static float DeltaAngle(float current, float target)
    {
        var delta = Repeat(target - current, 360f);
        // From 350 to 10 the wrapped difference is 20; from 10 to 350 it is 340, which becomes
        // -20. Exactly 180 stays positive.
        return delta > 180f ? delta - 360f : delta;
    }

    public static float LerpAngle(float a, float b, float t) => a + (DeltaAngle(a, b) * Clamp01(t));

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Clamp01(t));

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var delta = target - current;
        var length = delta.Length();
        // Returning target itself within reach prevents overshoot.
        return length <= maxDistance || length < Epsilon ? target : current + (delta / length * maxDistance);
    }

    public static Vector3 NormalizedOrZero(Vector3 v)
    {
        var length = v.Length();
        return length < Epsilon ? Vector3.Zero : v / length;
    }
}
