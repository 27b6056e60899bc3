using System.Numerics;

namespace Tolvane.Game;

/// <summary>A four-pointed sparkle: a tall and a wide slim diamond crossed, <see cref="Size"/> em from the centre to each tip.</summary>
public readonly record struct PraiseSparkle(Vector2 Centre, float Size)
{
    private const float Slimness = 0.3f;

    /// <summary>Signed distance to the sparkle's edge in em units: negative inside.</summary>
    public float DistanceTo(Vector2 point)
    {
        var q = Vector2.Abs(point - Centre);
        return MathF.Min(Diamond(q, Size, Size * Slimness), Diamond(q, Size * Slimness, Size));
    }

    // Distance to the edge of a diamond with half-width a and half-height b, for a point folded into its first quadrant.
    private static float Diamond(Vector2 q, float a, float b) =>
        ((q.X / a) + (q.Y / b) - 1f) * (a * b / MathF.Sqrt((a * a) + (b * b)));
}
