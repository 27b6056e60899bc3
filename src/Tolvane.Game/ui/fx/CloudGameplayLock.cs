using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// One call for popups: lock gameplay input and pause the countdown while they are open. The lock is counted
/// per owner (<see cref="PeopleLevelController.AcquireOverlayFreeze"/>), so a popup closing under another
/// open one does not unfreeze the level.
/// </summary>
public static class CloudGameplayLock
{
    // The owner of the popups that lock without naming themselves.
    private static readonly object SharedOwner = new();

    /// <summary>Locks or unlocks the level controller's input (pausing its countdown while locked); nothing without a level controller.</summary>
    public static void Set(bool locked) => Set(SharedOwner, locked);

    /// <summary>Holds (or lets go of) the lock for <paramref name="owner"/>; the level unfreezes when no owner holds it.</summary>
    public static void Set(object owner, bool locked)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var controller = World.Current?.FindObjectOfType<PeopleLevelController>(includeInactive: true);
        if (controller is null)
        {
            return;
        }

        if (locked)
        {
            controller.AcquireOverlayFreeze(owner);
        }
        else
        {
            controller.ReleaseOverlayFreeze(owner);
        }
    }
}
