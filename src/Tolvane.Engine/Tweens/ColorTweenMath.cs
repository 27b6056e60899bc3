/*
 * Blends and offsets colours channel by channel, alpha included, for the tweens TweenColor builds.
 */
namespace Tolvane.Engine;

internal sealed class ColorTweenMath : ITweenMath<Color>
{
    public static readonly ColorTweenMath Instance = new();

    public Color Lerp(Color from, Color to, float t)
    {
        // Weighting both ends makes t = 1 give exactly to, without rounding left over from a
        // difference.
        var s = 1f - t;
        return new Color(
            (from.R * s) + (to.R * t),
            (from.G * s) + (to.G * t),
            (from.B * s) + (to.B * t),
            (from.A * s) + (to.A * t));
    }

    /// <summary>
    /// Sums are not clamped here: 0.75 + 0.5 passes 1.25 on.
    /// </summary>
    public Color Add(Color value, Color offset) =>
        new(value.R + offset.R, value.G + offset.G, value.B + offset.B, value.A + offset.A);
}
