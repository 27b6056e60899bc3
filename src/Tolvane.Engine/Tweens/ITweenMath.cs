namespace Tolvane.Engine;

/// <summary>
/// The arithmetic a value tween needs for one value type. Implementations are stateless singletons, so a
/// <see cref="ValueTween{T}"/> calls them through the interface without boxing the value.
/// </summary>
internal interface ITweenMath<T>
    where T : struct
{
    /// <summary>Unclamped interpolation; exactly <paramref name="from"/> at 0 and <paramref name="to"/> at 1.</summary>
    T Lerp(T from, T to, float t);

    /// <summary>The value <paramref name="offset"/> away from <paramref name="value"/> (relative end values).</summary>
    T Add(T value, T offset);
}
