using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>Keeps a battery badge inside the HUD overlay, a margin in from every edge.</summary>
public static class BatteryBadgePlacement
{
    /// <summary>
    /// Clamps <paramref name="position"/> (the badge's pivot, in the overlay's local units) so that a badge of
    /// <paramref name="scaledSize"/> (its rectangle size times its scale) with <paramref name="pivot"/> stays
    /// <paramref name="margin"/> inside <paramref name="overlay"/>. A badge wider than the room left is centred.
    /// </summary>
    public static Vector2 Clamp(Vector2 position, UiRect overlay, Vector2 scaledSize, Vector2 pivot, float margin) =>
        new(
            ClampAxis(position.X, overlay.X + (pivot.X * scaledSize.X) + margin, overlay.XMax - ((1f - pivot.X) * scaledSize.X) - margin),
            ClampAxis(position.Y, overlay.Y + (pivot.Y * scaledSize.Y) + margin, overlay.YMax - ((1f - pivot.Y) * scaledSize.Y) - margin));

    private static float ClampAxis(float value, float low, float high)
    {
        if (low > high)
        {
            return (low + high) * 0.5f;
        }

        return value < low ? low : (value > high ? high : value);
    }
}
