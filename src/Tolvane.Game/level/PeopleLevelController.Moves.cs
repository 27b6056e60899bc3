using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The waiting-slot snapshot, the choice of a slot for a colour, and the move questions the end check
/// asks (can any way still move?).
/// </summary>
public sealed partial class PeopleLevelController
{
    /// <summary>Name of the scene object whose descendants are the scene's waiting slots.</summary>
    public const string SlotRootName = "Slot";

    private static readonly Comparison<PeopleWaitingSlotController> ByWorldX = (a, b) => a.Transform.Position.X.CompareTo(b.Transform.Position.X);

    private readonly List<PeopleWaitingSlotController> resolvedWaitingSlots = new();
    private readonly List<PeopleWaitingSlotController> sceneSlotScratch = new();
    private readonly List<PeopleWaitingSlotController> sceneSlots = new();
    private long sceneSlotsVersion = -1;
    private SceneObject? slotRoot;

    /// <summary>
    /// The active waiting slots, left to right by world x: the registered ones and those under "Slot".
    /// Rebuilt on every call (the scene's slots are read again only after the scene changed); the registry
    /// follows it when it differs.
    /// </summary>
    public IReadOnlyList<PeopleWaitingSlotController> GetWaitingSlotSnapshot()
    {
        resolvedWaitingSlots.Clear();
        foreach (var slot in waitingSlots)
        {
            AddToSnapshot(slot);
        }

        // The slots under "Slot" change only with the scene: walk that subtree again only when it did.
        if (sceneSlotsVersion != World.SceneVersion)
        {
            sceneSlots.Clear();
            if (slotRoot is null || slotRoot.IsMissing() || slotRoot.IsDestroyPending || slotRoot.Name != SlotRootName || !slotRoot.ActiveInHierarchy)
            {
                slotRoot = World.Find(SlotRootName);
            }

            slotRoot?.GetComponentsInChildren(sceneSlots, includeInactive: false);
            sceneSlotsVersion = World.SceneVersion;
        }

        foreach (var slot in sceneSlots)
        {
            AddToSnapshot(slot);
        }

        resolvedWaitingSlots.Sort(ByWorldX);
        if (!RegistryMatchesSnapshot())
        {
            waitingSlots = resolvedWaitingSlots.ToArray();
        }

        return resolvedWaitingSlots;
    }

    /// <summary>Whether any way can still send its head row somewhere (only the head row is tested), as the level rules ask it.</summary>
    public bool CanAnyWayMoveToWaitingSlot(IReadOnlyList<PeopleWaitingSlotController> waitingSlotSnapshot)
    {
        var targets = new SceneMoveTargets(this, waitingSlotSnapshot);
        foreach (var way in runtimeWays)
        {
            if (!way.IsMissing() && LevelRules.CanMove(new SceneWayView(this, way), targets))
            {
                return true;
            }
        }

        return false;
    }

    public bool CanAnyWayMoveToWaitingSlot() => CanAnyWayMoveToWaitingSlot(GetWaitingSlotSnapshot());

    /// <summary>A linked pair moves only whole: two rows, eight people, into the car or one slot.</summary>
    public bool CanMoveLinkedHead(
        PeopleWayController? way,
        out bool direct,
        out PeopleWaitingSlotController? slot,
        IReadOnlyList<PeopleWaitingSlotController>? snapshot = null)
    {
        direct = false;
        slot = null;
        if (way.IsMissing() || way.IsBusy || IsWayIceBlocked(way) || !way.HasCompleteLinkedHead || !way.TryGetHeadColor(out var color))
        {
            return false;
        }

        const int linkedPeople = 2 * PeopleGridConfigSO.PeoplePerRow;
        direct = CanBoardHeadRowDirectly(color, linkedPeople);
        if (direct)
        {
            return true;
        }

        slot = FindSlotForColor(color, linkedPeople, snapshot ?? GetWaitingSlotSnapshot());
        return slot is not null;
    }

    public bool CanBoardHeadRowDirectly(CarMaterialType colorType, int rowUnitCount) =>
        !carQueueManager.IsMissing() && carQueueManager.HeadCarTakes(colorType, rowUnitCount);

    public PeopleWaitingSlotController? FindSlotForColor(CarMaterialType colorType, int incomingPeopleCount) =>
        FindSlotForColor(colorType, incomingPeopleCount, GetWaitingSlotSnapshot());

    /// <summary>People join their colour's fullest slot (leftmost on a tie) before they open the leftmost free one.</summary>
    public static PeopleWaitingSlotController? FindSlotForColor(
        CarMaterialType colorType,
        int incomingPeopleCount,
        IReadOnlyList<PeopleWaitingSlotController>? waitingSlotSnapshot)
    {
        if (waitingSlotSnapshot is null)
        {
            return null;
        }

        var chosen = LevelRules.ChooseSlot(new SceneSlotChoice(waitingSlotSnapshot, colorType, incomingPeopleCount));
        return chosen < 0 ? null : waitingSlotSnapshot[chosen];
    }

    public void StopHoldMove()
    {
        heldWay = null;
        if (holdMoveRoutine is not null)
        {
            StopRoutine(holdMoveRoutine);
            holdMoveRoutine = null;
        }
    }

    private void AddToSnapshot(PeopleWaitingSlotController? slot)
    {
        if (!slot.IsMissing() && slot.SceneObject.ActiveInHierarchy && !resolvedWaitingSlots.Contains(slot))
        {
            resolvedWaitingSlots.Add(slot);
        }
    }

    private bool RegistryMatchesSnapshot()
    {
        if (waitingSlots.Length != resolvedWaitingSlots.Count)
        {
            return false;
        }

        for (var i = 0; i < waitingSlots.Length; i++)
        {
            if (!ReferenceEquals(waitingSlots[i], resolvedWaitingSlots[i]))
            {
                return false;
            }
        }

        return true;
    }
}
