namespace Tolvane.Game;

/// <summary>
/// The level freeze of overlays, counted per owner: the level stays locked with its countdown paused while
/// any owner holds it, so two popups open together do not unfreeze the level when the first one closes.
/// </summary>
public sealed partial class PeopleLevelController
{
    private readonly HashSet<object> freezeOwners = new(ReferenceEqualityComparer.Instance);

    /// <summary>How many owners hold the level frozen now.</summary>
    public int FreezeOwnerCount => freezeOwners.Count;

    /// <summary>Locks input and pauses the countdown for <paramref name="owner"/>; holding it twice counts once.</summary>
    public void AcquireOverlayFreeze(object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (freezeOwners.Add(owner) && freezeOwners.Count == 1)
        {
            SetOverlayInputLocked(true, true);
        }
    }

    /// <summary>Lets go of <paramref name="owner"/>'s hold; the level unfreezes when the last owner has let go.</summary>
    public void ReleaseOverlayFreeze(object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (freezeOwners.Remove(owner) && freezeOwners.Count == 0)
        {
            SetOverlayInputLocked(false, false);
        }
    }

    /// <summary>A load or a transition ends every hold: a popup closed afterwards must not unlock that new state.</summary>
    private void ForgetOverlayFreezes() => freezeOwners.Clear();
}
