using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>One call for popups: lock gameplay input and pause the countdown while they are open.</summary>
public static class CloudGameplayLock
{
    /// <summary>Locks or unlocks the level controller's input (pausing its countdown while locked); nothing without a level controller.</summary>
    public static void Set(bool locked)
    {
        var controller = World.Current?.FindObjectOfType<PeopleLevelController>(includeInactive: true);
        controller?.SetOverlayInputLocked(locked, true);
    }
}
