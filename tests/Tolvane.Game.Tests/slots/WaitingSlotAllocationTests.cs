using System.Numerics;
using Tolvane.Game;

namespace Tolvane.Game.Tests.Slots;

/// <summary>The no-allocation contract of what the level asks a slot every frame: a check on bytes, not a timing test.</summary>
public sealed class WaitingSlotAllocationTests
{
    private const CarMaterialType Red = CarMaterialType.Color1_Red;
    private const CarMaterialType Blue = CarMaterialType.Color4_Blue;

    [Fact]
    public void FramesOfPeopleWalkingInWithTheBoardingCheckEveryFrameAllocateNothing()
    {
        var fx = new SlotFixture();
        var counts = new Dictionary<CarMaterialType, int>();
        var linked = new Dictionary<CarMaterialType, int>();
        var taken = new List<PeopleGridUnit>();
        fx.Park(fx.Row(Red, new Vector3(0, 0, -6)));

        // What the level's check asks while people walk in: a car of another colour is at the boarding point.
        var checks = 0;
        void Check()
        {
            checks++;
            _ = fx.Slot.OccupiedCount + fx.Slot.RemainingCapacity;
            _ = fx.Slot.CanAccept(Red, 4) && fx.Slot.HasBoardableUnits(Blue, 4);
            fx.Slot.TakeMatchingUnits(Blue, 4, new Vector3(6, 0, 3), taken);
            counts.Clear();
            linked.Clear();
            fx.Slot.AccumulateUnreservedPeople(counts);
            fx.Slot.AccumulateLinkedGroups(linked);
        }

        fx.Slot.AddRows([fx.Row(Red, new Vector3(0, 0, -30))], 2f, 0.06f, null, Check, null);
        // Warm up: the first frames grow lists and start the walks' launch tweens.
        fx.World.StepFrames(20, SlotFixture.Dt);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var checksBefore = checks;
        fx.World.StepFrames(30, SlotFixture.Dt);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(fx.Slot.IsSettling, "people should still be walking in while measured");
        Assert.True(checks - checksBefore >= 30, "the check should run every frame");
        Assert.Empty(taken);
        Assert.Equal(8, counts[Red]);
        Assert.Equal(0, allocated);
    }
}
