using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Makes a working copy of a waiting slot: a new slot with the original's settings, placed and scaled as
/// the original, under the given parent, with its own pad when the original has one. The copy holds no
/// people and no lock; its run-time parts (occupancy label, lock visual) it builds itself when needed.
/// </summary>
public static class WaitingSlotCopy
{
    public static PeopleWaitingSlotController Create(PeopleWaitingSlotController original, Transform parent, string name)
    {
        ArgumentNullException.ThrowIfNull(original);
        ArgumentNullException.ThrowIfNull(parent);
        var world = parent.SceneObject.World;
        var root = world.CreateObject(name, parent);
        root.SetActive(false);
        var source = original.Transform;
        root.Transform.LocalPosition = source.Parent == parent ? source.LocalPosition : parent.InverseTransformPoint(source.Position);
        root.Transform.LocalRotation = source.LocalRotation;
        root.Transform.LocalScale = source.LocalScale;

        var copy = root.AddComponent<PeopleWaitingSlotController>();
        copy.standRadius = original.standRadius;
        copy.waitingSlotSafeRadius = original.waitingSlotSafeRadius;
        copy.waitingSlotStickmanSpacing = original.waitingSlotStickmanSpacing;
        copy.waitingSlotRowSpacing = original.waitingSlotRowSpacing;
        copy.waitingSlotLayoutMode = original.waitingSlotLayoutMode;
        copy.localY = original.localY;
        copy.arrangeMoveDuration = original.arrangeMoveDuration;
        copy.incomingMoveSpread = original.incomingMoveSpread;
        copy.occupancyTextLocalPosition = original.occupancyTextLocalPosition;
        copy.occupancyTextLocalEuler = original.occupancyTextLocalEuler;
        copy.occupancyTextFontSize = original.occupancyTextFontSize;
        copy.requestedCapacity = original.requestedCapacity;

        if (source.Find(SlotPadModel.Name) is not null)
        {
            SlotPadModel.Build(root.Transform, SlotPadModel.DefaultSize);
        }

        return copy;
    }
}
