using System.Numerics;
using Tolvane.Engine;
using Tolvane.Game;

namespace Tolvane.Game.Tests.Slots;

/// <summary>The no-allocation contract of a padlock in play, set up with its level: a check on bytes, not a timing test.</summary>
public sealed class LockOpeningAllocationTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APadlockSetUpWithItsLevelCountsDownAndOpensWithoutAllocating(bool keyLock)
    {
        var fx = new SlotFixture();
        var keyStart = new Vector3(5f, 1.4f, -0.35f);

        // Another slot's padlock opens first, so the code has run once before the measured one.
        fx.Slot.SetObstacleLocked(true, 3, keyLock);
        OpenAndWait(fx, fx.Slot, keyLock ? keyStart : null);

        // The level's start: the measured slot is locked for three departures.
        var slot = fx.World.CreateObject("LockedSlot").AddComponent<PeopleWaitingSlotController>();
        slot.Transform.Position = new Vector3(6f, 0f, 0f);
        slot.SetObstacleLocked(true, 3, keyLock);
        var opened = 0;
        Action done = () => opened++;
        fx.World.Step(SlotFixture.Dt);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var left = 2; left >= 0; left--)
        {
            slot.SetObstacleLocked(true, left, keyLock);
            fx.World.StepFrames(5, SlotFixture.Dt);
        }

        var counted = slot.LockVisual!.CountText;
        slot.UnlockObstacle(keyLock ? keyStart : null, done);
        for (var i = 0; i < 120 && opened == 0; i++)
        {
            fx.World.Step(SlotFixture.Dt);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(keyLock ? string.Empty : "0", counted);
        Assert.Equal(1, opened);
        Assert.False(slot.IsObstacleLocked);
        Assert.Equal(0, allocated);
    }

    private static void OpenAndWait(SlotFixture fx, PeopleWaitingSlotController slot, Vector3? keyStart)
    {
        var opened = false;
        slot.UnlockObstacle(keyStart, () => opened = true);
        fx.StepUntil(() => opened, 2f);
    }
}
