using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Where a press lands for a lane or a button, in screen pixels: keys and scripted presses put the pointer
/// there, so they take the same path as a click.
/// </summary>
public static class PressPoints
{
    /// <summary>The screen point of way <paramref name="wayIndex"/> (0-based, left to right) in play; false when there is no such way.</summary>
    public static bool TryGetWay(World world, int wayIndex, out Vector2 point)
    {
        ArgumentNullException.ThrowIfNull(world);
        point = default;
        var controller = world.FindObjectOfType<PeopleLevelController>();
        if (controller is null || wayIndex < 0 || wayIndex >= controller.RuntimeWays.Count)
        {
            return false;
        }

        var camera = !controller.inputCamera.IsMissing() ? controller.inputCamera : Camera.GetMain(world);
        var way = controller.RuntimeWays[wayIndex];
        if (camera is null || way.IsMissing())
        {
            return false;
        }

        var screen = camera.WorldToScreenPoint(way.Transform.Position);
        point = new Vector2(screen.X, screen.Y);
        return screen.Z >= 0f;
    }

    /// <summary>The screen point at the middle of <paramref name="button"/>'s rectangle.</summary>
    public static bool TryGetButton(Button button, out Vector2 point)
    {
        ArgumentNullException.ThrowIfNull(button);
        point = default;
        var rect = button.SceneObject.GetComponent<RectTransform>();
        return rect is not null && rect.LocalPointToScreenPoint(rect.Rect.Center, out point);
    }
}
