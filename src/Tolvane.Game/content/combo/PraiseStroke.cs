using System.Numerics;

namespace Tolvane.Game;

/// <summary>One straight piece of a pen's centre line in a praise letter, in em units (y up, baseline at 0).</summary>
public readonly record struct PraiseStroke(Vector2 From, Vector2 To)
{
    /// <summary>Squared distance from <paramref name="point"/> to the piece.</summary>
    public float DistanceSquared(Vector2 point)
    {
        var along = To - From;
        var length = along.LengthSquared();
        var t = length > 0f ? Math.Clamp(Vector2.Dot(point - From, along) / length, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(point, From + (along * t));
    }
}
