/*
 * Blends and offsets Vector2 values for ValueTween through one stateless instance.
 */
using System.Numerics;

namespace Tolvane.Engine;

internal sealed class Vector2TweenMath : ITweenMath<Vector2>
{
    public static readonly Vector2TweenMath Instance = new();

    /// <summary>
    /// Unclamped: t = 2.5 (loop 2, eased 0.5) extrapolates beyond to.
    /// </summary>
    public Vector2 Lerp(Vector2 from, Vector2 to, float t) => (from * (1f - t)) + (to * t);

    public Vector2 Add(Vector2 value, Vector2 offset) => value + offset;
}
