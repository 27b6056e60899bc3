/*
 * Maintains the waitingSlots array. Registering, unregistering and removing extras each put a new
 * array in place instead of editing the old one, so a loop already walking the old array is not
 * disturbed. Both removals go through RegistryWithout, which also drops empty entries, so slot
 * indexes can shift. Extra slots are told apart by name prefix alone.
 */
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>The registry of waiting slots every rule works on, and the extra slots the AddSlot booster adds.</summary>
public sealed partial class PeopleLevelController
{
    private readonly List<PeopleWaitingSlotController> extraSlotScratch = new();

    public bool RegisterWaitingSlot(PeopleWaitingSlotController? slot)
    {
        if (slot.IsMissing())
        {
            return false;
        }

        // Applied before the duplicate check, so registering a slot again refreshes its layout
        // without adding a second entry.
        slot!.ApplyLayoutSettings(GameplayLayout);
        if (Array.IndexOf(waitingSlots, slot) >= 0)
        {
            return true;
        }

        // Empty entries are not reused: four nulls become five entries, with the slot at index 4.
        var grown = new PeopleWaitingSlotController?[waitingSlots.Length + 1];
        Array.Copy(waitingSlots, grown, waitingSlots.Length);
        grown[^1] = slot;
        waitingSlots = grown;
        return true;
    }

    /// <summary>Drops the slot (and any destroyed entries); false, with the registry untouched, when it was not registered.</summary>
    public bool UnregisterWaitingSlot(PeopleWaitingSlotController? slot)
    {
        // Tests for plain null, not IsMissing, so a destroyed slot can still be unregistered; a
        // null argument must not match an empty entry.
        if (slot is null || waitingSlots.Length == 0 || Array.IndexOf(waitingSlots, slot) < 0)
        {
            return false;
        }

        waitingSlots = RegistryWithout(slot, extras: false);
        return true;
    }

    public static bool IsExtraWaitingSlot(PeopleWaitingSlotController? slot) =>
        !slot.IsMissing() && slot!.SceneObject.Name.StartsWith(ExtraWaitingSlotNamePrefix, StringComparison.Ordinal);

    /// <summary>Empties and destroys every extra slot, registered or in the scene (inactive ones too), and forgets it.</summary>
    private void RemoveExtraWaitingSlots()
    {
        extraSlotScratch.Clear();
        foreach (var slot in waitingSlots)
        {
            if (IsExtraWaitingSlot(slot) && !extraSlotScratch.Contains(slot!))
            {
                extraSlotScratch.Add(slot!);
            }
        }

        sceneSlotScratch.Clear();
        // Catches extras the registry no longer holds; the Contains check keeps a slot found twice
        // from being cleared twice.
        World.FindObjectsOfType(sceneSlotScratch, includeInactive: true);
        foreach (var slot in sceneSlotScratch)
        {
            if (IsExtraWaitingSlot(slot) && !extraSlotScratch.Contains(slot))
            {
                extraSlotScratch.Add(slot);
            }
        }

        sceneSlotScratch.Clear();
        foreach (var slot in extraSlotScratch)
        {
            // People go back through returnPeople before the slot's object is destroyed.
            slot.ClearRuntime(returnPeople);
            slot.SceneObject.SetActive(false);
            World.Destroy(slot.SceneObject);
        }

        extraSlotScratch.Clear();
        // Works whether or not destruction is immediate: an extra is dropped either as missing or
        // by its name.
        waitingSlots = RegistryWithout(null, extras: true);
    }

    private PeopleWaitingSlotController?[] RegistryWithout(PeopleWaitingSlotController? removed, bool extras)
    {
        var kept = new List<PeopleWaitingSlotController?>(waitingSlots.Length);
        foreach (var slot in waitingSlots)
        {
            if (!slot.IsMissing() && !ReferenceEquals(slot, removed) && !(extras && IsExtraWaitingSlot(slot)))
            {
                kept.Add(slot);
            }
        }

        return kept.ToArray();
    }
}
