/*
 * Gives ValueTween its Vector3 arithmetic; Add turns a relative offset into an end value.
 */
using System.Numerics;

namespace Tolvane.Engine;

internal sealed class Vector3TweenMath : ITweenMath<Vector3>
{
    public static readonly Vector3TweenMath Instance = new();

    /// <summary>
    /// For finite vectors, t = 1 gives exactly to.
    /// </summary>
    public Vector3 Lerp(Vector3 from, Vector3 to, float t) => (from * (1f - t)) + (to * t);

    public Vector3 Add(Vector3 value, Vector3 offset) => value + offset;
}
