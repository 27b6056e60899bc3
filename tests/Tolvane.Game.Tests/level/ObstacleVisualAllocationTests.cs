using System.Numerics;
using Tolvane.Engine;
using Tolvane.Game;
using Tolvane.Game.Tests.Slots;

namespace Tolvane.Game.Tests.Level;

/// <summary>The no-allocation contract of idle obstacle visuals: a check on bytes, not a timing test.</summary>
[Collection(AllocationCountCollection.Name)]
public sealed class ObstacleVisualAllocationTests
{
    [Fact]
    public void IdleFramesWithPadlockRopeBadgesAndAConversationAllocateNothing()
    {
        var fx = new SlotFixture();
        var camera = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        camera.Transform.SetPositionAndRotation(new Vector3(0f, 20f, -12f), Rotation.Euler(60f, 0f, 0f));

        // A talking pair in the slot, one of them with a key badge.
        var row = fx.Row(CarMaterialType.Color1_Red, new Vector3(0f, 0f, -6f), count: 2);
        row.Units[0].SetObstacleIdentity(3, 0);
        fx.Park(row);

        // A second slot behind its padlock, and a linked pair standing on the board with its rope.
        var locked = fx.World.CreateObject("LockedSlot").AddComponent<PeopleWaitingSlotController>();
        locked.Transform.Position = new Vector3(6f, 0f, 0f);
        locked.SetObstacleLocked(true, 2, keyLock: true);
        var first = fx.Row(CarMaterialType.Color4_Blue, new Vector3(-4f, 0f, -10f), link: 9);
        var second = fx.Row(CarMaterialType.Color4_Blue, new Vector3(-4f, 0f, -11f), link: 9);
        var rope = PeopleObstacleVisuals.CreateRope(first, second, null);

        fx.StepSeconds(1f);
        Assert.True(row.Units[0].SceneObject.GetComponent<PeopleWaitingConversation>()!.IsConversing);
        Assert.True(rope.rope!.Enabled);

        var before = GC.GetAllocatedBytesForCurrentThread();
        fx.World.StepFrames(90, SlotFixture.Dt);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(row.Units[1].SceneObject.GetComponent<PeopleWaitingConversation>()!.IsConversing);
        Assert.Equal(0, allocated);
    }
}
