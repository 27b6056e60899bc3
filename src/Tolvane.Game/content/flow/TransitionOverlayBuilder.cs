/*
 * Wires a cover, a fade player and a manager under one canvas, the last two holding references to
 * each other, and returns the manager with the cover still switched off.
 */
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>Builds the fade between screens: an ink cover over everything (it takes presses while it shows), its player and the transition manager.</summary>
public static class TransitionOverlayBuilder
{
    public const string ObjectName = "Transition";
    /// <summary>
    /// Higher than the loading screen's 90, so the fade draws over it.
    /// </summary>
    public const int SortingOrder = 100;

    public static TransitionManager Build(World world, params SceneObject?[] loadingElementsToHide)
    {
        ArgumentNullException.ThrowIfNull(world);
        var canvas = FlowUi.Canvas(world, ObjectName, SortingOrder);
        var coverRect = FlowUi.Stretched("Cover", canvas.Transform);
        var cover = FlowUi.Panel(coverRect, FlowLook.Fade, 0f);
        cover.RaycastTarget = true;
        var group = coverRect.SceneObject.AddComponent<FadeGroup>();
        group.Alpha = 0f;
        // Starts inactive, so this full-screen raycast target takes no presses before a fade.
        coverRect.SceneObject.SetActive(false);

        // Goes on the canvas object, not the cover, so switching the cover off leaves the player
        // active.
        var player = canvas.SceneObject.AddComponent<TransitionFadePlayer>();
        player.cover = group;
        var manager = canvas.SceneObject.AddComponent<TransitionManager>();
        manager.fadeAnimator = player;
        manager.loadingElementsToHide = loadingElementsToHide;
        player.receiver = manager;
        return manager;
    }
}
