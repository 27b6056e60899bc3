using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Marks the button a panel's main action sits on (PLAY, CLAIM, RETRY, GOT IT…): the Enter key presses the
/// marked button of the panel in front.
/// </summary>
public sealed class PrimaryButton : Component
{
    // Scratch for one search at a time on each thread: worlds stepped side by side search at once.
    [ThreadStatic]
    private static List<PrimaryButton>? found;

    private static List<PrimaryButton> Found => found ??= new();

    /// <summary>
    /// The usable primary button of the front-most panel: among the marked buttons that can be pressed now,
    /// the one latest in draw order (panels built later draw above the earlier ones); null when none.
    /// </summary>
    public static Button? FindFront(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        Found.Clear();
        world.FindObjectsOfType(Found);
        Button? front = null;
        foreach (var marker in Found)
        {
            var button = marker.GetComponent<Button>();
            if (button is not null && button.IsInteractableInHierarchy)
            {
                front = button;
            }
        }

        Found.Clear();
        return front;
    }

    /// <summary>True when a press at the middle of <paramref name="button"/> would reach it: usable and nothing in front of it.</summary>
    public static bool IsPressableNow(World world, Button button)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(button);
        return button.IsInteractableInHierarchy
            && PressPoints.TryGetButton(button, out var point)
            && UiEventSystem.For(world).TryRaycastTopmost(point, out var hit)
            && ReferenceEquals(hit.Graphic.GetComponentInParent<Button>(), button);
    }
}
