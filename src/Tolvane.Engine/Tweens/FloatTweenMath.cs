namespace Tolvane.Engine;

internal sealed class FloatTweenMath : ITweenMath<float>
{
    public static readonly FloatTweenMath Instance = new();

    // Weighted form (not from + (to - from) * t) so both ends come out exact.
    public float Lerp(float from, float to, float t) => (from * (1f - t)) + (to * t);

    public float Add(float value, float offset) => value + offset;
}
